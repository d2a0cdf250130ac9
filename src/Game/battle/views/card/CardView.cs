using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using R3;
using Vosk.Entities;

namespace Vosk.Views;

/// <summary>
/// One player card on screen: its face, the detail popup shown while pressed, the purchase button,
/// the drag and drop gestures by which cards are played, and the dissolve and level-up effects. It
/// shows values and reports gestures; the presenter binds it to a card model.
/// </summary>
public sealed partial class CardView : Component
{
    // Elements of the card template.
    public RectTransform cardBase = null!;
    public SceneObject _cardSurface = null!;
    public SceneObject _cardBack = null!;
    public Label _cardNameText = null!;
    public Label _cardTypeAndAttributeText = null!;
    public Label _cardLevelText = null!;
    public Image _cardIconImage = null!;
    public SceneObject _goldView = null!;
    public Label _goldValueText = null!;
    public SceneObject _attackView = null!;
    public Image _physicalAttackValueIcon = null!;
    public Image _magicAttackValueIcon = null!;
    public Label _attackValueText = null!;
    public RectTransform _popup = null!;
    public Label _popupCardNameText = null!;
    public Label _popupCardEffectText = null!;
    public Button _purchaseButton = null!;
    public Label _priceText = null!;

    // Optional chrome: the frame takes the type's colours, the badge the attribute's.
    public Image? _frameImage;
    public Image? _attributeBadge;

    /// <summary>Whether the card can be dragged.</summary>
    public bool Movable = true;

    /// <summary>Whether a press shows the detail popup.</summary>
    public bool CanShowPopup = true;

    /// <summary>How much a press enlarges the card under its popup; 1 where neighbours stand too close to cover.</summary>
    public float PressScale = 1.2f;

    public Camera? UICamera;

    public Vector2 prevPos;

    /// <summary>The drag copy, alive only during a drag.</summary>
    public RectTransform? copy;

    private RectTransform _rect = null!;
    private RectTransform? _parentRect;
    private CanvasGroup _rootGroup = null!;

    // What the detail popup's body is made of; it is written when the popup shows, not on every bind.
    private string _effectText = "";
    private bool _magicAttack;
    private int _attackValue;
    private int _goldValue;
    private bool _popupBodyStale = true;

    // Gestures for anyone else who watches them, made on the first subscription; completed when the
    // view is destroyed, so every subscriber ends with it.
    private Subject<Unit>? _pressStart;
    private Subject<Unit>? _pressEnd;
    private Subject<Unit>? _beginDrag;
    private Subject<Unit>? _endDrag;
    private Subject<Unit>? _drop;
    private Subject<Unit>? _clickPurchaseButton;
    private Subject<Unit>? _playFieldThis;
    private Subject<CardView>? _playCardThis;
    private bool _gesturesEnded;

    /// <summary>The binding told of every gesture before the observables are; set by the binding, cleared when it ends.</summary>
    public ICardGestures? Gestures { get; set; }

    public Observable<Unit> OnPressStart => Watched(ref _pressStart);
    public Observable<Unit> OnPressEnd => Watched(ref _pressEnd);
    public Observable<Unit> OnBeginDrag => Watched(ref _beginDrag);
    public Observable<Unit> OnEndDrag => Watched(ref _endDrag);
    public Observable<Unit> OnDrop => Watched(ref _drop);
    public Observable<Unit> OnClickPurchaseButton => Watched(ref _clickPurchaseButton);
    public Observable<Unit> OnPlayFieldThisEvent => Watched(ref _playFieldThis);

    /// <summary>This card was dropped onto the target card.</summary>
    public Observable<CardView> OnPlayCardThisEvent => Watched(ref _playCardThis);

    // A view already destroyed hands out a completed subject, as its own completed one would have ended a late subscriber.
    private Subject<T> Watched<T>(ref Subject<T>? subject)
    {
        if (subject is null)
        {
            subject = new Subject<T>();
            if (_gesturesEnded)
                subject.Dispose();
        }
        return subject;
    }

    // A failing binding is reported as a failing subscriber is, and the gesture goes on.
    private void Tell(Action<ICardGestures> gesture)
    {
        if (Gestures is not { } gestures)
            return;
        try
        {
            gesture(gestures);
        }
        catch (Exception e)
        {
            ObservableSystem.GetUnhandledExceptionHandler().Invoke(e);
        }
    }

    public CanvasGroup RootGroup => _rootGroup;

    /// <summary>The press popup is up.</summary>
    public bool PopupShown => _popup.SceneObject.ActiveSelf;

    public CanvasGroup PopupGroup => _popup.SceneObject.GetRequiredComponent<CanvasGroup>();

    public CanvasGroup BaseGroup => cardBase.SceneObject.GetRequiredComponent<CanvasGroup>();

    protected override void Awake()
    {
        UICamera = SceneObject.Scene?.Find("UI Camera")?.GetComponent<Camera>();
        _rect = Rect;
        _parentRect = SceneObject.Parent?.Rect;
        _rootGroup = SceneObject.GetRequiredComponent<CanvasGroup>();
        if (_purchaseButton.SceneObject.ActiveSelf)
            WatchPurchaseButton();
    }

    // Most cards never show their purchase button (the hand, the piles, the deck popup): its click
    // filter is set up when the button first shows, since a hidden button receives no press.
    private bool _watchingPurchase;

    private void WatchPurchaseButton()
    {
        if (_watchingPurchase)
            return;
        _watchingPurchase = true;
        _purchaseButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(this, static (_, view) =>
        {
            Log.Info("Purchase");
            view.Tell(static g => g.PurchaseClicked());
            view._clickPurchaseButton?.OnNext(Unit.Default);
        }).AddTo(this);
    }

    protected override void OnDestroy()
    {
        _gesturesEnded = true;
        _pressStart?.Dispose();
        _pressEnd?.Dispose();
        _beginDrag?.Dispose();
        _endDrag?.Dispose();
        _drop?.Dispose();
        _clickPurchaseButton?.Dispose();
        _playFieldThis?.Dispose();
        _playCardThis?.Dispose();
        _dropRefused.Dispose();
        _hover.Dispose();
    }

    // A copy reports its own gestures, never its original's.
    protected override void OnCloned()
    {
        _pressStart = null;
        _pressEnd = null;
        _beginDrag = null;
        _endDrag = null;
        _drop = null;
        _clickPurchaseButton = null;
        _playFieldThis = null;
        _playCardThis = null;
        _gesturesEnded = false;
        Gestures = null;
        _dropRefused = new();
        _hover = new();
    }

    public void SetCardName(string text)
    {
        FaceChanged();
        var name = TextManager.Get(text);
        _cardNameText.Text = name;
        _popupCardNameText.Text = name;
    }

    public void SetCardIcon(Sprite? sprite)
    {
        FaceChanged();
        _cardIconImage.Sprite = sprite;
    }

    public void SetCardTypeAndAttribute(CardType type, CardAttribute attribute)
    {
        FaceChanged();
        var text = ParseCardTypeToText(type);
        if (attribute != CardAttribute.NONE)
            text += "・" + ParseCardAttributeToText(attribute);
        _cardTypeAndAttributeText.Text = text;
        PopupBodyChanged();
        if (_frameImage is not null)
        {
            var (top, bottom) = Palette.Frame(type);
            _frameImage.Color = top;
            _frameImage.GradientBottom = bottom;
        }
        if (_attributeBadge is not null)
        {
            _attributeBadge.SceneObject.SetActive(attribute != CardAttribute.NONE);
            _attributeBadge.Color = Palette.Attribute(attribute);
        }
    }

    public string ParseCardTypeToText(CardType type) => TextManager.Get(type.ToString());

    public string ParseCardAttributeToText(CardAttribute attribute) => TextManager.Get(attribute.ToString());

    public void SetCardLevel(int level)
    {
        FaceChanged();
        _cardLevelText.Text = $"Lv{level + 1}";
    }

    public void SetGoldValue(int value)
    {
        FaceChanged();
        _goldView.SetActive(value != 0);
        _goldValueText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _goldValue = value;
        PopupBodyChanged();
    }

    public void SetAttackValue(bool isMagic, int value)
    {
        FaceChanged();
        _attackView.SetActive(value != 0);
        _physicalAttackValueIcon.SceneObject.SetActive(!isMagic);
        _magicAttackValueIcon.SceneObject.SetActive(isMagic);
        _attackValueText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _magicAttack = isMagic;
        _attackValue = value;
        PopupBodyChanged();
    }

    public void SetCardEffectText(string text)
    {
        _effectText = text;
        PopupBodyChanged();
    }

    /// <summary>
    /// The detail popup's body: the type line, what the card adds when played, then its rule texts, or
    /// for a card without effects a line saying it does nothing more, so the popup never shows a bare name.
    /// </summary>
    private string PopupBodyText()
    {
        var body = new System.Text.StringBuilder(_cardTypeAndAttributeText.Text).Append('\n');
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        if (_goldValue > 0)
            body.Append(TextManager.GetReplaced(TextIdCatalog.CardGoldLine, _goldValue.ToString(invariant))).Append('\n');
        if (_attackValue > 0)
            body.Append(TextManager.GetReplaced(_magicAttack ? TextIdCatalog.CardMagicAttackLine : TextIdCatalog.CardPhysicalAttackLine, _attackValue.ToString(invariant))).Append('\n');
        if (!string.IsNullOrWhiteSpace(_effectText))
            return body.Append(_effectText.TrimEnd('\n')).ToString();
        return body.Append(TextManager.Get(TextIdCatalog.CardNoEffect)).ToString();
    }

    private void PopupBodyChanged()
    {
        _popupBodyStale = true;
        if (_popup.SceneObject.ActiveSelf)
            RefreshPopupBody();
    }

    private void RefreshPopupBody()
    {
        if (!_popupBodyStale)
            return;
        _popupBodyStale = false;
        _popupCardEffectText.Text = PopupBodyText();
    }

    public void SetCardPrice(int price) => _priceText.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void TurnToSurface()
    {
        FaceChanged();
        _cardSurface.SetActive(true);
        _cardBack.SetActive(false);
    }

    public void TurnToBack()
    {
        FaceChanged();
        _cardSurface.SetActive(false);
        _cardBack.SetActive(true);
    }

    public void ShowPurchaseButton()
    {
        WatchPurchaseButton();
        _purchaseButton.SceneObject.SetActive(true);
    }

    public void HidePurchaseButton() => _purchaseButton.SceneObject.SetActive(false);

    public void SetPurchaseButtonInteractable(bool value) => _purchaseButton.Interactable = value;

    /// <summary>Raised by the play field when this card is dropped on it.</summary>
    public void OnPlayFieldThis()
    {
        _dropTaken = true;
        Tell(static g => g.PlayedToField());
        _playFieldThis?.OnNext(Unit.Default);
    }

    /// <summary>Raised by a target card when this card is dropped on it.</summary>
    public void OnPlayCardThis(CardView target)
    {
        _dropTaken = true;
        if (Gestures is { } gestures)
        {
            try
            {
                gestures.PlayedToCard(target);
            }
            catch (Exception e)
            {
                ObservableSystem.GetUnhandledExceptionHandler().Invoke(e);
            }
        }
        _playCardThis?.OnNext(target);
    }

    /// <summary>The point inside the parent rectangle under a screen position, as the UI camera sees it; (0, 0) when it cannot be computed.</summary>
    public Vector2 GetLocalPosition(Vector2 screenPosition)
    {
        if (_parentRect is null)
            return Vector2.Zero;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(_parentRect, screenPosition, UICamera, out var local) ? local : Vector2.Zero;
    }
}
