using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Input;

/// <summary>Screen-to-rectangle conversions.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point in <paramref name="rect"/>'s own space under a window position, as seen by
    /// <paramref name="camera"/> (the viewport when null). False when the rectangle is collapsed.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        var canvas = camera?.ScreenToCanvas(screen) ?? Runtime.Current.Viewport.ScreenToCanvas(screen);
        return rect.TryCanvasToLocal(canvas, out local);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera = null)
    {
        var canvas = camera?.ScreenToCanvas(screen) ?? Runtime.Current.Viewport.ScreenToCanvas(screen);
        return rect.ContainsCanvasPoint(canvas);
    }
}
