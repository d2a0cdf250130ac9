using Engine.Assets;
using Engine.Timing;
using Halvane.Manager;
using Vosk.CardEffects;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Views;

/// <summary>
/// What the three tutorials share: fixed lists dealt in order, one enemy slot, no pass or undo, no
/// turn slider, dialogue runs, refusals, and a plain discard phase. Each tutorial adds its script
/// through the turn hooks below.
/// </summary>
public abstract class TutorialScenarioBase : ScenarioBase
{
    /// <summary>Refusal texts, shared by the three tutorials.</summary>
    public const string BattleRefused = "TUTORIAL1_GUIDPOP001";
    public const string PurchaseRefused = "TUTORIAL1_GUIDPOP002";
    public const string AttackTooLow = "TUTORIAL1_GUIDPOP003";
    public const string TrainingTurn = "TUTORIAL1_GUIDPOP004";
    public const string WrongCardRemoved = "TUTORIAL1_GUIDPOP005";
    public const string RemoveRefused = "TUTORIAL1_GUIDPOP006";

    private readonly string _role;

    /// <summary>The lines after a battle; the discard phase waits for them, since the battle already moved the phase on.</summary>
    private Task _afterBattle = Task.CompletedTask;
    private readonly string _deckPath;
    private readonly string _enemyPath;

    protected TutorialScenarioBase(string role, string deckPath, string enemyPath, string marketPath)
    {
        _role = role;
        _deckPath = deckPath;
        _enemyPath = enemyPath;
        MarketPathString = marketPath;
    }

    public override Task PreProcess(GameContext context)
    {
        context.purchasefieldLine?.SetActive(false);
        context.passButtonPresenter.enable = false;
        // No undo either: every tutorial turn ends by the action the lesson asks for.
        context.undoButtonPresenter.enable = false;
        context.turnSliderPresenter?.SetActive(false);
        return GameTask.Delay(100);
    }

    public override void InitilizeDeck(GameContext context)
    {
        var list = Resources.Load<CardListEntity>(_deckPath);
        var cards = new List<CardModel>();
        foreach (var definition in list.CardList)
        {
            var card = new CardModel(definition);
            context.WirePlay(card);
            cards.Add(card);
        }
        context.playerDeckModel.Initialize(cards, false);
    }

    public override async Task InitializeEnemyField(GameContext context)
    {
        context.battleFieldModel.SlotSize.Value = 1;
        var pool = Resources.Load<EnemyCardListEntity>(_enemyPath);
        context.gameDataModel.EnemyCardList = pool;
        if (context.gameDataModel.EnemyCounter.Value < pool.CardList.Count)
            context.battleFieldModel.Add(context.NextEnemy(pool));
        await GameTask.Delay(100);
    }

    public override Task InitilizeMarketAsync(GameContext context) => GameTask.Delay(100);

    public override async Task ExecuteDrawPhaseBegin(GameContext context)
    {
        var data = context.gameDataModel;
        data.Turn.Value++;
        await OnDrawTurn(context, data.Turn.Value);
        await context.turnNoticePopup.ShowPopupAndFadeout();
        await DealHand(context);
    }

    public override async Task ExecuteActionSelectPhaseBegin(GameContext context)
    {
        await base.ExecuteActionSelectPhaseBegin(context);
        await OnActionSelectTurn(context, context.gameDataModel.Turn.Value);
        SetHandMovable(context, false);
    }

    public override async Task ExecuteDiscardPhaseBegin(GameContext context)
    {
        await _afterBattle;
        await OnDiscardTurn(context, context.gameDataModel.Turn.Value);
        context.passButtonPresenter.Hide();
        SetHandMovable(context, false);
        await GameTask.Delay(500);
        context.DiscardAll();
        context.gameDataModel.Phase.Value = GamePhase.DrawPhase;
    }

    public override async Task PlayCard(GameContext context, CardModel model)
    {
        var data = context.gameDataModel;
        foreach (var effect in model.effectList.ToList())
            await effect.ExecuteEffect(context, model, null, EffectTiming.PLAY_CARD_THIS);
        if (data.SelectedAction == ActionList.Battle)
            context.CalcAttackValue();
        else
            context.CalcGoldValue();
        context.playerHandView.ShowRefleshAsync().Forget();
        await GameTask.Delay(100);
        await AfterPlay(context, context.PlayCardCount == 0);
    }

    public override async Task BattleEnemy(GameContext context, EnemyCardModel enemy)
    {
        if (context.gameDataModel.Attack.Value < enemy.life.Value)
        {
            Refuse(context, AttackTooLow);
            return;
        }
        // A battle still resolving, or its lines still read: the second call must not release the discard early.
        if (!_afterBattle.IsCompleted)
            return;
        var lines = new TaskCompletionSource();
        _afterBattle = lines.Task;
        try
        {
            var turn = context.gameDataModel.Turn.Value;
            var remaining = context.battleFieldModel.CardSlot.Count;
            await base.BattleEnemy(context, enemy);
            // A battle refused by the rules (wrong phase, one already resolving) leaves the enemy there.
            if (context.battleFieldModel.CardSlot.Count < remaining)
                await AfterBattle(context, turn);
        }
        finally
        {
            lines.SetResult();
        }
    }

    /// <summary>The action begins: the choice closes, then the hand can be played or the training popup opens.</summary>
    protected static async Task OpenActionAsync(GameContext context)
    {
        await GameTask.Delay(100);
        context.actionSelectPopup.HidePopup();
        if (context.gameDataModel.SelectedAction == ActionList.Training)
            context.selectedHandCardPopup.Show(context.playerHandModel);
        else
            SetHandMovable(context, true);
    }

    /// <summary>Turn-dependent steps of the draw phase, right after the turn number rises.</summary>
    protected virtual Task OnDrawTurn(GameContext context, int turn) => Task.CompletedTask;

    /// <summary>The dialogue of the action choice, with the popup already open.</summary>
    protected virtual Task OnActionSelectTurn(GameContext context, int turn) => Task.CompletedTask;

    /// <summary>Dialogue before the hand goes to the discard pile.</summary>
    protected virtual Task OnDiscardTurn(GameContext context, int turn) => Task.CompletedTask;

    /// <summary>The dialogue after a play; <paramref name="first"/> for the battle's first play.</summary>
    protected virtual Task AfterPlay(GameContext context, bool first) => Task.CompletedTask;

    /// <summary>The dialogue after a battle that took place.</summary>
    protected virtual Task AfterBattle(GameContext context, int turn) => Task.CompletedTask;

    /// <summary>Shows a run of lines under one title: the first slides in unless the run continues a dialogue.</summary>
    protected async Task Say(GameContext context, string title, bool continued, params string[] lines)
    {
        for (var i = 0; i < lines.Length; i++)
            await SayLine(context, title, lines[i], slideIn: i == 0 && !continued);
    }

    protected async Task SayLine(GameContext context, string title, string line, bool slideIn)
    {
        if (context.tutorialPopup is not { } popup || Lost(context))
            return;
        popup.SetTutorial(TextManager.Get(_role), TextManager.Get(title), TextManager.Get(line));
        // The dialogue's veil stops the pointer, not the battle's keys: the shield holds them off the
        // board until the line is read, so no card is played nor fight started behind it.
        using (GestureShield.Of(popup.SceneObject)?.Hold())
            await popup.Show(slideIn);
    }

    /// <summary>
    /// The lesson is won: the result popup opens, the guide says its lines over it, and the battle
    /// waits there until the player confirms, so the board behind the result keeps the winning turn.
    /// </summary>
    protected async Task Win(GameContext context, string title, params string[] lines)
    {
        var result = context.resultPopup.SetWin(context);
        await Say(context, title, false, lines);
        await result;
    }

    // A player who gave up gets the lost result as the last word, not the rest of the lesson over it.
    private static bool Lost(GameContext context) =>
        context.resultPopup is { } result && result.SceneObject.ActiveSelf && !result.winBadge.ActiveSelf;

    protected static void Refuse(GameContext context, string textId) => context.CreateAutoFadePopup(TextManager.Get(textId));

    /// <summary>The market's pool: a copy of the tutorial's market list, offered in list order.</summary>
    protected void OpenMarket(GameContext context)
    {
        var list = Resources.Load<CardListEntity>(MarketPathString);
        context.randomMarketModel.randomMarketEntityList = list.CardList.ToList();
        context.randomMarketModel.Add(context);
    }

    protected static void ShowBossGlow(GameContext context)
    {
        if (context.battleFieldView.CardSlot.TryGetValue(0, out var presenter))
            presenter.view?.SetBossEffect(true);
    }

    protected static void Show(Engine.Scenes.SceneObject? guide, bool visible) => guide?.SetActive(visible);

    /// <summary>
    /// The discard pile, in pile order, becomes the draw pile; the first rebuild swaps the given
    /// positions (0 is the top) so that the lesson's cards arrive on their turns. A pile too short
    /// for a swap keeps its order there.
    /// </summary>
    protected static async Task Rebuild(GameContext context, params (int A, int B)[] firstSwaps)
    {
        var cards = context.playerDiscardModel.CardList.ToList();
        await context.playerDiscardView.SendCenterAllAsync();
        context.playerDiscardModel.Clear();
        if (context.BuildFromDiscardCount == 0)
        {
            foreach (var (a, b) in firstSwaps)
            {
                if (a < cards.Count && b < cards.Count)
                    (cards[a], cards[b]) = (cards[b], cards[a]);
            }
        }
        context.playerDeckModel.Initialize(cards, false);
        await context.playerDeckView.RecvCenterAllAsync();
    }
}
