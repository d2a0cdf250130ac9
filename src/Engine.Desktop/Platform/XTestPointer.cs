using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The X server's own pointer, moved and pressed through the XTest extension on a display connection
/// of its own: the server treats the events as a real mouse's, so they reach the window by the same
/// path (X server, SDL, MonoGame's mouse state). Linux with an X display only. Not thread-safe.
/// </summary>
public sealed partial class XTestPointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private const uint LeftButton = 1;

    private IntPtr _display;
    private bool _pressed;

    private XTestPointer(IntPtr display, int width, int height)
    {
        _display = display;
        ScreenSize = (width, height);
    }

    /// <summary>The default screen's size in pixels.</summary>
    public (int Width, int Height) ScreenSize { get; }

    /// <summary>Opens the display named by DISPLAY; throws <see cref="InvalidOperationException"/> saying what is missing.</summary>
    public static XTestPointer Open()
    {
        if (!OperatingSystem.IsLinux())
            throw new InvalidOperationException("moving the real pointer needs Linux with an X display");
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            throw new InvalidOperationException($"{X11} is missing (the libx11-6 package)");
        }
        if (display == IntPtr.Zero)
            throw new InvalidOperationException($"no X display could be opened (DISPLAY is \"{Environment.GetEnvironmentVariable("DISPLAY")}\")");
        try
        {
            if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
                throw new InvalidOperationException("the X server has no XTest extension");
        }
        catch (DllNotFoundException)
        {
            XCloseDisplay(display);
            throw new InvalidOperationException($"{Xtst} is missing (the libxtst6 package)");
        }
        catch (InvalidOperationException)
        {
            XCloseDisplay(display);
            throw;
        }
        var screen = XDefaultScreen(display);
        return new XTestPointer(display, XDisplayWidth(display, screen), XDisplayHeight(display, screen));
    }

    /// <summary>Moves the pointer to a point of the screen, in pixels from its top-left corner.</summary>
    public void MoveTo(int x, int y)
    {
        ObjectDisposedException.ThrowIf(_display == IntPtr.Zero, this);
        // Screen -1: the screen the pointer is on.
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Presses or releases the left button.</summary>
    public void SetButton(bool pressed)
    {
        ObjectDisposedException.ThrowIf(_display == IntPtr.Zero, this);
        XTestFakeButtonEvent(_display, LeftButton, pressed ? 1 : 0, 0);
        XFlush(_display);
        _pressed = pressed;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
            return;
        // A button left down would stay down for every other client of the server.
        if (_pressed)
            SetButton(false);
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(Xtst)]
    private static partial int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    // The delays are C unsigned longs: pointer-sized on the 64-bit Unix ABI.
    [LibraryImport(Xtst)]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
