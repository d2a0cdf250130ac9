using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Turns the pointer's state, read once per frame, into events on scene objects. The topmost
/// graphic under the pointer that catches raycasts is hit; each event goes to the nearest object up
/// its tree that handles it. A click needs press and release on the same object. A drag begins once
/// the pointer has moved past <see cref="DragThreshold"/>; a drag that begins on another object than
/// the press cancels the click. On release: pointer up, click, drop on the object under the pointer,
/// then the dragged object's drag end.
/// </summary>
public sealed class EventSystem
{
    private readonly Runtime _runtime;
    private readonly PointerEventData _pointer = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _scratch = new();
    private Vector2 _position;
    private bool _pressed;
    private Vector2 _lastPosition;
    private bool _wasPressed;
    private bool _hasPosition;
    private SceneObject? _lastHit;
    private int _lastVersion = int.MinValue;

    // Handlers run so far: while none runs, no game code does, and the scene stands as it was.
    private long _handlerCalls;

    internal EventSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Movement in window pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public PointerEventData Pointer => _pointer;

    /// <summary>Objects checked by the last raycast (for benchmarks).</summary>
    public int LastRaycastVisited { get; private set; }

    internal void SetPointer(Vector2 screen, bool pressed)
    {
        _position = screen;
        _pressed = pressed;
        if (!_hasPosition)
        {
            _lastPosition = screen;
            _hasPosition = true;
        }
    }

    /// <summary>The topmost raycast target under a canvas point, or null.</summary>
    public SceneObject? Raycast(Vector2 canvas)
    {
        LastRaycastVisited = 0;
        var scene = _runtime.Scenes.ActiveScene;
        if (scene is null)
            return null;
        var roots = scene.RootList;
        for (var i = roots.Count - 1; i >= 0; i--)
            if (RaycastTree(roots[i], canvas) is { } hit)
                return hit;
        return null;
    }

    private SceneObject? RaycastTree(SceneObject obj, Vector2 canvas)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return null;
        if (obj.Group is { Enabled: true, BlocksRaycasts: false })
            return null;
        LastRaycastVisited++;
        var children = obj.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
            if (RaycastTree(children[i], canvas) is { } hit)
                return hit;
        if (obj.Graphic is { Enabled: true, RaycastTarget: true } && obj.Rect.ContainsCanvasPoint(canvas))
            return obj;
        return null;
    }

    internal void Process()
    {
        if (!_hasPosition)
            return;
        var e = _pointer;
        e.Delta = _position - _lastPosition;
        e.Position = _position;
        e.CanvasPosition = _runtime.Viewport.ScreenToCanvas(_position);
        // A resting pointer over an unchanged scene hits what it hit last frame; only hover can differ
        // then, when something moves under it, and that waits for the pointer or the tree to change.
        var version = _runtime.Scenes.ActiveScene?.HierarchyVersion ?? -1;
        var still = !_pressed && !_wasPressed && e.Delta == Vector2.Zero && version == _lastVersion && _lastHit is not { IsDestroyed: true };
        var onCanvas = _runtime.Viewport.IsOnCanvas(_position);
        var hit = !onCanvas ? null : still ? _lastHit : Raycast(e.CanvasPosition);
        _lastHit = hit;
        _lastVersion = version;
        var callsAtHit = _handlerCalls;
        UpdateHover(hit);

        if (_pressed && !_wasPressed)
            Press(hit);
        else if (_pressed && _wasPressed)
            Move();
        else if (!_pressed && _wasPressed)
        {
            Move();
            // The release hits what this frame's raycast hit unless a hover or drag handler ran since.
            Release(_handlerCalls == callsAtHit && onCanvas ? hit : Raycast(e.CanvasPosition));
        }

        _lastPosition = _position;
        _wasPressed = _pressed;
    }

    private void Press(SceneObject? hit)
    {
        var e = _pointer;
        e.IsPressed = true;
        e.PressPosition = e.Position;
        e.PressTime = _runtime.Clock.Elapsed.TotalSeconds;
        e.RawPointerPress = hit;
        e.EligibleForClick = true;
        e.Dragging = false;
        e.PressEventCamera = _runtime.Scenes.ActiveScene?.FindComponent<Camera>();
        var downTarget = Execute<IPointerDownHandler>(hit, static (h, d) => h.OnPointerDown(d));
        e.PointerPress = downTarget ?? FindHandler<IPointerClickHandler>(hit);
        e.PointerDrag = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
    }

    private void Move()
    {
        var e = _pointer;
        if (e.PointerDrag is { } drag && drag.IsDestroyed)
            e.PointerDrag = null;
        if (e.PointerDrag is null)
            return;
        if (!e.Dragging && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
        {
            ExecuteOn<IBeginDragHandler>(e.PointerDrag, static (h, d) => h.OnBeginDrag(d));
            e.Dragging = true;
            if (e.PointerPress is { } press && press != e.PointerDrag)
            {
                // Dragging something else than what was pressed releases the press without a click.
                ExecuteOn<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
                e.EligibleForClick = false;
                e.PointerPress = null;
                e.RawPointerPress = null;
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero && e.PointerDrag is { IsDestroyed: false } dragged)
            ExecuteOn<IDragHandler>(dragged, static (h, d) => h.OnDrag(d));
    }

    private void Release(SceneObject? hit)
    {
        var e = _pointer;
        e.IsPressed = false;
        if (e.PointerPress is { IsDestroyed: false } press)
        {
            ExecuteOn<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            var clickTarget = FindHandler<IPointerClickHandler>(hit);
            if (e.EligibleForClick && clickTarget == press)
                ExecuteOn<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
        }
        if (e.Dragging)
        {
            Execute<IDropHandler>(hit, static (h, d) => h.OnDrop(d));
            if (e.PointerDrag is { IsDestroyed: false } dragged)
                ExecuteOn<IEndDragHandler>(dragged, static (h, d) => h.OnEndDrag(d));
        }
        e.PointerPress = null;
        e.RawPointerPress = null;
        e.PointerDrag = null;
        e.Dragging = false;
        e.EligibleForClick = false;
    }

    private void UpdateHover(SceneObject? hit)
    {
        _pointer.PointerEnter = hit;
        _scratch.Clear();
        for (var o = hit; o is not null; o = o.Parent)
            _scratch.Add(o);
        if (HoveredIsChain())
            return;
        for (var i = _hovered.Count - 1; i >= 0; i--)
        {
            var old = _hovered[i];
            if (!_scratch.Contains(old))
            {
                _hovered.RemoveAt(i);
                if (!old.IsDestroyed)
                    ExecuteOn<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
            }
        }
        for (var i = _scratch.Count - 1; i >= 0; i--)
        {
            var o = _scratch[i];
            if (!_hovered.Contains(o))
            {
                _hovered.Add(o);
                ExecuteOn<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d));
            }
        }
    }

    // The pointer rests over the same objects as last frame (most frames): nobody enters or leaves.
    private bool HoveredIsChain()
    {
        var n = _scratch.Count;
        if (_hovered.Count != n)
            return false;
        for (var i = 0; i < n; i++)
            if (!ReferenceEquals(_hovered[i], _scratch[n - 1 - i]))
                return false;
        return true;
    }

    /// <summary>The nearest object from <paramref name="start"/> up that has an active handler of type T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
            if (HasHandler<T>(o))
                return o;
        return null;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled)
                return true;
        return false;
    }

    private SceneObject? Execute<T>(SceneObject? start, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
            ExecuteOn(target, call);
        return target;
    }

    private void ExecuteOn<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        // The list itself rather than its read-only face: no interface call per component.
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                _handlerCalls++;
                try
                {
                    call(handler, _pointer);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
    }
}
