using System.Globalization;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using R3;
using Vosk.Entities;

namespace Vosk.Views;

/// <summary>One enemy on screen: name, picture, attribute, rank, life, honor points, rule text and the boss highlight; a safe tap raises <see cref="OnTapEvent"/>.</summary>
public sealed class EnemyCardView : Component
{
    public Label _cardNameText = null!;
    public Image _cardIconImage = null!;
    public Label _attributeText = null!;
    public Label _lifeText = null!;
    public Label _honorPointText = null!;
    public Label _rankText = null!;
    public Label? _effectText;
    public Button _button = null!;
    public SceneObject _bossParticle = null!;

    /// <summary>Whether an enemy without effects says so rather than leaving the rule text blank (the detail popup's large card).</summary>
    public bool SaysWhenNoEffect;

    // Completed when the view is destroyed, so every subscriber ends with it.
    private Subject<Unit> _tap = new();

    /// <summary>The card was tapped (a safe click on its button).</summary>
    public Observable<Unit> OnTapEvent => _tap;

    protected override void Start() =>
        _button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_tap, static (_, tap) => tap.OnNext(Unit.Default)).AddTo(this);

    protected override void OnDestroy() => _tap.Dispose();

    // A copy reports its own taps, never its original's.
    protected override void OnCloned() => _tap = new();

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
