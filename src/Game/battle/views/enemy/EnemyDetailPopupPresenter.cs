using System.Globalization;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Views;

namespace Vosk.Presenter;

/// <summary>
/// The enemy detail popup: the enemy in a card of its own, the battle button during a battle action,
/// and the visible part of a battle (damage numbers, blinks, the fade of a defeated enemy, the
/// success and failure notices the player confirms).
/// </summary>
public sealed class EnemyDetailPopupPresenter : DetailPopupPresenter<EnemyCardModel>
{
    public EnemyCardView enemyCardView = null!;
    public Button battleButton = null!;
    public Label lifeNoticeText = null!;
    public CanvasGroup successBattlePopup = null!;
    public CanvasGroup failBattlePopup = null!;
    public Button successBattlePopupConfarmButton = null!;
    public Button failBattlePopupConfarmButton = null!;
    public SceneObject battleButtonOra = null!;

    /// <summary>Before a fight: attack against life and whether it will defeat the enemy.</summary>
    public Label forecastText = null!;

    /// <summary>The fight's numbers on the success and failure notices.</summary>
    public Label successNumbersText = null!;
    public Label failNumbersText = null!;

    private int _lifeAtFight;

    public EnemyCardModel? selectedEnemyCardModel;

    private readonly ReactiveProperty<EnemyCardModel?> _choosing = new();

    /// <summary>The enemy on show while a fight against it can still be chosen (the popup open, no fight running), or null.</summary>
    public ReadOnlyReactiveProperty<EnemyCardModel?> ChoosingEnemy => _choosing;

    /// <summary>The rules locked the buttons for a battle; reopening the popup mid-battle keeps them locked.</summary>
    private bool _locked;

    public event Action<EnemyCardModel>? OnBattleSelect;

    private CanvasGroup CardGroup => enemyCardView.SceneObject.GetRequiredComponent<CanvasGroup>();

    protected override Button OfferButton => battleButton;

    protected override ActionList OfferedIn => ActionList.Battle;

    protected override EnemyCardModel? Shown => selectedEnemyCardModel;

    protected override void Offer(EnemyCardModel model) => OnBattleSelect?.Invoke(model);

    public void Show(EnemyCardModel model)
    {
        SceneObject.SetActive(true);
        SubscribeOnce();
        CardGroup.KillTweens();
        CardGroup.Alpha = 1f;
        selectedEnemyCardModel = model;
        // The view keeps its attribute for an enemy without one; the popup's view shows many enemies in turn.
        enemyCardView._attributeText.Text = "";
        var presenter = new EnemyCardPresenter(model, enemyCardView);
        // The card inside the popup reopens it when tapped, also during a battle: closing the popup
        // then would hide the outcome notice the battle waits for.
        if (!_locked)
            SetAllButtonInteractable(true);
        RefreshForecast();
        _choosing.Value = _locked ? null : model;
        var lifeWatch = model.life.Pairwise().Subscribe(this, static (pair, p) =>
        {
            if (pair.Current < pair.Previous)
                p.DamageAsync(pair.Previous, pair.Current).Forget();
        });
        Rebind(Disposable.Combine(presenter, lifeWatch));
    }

    public override void Hide()
    {
        _choosing.Value = null;
        successBattlePopup.SceneObject.SetActive(false);
        failBattlePopup.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    public void SetAllButtonInteractable(bool value)
    {
        // The rules lock the buttons as the fight begins: the life it meets is the life now.
        if (!value && !_locked && selectedEnemyCardModel is { } fought)
            _lifeAtFight = fought.life.Value;
        _locked = !value;
        _choosing.Value = value && SceneObject.ActiveSelf ? selectedEnemyCardModel : null;
        RefreshForecast();
        battleButton.Interactable = value;
        closeButton.Interactable = value;
    }

    public Task ShowSuccessBattle()
    {
        successNumbersText.Text = FightNumbers();
        return ShowNotice(successBattlePopup, successBattlePopupConfarmButton);
    }

    public Task ShowFailBattle()
    {
        failNumbersText.Text = FightNumbers();
        return ShowNotice(failBattlePopup, failBattlePopupConfarmButton);
    }

    private string FightNumbers()
    {
        var data = context.gameDataModel;
        return FightForecast.After(Math.Max(data.PhysicalAttack.Value, 0) + Math.Max(data.MagicAttack.Value, 0), _lifeAtFight);
    }

    // Shown only while a fight can be chosen; during the fight the damage numbers speak.
    private void RefreshForecast()
    {
        if (forecastText is null)
            return;
        var data = context.gameDataModel;
        var offered = !_locked && data.Phase.Value == GamePhase.ActionPhase && data.SelectedAction == ActionList.Battle;
        forecastText.Text = offered && selectedEnemyCardModel is { } enemy ? FightForecast.Before(context, enemy) : "";
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _choosing.Dispose();
    }

    public void DamageEffect() => DamageEffectAsync().Forget();

    public async Task DamageEffectAsync()
    {
        var group = CardGroup;
        for (var i = 0; i < 2; i++)
        {
            group.Alpha = 0f;
            await GameTask.Delay(80);
            group.Alpha = 1f;
            await GameTask.Delay(80);
        }
    }

    public void SetBattleButtonOra(bool show) => battleButtonOra.SetActive(show);

    private async Task DamageAsync(int previous, int current)
    {
        DamageEffectAsync().Forget();
        lifeNoticeText.Text = (current - previous).ToString(CultureInfo.InvariantCulture);
        // Two hits of one battle share the label: the later number takes over while the first still rises.
        var rect = lifeNoticeText.Rect;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = 100f };
        await GameTask.Delay(200);
        await rect.TweenAnchorY(180f, 0.5f).AsTask();
        lifeNoticeText.Text = "";
        if (current == 0)
            await CardGroup.TweenAlpha(0f, 1f).AsTask();
    }

    private static async Task ShowNotice(CanvasGroup notice, Button confirm)
    {
        notice.SceneObject.SetActive(true);
        notice.KillTweens();
        await notice.TweenAlpha(1f, 0.5f).From(0f).AsTask();
        await confirm.OnClickAsync();
    }
}
