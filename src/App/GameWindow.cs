using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop;
using Engine.Diagnostics;

namespace App;

/// <summary>
/// Runs the game window so that a failure before its first frame (fonts, audio, the window itself,
/// the scene the boot loads) ends with one readable line, on standard error and in the log, and exit
/// code <see cref="AppMain.FailureExit"/>, instead of a trace.
/// </summary>
internal static class GameWindow
{
    /// <param name="options">the host's options around the guarded boot it is handed</param>
    /// <param name="boot">registers the scenes and loads the first one</param>
    public static int Run(Func<Action<Runtime>, DesktopHostOptions> options, Action<Runtime> boot) =>
        Run(options, (runtime, _) => boot(runtime));

    /// <param name="options">the host's options around the guarded boot it is handed</param>
    /// <param name="boot">registers the scenes and loads the first one; it is handed the window, to close it</param>
    /// <param name="check">
    /// the content check, run on another thread while the window is made: the window is shown only
    /// once it passes, and its <see cref="StartupException"/> leaves here for the caller's one line
    /// </param>
    public static int Run(Func<Action<Runtime>, DesktopHostOptions> options, Action<Runtime, DesktopHost> boot, Action? check = null)
    {
        // Until the first frame the collector stays still (the host lets it go once that frame is out).
        Engine.Desktop.Diagnostics.StartupCollections.Hold();
        // Begun first: the check's loads and the window's set-up (SDL, the GL device) take about as long each.
        var checking = check is null ? null : Task.Run(check);
        DesktopHost? host = null;
        var made = options(runtime =>
        {
            try
            {
                boot(runtime, host!);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"the game could not start: {StartupException.Describe(e)}");
                host!.Exit(AppMain.FailureExit);
            }
        });
        made.ReadyToShow ??= checking;
        host = new DesktopHost(made);
        // A session that logs out, or a script that ends the game, asks with SIGTERM: the window then
        // closes the way its close button does, so the stores finish writing and the exit is clean.
        using var terminate = OnTerminate(() => host.Exit(0));
        using (host)
        {
            try
            {
                return host.Run();
            }
            catch (Exception e) when (e is not OutOfMemoryException and not StartupException)
            {
                // Logged while the host's log is still open, so the line reaches its file too.
                host.Runtime.Log.Write(LogLevel.Error, $"the game could not start: {StartupException.Describe(e)}");
                return AppMain.FailureExit;
            }
        }
    }

    /// <summary>Null where the platform offers no such signal: the game then runs without it.</summary>
    private static PosixSignalRegistration? OnTerminate(Action close)
    {
        try
        {
            return PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
            {
                signal.Cancel = true;
                close();
            });
        }
        catch (Exception e) when (e is PlatformNotSupportedException or System.ComponentModel.Win32Exception or IOException)
        {
            return null;
        }
    }
}
