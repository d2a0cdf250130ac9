/*
 * Scripts a fixed lesson by overriding the turn hooks of the base class, which raises the turn
 * number in the draw phase and then calls the hooks for drawing, choosing, playing, battling and
 * discarding. Each override picks its step from the turn number, and a turn without a case simply
 * runs the shared flow. The class keeps no state of its own: turn, attack, gold and the rebuild
 * count are all read from the context. Turns 4 and 5 accept only a purchase, the other turns only
 * a battle.
 */
using Engine.Timing;
using Vosk.Contexts;
using Vosk.Models;

/// <summary>
/// The first tutorial, six turns: play cards from the hand, fight when the attack reaches the
/// enemy's life, see the draw pile rebuilt, buy from the market, and win the battle of turn 6.
/// </summary>
public sealed class TutorialScenario1 : TutorialScenarioBase
{
    public const string Role = "TUTORIAL1";

    /// <summary>
    /// Only the paths are handed over here; the base loads the deck, enemy and market lists later,
    /// each when its step needs it.
    /// </summary>
    public TutorialScenario1(GameContext context)
        : base(Role, "CardLists/Tutorial1Deck", "EnemyCardLists/Tutorial1Enemy", "CardLists/Tutorial1Market")
    {
    }

    /// <summary>
    /// Both selection methods ask this one test, so a turn accepts exactly one of the two actions:
    /// turn 5 takes a purchase and refuses a battle, turn 6 the reverse.
    /// </summary>
    private static bool IsPurchaseTurn(int turn) => turn is 4 or 5;

    public override async Task ExecuteTurnBegin(GameContext context)
    {
        var turn = context.gameDataModel.Turn.Value;
        // The enemy for turn 1 is already placed by InitializeEnemyField, so adding starts with
        // turn 2.
        if (turn > 1)
            context.AddNextEnemy();
        if (turn == 1)
            context.actionSelectPopup.SetShowActionButton(false, true, false);
        await GameTask.Delay(100);
    }

    /// <summary>
    /// Runs before the turn notice and the deal, so lines awaited here are read before the new hand
    /// arrives.
    /// </summary>
    protected override async Task OnDrawTurn(GameContext context, int turn)
    {
        switch (turn)
        {
            case 1:
                await Say(context, "TUTORIAL1_C001", false, "TUTORIAL1_C001_T001", "TUTORIAL1_C001_T002");
                break;
            case 4:
                // The purchase button joins the battle button from here on. The battle button
                // stays visible on turns 4 and 5, and SelectBattleAction answers it with a
                // refusal.
                OpenMarket(context);
                context.actionSelectPopup.SetShowActionButton(true, true, false);
                Show(context.purchasefieldLine, true);
                break;
            case 5:
                // Draws on the list that OpenMarket stored on turn 4, so that turn must have run
                // first.
                context.randomMarketModel.Add(context);
                break;
        }
    }

    protected override async Task OnActionSelectTurn(GameContext context, int turn)
    {
        switch (turn)
        {
            case 1:
                await Say(context, "TUTORIAL1_C002", false, "TUTORIAL1_C002_T001");
                // The highlight comes after the line is read, and ExecuteActionPhaseBegin clears
                // it once the action starts.
                context.actionSelectPopup.SetShinyButton(false, true, false);
                break;
            case 3:
                await Say(context, "TUTORIAL1_C006", false, "TUTORIAL1_C006_T001", "TUTORIAL1_C006_T002", "TUTORIAL1_C006_T003");
                break;
            case 4:
                ShowBossGlow(context);
                await Say(context, "TUTORIAL1_C007", false, "TUTORIAL1_C007_T001", "TUTORIAL1_C007_T002", "TUTORIAL1_C007_T003", "TUTORIAL1_C007_T004");
                break;
            case 5:
                await Say(context, "TUTORIAL1_C007", false, "TUTORIAL1_C007_T012", "TUTORIAL1_C007_T013");
                break;
            case 6:
                await Say(context, "TUTORIAL1_C008", false, "TUTORIAL1_C008_T001", "TUTORIAL1_C008_T002");
                break;
        }
    }

    public override void SelectBattleAction(GameContext context)
    {
        if (IsPurchaseTurn(context.gameDataModel.Turn.Value))
            Refuse(context, BattleRefused);
        else
            base.SelectBattleAction(context);
    }

    public override void SelectPurchaseAction(GameContext context)
    {
        if (IsPurchaseTurn(context.gameDataModel.Turn.Value))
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
                await Say(context, "TUTORIAL1_C003", false, "TUTORIAL1_C003_T001");
                break;
            case 4:
                await Say(context, "TUTORIAL1_C007", false, "TUTORIAL1_C007_T005", "TUTORIAL1_C007_T006");
                break;
        }
        // The arrow is not awaited, so it can still be showing while the hand is opened. The
        // dialogue above is awaited, which keeps the hand locked until it has been read.
        context.playFromHandGuidArrow?.ShowAndAutoHide().Forget();
        await OpenActionAsync(context);
    }

    /// <summary>
    /// The base recalculates attack or gold before calling this, so the values already include the
    /// card just played. The first play takes its own branch whatever its value: if it brings
    /// attack to 2 on turn 1, the enemy card lines still wait for a later play.
    /// </summary>
    protected override async Task AfterPlay(GameContext context, bool first)
    {
        var data = context.gameDataModel;
        if (first)
        {
            if (data.Attack.Value > 0)
            {
                // The lines are said one at a time so that an arrow can appear between them. Only
                // the first slides in, as in a single Say run.
                await SayLine(context, "TUTORIAL1_C003", "TUTORIAL1_C003_T002", slideIn: true);
                Show(context.guidArrow_AttackValue, true);
                await SayLine(context, "TUTORIAL1_C003", "TUTORIAL1_C003_T003", slideIn: false);
                Show(context.guidArrow_EnemyLife, true);
                await SayLine(context, "TUTORIAL1_C003", "TUTORIAL1_C003_T004", slideIn: false);
                Show(context.guidArrow_AttackValue, false);
                Show(context.guidArrow_EnemyLife, false);
            }
            else
                await Say(context, "TUTORIAL1_C003", false, "TUTORIAL1_C003_T101");
        }
        else if (data.Turn.Value == 1 && data.Attack.Value >= 2)
        {
            await Say(context, "TUTORIAL1_C004", false, "TUTORIAL1_C004_T001", "TUTORIAL1_C004_T002");
            // This arrow stays up until AfterBattle hides it on turn 1.
            Show(context.guidArrow_EnemyCard, true);
        }
        else if (data.Turn.Value == 4 && data.Gold.Value >= 5)
            await Say(context, "TUTORIAL1_C007", false, "TUTORIAL1_C007_T007", "TUTORIAL1_C007_T008", "TUTORIAL1_C007_T009");
    }

    /// <summary>
    /// The turn is the one read before the battle was resolved, and the discard phase waits until
    /// this method returns.
    /// </summary>
    protected override async Task AfterBattle(GameContext context, int turn)
    {
        if (turn == 1)
        {
            Show(context.guidArrow_EnemyCard, false);
            await Say(context, "TUTORIAL1_C004", false, "TUTORIAL1_C004_T003", "TUTORIAL1_C004_T004");
        }
        else if (turn == 6)
        {
            await Win(context, "TUTORIAL1_C009", "TUTORIAL1_C009_T001", "TUTORIAL1_C009_T002", "TUTORIAL1_C009_T003");
        }
    }

    public override async Task BuildDeckFromDiscard(GameContext context)
    {
        // The explanation belongs to the first rebuild only and is read before the pile moves.
        if (context.BuildFromDiscardCount == 0)
            await Say(context, "TUTORIAL1_C005", false, "TUTORIAL1_C005_T001", "TUTORIAL1_C005_T002", "TUTORIAL1_C005_T003");
        // The pairs share no position, so their order does not matter. Nine cards 0 1 2 3 4 5 6 7
        // 8 become 0 8 2 3 4 5 7 6 1; with eight cards the first swap is skipped and only 6 and 7
        // change places.
        await Rebuild(context, (1, 8), (7, 6));
    }

    protected override async Task OnDiscardTurn(GameContext context, int turn)
    {
        // The base calls this before it discards the hand, so the turn 4 lines are read with the
        // cards still there.
        if (turn != 4)
            return;
        context.actionSelectPopup.SetShinyButton(false, false, false);
        await Say(context, "TUTORIAL1_C007", false, "TUTORIAL1_C007_T010", "TUTORIAL1_C007_T011");
    }
}
