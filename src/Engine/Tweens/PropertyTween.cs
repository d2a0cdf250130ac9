using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>What a property tween animates; a switch keeps the per-frame path free of delegates.</summary>
public enum TweenProperty
{
    AnchoredPosition,
    AnchoredX,
    AnchoredY,
    LocalPosition,
    Scale,
    Euler,
    SizeDelta,
    GroupAlpha,
    GraphicAlpha,
    GraphicColor,
}

/// <summary>A tween of one property of a rectangle, an opacity group or a graphic, between two values.</summary>
public sealed class PropertyTween : Tween
{
    private TweenProperty _property;
    private Vector4 _from;
    private Vector4 _to;

    internal PropertyTween(object target, TweenProperty property, Vector4 to, float duration) => Set(target, property, to, duration);

    private void Set(object target, TweenProperty property, Vector4 to, float duration)
    {
        Target = target;
        _property = property;
        _to = to;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>Makes a tween that has ended into a new one, as the constructor would.</summary>
    internal PropertyTween Reuse(object target, TweenProperty property, Vector4 to, float duration)
    {
        Set(target, property, to, duration);
        return this;
    }

    /// <summary>Lets go of the element and the values, ready for <see cref="Reuse"/>.</summary>
    internal void Release()
    {
        ResetBase();
        _from = default;
        _to = default;
    }

    public TweenProperty Property => _property;

    // Every target is a rectangle, an opacity group or a graphic; the last two are components.
    internal override bool TargetAlive => Target is RectTransform r ? !r.SceneObject.IsDestroyed : !((Component)Target!).IsDestroyed;

    /// <summary>
    /// Makes this a from-tween: jump to <paramref name="from"/> now and end at the value the tween was
    /// made with. The end is never read back from the element, so a pop restarted while the last one
    /// is still enlarged still settles at rest.
    /// </summary>
    public PropertyTween From(Vector4 from)
    {
        _from = from;
        // Counted as started, so the start is never read back from the element.
        MarkStartedForFrom();
        Write(_from);
        return this;
    }

    public PropertyTween From(float from) => From(new Vector4(from, from, from, from));

    public PropertyTween From(Vector2 from) => From(new Vector4(from, 0f, 0f));

    protected override void OnStart() => _from = Read();

    protected override void Apply(float t) => Write(Vector4.Lerp(_from, _to, Eased(t)));

    private Vector4 Read()
    {
        switch (_property)
        {
            case TweenProperty.AnchoredPosition:
            case TweenProperty.AnchoredX:
            case TweenProperty.AnchoredY:
                return new Vector4(((RectTransform)Target!).AnchoredPosition, 0f, 0f);
            case TweenProperty.LocalPosition:
                return new Vector4(((RectTransform)Target!).LocalPosition, 0f, 0f);
            case TweenProperty.Scale:
                return new Vector4(((RectTransform)Target!).LocalScale, 0f);
            case TweenProperty.Euler:
                return new Vector4(((RectTransform)Target!).LocalEulerAngles, 0f);
            case TweenProperty.SizeDelta:
                return new Vector4(((RectTransform)Target!).SizeDelta, 0f, 0f);
            case TweenProperty.GroupAlpha:
                return new Vector4(((CanvasGroup)Target!).Alpha);
            case TweenProperty.GraphicAlpha:
                return new Vector4(((Graphic)Target!).Color.A);
            case TweenProperty.GraphicColor:
            {
                var c = ((Graphic)Target!).Color;
                return new Vector4(c.R, c.G, c.B, c.A);
            }
            default:
                return default;
        }
    }

    private void Write(Vector4 v)
    {
        switch (_property)
        {
            case TweenProperty.AnchoredPosition:
                ((RectTransform)Target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.AnchoredX:
            {
                var r = (RectTransform)Target!;
                r.AnchoredPosition = r.AnchoredPosition with { X = v.X };
                break;
            }
            case TweenProperty.AnchoredY:
            {
                var r = (RectTransform)Target!;
                r.AnchoredPosition = r.AnchoredPosition with { Y = v.Y };
                break;
            }
            case TweenProperty.LocalPosition:
                ((RectTransform)Target!).LocalPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.Scale:
                ((RectTransform)Target!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Euler:
                ((RectTransform)Target!).LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.SizeDelta:
                ((RectTransform)Target!).SizeDelta = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.GroupAlpha:
                ((CanvasGroup)Target!).Alpha = v.X;
                break;
            case TweenProperty.GraphicAlpha:
            {
                var g = (Graphic)Target!;
                g.Color = g.Color with { A = v.X };
                break;
            }
            case TweenProperty.GraphicColor:
                ((Graphic)Target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
        }
    }
}

/// <summary>A tween of any float through a getter and a setter.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _to;
    private float _from;

    internal FloatTween(object? target, Func<float> get, Action<float> set, float to, float duration)
    {
        Target = target;
        _get = get;
        _set = set;
        _to = to;
        Duration = Math.Max(0f, duration);
    }

    internal override bool TargetAlive => Target is not Component { IsDestroyed: true };

    protected override void OnStart() => _from = _get();

    protected override void Apply(float t) => _set(_from + (_to - _from) * Eased(t));
}

/// <summary>
/// Shakes the rotation about the screen axis around its resting value, then returns to it: the
/// strength sets the swing in degrees, vibrato the swings per second, randomness (0..180) how much
/// each swing varies, fade-out makes the swings die down.
/// </summary>
public sealed class ShakeRotationTween : Tween
{
    private readonly float[] _points;
    private Vector3 _rest;

    internal ShakeRotationTween(RectTransform target, float duration, float strength, int vibrato, float randomness, bool fadeOut, Random random)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        SetEase(Ease.Linear);
        var segments = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        _points = new float[segments + 1];
        var variation = Math.Clamp(randomness, 0f, 180f) / 180f;
        for (var i = 1; i < segments; i++)
        {
            var fade = fadeOut ? (segments - i) / (float)segments : 1f;
            var sign = i % 2 == 1 ? 1f : -1f;
            var magnitude = 1f - variation * (float)random.NextDouble();
            _points[i] = sign * strength * fade * magnitude;
        }
    }

    internal override bool TargetAlive => !((RectTransform)Target!).SceneObject.IsDestroyed;

    protected override void OnStart() => _rest = ((RectTransform)Target!).LocalEulerAngles;

    protected override void Apply(float t)
    {
        var r = (RectTransform)Target!;
        var segments = _points.Length - 1;
        var x = Eased(t) * segments;
        var i = Math.Min((int)x, segments - 1);
        var offset = _points[i] + (_points[i + 1] - _points[i]) * (x - i);
        r.LocalEulerAngles = _rest with { Z = _rest.Z + offset };
    }
}

/// <summary>
/// Punches the anchored position towards <c>punch</c> and lets it swing back and forth around its
/// resting place until it settles there: vibrato sets the swings per second, elasticity (0..1) how far
/// it swings back past the rest.
/// </summary>
public sealed class PunchAnchorTween : Tween
{
    private readonly Vector2[] _points;
    private Vector2 _rest;

    internal PunchAnchorTween(RectTransform target, Vector2 punch, float duration, int vibrato, float elasticity)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        SetEase(Ease.Linear);
        var segments = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        _points = new Vector2[segments + 1];
        var e = Math.Clamp(elasticity, 0f, 1f);
        for (var i = 1; i < segments; i++)
        {
            var decay = (segments - i) / (float)segments;
            _points[i] = i % 2 == 1 ? punch * decay : -punch * decay * e;
        }
    }

    internal override bool TargetAlive => !((RectTransform)Target!).SceneObject.IsDestroyed;

    protected override void OnStart() => _rest = ((RectTransform)Target!).AnchoredPosition;

    protected override void Apply(float t)
    {
        var segments = _points.Length - 1;
        var x = Eased(t) * segments;
        var i = Math.Min((int)x, segments - 1);
        var offset = Vector2.Lerp(_points[i], _points[i + 1], x - i);
        ((RectTransform)Target!).AnchoredPosition = _rest + offset;
    }
}
