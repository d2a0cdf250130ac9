/*
 * Starts a battle and wires the flow of its turns. StartUpAsync opens the record, picks the
 * scenario and lets it prepare, then subscribes to the turn, the phases and the popups. From then
 * on, writing Phase.Value is what moves the game: each phase handler starts its step without
 * waiting, and setup ends by writing the draw phase.
 */
using Engine.Scenes;
using Engine.Timing;
using R3;
using Vosk.Models;

namespace Vosk.Contexts;

// Start-up: the scenario choice and the subscriptions that drive the turn flow.
public sealed partial class GameContext
{
    private async Task StartUpAsync()
    {
        BeginSession();
        await GameTask.Delay(100);
        scenario = ScenarioFor(gameSettingGetter.GetScenarioID());
        // Awaited before the subscriptions below, so no turn or phase handler runs on a scenario
        // that is still preparing.
        await scenario.PreProcess(this);

        var data = gameDataModel;
        data.Turn.Subscribe(_ => scenario.ExecuteTurnBegin(this).Forget()).AddTo(this);
        OnPhase(GamePhase.SetupPhase, () => SetupFlowAsync().Forget());
        OnPhase(GamePhase.DrawPhase, () => DrawPhaseAsync().Forget());
        OnPhase(GamePhase.ActionSelectPhase, () =>
        {
            undoButtonPresenter.Hide();
            passButtonPresenter.Hide();
            scenario.ExecuteActionSelectPhaseBegin(this).Forget();
        });
        OnPhase(GamePhase.ActionPhase, () => scenario.ExecuteActionPhaseBegin(this).Forget());
        OnPhase(GamePhase.DiscardPhase, () => scenario.ExecuteDiscardPhaseBegin(this).Forget());

        enemyDetailPopup.OnBattleSelect += Fight;
        cardDetailPopup.OnPurchaseSelect += Buy;
        selectedHandCardPopup.SelectedRemoveCardEvent += RemoveFromDeck;
        selectedHandCardPopup.SelectedLevelupCardEvent += LevelupInHand;
        undoButtonPresenter.undoEvent += Undo;
        passButtonPresenter.passEvent += Pass;
        resultPopup.Shown += _ => Session?.Ended();
    }

    /// <summary>The standard rules, or a tutorial for scenario IDs −1 to −3.</summary>
    private ScenarioBase ScenarioFor(int scenarioId) => scenarioId switch
    {
        -1 => new TutorialScenario1(this),
        -2 => new TutorialScenario2(this),
        -3 => new TutorialScenario3(this),
        _ => scenario,
    };

    /// <summary>
    /// AddTo ties the subscription to this component, so callers keep nothing to dispose.
    /// </summary>
    private void OnPhase(GamePhase phase, Action handler) =>
        gameDataModel.Phase.Where(p => p == phase).Subscribe(_ => handler()).AddTo(this);

    private async Task SetupFlowAsync()
    {
        InitilizeDeck();
        await deckCardPopup.Show(playerDeckModel.CardList.ToList());
        await deckCardPopup.GoToDeckAndHide(playerDeckView.Rect.LocalPosition);
        await InitializeEnemyField();
        await InitilizeMarketAsync();
        await GameTask.Delay(500);
        // Written last, because it starts drawing at once; deck, enemies and market must be laid
        // out by then.
        gameDataModel.Phase.Value = GamePhase.DrawPhase;
    }

    private async Task DrawPhaseAsync()
    {
        // The attack values are cleared only after the scenario's draw step has finished, so
        // whatever that step adds to them is cleared too.
        await scenario.ExecuteDrawPhaseBegin(this);
        gameDataModel.Attack.Value = 0;
        gameDataModel.PhysicalAttack.Value = 0;
        gameDataModel.MagicAttack.Value = 0;
    }
}
