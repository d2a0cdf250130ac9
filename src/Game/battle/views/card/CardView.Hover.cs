using Engine.Tweens;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using R3;

namespace Vosk.Views;

// The card answers the pointer resting on it, and the number key that picked it, with a gold outline;
// and it tells when a drag ended where nothing took it.
public sealed partial class CardView : IPointerEnterHandler, IPointerExitHandler
{
    private Image? _highlight;
    private Subject<Unit> _dropRefused = new();
    private Subject<bool> _hover = new();
    private bool _dropTaken;

    /// <summary>A drag ended where nothing took the card (it went back to its place).</summary>
    public Observable<Unit> OnDropRefused => _dropRefused;
    private bool _hovered;
    private bool _keySelected;

    /// <summary>The pointer rests on the card.</summary>
    public bool Hovered => _hovered;

    /// <summary>The pointer came to rest on the card (true) or left it (false).</summary>
    public Observable<bool> OnHoverChanged => _hover;

    /// <summary>A number key picked the card; shown like a hover until the key picks another.</summary>
    public bool KeySelected
    {
        get => _keySelected;
        set
        {
            _keySelected = value;
            RefreshHighlight();
        }
    }

    /// <summary>True while the outline shows.</summary>
    public bool Highlighted => _highlight is { SceneObject.ActiveSelf: true };

    public void OnPointerEnter(PointerEventData e)
    {
        _hovered = true;
        RefreshHighlight();
        _hover.OnNext(true);
    }

    public void OnPointerExit(PointerEventData e)
    {
        _hovered = false;
        RefreshHighlight();
        _hover.OnNext(false);
    }

    private void RefreshHighlight()
    {
        // Not while dragged: the copy under the pointer is what the player watches.
        var show = (_hovered || _keySelected) && copy is null && _cardSurface.ActiveSelf;
        if (!show && _highlight is null)
            return;
        _highlight ??= CreateHighlight();
        _highlight.SceneObject.SetActive(show);
        if (show)
        {
            // Behind the card, a gold rim around it that follows its scale and place.
            var rim = _highlight.Rect;
            rim.AnchoredPosition = cardBase.AnchoredPosition;
            rim.SizeDelta = cardBase.SizeDelta + new System.Numerics.Vector2(16f, 16f);
            rim.LocalScale = cardBase.LocalScale;
            rim.LocalEulerAngles = cardBase.LocalEulerAngles;
            _highlight.SceneObject.SetAsFirstSibling();
        }
    }

    private Image CreateHighlight()
    {
        // A sibling of the card's base, not a child: the drag copy (a clone of the base) leaves it behind.
        var o = SceneObject.CreateChild("highlight");
        return o.AddComponent(new Image
        {
            Color = Palette.Gold,
            GradientBottom = Palette.GoldDark,
            CornerRadius = 20f,
            RaycastTarget = false,
        });
    }

    /// <summary>
    /// True when the view left its place whole (no dissolve, level-up growth or drag under way), so
    /// that shown again it looks as a freshly built one does.
    /// </summary>
    public bool CanBeShownAgain =>
        copy is null && !SceneObject.IsDestroyed && _rootGroup.Alpha == 1f && _rootGroup.BlocksRaycasts
        && _rect.LocalScale == System.Numerics.Vector3.One && _cardSurface.ActiveSelf
        && _cardSurface.GetRequiredComponent<DissolveEffect>().Amount == 0f;

    /// <summary>Forgets the pointer and the key that rested on the card, and closes its popup, before the view is put away.</summary>
    public void ResetForReuse()
    {
        _hovered = false;
        _keySelected = false;
        _dropTaken = false;
        _highlight?.SceneObject.SetActive(false);
        _popup.SceneObject.SetActive(false);
        // What a destroyed view's tweens would do: stop.
        PopupGroup.KillTweens();
        _rootGroup.KillTweens();
        cardBase.KillTweens();
        cardBase.LocalScale = System.Numerics.Vector3.One;
        _rect.KillTweens();
    }
}
