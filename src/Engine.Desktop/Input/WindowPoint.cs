using System.Numerics;
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Input;

/// <summary>Where a mouse goes to point at the canvas: window pixels found through the letterbox the canvas is drawn in.</summary>
public static class WindowPoint
{
    /// <summary>
    /// The window pixel a canvas point is drawn in, as a person aiming at it would pick; kept inside the
    /// drawn canvas, so a point on its edge never lands on a bar.
    /// </summary>
    public static (int X, int Y) FromCanvas(Letterbox box, Vector2 canvas)
    {
        var x = box.X + (canvas.X + Viewport.CanvasWidth / 2f) * box.ScaleX;
        var y = box.Y + (Viewport.CanvasHeight / 2f - canvas.Y) * box.ScaleY;
        return (Math.Clamp((int)MathF.Floor(x), box.X, box.X + box.Width - 1),
            Math.Clamp((int)MathF.Floor(y), box.Y, box.Y + box.Height - 1));
    }

    /// <summary>A window pixel in the middle of a letterbox bar, off the canvas; null when the canvas fills the window to within a pixel.</summary>
    public static (int X, int Y)? OnBar(Letterbox box, int windowWidth, int windowHeight)
    {
        if (box.X > 0)
            return (box.X / 2, windowHeight / 2);
        if (box.Y > 0)
            return (windowWidth / 2, box.Y / 2);
        return null;
    }
}
