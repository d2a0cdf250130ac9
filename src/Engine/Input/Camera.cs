using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Input;

/// <summary>The camera that draws a canvas: converts window pixels to canvas units through the letterbox.</summary>
public sealed class Camera : Component
{
    public Vector2 ScreenToCanvas(Vector2 screen) => Runtime.Current.Viewport.ScreenToCanvas(screen);

    public Vector2 CanvasToScreen(Vector2 canvas) => Runtime.Current.Viewport.CanvasToScreen(canvas);
}
