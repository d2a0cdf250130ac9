using System.Numerics;
using Engine.Desktop;
using Engine.Desktop.Input;
using Vosk.Bot;

namespace App.Commands;

/// <summary>The X server's pointer, aimed through the window's position and letterbox.</summary>
internal sealed class MousePlayScreenMouse : IPointerDevice
{
    private readonly DesktopHost _host;
    private readonly XTestPointer _pointer;

    public MousePlayScreenMouse(DesktopHost host, XTestPointer pointer)
    {
        _host = host;
        _pointer = pointer;
    }

    public Vector2 MoveTo(Vector2 canvas) => Move(ToWindow(canvas));

    /// <summary>The window pixel a canvas point is drawn in.</summary>
    public (int X, int Y) ToWindow(Vector2 canvas) => WindowPoint.FromCanvas(_host.Letterbox, canvas);

    public Vector2 Park()
    {
        var (width, height) = _host.WindowSize;
        if (WindowPoint.OnBar(_host.Letterbox, width, height) is { } bar)
            return Move(bar);
        // No bar: beside the window, where the game still reads the pointer, off the canvas.
        var (x, y) = _host.WindowPosition;
        if (x > 0)
            return Move((-1, height / 2));
        if (x + width < _pointer.ScreenSize.Width)
            return Move((width, height / 2));
        if (y > 0)
            return Move((width / 2, -1));
        if (y + height < _pointer.ScreenSize.Height)
            return Move((width / 2, height));
        throw new InvalidOperationException("the window covers the whole screen and has no bars: the pointer has nowhere off the canvas to rest");
    }

    public void SetButton(bool pressed) => _pointer.SetButton(pressed);

    /// <summary>Moves the pointer to a window pixel; returns it as the game should then report it.</summary>
    public Vector2 Move((int X, int Y) pixel)
    {
        var (x, y) = _host.WindowPosition;
        _pointer.MoveTo(x + pixel.X, y + pixel.Y);
        return new Vector2(pixel.X, pixel.Y);
    }
}
