using System.Globalization;
using Engine.Assets;
using Engine.Input;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using Halvane.Manager;
using R3;
using Vosk.Entities;

namespace Vosk.Views;

/// <summary>
/// One enemy on screen: name, picture, attribute, rank, life, honor points, rule text and the boss
/// highlight; a safe tap raises <see cref="OnTapEvent"/>. On the field it answers the pointer resting
/// on it by lifting its face and outlining it in gold, and reports the hover.
/// </summary>
public sealed partial class EnemyCardView : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>How far the face rises while the pointer rests on the enemy.</summary>
    public const float HoverLift = 14f;

    public Label _cardNameText = null!;
    public Image _cardIconImage = null!;
    public Label _attributeText = null!;
    public Label _lifeText = null!;
    public Label _honorPointText = null!;
    public Label _rankText = null!;
    public Label? _effectText;
    public Button _button = null!;
    public SceneObject _bossParticle = null!;

    /// <summary>The face that lifts on hover, and its frame that takes the gold outline.</summary>
    public RectTransform? _face;
    public Image? _frame;

    /// <summary>Whether the pointer lifts the card (the field's enemies; not the detail popup's large card).</summary>
    public bool LiftsOnHover = true;

    /// <summary>Whether an enemy without effects says so rather than leaving the rule text blank (the detail popup's large card).</summary>
    public bool SaysWhenNoEffect;

    // Completed when the view is destroyed, so every subscriber ends with it.
    private Subject<Unit> _tap = new();
    private Subject<bool> _hover = new();
    private Color _frameOutline;

    /// <summary>The card was tapped (a safe click on its button).</summary>
    public Observable<Unit> OnTapEvent => _tap;

    /// <summary>The pointer came to rest on the enemy (true) or left it (false).</summary>
    public Observable<bool> OnHoverChanged => _hover;

    /// <summary>The pointer rests on the enemy and its face is lifted.</summary>
    public bool Hovered { get; private set; }

    protected override void Start()
    {
        _button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_tap, static (_, tap) => tap.OnNext(Unit.Default)).AddTo(this);
        if (_frame is not null)
            _frameOutline = _frame.OutlineColor;
    }

    protected override void OnDestroy()
    {
        _tap.Dispose();
        _hover.Dispose();
    }

    // A copy reports its own taps, never its original's.
    protected override void OnCloned()
    {
        _tap = new();
        _hover = new();
    }

    public void OnPointerEnter(PointerEventData e) => SetHovered(true);

    public void OnPointerExit(PointerEventData e) => SetHovered(false);

    private void SetHovered(bool value)
    {
        if (!LiftsOnHover || Hovered == value)
            return;
        Hovered = value;
        if (_frame is not null)
        {
            _frame.OutlineColor = value ? Palette.Gold : _frameOutline;
            _frame.OutlineWidth = value ? 5f : 3f;
        }
        if (_face is { } face)
        {
            var y = value ? HoverLift : 0f;
            face.KillTweens();
            // The lift is decoration; with reduced motion the card only takes its outline.
            if (Halvane.Model.GameplaySettings.ReducedMotion)
                face.AnchoredPosition = face.AnchoredPosition with { Y = y };
            else
                face.TweenAnchorY(y, 0.12f);
        }
        _hover.OnNext(value);
    }

    public void SetCardName(string text) => _cardNameText.Text = TextManager.Get(text);

    public void SetCardIcon(Sprite? sprite) => _cardIconImage.Sprite = sprite;

    public void SetCardAttribute(EnemyCardAttribute attribute)
    {
        if (attribute != EnemyCardAttribute.NONE)
            _attributeText.Text = TextManager.Get("ENEMYATTRIBUTE_" + attribute);
    }

    public void SetRank(int value) => _rankText.Text = "Rank" + value.ToString(CultureInfo.InvariantCulture);

    public void SetLife(int value) => _lifeText.Text = value.ToString(CultureInfo.InvariantCulture);

    public void SetHonor(int value) => _honorPointText.Text = value.ToString(CultureInfo.InvariantCulture);

    public void SetEffectText(string text)
    {
        if (_effectText is not null)
            _effectText.Text = text.Length == 0 && SaysWhenNoEffect ? TextManager.Get(TextIdCatalog.CardNoEffect) : text;
    }

    public void SetBossEffect(bool value) => _bossParticle.SetActive(value);
}
