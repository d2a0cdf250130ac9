using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// SDL opens the X input method when its video starts, and Xlib's own method then reads and parses the
/// locale's whole compose table (thousands of dead-key and compose sequences), a few milliseconds of
/// the window's start. The game takes no typed text (no name entry; imports and exports go through a
/// file and the clipboard), so that table composes nothing here: while SDL starts, Xlib is pointed at
/// an empty one. Keys are still reported one by one as before; an input method server the player runs
/// (named in <c>XMODIFIERS</c>) is not touched, nor is a compose file the player chose.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    static ComposeTable() => NativeLibraries.EnsureRegistered();

    /// <summary>Points Xlib at an empty table until the result is disposed; nothing where the player set one or off X11.</summary>
    public static IDisposable SkipWhileSdlStarts() => SkipWhileSdlStarts(Environment.GetEnvironmentVariable);

    internal static IDisposable SkipWhileSdlStarts(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(environment("DISPLAY")) || environment(Variable) is not null)
            return Nothing.Instance;
        try
        {
            // The C library's own environment, which Xlib reads; the runtime's copy (and so every
            // process the game starts) never sees it.
            return setenv(Variable, "/dev/null", 0) == 0 ? new Restore() : Nothing.Instance;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Nothing.Instance;
        }
    }

    private sealed class Restore : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
                return;
            _done = true;
            unsetenv(Variable);
        }
    }

    private sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();

        public void Dispose()
        {
        }
    }

    [LibraryImport(NativeLibraries.C, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport(NativeLibraries.C, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    /// <summary>The C library's value of <see cref="Variable"/>, which Xlib reads.</summary>
    internal static string? Current() => Marshal.PtrToStringUTF8(getenv(Variable));

    [LibraryImport(NativeLibraries.C, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);
}
