using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// SDL opens the X input method when its video starts, and Xlib's own method then reads and parses the
/// locale's whole compose table (thousands of dead-key and compose sequences), a few milliseconds of
/// the window's start. The game takes no typed text (no name entry; imports and exports go through a
/// file and the clipboard), so that table composes nothing here: Xlib is pointed at an empty one. Keys
/// are still reported one by one as before; an input method server the player runs (named in
/// <c>XMODIFIERS</c>) is not touched, nor is a compose file the player chose.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    static ComposeTable() => NativeLibraries.EnsureRegistered();

    /// <summary>
    /// Points Xlib at an empty table for the rest of the process; nothing where the player set one or
    /// off X11. Call it on the main thread before other threads start native libraries: the C
    /// library's environment is not safe to change while another thread reads it, so it is set once
    /// and never taken back.
    /// </summary>
    public static bool SkipForThisProcess() => SkipForThisProcess(Environment.GetEnvironmentVariable);

    internal static bool SkipForThisProcess(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(environment("DISPLAY")) || environment(Variable) is not null)
            return false;
        try
        {
            // The C library's own environment, which Xlib reads; the runtime's copy (and so every
            // process the game starts) never sees it.
            return setenv(Variable, "/dev/null", 0) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(NativeLibraries.C, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport(NativeLibraries.C, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    /// <summary>The C library's value of <see cref="Variable"/>, which Xlib reads.</summary>
    internal static string? Current() => Marshal.PtrToStringUTF8(getenv(Variable));

    /// <summary>Takes the variable back out (tests only: nothing else may change the environment once threads run).</summary>
    internal static void Forget() => unsetenv(Variable);

    [LibraryImport(NativeLibraries.C, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);
}
