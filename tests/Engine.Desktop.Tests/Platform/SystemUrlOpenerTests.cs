/*
 * Checks how SystemUrlOpener turns a web address into a process start, and that it reports trouble
 * as an error line instead of throwing. The platform and the function that starts the process are
 * both passed in, so every platform's form is checked on any machine and no browser opens. The
 * headless host must exist before Open is called, as it collects the error lines.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Headless;

namespace Engine.Desktop.Tests.Platform;

public class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/game?a=1&b=2", "https://example.com/game?a=1&b=2")]
    [InlineData("https://example.com/a b\"; rm -rf ~", "https://example.com/a%20b%22;%20rm%20-rf%20~")]
    [InlineData("http://example.com/$(reboot)`x`", "http://example.com/$(reboot)%60x%60")]
    public void The_address_goes_to_the_opener_as_one_escaped_argument(string url, string argument)
    {
        var linux = SystemUrlOpener.StartInfo(new Uri(url), OSPlatform.Linux)!;
        Assert.Equal("xdg-open", linux.FileName);
        Assert.False(linux.UseShellExecute);
        // A single list entry means that no shell splits the text; a space arrives as %20 and a
        // double quote as %22.
        Assert.Equal([argument], linux.ArgumentList);

        var mac = SystemUrlOpener.StartInfo(new Uri(url), OSPlatform.OSX)!;
        Assert.Equal("open", mac.FileName);
        Assert.Equal([argument], mac.ArgumentList);

        var windows = SystemUrlOpener.StartInfo(new Uri(url), OSPlatform.Windows)!;
        // On Windows the address itself is the thing started, so it sits in FileName and there are
        // no arguments.
        Assert.Equal(argument, windows.FileName);
        Assert.Empty(windows.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:someone@example.com")]
    public void Anything_but_a_web_address_is_refused_with_an_error_line(string url)
    {
        using var host = new HeadlessHost();
        var started = new List<ProcessStartInfo>();
        // The starter only records the request, so an empty list proves that the refusal came
        // before any process start.
        var opener = new SystemUrlOpener(info =>
        {
            started.Add(info);
            return null;
        }, OSPlatform.Linux);
        opener.Open(new Uri(url));
        Assert.Empty(started);
        Assert.Single(host.TakeErrors());
    }

    [Fact]
    public void A_missing_opener_is_an_error_line_not_a_crash()
    {
        using var host = new HeadlessHost();
        // Process.Start throws this exception type when the program cannot be found, as on a
        // system without xdg-open.
        var opener = new SystemUrlOpener(_ => throw new Win32Exception(2, "No such file or directory"), OSPlatform.Linux);
        opener.Open(new Uri("https://example.com/"));
        Assert.Contains("https://example.com/", Assert.Single(host.TakeErrors()));
    }
}
