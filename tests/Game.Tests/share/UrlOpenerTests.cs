/*
 * Checks which addresses UrlOpener passes to the system opener and what the version label shows.
 * Scene builds a one-button canvas whose click calls openURL, and the headless host records opened
 * addresses and errors in place of starting a browser. A click must therefore leave either one
 * opened address and no error, or one error and no opened address.
 */
using Engine.Headless;
using Engine.Scenes;
using Halvane.UI;
using R3;

namespace Game.Tests.Share;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// The load callback fills in the button and the opener before LoadScene returns. The caller
    /// owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Engine.UI.Button Button, UrlOpener Opener) Scene(string url)
    {
        var host = new HeadlessHost();
        Engine.UI.Button button = null!;
        UrlOpener opener = null!;
        host.LoadScene("Links", scene =>
        {
            var canvas = scene.CreateRoot("Canvas");
            canvas.Rect.StretchToParent();
            button = Vosk.Views.Ui.Button(canvas, "link", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 100), "Link").Button;
            opener = button.SceneObject.AddComponent<UrlOpener>();
            opener.url = url;
            button.OnClick.Subscribe(opener, static (_, o) => o.openURL()).AddTo(button);
        });
        return (host, button, opener);
    }

    [Theory]
    [InlineData("https://halvane.example/games")]
    [InlineData("http://example.org/path/page.html?lang=ja#top")]
    public void A_web_address_opens_through_the_system_opener(string url)
    {
        var (host, button, _) = Scene(url);
        using var _ = host;
        host.Click(button.SceneObject);
        // Compared as Uri values, so the query and the path have to arrive intact.
        Assert.Equal(new Uri(url), Assert.Single(host.UrlOpener.Opened));
        host.AssertNoErrors();
    }

    /// <summary>
    /// The cases cover schemes other than http and https, characters a shell would interpret,
    /// quotes and line breaks, a leading blank, a missing scheme and the empty text.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://halvane.example/;rm -rf ~")]
    [InlineData("https://halvane.example/$(id)")]
    [InlineData("https://halvane.example/`id`")]
    [InlineData("https://halvane.example/a|sh")]
    [InlineData("https://halvane.example/a&&calc")]
    [InlineData("https://halvane.example/a>out")]
    [InlineData("https://halvane.example/\"quoted\"")]
    [InlineData("https://halvane.example/a\nb")]
    [InlineData(" https://halvane.example/")]
    [InlineData("ftp://halvane.example/file")]
    [InlineData("halvane.example/games")]
    [InlineData("")]
    public void Anything_else_is_refused_with_an_error_line(string url)
    {
        var (host, button, _) = Scene(url);
        using var _ = host;
        host.Click(button.SceneObject);
        Assert.Empty(host.UrlOpener.Opened);
        Assert.Contains("UrlOpener refused", Assert.Single(host.TakeErrors()), StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_label_reads_ver_one_blank_and_the_version()
    {
        using var host = new HeadlessHost();
        Engine.UI.Label label = null!;
        host.LoadScene("Version", scene =>
        {
            label = Vosk.Views.Ui.Text(scene.CreateRoot("v"), "version", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 50), 24f, Engine.UI.Color.White);
            label.SceneObject.AddComponent<VersionTextSetter>();
        });
        // Three numeric parts and an optional suffix: "ver 1.2.3" and "ver 1.2.3-beta.1" match,
        // "ver 1.2" does not.
        Assert.Matches(@"^ver \d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", label.Text);
        Assert.Equal("ver " + VersionTextSetter.GameVersion, label.Text);
    }
}
