/*
 * Checks what the Application facade and its neighbours return when a headless host supplies the
 * runtime: address filtering, device language, data folder, clock and seeded randomness. The
 * facade is static, so a host has to exist before it is used, and the last test shows the failure
 * without one.
 */
using System.Globalization;
using Engine.Platform;
using Engine.Headless;

namespace Engine.Tests.Platform;

public sealed class ApplicationTests
{
    [Theory]
    [InlineData("https://example.com/maker", true)]
    [InlineData("http://example.com/?q=a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        using var host = new HeadlessHost();
        Assert.Equal(opened, Application.OpenURL(url));
        // A refused address must not reach the opener and must leave exactly one error; an
        // accepted one leaves none.
        Assert.Equal(opened ? 1 : 0, host.UrlOpener.Opened.Count);
        Assert.Equal(opened ? 0 : 1, host.TakeErrors().Count);
    }

    [Theory]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Device_language_comes_from_the_culture(string culture, int expected) =>
        Assert.Equal(expected, SystemLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void The_data_folder_follows_the_setting_and_local_time_the_test_clock()
    {
        using var host = new HeadlessHost();
        Assert.True(Directory.Exists(Application.PersistentDataPath));
        Assert.StartsWith(Path.GetTempPath().TrimEnd('/'), Application.PersistentDataPath);
        host.LocalClock.Now = new DateTime(2026, 12, 31, 23, 59, 0);
        Assert.Equal(new DateTime(2026, 12, 31, 23, 59, 0), Application.Now);
    }

    [Fact]
    public void Seeded_randomness_repeats_and_stays_in_range()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (var i = 0; i < 1000; i++)
        {
            var x = a.Range(-3, 4);
            Assert.Equal(x, b.Range(-3, 4));
            // The upper bound is exclusive: Range(-3, 4) yields -3 to 3.
            Assert.InRange(x, -3, 3);
        }
        // An empty range returns its lower bound. Since b makes no matching call, the equal ids
        // below also show that this call uses up nothing of the sequence.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(a.NewGuid(), b.NewGuid());
    }

    [Fact]
    public void Facades_fail_loudly_without_a_runtime()
    {
        // A fresh thread has no runtime of its own, so the facade must throw there.
        var thread = new Thread(() => Assert.Throws<InvalidOperationException>(() => Application.PersistentDataPath));
        thread.Start();
        thread.Join();
    }
}
