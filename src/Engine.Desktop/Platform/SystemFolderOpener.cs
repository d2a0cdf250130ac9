using System.ComponentModel;
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Desktop;

/// <summary>
/// Shows a folder in the system's file manager: the path goes to the opener as one argument of its
/// own, never through a shell.
/// </summary>
public sealed class SystemFolderOpener : IFolderOpener
{
    private readonly Func<ProcessStartInfo, IDisposable?> _start;

    public SystemFolderOpener()
        : this(static info => Process.Start(info))
    {
    }

    /// <summary>For tests: <paramref name="start"/> stands in for starting the process.</summary>
    public SystemFolderOpener(Func<ProcessStartInfo, IDisposable?> start) => _start = start;

    public void Open(string folder)
    {
        var info = StartInfo(folder);
        try
        {
            using var process = _start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"could not open the folder {folder}: {e.Message}");
        }
    }

    public static ProcessStartInfo StartInfo(string folder)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(Path.GetFullPath(folder));
        return info;
    }
}
