using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>What the X desktop offers a window, asked of the X server directly (SDL cannot tell).</summary>
internal static unsafe partial class X11Desktop
{
    private const string X11 = "libX11.so.6";
    private const nint AtomType = 4; // XA_ATOM

    /// <summary>
    /// True when a window manager that honours full-screen requests runs on the display: without one,
    /// SDL's full-screen request reaches nobody, the window keeps its size and shows black.
    /// </summary>
    public static bool WindowManagerDoesFullscreen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        if (display == IntPtr.Zero)
            return false;
        try
        {
            var check = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
            var supported = XInternAtom(display, "_NET_SUPPORTED", 1);
            var fullscreen = XInternAtom(display, "_NET_WM_STATE_FULLSCREEN", 1);
            if (check == 0 || supported == 0 || fullscreen == 0)
                return false;
            var root = XDefaultRootWindow(display);
            // A window manager that left leaves its properties behind; its check window goes with it.
            var wmWindow = ReadAtoms(display, root, check, 33 /* XA_WINDOW */);
            if (wmWindow.Length == 0 || ReadAtoms(display, wmWindow[0], check, 33).Length == 0)
                return false;
            return Array.IndexOf(ReadAtoms(display, root, supported, AtomType), fullscreen) >= 0;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static nint[] ReadAtoms(IntPtr display, nint window, nint property, nint type)
    {
        var ignoreErrors = XSetErrorHandler(&IgnoreError);
        try
        {
            if (XGetWindowProperty(display, window, property, 0, 4096, 0, type, out _, out var format, out var count, out _, out var data) != 0 || data == IntPtr.Zero)
                return [];
            try
            {
                // Format-32 items arrive as C longs.
                if (format != 32)
                    return [];
                var items = new nint[(int)count];
                Marshal.Copy(data, items, 0, items.Length);
                return items;
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)ignoreErrors);
        }
    }

    // A stale window id raises BadWindow, whose default handler ends the process.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
