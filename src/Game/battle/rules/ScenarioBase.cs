/*
 * Drives a battle's turn cycle by writing the phase in the game data model. The draw phase ends by
 * opening action selection, a chosen action opens the action phase, Training and Levelup move on
 * to the discard phase, and that phase either starts the next draw or ends the battle in a loss.
 * The methods here work on the GameContext they are given, and the fields only hold settings. Most
 * steps await delays or animations during which the piles can change, so the order of statements
 * around each await matters.
 */
using Engine;
using Engine.Assets;
using Engine.Timing;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.CardEffects;
using Vosk.Models;
using Vosk.Rules;

/// <summary>
/// The rule book of a battle: the standard scenario's constants and its eighteen operations, which
/// the battle controller calls at each phase change and for each player action. The tutorials
/// derive from it and replace some operations.
/// </summary>
public partial class ScenarioBase
{
    public string RandomMarketPathString = "CardLists/Scenario1RandomMarket";
    public string MarketPathString = "CardLists/BasicMarket";
    public string EnemyPathString = "EnemyCardLists/Scenario1Enemy";
    /// <summary>
    /// On these turns the empty enemy slots are refilled and, except on turn 1, market slot 0 is
    /// swapped for a new card.
    /// </summary>
    public int[] ReplenishTurn = [1, 6, 10, 13, 18, 22];
    /// <summary>
    /// Also listed in ReplenishTurn, so on turn 13 the boss is added first and the replenishing
    /// then fills the slots still empty.
    /// </summary>
    public int BossAppearanceTurn = 13;
    /// <summary>
    /// Turn 24 is still played in full; the loss comes at the end of its discard phase.
    /// </summary>
    public int GameOverTurn = 24;
    public int EnemySlotSize = 3;

    public virtual Task PreProcess(GameContext context) => GameTask.Delay(100);

    public virtual Task ExecuteTurnBegin(GameContext context) => GameTask.Delay(100);

    public virtual void InitilizeDeck(GameContext context)
    {
        var list = Resources.Load<CardListEntity>("CardLists/InitialDeck");
        var cards = new List<CardModel>();
        foreach (var definition in list.CardList)
        {
            var card = new CardModel(definition);
            context.WirePlay(card);
            cards.Add(card);
        }
        if (context.gameSettingGetter.GetInitialHero() is { } hero && cards.Count > 0)
            cards[0].Init(hero);
        context.playerDeckModel.Initialize(cards, true);
    }

    public virtual async Task InitializeEnemyField(GameContext context)
    {
        context.battleFieldModel.SlotSize.Value = EnemySlotSize;
        var pool = Resources.Load<EnemyCardListEntity>(EnemyPathString);
        // The shuffled order is put on the pool itself, which is then shared through the game data
        // model, so later deals read the same order.
        pool.CardList = Shuffler.ShuffledCopy(pool.CardList);
        context.gameDataModel.EnemyCardList = pool;
        // Stops at the slot count or when the enemy counter reaches the end of the pool, so a pool
        // shorter than the field leaves slots empty.
        for (var i = 0; i < context.battleFieldModel.SlotSize.Value && context.gameDataModel.EnemyCounter.Value < pool.CardList.Count; i++)
            context.battleFieldModel.Add(context.NextEnemy(pool));
        await GameTask.Delay(100);
    }

    public virtual async Task InitilizeMarketAsync(GameContext context)
    {
        var list = Resources.Load<CardListEntity>(RandomMarketPathString);
        context.randomMarketModel.randomMarketEntityList = Shuffler.ShuffledCopy(list.CardList);
        for (var i = 0; i < 3; i++)
            context.randomMarketModel.Add(context);
        await GameTask.Delay(10);
    }

    public virtual async Task ExecuteDrawPhaseBegin(GameContext context)
    {
        var data = context.gameDataModel;
        // Counted up before the checks below, so they all compare against the turn now starting.
        data.Turn.Value++;
        await context.turnNoticePopup.ShowPopupAndFadeout();
        if (data.Turn.Value == BossAppearanceTurn)
            context.AddBossEnemy();
        if (ReplenishTurn.Contains(data.Turn.Value))
        {
            context.AddEnemyAllEmptySlot();
            // Turn 1 keeps the market as it was set up; later replenish turns drop the card at
            // index 0 and add one.
            if (data.Turn.Value != 1)
            {
                context.randomMarketModel.Remove(0);
                context.randomMarketModel.Add(context);
            }
        }
        await DealHand(context);
    }

    /// <summary>The draw phase's end, the same for every scenario: the hand is dealt, the totals start at zero, the choice opens.</summary>
    protected static async Task DealHand(GameContext context)
    {
        var data = context.gameDataModel;
        await GameTask.Delay(500);
        await context.DrawHand();
        data.Gold.Value = 0;
        data.Attack.Value = 0;
        await GameTask.Delay(500);
        // Set last, once the hand is dealt and both totals are zero, because the phase change
        // opens the action choice.
        data.Phase.Value = GamePhase.ActionSelectPhase;
    }

    public virtual async Task ExecuteActionSelectPhaseBegin(GameContext context)
    {
        // At once, not after the wait: a card dragged right after undo must not play with no action chosen.
        SetHandMovable(context, false);
        await GameTask.Delay(100);
        context.actionSelectPopup.ShowPopup();
    }

    public virtual async Task ExecuteActionPhaseBegin(GameContext context)
    {
        context.undoButtonPresenter.Show();
        context.passButtonPresenter.Show();
        await GameTask.Delay(100);
        context.actionSelectPopup.HidePopup();
        if (context.gameDataModel.SelectedAction == ActionList.Training)
            context.selectedHandCardPopup.Show(context.playerHandModel);
        else
            SetHandMovable(context, true);
    }

    public virtual async Task ExecuteDiscardPhaseBegin(GameContext context)
    {
        context.passButtonPresenter.Hide();
        // The action is over: a card played in the wait below would draw into the next turn's hand.
        SetHandMovable(context, false);
        await GameTask.Delay(500);
        // The hand is discarded and the market replenished before the phase changes, so the next
        // draw phase starts from settled piles.
        context.DiscardAll();
        context.randomMarketModel.Replenish(context);
        if (context.gameDataModel.Turn.Value != GameOverTurn)
            context.gameDataModel.Phase.Value = GamePhase.DrawPhase;
        else
            await context.resultPopup.SetLose(context);
    }

    public virtual async Task DrawCard(GameContext context)
    {
        // The discard pile is turned into a deck only when the deck is empty. If there is still
        // nothing to draw, Draw gives null and the hand stays as it is.
        if (context.playerDeckModel.CardList.Count == 0)
            await context.BuildDeckFromDiscard();
        if (context.playerDeckModel.Draw() is { } card)
        {
            card.Reset();
            context.playerHandModel.AddToRightSide(card);
        }
    }

    public virtual async Task BuildDeckFromDiscard(GameContext context)
    {
        var discard = context.playerDiscardModel;
        var deck = context.playerDeckModel;
        // A copy taken before the animation: it fixes which cards are riffled and lets the code
        // below tell them from later discards.
        var cards = discard.CardList.ToList();
        await context.playerDiscardView.SendCenterAllAsync();
        // The riffle takes seconds. A card discarded meanwhile was not riffled and stays on the
        // discard pile; a card put on the draw pile meanwhile (a curse) stays on top of it.
        var discardedMeanwhile = discard.CardList.Where(card => !cards.Contains(card)).ToList();
        var onTopMeanwhile = deck.CardList.ToList();
        discard.Initialize(discardedMeanwhile, false);
        deck.Initialize(cards, true);
        // Runs backwards because each card goes on top of the one before: for [A, B], B is added
        // first and A ends above it, keeping their order.
        for (var i = onTopMeanwhile.Count - 1; i >= 0; i--)
            deck.AddToTop(onTopMeanwhile[i]);
        await context.playerDeckView.RecvCenterAllAsync();
    }

    public virtual void SelectBattleAction(GameContext context) => Select(context, ActionList.Battle);

    public virtual void SelectPurchaseAction(GameContext context) => Select(context, ActionList.Purchase);

    public virtual void SelectTrainingAction(GameContext context) => Select(context, ActionList.Training);

    public virtual async Task Training(GameContext context, int i)
    {
        context.selectedHandCardPopup.Hide();
        if (HandCardView(context, i) is { } view)
            await view.DissolveEffect();
        // An index outside the hand removes nothing, yet the phase still ends. A removed card goes
        // to no pile, so it is gone for the rest of the battle.
        if (i >= 0 && i < context.playerHandModel.CardList.Count)
        {
            context.playerHandModel.CardList.RemoveAt(i);
            context.RemovedCardCount++;
        }
        context.gameDataModel.Phase.Value = GamePhase.DiscardPhase;
    }

    public virtual async Task Levelup(GameContext context, int i)
    {
        var hand = context.playerHandModel.CardList;
        if (i >= hand.Count)
            return;
        var card = hand[i];
        // Priced from the level before LevelUp: a card at level 1 costs 2 honor points.
        var cost = StandingRules.LevelupCost(card.cardLevel.Value);
        var data = context.gameDataModel;
        if (data.HonorPoint.Value >= cost)
            data.HonorPoint.Value -= cost;
        context.selectedHandCardPopup.Hide();
        // Fetched once, so both effects play on the same view even if the hand's presenters change
        // between the awaits.
        var view = HandCardView(context, i);
        if (view is not null)
            await view.LevelupBeforeEffect();
        card.LevelUp();
        if (view is not null)
            await view.LevelupAfterEffect();
        context.gameMetrics.CountupLevelupHero();
        data.Phase.Value = GamePhase.DiscardPhase;
    }

    public virtual async Task PlayCard(GameContext context, CardModel model)
    {
        await GameTask.Delay(10);
        var data = context.gameDataModel;
        // True only while exactly one hand card counts as played, so the second and third plays of
        // a purchase turn add no further market card.
        if (data.SelectedAction == ActionList.Purchase && context.playerHandModel.CountPlayedCard() == 1)
            context.randomMarketModel.Add(context);
        // Loops over a copy, so an effect may change the card's effect list without breaking the
        // loop. Each effect is awaited before the next starts.
        foreach (var effect in model.effectList.ToList())
            await effect.ExecuteEffect(context, model, null, EffectTiming.PLAY_CARD_THIS);
        // Recalculated after the effects so that the total includes what they changed.
        if (data.SelectedAction == ActionList.Battle)
            context.CalcAttackValue();
        else
            context.CalcGoldValue();
        // Not awaited: the play is complete for the caller while the hand view may still be
        // refreshing.
        context.playerHandView.ShowRefleshAsync().Forget();
    }

    protected static Vosk.Views.CardView? HandCardView(GameContext context, int i)
    {
        var list = context.playerHandView.cardPresenterList;
        return i >= 0 && i < list.Count ? list[i].view : null;
    }

    protected static void SetHandMovable(GameContext context, bool movable)
    {
        foreach (var presenter in context.playerHandView.cardPresenterList)
        {
            if (presenter.view is { } view)
                view.Movable = movable;
        }
    }

    private static void Select(GameContext context, ActionList action)
    {
        // Must precede the phase change: ExecuteActionPhaseBegin reads the selected action to
        // choose between the card popup and a movable hand.
        context.gameDataModel.SelectedAction = action;
        context.gameDataModel.Phase.Value = GamePhase.ActionPhase;
    }
}
