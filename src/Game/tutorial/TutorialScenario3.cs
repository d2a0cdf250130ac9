/*
 * Alternates training and battle turns by overriding the base hooks and gating each player action
 * on the turn number. The selection methods decide which action may start, and Training and
 * Levelup then check again what may be done inside the training popup. A refused choice shows a
 * message and never reaches the base method, so the turn goes on only through the action the
 * lesson wants. The turn number and the selected action live in the context, not here.
 */
using Engine.Timing;
using Vosk.Contexts;
using Vosk.Models;

/// <summary>
/// The third tutorial, seven turns about training: remove a card on turns 1 and 2, level a hero up
/// on turns 4 and 6, fight on turns 3, 5 and 7; the battle of turn 7 wins it. Purchases are refused.
/// </summary>
public sealed class TutorialScenario3 : TutorialScenarioBase
{
    public const string Role = "TUTORIAL3";

    /// <summary>The hand position of the card the lesson removes on turns 1 and 2.</summary>
    public const int CardToRemove = 2;

    public TutorialScenario3(GameContext context)
        : base(Role, "CardLists/Tutorial3Deck", "EnemyCardLists/Tutorial3Enemy", "CardLists/Tutorial3Market")
    {
    }

    /// <summary>
    /// Together with IsBattleTurn this covers turns 1 to 7 without overlap, so each of them accepts
    /// one kind of action.
    /// </summary>
    private static bool IsTrainingTurn(int turn) => turn is 1 or 2 or 4 or 6;

    private static bool IsBattleTurn(int turn) => turn is 3 or 5 or 7;

    public override async Task ExecuteTurnBegin(GameContext context)
    {
        // The enemy placed at setup is the one for the battle of turn 3. The next ones are asked
        // for on turns 4 and 6, ahead of the battles of turns 5 and 7.
        if (context.gameDataModel.Turn.Value is 4 or 6)
            context.AddNextEnemy();
        await GameTask.Delay(100);
    }

    protected override async Task OnDrawTurn(GameContext context, int turn)
    {
        switch (turn)
        {
            case 1:
                await Say(context, "TUTORIAL3_C001", false, "TUTORIAL3_C001_T001", "TUTORIAL3_C001_T002", "TUTORIAL3_C001_T003", "TUTORIAL3_C001_T004");
                break;
            case 3:
                // The market is laid out although SelectPurchaseAction refuses to buy from it.
                // Turn 5 adds from the list stored here.
                OpenMarket(context);
                Show(context.purchasefieldLine, true);
                break;
            case 5:
                context.randomMarketModel.Add(context);
                break;
        }
    }

    /// <summary>
    /// The highlighted button matches the action the turn accepts: the third flag for training on
    /// turns 1, 2, 4 and 6, the second for battle on turns 3, 5 and 7. A change to the turn tests
    /// above has to be carried over here.
    /// </summary>
    protected override async Task OnActionSelectTurn(GameContext context, int turn)
    {
        var popup = context.actionSelectPopup;
        switch (turn)
        {
            case 1:
                await Say(context, "TUTORIAL3_C002", false, "TUTORIAL3_C002_T001", "TUTORIAL3_C002_T002", "TUTORIAL3_C002_T003");
                popup.SetShinyButton(false, false, true);
                break;
            case 2:
                await Say(context, "TUTORIAL3_C002", false, "TUTORIAL3_C002_T005", "TUTORIAL3_C002_T006");
                popup.SetShinyButton(false, false, true);
                break;
            case 3:
                await Say(context, "TUTORIAL3_C003", false, "TUTORIAL3_C003_T001", "TUTORIAL3_C003_T002");
                popup.SetShinyButton(false, true, false);
                break;
            case 4:
                // The two lines have different titles and Say takes only one, so they are said
                // separately. The second does not slide in and reads as the same dialogue.
                await SayLine(context, "TUTORIAL3A_C003", "TUTORIAL3A_C003_T001", slideIn: true);
                await SayLine(context, "TUTORIAL3_C003A", "TUTORIAL3_C003A_T002", slideIn: false);
                popup.SetShinyButton(false, false, true);
                break;
            case 5:
                await Say(context, "TUTORIAL3_C004", false, "TUTORIAL3_C004_T001");
                popup.SetShinyButton(false, true, false);
                break;
            case 6:
                // Marks the enemy in slot 0 a turn ahead of the final battle.
                ShowBossGlow(context);
                await Say(context, "TUTORIAL3_C005", false, "TUTORIAL3_C005_T001", "TUTORIAL3_C005_T002");
                popup.SetShinyButton(false, false, true);
                break;
            case 7:
                await Say(context, "TUTORIAL3_C006", false, "TUTORIAL3_C006_T001");
                popup.SetShinyButton(false, true, false);
                break;
        }
    }

    public override void SelectBattleAction(GameContext context)
    {
        if (IsBattleTurn(context.gameDataModel.Turn.Value))
            base.SelectBattleAction(context);
        else
            Refuse(context, TrainingTurn);
    }

    public override void SelectTrainingAction(GameContext context)
    {
        if (IsTrainingTurn(context.gameDataModel.Turn.Value))
            base.SelectTrainingAction(context);
        else
            Refuse(context, PurchaseRefused);
    }

    /// <summary>
    /// No path calls the base, so a purchase cannot start from here. The turn only decides which
    /// message is shown.
    /// </summary>
    public override void SelectPurchaseAction(GameContext context)
    {
        var turn = context.gameDataModel.Turn.Value;
        if (IsTrainingTurn(turn))
            Refuse(context, TrainingTurn);
        else if (IsBattleTurn(turn))
            Refuse(context, PurchaseRefused);
    }

    public override async Task ExecuteActionPhaseBegin(GameContext context)
    {
        // Cleared on every turn, since each turn's choice lights a button.
        context.actionSelectPopup.SetShinyButton(false, false, false);
        switch (context.gameDataModel.Turn.Value)
        {
            case 1:
                await Say(context, "TUTORIAL3_C002", true, "TUTORIAL3_C002_T004");
                break;
            case 4:
                await Say(context, "TUTORIAL3_C003", true, "TUTORIAL3_C003A_T003");
                break;
        }
        // Opens the training popup or unlocks the hand, depending on the selected action. It has
        // to finish before the close button is hidden below.
        await OpenActionAsync(context);
        // Without undo or pass, closing the training popup would leave the turn with no way on.
        if (context.gameDataModel.SelectedAction == ActionList.Training)
            context.selectedHandCardPopup.closeButton.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The turn is tested before the card. On turn 4 any card gets RemoveRefused; on turn 1
    /// position 0 gets WrongCardRemoved, and only position 2 goes on to the base.
    /// </summary>
    public override async Task Training(GameContext context, int i)
    {
        var turn = context.gameDataModel.Turn.Value;
        if (turn is not (1 or 2))
            Refuse(context, RemoveRefused);
        else if (i != CardToRemove)
            Refuse(context, WrongCardRemoved);
        else
            await base.Training(context, CardToRemove);
    }

    public override async Task Levelup(GameContext context, int i)
    {
        // On other turns the call ends without a message and without any change. Unlike a removal,
        // a level up may use whichever position the player picked.
        if (context.gameDataModel.Turn.Value is 4 or 6)
            await base.Levelup(context, i);
    }

    protected override async Task AfterPlay(GameContext context, bool first)
    {
        // Later plays add no dialogue; only the play that finds the count at 0 does.
        if (first)
            await Say(context, "TUTORIAL3_C003", true, "TUTORIAL3_C003_T003");
    }

    /// <summary>
    /// The base calls this only when the battle took an enemy off the field, so a refused battle
    /// neither shows these lines nor wins the lesson.
    /// </summary>
    protected override async Task AfterBattle(GameContext context, int turn)
    {
        if (turn == 3)
        {
            Show(context.guidArrow_EnemyCard, false);
            await Say(context, "TUTORIAL3_C003", false, "TUTORIAL3_C003_T004", "TUTORIAL3_C003_T005", "TUTORIAL3_C003_T006");
        }
        else if (turn == 7)
        {
            await Win(context, "TUTORIAL3_C007", "TUTORIAL3_C007_T001", "TUTORIAL3_C007_T002");
        }
    }

    /// <summary>
    /// There is no dialogue, so the task of Rebuild is returned as it is. Seven cards 0 to 6 become
    /// 6 1 2 3 4 5 0 the first time; a pile of six or fewer keeps its order.
    /// </summary>
    public override Task BuildDeckFromDiscard(GameContext context) => Rebuild(context, (0, 6));
}
