/*
 * Runs a shorter scripted lesson on the same base hooks, with the turn number in the context
 * deciding each step. The base deals the cards, resolves plays and battles and awaits the hooks,
 * so dialogue holds the flow until it is read. Turn 3 accepts only a purchase, while turns 1, 2
 * and 4 accept only a battle. Nothing is stored in the class itself.
 */
using Engine.Timing;
using Vosk.Contexts;

/// <summary>
/// The second tutorial, four turns against the first tutorial's enemies: more cards, weapons on
/// heroes, a purchase on turn 3 and the win in the battle of turn 4.
/// </summary>
public sealed class TutorialScenario2 : TutorialScenarioBase
{
    public const string Role = "TUTORIAL2";

    public TutorialScenario2(GameContext context)
        : base(Role, "CardLists/Tutorial2Deck", "EnemyCardLists/Tutorial1Enemy", "CardLists/Tutorial2Market")
    {
    }

    public override async Task ExecuteTurnBegin(GameContext context)
    {
        var turn = context.gameDataModel.Turn.Value;
        // InitializeEnemyField has already filled the slot for turn 1, so a further enemy is asked
        // for only from turn 2.
        if (turn > 1)
            context.AddNextEnemy();
        // Only battle is offered at first; the purchase button appears when the market opens on
        // turn 3.
        if (turn == 1)
            context.actionSelectPopup.SetShowActionButton(false, true, false);
        await GameTask.Delay(100);
    }

    protected override async Task OnDrawTurn(GameContext context, int turn)
    {
        switch (turn)
        {
            case 1:
                await Say(context, "TUTORIAL2_C001", false, "TUTORIAL2_C001_T001", "TUTORIAL2_C001_T002", "TUTORIAL2_C001_T003");
                break;
            case 3:
                // OpenMarket stores the pool and makes the first offer, all before the hand of
                // this turn is dealt.
                OpenMarket(context);
                context.actionSelectPopup.SetShowActionButton(true, true, false);
                Show(context.purchasefieldLine, true);
                break;
            case 5:
                context.randomMarketModel.Add(context);
                break;
        }
    }

    /// <summary>
    /// The choice popup is already open here, and the base locks the hand after this returns, so no
    /// card can be moved while choosing.
    /// </summary>
    protected override async Task OnActionSelectTurn(GameContext context, int turn)
    {
        switch (turn)
        {
            case 1:
                await Say(context, "TUTORIAL2_C002", false, "TUTORIAL2_C002_T001");
                context.actionSelectPopup.SetShinyButton(false, true, false);
                break;
            case 2:
                await Say(context, "TUTORIAL2_C003", false, "TUTORIAL2_C003_T001", "TUTORIAL2_C003_T002", "TUTORIAL2_C003_T003", "TUTORIAL2_C003_T004");
                break;
            case 3:
                await Say(context, "TUTORIAL2_C004", false, "TUTORIAL2_C004_T001", "TUTORIAL2_C004_T002");
                break;
            case 4:
                // Does nothing when slot 0 holds no enemy.
                ShowBossGlow(context);
                await Say(context, "TUTORIAL2_C005", false, "TUTORIAL2_C005_T001");
                break;
        }
    }

    public override void SelectBattleAction(GameContext context)
    {
        // The battle button is still shown on turn 3, so this refusal is what keeps the player on
        // the purchase.
        if (context.gameDataModel.Turn.Value is 1 or 2 or 4)
            base.SelectBattleAction(context);
        else
            Refuse(context, BattleRefused);
    }

    public override void SelectPurchaseAction(GameContext context)
    {
        if (context.gameDataModel.Turn.Value == 3)
            base.SelectPurchaseAction(context);
        else
            Refuse(context, PurchaseRefused);
    }

    public override async Task ExecuteActionPhaseBegin(GameContext context)
    {
        switch (context.gameDataModel.Turn.Value)
        {
            case 1:
                context.actionSelectPopup.SetShinyButton(false, false, false);
                // Passing true marks the line as a continuation of the C002 dialogue, so it does
                // not slide in again.
                await Say(context, "TUTORIAL2_C002", true, "TUTORIAL2_C002_T002");
                break;
            case 4:
                await Say(context, "TUTORIAL2_C005", false, "TUTORIAL2_C005_T002");
                break;
        }
        context.playFromHandGuidArrow?.ShowAndAutoHide().Forget();
        // Comes last because it unlocks the hand: the lines above must be read before a card can
        // be played.
        await OpenActionAsync(context);
    }

    protected override async Task AfterPlay(GameContext context, bool first)
    {
        var data = context.gameDataModel;
        // There is no turn test here; the base passes true when the play count is 0. A first play
        // that already gives 2 attack therefore gets this line, and the longer run needs a later
        // play on turn 1.
        if (first)
            await Say(context, "TUTORIAL2_C002", true, "TUTORIAL2_C002_T003");
        else if (data.Turn.Value == 1 && data.Attack.Value >= 2)
        {
            await Say(context, "TUTORIAL2_C002", false, "TUTORIAL2_C002_T004", "TUTORIAL2_C002_T005", "TUTORIAL2_C002_T006", "TUTORIAL2_C002_T007");
            Show(context.guidArrow_EnemyCard, true);
        }
    }

    protected override async Task AfterBattle(GameContext context, int turn)
    {
        if (turn == 1)
        {
            // Takes down the arrow that AfterPlay raised, before the closing line is said.
            Show(context.guidArrow_EnemyCard, false);
            await Say(context, "TUTORIAL2_C002", true, "TUTORIAL2_C002_T008");
        }
        else if (turn == 4)
        {
            // Win returns only after the player confirms the result, and the discard phase waits
            // for it, so the board stays as the battle left it.
            await Win(context, "TUTORIAL2_C006", "TUTORIAL2_C006_T001", "TUTORIAL2_C006_T002", "TUTORIAL2_C006_T003");
        }
    }

    /// <summary>
    /// Ten cards 0 to 9 become 8 9 2 3 4 5 6 7 0 1 on the first rebuild. With nine cards the second
    /// pair is out of range and only 0 and 8 change places; later rebuilds keep the pile order.
    /// </summary>
    public override Task BuildDeckFromDiscard(GameContext context) => Rebuild(context, (0, 8), (1, 9));
}
