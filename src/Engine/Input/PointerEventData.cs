using System.Numerics;
using Engine.Scenes;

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
