using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using R3;

namespace Engine.UI;

/// <summary>
/// Base of pointer-operated widgets: interactable state (its own flag and the opacity groups above
/// it), a visual tint on its target graphic, and streams of the raw pointer events it receives.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Subject<PointerEventData>? _down;
    private Subject<PointerEventData>? _up;
    private Subject<PointerEventData>? _enter;
    private Subject<PointerEventData>? _exit;
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>Interactable itself and not switched off by an opacity group above.</summary>
    public bool IsInteractable => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The graphic tinted by the state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color HoverTint { get; set; } = new(1.06f, 1.06f, 1.06f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.75f);

    public Observable<PointerEventData> OnPointerDownAsObservable() => _down ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerUpAsObservable() => _up ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerEnterAsObservable() => _enter ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerExitAsObservable() => _exit ??= new Subject<PointerEventData>();

    protected internal override void Awake()
    {
        TargetGraphic ??= SceneObject.Graphic;
        RefreshTint();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        IsPressed = true;
        RefreshTint();
        _down?.OnNext(e);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        RefreshTint();
        _up?.OnNext(e);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        IsHovered = true;
        RefreshTint();
        _enter?.OnNext(e);
    }

    public void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        RefreshTint();
        _exit?.OnNext(e);
    }

    protected internal override void OnDestroy()
    {
        _down?.Dispose();
        _up?.Dispose();
        _enter?.Dispose();
        _exit?.Dispose();
    }

    protected override void OnCloned()
    {
        _down = _up = _enter = _exit = null;
        TargetGraphic = null;
        IsPressed = IsHovered = false;
    }

    /// <summary>Re-applies the tint; call after an opacity group above changed its interactable flag.</summary>
    public void RefreshTint()
    {
        if (TargetGraphic is null || SceneObject is null)
            return;
        TargetGraphic.StateTint = !IsInteractable ? DisabledTint
            : IsPressed && IsHovered ? PressedTint
            : IsHovered ? HoverTint
            : Color.White;
    }
}

/// <summary>A button: a click (press and release on it) while interactable notifies <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private Subject<Unit> _click = new();

    /// <summary>Clicks while interactable.</summary>
    public Observable<Unit> OnClick => _click;

    public Observable<Unit> OnClickAsObservable() => _click;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable)
            _click.OnNext(Unit.Default);
    }

    /// <summary>
    /// A whole tap as if the player had tapped (keyboard shortcuts, scripted tutorials): press, release
    /// and click, so the filters that want a press before the click let it through as they would a
    /// tap, and refuse it where they would refuse a tap (a second one too soon).
    /// </summary>
    public void Press()
    {
        if (!IsInteractable)
            return;
        var e = Runtime.Current.Events.Pointer;
        OnPointerDown(e);
        OnPointerUp(e);
        _click.OnNext(Unit.Default);
    }

    /// <summary>The next click, as an awaitable task.</summary>
    public Task OnClickAsync(CancellationToken cancellation = default) =>
        _click.FirstAsync(cancellation.CanBeCanceled ? cancellation : Runtime.Current.Scenes.ActiveSceneToken);

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _click.Dispose();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        _click = new Subject<Unit>();
    }
}

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/>. Pressing or dragging on
/// it moves the value; <see cref="OnValueChanged"/> notifies every change, <see cref="OnRelease"/>
/// the end of a press. The fill and handle rectangles follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private Subject<float> _changed = new();
    private Subject<Unit> _release = new();

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>Every change of the value, by the pointer or by code.</summary>
    public Observable<float> OnValueChanged => _changed;

    public Observable<Unit> OnRelease => _release;

    /// <summary>Sets the value without notifying (restoring a saved setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable)
            MoveTo(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (IsInteractable)
            _release.OnNext(Unit.Default);
    }

    public void OnBeginDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable)
            MoveTo(e);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Layout();
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _changed.Dispose();
        _release.Dispose();
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        _changed = new Subject<float>();
        _release = new Subject<Unit>();
        FillRect = HandleRect = null;
    }

    private void MoveTo(PointerEventData e)
    {
        if (!Rect.TryCanvasToLocal(e.CanvasPosition, out var local))
            return;
        var r = Rect.LocalRect;
        var t = r.Width > 0 ? Math.Clamp((local.X - r.XMin) / r.Width, 0f, 1f) : 0f;
        Value = MinValue + t * (MaxValue - MinValue);
    }

    private void Set(float value, bool notify)
    {
        var v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers)
            v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        Layout();
        if (changed && notify)
            _changed.OnNext(v);
    }

    private void Layout()
    {
        var t = NormalizedValue;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = new Vector2(t, 1f);
            fill.SizeDelta = Vector2.Zero;
            fill.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect is { } handle)
        {
            handle.Anchor = new Vector2(t, 0.5f);
            handle.AnchoredPosition = Vector2.Zero;
        }
    }
}
