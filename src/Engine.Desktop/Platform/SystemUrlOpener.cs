using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Desktop;

/// <summary>
/// Opens web pages with the operating system's opener. The address goes over as one argument, never
/// through a shell, and only absolute http and https addresses are passed on.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, IDisposable?> _start;
    private readonly OSPlatform _platform;

    public SystemUrlOpener()
        : this(static info => Process.Start(info), CurrentPlatform())
    {
    }

    /// <summary>For tests: <paramref name="start"/> stands in for starting the process.</summary>
    public SystemUrlOpener(Func<ProcessStartInfo, IDisposable?> start, OSPlatform platform)
    {
        _start = start;
        _platform = platform;
    }

    public void Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (StartInfo(url, _platform) is not { } info)
        {
            Log.Error($"OpenURL refused a non-web address: {url.OriginalString}");
            return;
        }
        try
        {
            using var process = _start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"could not open {info.ArgumentList.FirstOrDefault() ?? info.FileName}: {e.Message}");
        }
    }

    /// <summary>How the opener is started for <paramref name="url"/>; null for anything but an absolute http or https address.</summary>
    public static ProcessStartInfo? StartInfo(Uri url, OSPlatform platform)
    {
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(url.Host))
            return null;
        var address = url.AbsoluteUri; // escaped: no spaces or quotes survive
        if (platform == OSPlatform.Windows)
        {
            // The shell opens a URL with the default browser; the escaped address cannot carry a command.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(platform == OSPlatform.OSX ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
