using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Vosk.Views;

namespace Vosk.Bot.Monkey;

/// <summary>One object a player could touch now, and a canvas point where a touch reaches it.</summary>
public readonly record struct PointerTarget(SceneObject Handler, Vector2 Point)
{
    public override string ToString() => $"{Handler.Name} at ({Point.X:0},{Point.Y:0})";
}

/// <summary>
/// Finds what a player can touch: every active object that handles a press, a click or a drag, with
/// a point where the event system's own raycast reaches that object and nothing drawn over it.
/// Objects covered by a popup, hidden, or under a group that lets the pointer through are left out.
/// </summary>
public sealed class PointerTargets
{
    private const int PointsTried = 5;

    private readonly Runtime _runtime;
    private readonly Random _random;
    private readonly List<SceneObject> _handlers = new();

    public PointerTargets(Runtime runtime, Random random)
    {
        _runtime = runtime;
        _random = random;
    }

    /// <summary>The touchable objects in tree order, each once.</summary>
    public List<PointerTarget> Find()
    {
        _handlers.Clear();
        var found = new List<PointerTarget>();
        if (_runtime.Scenes.ActiveScene is not { } scene)
            return found;
        foreach (var root in scene.Roots)
            Collect(root);
        foreach (var handler in _handlers)
        {
            if (PointOn(handler) is { } point)
                found.Add(new PointerTarget(handler, point));
        }
        return found;
    }

    /// <summary>
    /// A point inside <paramref name="target"/> where a touch reaches it (or, for a part of a larger
    /// control such as a card's face, the control it belongs to): its centre if that is free, else a
    /// random point inside it.
    /// </summary>
    public Vector2? PointOn(SceneObject target)
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed)
            return null;
        var handler = target;
        while (handler is not null && !IsHandler(handler))
            handler = handler.Parent;
        if (handler is null)
            return null;
        var rect = target.Rect.LocalRect;
        for (var i = 0; i < PointsTried; i++)
        {
            var local = i == 0
                ? rect.Center
                : new Vector2(rect.X + rect.Width * (0.1f + 0.8f * _random.NextSingle()), rect.Y + rect.Height * (0.1f + 0.8f * _random.NextSingle()));
            var canvas = target.Rect.LocalToCanvasPoint(local);
            if (Reaches(canvas) == handler)
                return canvas;
        }
        return null;
    }

    public Vector2 CenterOf(SceneObject obj) => obj.Rect.LocalToCanvasPoint(obj.Rect.LocalRect.Center);

    /// <summary>The object a touch at a canvas point lands on: the nearest one up from the hit that handles pointer events.</summary>
    public SceneObject? Reaches(Vector2 canvas)
    {
        if (!_runtime.Viewport.IsOnCanvas(_runtime.Viewport.CanvasToScreen(canvas)))
            return null;
        for (var o = _runtime.Events.Raycast(canvas); o is not null; o = o.Parent)
        {
            if (IsHandler(o))
                return o;
        }
        return null;
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        if (obj.Group is { Enabled: true, BlocksRaycasts: false })
            return;
        if (IsHandler(obj))
            _handlers.Add(obj);
        foreach (var child in obj.Children)
            Collect(child);
    }

    private static bool IsHandler(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler)
                return true;
        }
        return false;
    }

    /// <summary>What a target is, for the gesture chooser and the log.</summary>
    public static string Describe(SceneObject handler)
    {
        if (handler.GetComponent<CardView>() is { } card)
            return $"card '{card._cardNameText?.Text ?? handler.Name}'";
        if (handler.GetComponent<Button>() is not null)
            return $"button '{PathOf(handler)}'";
        if (handler.GetComponent<Slider>() is not null)
            return $"slider '{PathOf(handler)}'";
        return PathOf(handler);
    }

    private static string PathOf(SceneObject obj) =>
        obj.Parent is { } parent ? $"{parent.Name}/{obj.Name}" : obj.Name;
}
