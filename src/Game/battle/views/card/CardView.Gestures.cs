using Engine.Input;
using Engine.Tweens;
using Engine.UI;
using R3;

namespace Vosk.Views;

// Press, drag and drop as the event system delivers them to the card under the pointer.
public sealed partial class CardView : IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public void OnPointerDown(PointerEventData e)
    {
        ShowPopup();
        Tell(static g => g.PressStarted());
        _pressStart?.OnNext(Unit.Default);
    }

    public void OnPointerUp(PointerEventData e)
    {
        HidePopup();
        Tell(static g => g.PressEnded());
        _pressEnd?.OnNext(Unit.Default);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        if (!Movable)
            return;
        HidePopup();
        _highlight?.SceneObject.SetActive(false);
        _dropTaken = false;
        prevPos = _rect.AnchoredPosition;
        // Let the pointer see through the card, so what lies under the finger receives the drop.
        _rootGroup.BlocksRaycasts = false;
        var dragCopy = TakeDragCopy();
        dragCopy.GetRequiredComponent<CanvasGroup>().Alpha = 0.5f;
        dragCopy.Rect.LocalScale = System.Numerics.Vector3.One;
        copy = dragCopy.Rect;
        // Under the pointer from the first move past the threshold, not only from the next move.
        copy.AnchoredPosition = GetLocalPosition(e.Position) - _rect.AnchoredPosition;
        Tell(static g => g.DragBegan());
        _beginDrag?.OnNext(Unit.Default);
    }

    // The copy of the last drag, hidden, and whether the face changed since it was made.
    private Engine.Scenes.SceneObject? _spareCopy;
    private bool _spareStale;

    private Engine.Scenes.SceneObject TakeDragCopy()
    {
        var spare = _spareCopy is { IsDestroyed: false } kept ? kept : null;
        _spareCopy = null;
        if (spare is not null && _spareStale && !spare.TryCopyLooksFrom(cardBase.SceneObject))
        {
            spare.Destroy();
            spare = null;
        }
        _spareStale = false;
        if (spare is not null)
        {
            spare.Rect.LocalEulerAngles = cardBase.LocalEulerAngles;
            spare.SetActive(true);
            // Over the card's own parts, as a fresh copy is.
            spare.SetAsLastSibling();
            return spare;
        }
        var fresh = cardBase.SceneObject.Clone(SceneObject);
        fresh.Name = "drag copy";
        return fresh;
    }

    /// <summary>Something on the face changed: the next drag brings the kept copy up to date first.</summary>
    private void FaceChanged()
    {
        if (_spareCopy is not { IsDestroyed: false } spare)
            return;
        _spareStale = true;
        // The copy was once destroyed here; the pointer resting over the card looks again at what lies under it, as it did then.
        spare.MarkTreeChanged();
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!Movable || copy is null)
            return;
        copy.AnchoredPosition = GetLocalPosition(e.Position) - _rect.AnchoredPosition;
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        // A drag that began ends even if the card stopped being movable meanwhile (the turn's action ended).
        if (copy is null)
            return;
        var refused = !_dropTaken;
        FinishDrag();
        if (refused)
            _dropRefused.OnNext(Unit.Default);
    }

    /// <summary>
    /// Ends a drag in progress as a release would. The owner calls it before taking the card away
    /// mid-drag: the event system sends no drag end to a destroyed card, so the play field would stay up.
    /// </summary>
    public void CancelDrag()
    {
        if (copy is not null)
            FinishDrag();
    }

    private void FinishDrag()
    {
        _rect.AnchoredPosition = prevPos;
        _rootGroup.BlocksRaycasts = true;
        // Kept for the next drag: the face is copied again only after it changed.
        if (copy is not null)
        {
            copy.SceneObject.SetActive(false);
            _spareCopy = copy.SceneObject;
        }
        copy = null;
        Tell(static g => g.DragEnded());
        _endDrag?.OnNext(Unit.Default);
    }

    void IDropHandler.OnDrop(PointerEventData e)
    {
        if (e.PointerDrag?.GetComponent<CardView>() is { } dragged)
            dragged.OnPlayCardThis(this);
        Tell(static g => g.Dropped());
        _drop?.OnNext(Unit.Default);
    }

    public void ShowPopup()
    {
        if (!CanShowPopup)
            return;
        SceneObject.SetAsLastSibling();
        cardBase.KillTweens();
        PopupGroup.KillTweens();
        cardBase.GlideScale(PressScale, 0.2f);
        KeepPopupOnCanvas();
        RefreshPopupBody();
        _popup.SceneObject.SetActive(true);
        PopupGroup.Alpha = 0f;
        PopupGroup.GlideAlpha(1f, 0.2f);
    }

    /// <summary>A card at the edge of the screen shifts its popup sideways so the popup stays readable.</summary>
    private void KeepPopupOnCanvas()
    {
        const float margin = 12f;
        var popup = _popup;
        popup.AnchoredPosition = popup.AnchoredPosition with { X = 0f };
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        popup.GetCanvasCorners(corners);
        var left = MathF.Min(corners[0].X, corners[1].X);
        var right = MathF.Max(corners[2].X, corners[3].X);
        const float edge = Engine.Viewport.CanvasWidth / 2f - margin;
        var shift = left < -edge ? -edge - left : right > edge ? edge - right : 0f;
        var scale = SceneObject.Rect.LocalToCanvas.M11;
        if (shift != 0f && MathF.Abs(scale) > 1e-3f)
            popup.AnchoredPosition = popup.AnchoredPosition with { X = shift / scale };
    }

    public void HidePopup()
    {
        cardBase.KillTweens();
        cardBase.GlideScale(1f, 0.1f);
        _popup.SceneObject.SetActive(false);
    }
}
