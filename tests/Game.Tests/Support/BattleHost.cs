using System.Numerics;
using Engine.Assets;
using Engine.Scenes;
using Engine.Headless;
using Engine.UI;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Scenes;
using Vosk.Views;

namespace Game.Tests.Support;

/// <summary>
/// A headless battle scene on a test host, with helpers to reach its phases, to set up exact
/// situations through the models (test set-up only), and to play through real gestures. The battle's
/// invariants are checked after every gesture; <see cref="AssertSound"/> ends a test that plays.
/// </summary>
public sealed class BattleHost : IDisposable
{
    /// <param name="settings">changes the scenario choice, as the home screen would</param>
    /// <param name="beforeLoad">runs on the host before the scene loads (stored progress, for one)</param>
    /// <param name="resources">the content (the shipped one unless given)</param>
    public BattleHost(int seed = 1, int difficulty = 0, int hero = 0, Action<GameSettingAsset>? settings = null,
        Action<HeadlessHost>? beforeLoad = null, ResourceLoader? resources = null, bool filePrefs = false, string? dataDirectory = null)
    {
        // A loader of its own: a battle changes its settings and shuffles its enemy list in place.
        Host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, FilePrefs = filePrefs, DataDirectory = dataDirectory, Resources = resources ?? new ResourceLoader(ResourceLoader.DefaultRoot) });
        var asset = Host.Runtime.Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        asset.RestoreAuthoredValues();
        asset.Difficulty = difficulty;
        var heroes = Host.Runtime.Resources.Load<CardListEntity>("CardLists/InitialHeroes");
        asset.InitialHero = heroes.CardList[hero];
        asset.InitialHeroID = hero;
        settings?.Invoke(asset);
        Settings = asset;
        beforeLoad?.Invoke(Host);
        Host.Runtime.Scenes.Register(new BattleScene());
        Host.Runtime.Scenes.LoadNow(BattleScene.SceneName);
        Context = Host.Scene.FindComponent<GameContext>()!;
        Invariants = new BattleInvariants(Context);
    }

    /// <summary>Attaches to a battle already running on <paramref name="host"/> (one started from the home screen); the host stays its owner's.</summary>
    public BattleHost(HeadlessHost host, GameContext context)
    {
        Host = host;
        Context = context;
        Settings = context.gameSettingGetter.settingAsset;
        Invariants = new BattleInvariants(Context);
        _ownsHost = false;
    }

    private readonly bool _ownsHost = true;

    public HeadlessHost Host { get; }

    public GameContext Context { get; }

    public GameSettingAsset Settings { get; }

    public BattleInvariants Invariants { get; }

    public GameDataModel Data => Context.gameDataModel;

    public IReadOnlyList<CardModel> Hand => Context.playerHandModel.CardList;

    public void RunUntilPhase(GamePhase phase, double limitSeconds = 120) =>
        Host.RunFastUntil(() => Data.Phase.Value == phase, limitSeconds, $"phase {phase}");

    /// <summary>Runs until nothing is due any more: the game waits for the player.</summary>
    public void Settle(double limitSeconds = 120)
    {
        Host.RunFastUntil(() => BattleRunner.IsIdle(Host), limitSeconds, "idle");
        Check();
    }

    /// <summary>Plays the set-up and the first draw; the action select popup is open.</summary>
    public BattleHost AtActionChoice()
    {
        RunUntilPhase(GamePhase.ActionSelectPhase);
        Settle();
        return this;
    }

    // Set-up through the models, before the player acts.

    /// <summary>Replaces the hand: its cards go to the discard pile, then new cards with the play wiring of deck cards are drawn in.</summary>
    public List<CardModel> GiveHand(params CardEntity[] definitions)
    {
        while (Hand.Count > 0)
            Context.Discard(Hand[0]);
        var cards = definitions.Select(Wired).ToList();
        foreach (var card in cards)
            Context.playerHandModel.AddToRightSide(card);
        Settle();
        return cards;
    }

    /// <summary>A new card with the play wiring every deck card has.</summary>
    public CardModel Wired(CardEntity definition)
    {
        var card = new CardModel(definition);
        Context.WirePlay(card);
        return card;
    }

    /// <summary>Replaces the draw pile (its cards go to the discard pile), top card first.</summary>
    public List<CardModel> GiveDrawPile(params CardEntity[] definitions)
    {
        var deck = Context.playerDeckModel;
        while (deck.Draw() is { } old)
            Context.playerDiscardModel.AddToTop(old);
        var cards = definitions.Select(Wired).ToList();
        for (var i = cards.Count - 1; i >= 0; i--)
            deck.AddToTop(cards[i]);
        return cards;
    }

    /// <summary>Replaces the discard pile (its cards go under the draw pile), top card first.</summary>
    public List<CardModel> GiveDiscardPile(params CardEntity[] definitions)
    {
        var discard = Context.playerDiscardModel;
        while (discard.Draw() is { } old)
            Context.playerDeckModel.AddToBottom(old);
        var cards = definitions.Select(Wired).ToList();
        for (var i = cards.Count - 1; i >= 0; i--)
            discard.AddToTop(cards[i]);
        return cards;
    }

    /// <summary>Puts an enemy into a slot, replacing whoever stood there.</summary>
    public EnemyCardModel PlaceEnemy(EnemyCardEntity definition, int slot = 0)
    {
        var enemy = Context.CreateEnemy(definition);
        Context.battleFieldModel.Add(enemy, slot);
        Settle();
        return enemy;
    }

    /// <summary>Deals a new market row from the given pool (oldest first).</summary>
    public List<CardModel> GiveMarket(params CardEntity[] pool)
    {
        var market = Context.randomMarketModel;
        while (market.CardList.Count > 0)
            market.Remove(0);
        market.randomMarketEntityList = pool.ToList();
        for (var i = 0; i < RandomMarketModel.RowSize; i++)
            market.Add(Context);
        Settle();
        return market.CardList.ToList();
    }

    // Gestures, through the real event system.

    /// <summary>Clicks and lets the game run until it waits for the player again.</summary>
    public void Tap(Button button) => Tap(button.SceneObject);

    public void Tap(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"{target.Name} is not on screen");
        Host.Click(target);
        Host.ParkPointer();
        Settle();
    }

    public void ChooseAction(ActionList action)
    {
        var popup = Context.actionSelectPopup;
        Tap(action switch
        {
            ActionList.Battle => popup.battleButton,
            ActionList.Purchase => popup.purchaseButton,
            _ => popup.trainingButton,
        });
        Assert.Equal(GamePhase.ActionPhase, Data.Phase.Value);
    }

    public CardView ViewOf(CardModel card) =>
        Context.playerHandView.SearchCardView(card) ?? throw new InvalidOperationException($"{card} has no hand view");

    /// <summary>A point on the play field that no played card covers.</summary>
    public static readonly Vector2 PlayFieldPoint = BattleBot.PlayFieldDropPoint;

    /// <summary>Drags a hand card onto the play field and lets it play.</summary>
    public void PlayToField(CardModel card)
    {
        Host.Drag(ViewOf(card).cardBase.SceneObject, PlayFieldPoint);
        Host.ParkPointer();
        Settle();
    }

    /// <summary>Drags a hand card onto another hand card, taking it <paramref name="grip"/> away from its centre.</summary>
    public void DropOnto(CardModel card, CardModel target, Vector2 grip = default)
    {
        Host.Drag(Host.CenterOf(ViewOf(card).cardBase.SceneObject) + grip, Host.CenterOf(ViewOf(target).cardBase.SceneObject));
        Host.ParkPointer();
        Settle();
    }

    public void Pass() => Tap(Context.passButtonPresenter.passButton);

    /// <summary>Opens the enemy's detail popup by tapping it on the field.</summary>
    public void TapEnemy(EnemyCardModel enemy)
    {
        var view = Context.battleFieldView.CardSlot.Values.Single(p => p.model == enemy).view!;
        Tap(view._button);
        Assert.Same(enemy, Context.enemyDetailPopup.selectedEnemyCardModel);
    }

    /// <summary>Taps the enemy, fights it, and confirms the outcome notice of an ordinary enemy.</summary>
    public void Fight(EnemyCardModel enemy)
    {
        TapEnemy(enemy);
        var popup = Context.enemyDetailPopup;
        Tap(popup.battleButton);
        if (popup.successBattlePopup.SceneObject.ActiveInHierarchy)
            Tap(popup.successBattlePopupConfarmButton);
        else if (popup.failBattlePopup.SceneObject.ActiveInHierarchy)
            Tap(popup.failBattlePopupConfarmButton);
    }

    /// <summary>Opens a market card's detail popup through its own purchase button.</summary>
    public void OpenMarketCard(CardModel card)
    {
        var view = Context.randomMarketView.cardPresenterList.Single(p => p.model == card).view!;
        Tap(view._purchaseButton);
        Assert.Same(card, Context.cardDetailPopup.selectedCardModel);
    }

    /// <summary>Passes turns until the action choice of <paramref name="turn"/>.</summary>
    public void PassUntilTurn(int turn)
    {
        while (Data.Turn.Value < turn)
        {
            ChooseAction(ActionList.Battle);
            Pass();
            RunUntilPhase(GamePhase.ActionSelectPhase);
            Settle();
        }
    }

    public void Check()
    {
        Invariants.Check();
        Assert.True(Invariants.Violations.Count == 0, string.Join("\n", Invariants.Violations));
    }

    /// <summary>Ends a test that plays: the invariants hold and no error line was written.</summary>
    public void AssertSound()
    {
        Check();
        Host.AssertNoErrors();
    }

    /// <summary>Every card model the player owns, wherever it is.</summary>
    public IEnumerable<CardModel> OwnedCards() =>
        Context.playerDeckModel.CardList.Concat(Context.playerDiscardModel.CardList).Concat(Hand);

    public void Dispose()
    {
        Invariants.Dispose();
        if (_ownsHost)
            Host.Dispose();
    }
}
