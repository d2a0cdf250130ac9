using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The rectangle of a scene object, in the anchored model of UI layouts: the anchors pick a point (or
/// a stretch) of the parent's rectangle, <see cref="AnchoredPosition"/> places the pivot relative to
/// it, <see cref="SizeDelta"/> adds to the anchored size. Scale and rotation apply about the pivot;
/// a rotation about the vertical axis (y) is drawn as horizontal foreshortening (card flips). Roots
/// sit on the canvas (1080 x 1920, origin at its centre, y up).
/// </summary>
public sealed class RectTransform
{
    private static readonly Rect CanvasRect = new(-Viewport.CanvasWidth / 2f, -Viewport.CanvasHeight / 2f, Viewport.CanvasWidth, Viewport.CanvasHeight);

    private readonly SceneObject _owner;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _scale = Vector3.One;
    private Vector3 _euler;
    private bool _dirty = true;
    private Matrix3x2 _toCanvas;
    private Matrix3x2 _fromCanvas;
    private bool _invertible;
    private Rect _rect;

    internal RectTransform(SceneObject owner) => _owner = owner;

    public SceneObject SceneObject => _owner;

    public RectTransform? Parent => _owner.Parent?.Rect;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>Sets both anchors to one point of the parent (0,0 bottom-left … 1,1 top-right).</summary>
    public Vector2 Anchor
    {
        set
        {
            _anchorMin = value;
            _anchorMax = value;
            MarkDirty();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    public Vector3 LocalScale
    {
        get => _scale;
        set => Set(ref _scale, value);
    }

    /// <summary>Rotation in degrees: z about the screen axis, y about the vertical axis (foreshortening), x about the horizontal axis.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _euler;
        set => Set(ref _euler, value);
    }

    /// <summary>The computed size of the rectangle.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The rectangle in its own space (origin at the pivot).</summary>
    public Rect LocalRect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>The pivot's position in the parent's space (origin at the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference() + _anchoredPosition;
        set => AnchoredPosition = value - AnchorReference();
    }

    /// <summary>From this rectangle's space to canvas units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            Refresh();
            return _toCanvas;
        }
    }

    /// <summary>The pivot's position on the canvas.</summary>
    public Vector2 CanvasPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToCanvas);
        set
        {
            if (Parent is { } parent)
            {
                if (parent.TryCanvasToLocal(value, out var local))
                    LocalPosition = local;
            }
            else
                LocalPosition = value;
        }
    }

    /// <summary>Canvas point to this rectangle's space; false when the rectangle is collapsed (scale 0, edge-on).</summary>
    public bool TryCanvasToLocal(Vector2 canvas, out Vector2 local)
    {
        Refresh();
        if (!_invertible)
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(canvas, _fromCanvas);
        return true;
    }

    public Vector2 LocalToCanvasPoint(Vector2 local) => Vector2.Transform(local, LocalToCanvas);

    /// <summary>True when the canvas point falls inside the rectangle as drawn (scale and rotation included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvas) =>
        TryCanvasToLocal(canvas, out var local) && LocalRect.Contains(local);

    /// <summary>The four corners on the canvas: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = LocalToCanvas;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    internal void CopyFrom(RectTransform other)
    {
        _anchorMin = other._anchorMin;
        _anchorMax = other._anchorMax;
        _pivot = other._pivot;
        _anchoredPosition = other._anchoredPosition;
        _sizeDelta = other._sizeDelta;
        _scale = other._scale;
        _euler = other._euler;
        MarkDirty();
    }

    /// <summary>
    /// Marks this rectangle and its subtree for recomputation. A dirty rectangle's descendants are
    /// always dirty too (refreshing a child refreshes its parents first), so the walk stops early.
    /// </summary>
    internal void MarkDirty()
    {
        if (_dirty)
            return;
        _dirty = true;
        var children = _owner.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Rect.MarkDirty();
    }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        MarkDirty();
    }

    private Rect ParentRect => Parent?.LocalRect ?? CanvasRect;

    private Vector2 AnchorReference()
    {
        var p = ParentRect;
        var min = p.Min + p.Size * _anchorMin;
        var max = p.Min + p.Size * _anchorMax;
        return Vector2.Lerp(min, max, _pivot);
    }

    /// <summary>Width factor of a turn about an in-plane axis; exactly 0 when edge-on, so it is never hit.</summary>
    private static float Foreshortening(float degrees)
    {
        var f = MathF.Cos(degrees * (MathF.PI / 180f));
        return MathF.Abs(f) < 1e-5f ? 0f : f;
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        var parentRect = ParentRect;
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        var position = AnchorReference() + _anchoredPosition;
        var fx = Foreshortening(_euler.Y);
        var fy = Foreshortening(_euler.X);
        var local = Matrix3x2.CreateScale(_scale.X * fx, _scale.Y * fy)
                    * Matrix3x2.CreateRotation(_euler.Z * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(position);
        _toCanvas = Parent is { } parent ? local * parent.LocalToCanvas : local;
        _invertible = Matrix3x2.Invert(_toCanvas, out _fromCanvas) && MathF.Abs(_toCanvas.GetDeterminant()) > 1e-9f;
        _dirty = false;
    }
}

/// <summary>An axis-aligned rectangle (y up).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;
}
