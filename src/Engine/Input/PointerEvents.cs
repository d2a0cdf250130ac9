using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// The pointer as the handlers see it. One instance is reused for the whole life of the pointer, so
/// handlers must copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels (origin top-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Position in canvas units (origin at the centre, y up).</summary>
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>The camera of the canvas the events come from.</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>The object the press went to (the one that handles clicks), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that was hit when the press began, before handlers were looked up.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object being dragged (the one that handles drags), or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object under the pointer.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Game time of the press, in seconds.</summary>
    public double PressTime { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IDropHandler
{
    void OnDrop(PointerEventData e);
}

/// <summary>The camera that draws a canvas: converts window pixels to canvas units through the letterbox.</summary>
public sealed class Camera : Component
{
    public Vector2 ScreenToCanvas(Vector2 screen) => Runtime.Current.Viewport.ScreenToCanvas(screen);

    public Vector2 CanvasToScreen(Vector2 canvas) => Runtime.Current.Viewport.CanvasToScreen(canvas);
}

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
