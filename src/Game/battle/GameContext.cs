using Engine.Scenes;
using Engine.Timing;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Contexts;

/// <summary>
/// The controller of the battle scene: it owns the battle's models, binds presenters to the scene's
/// views, picks the scenario and connects every phase change and popup choice to the scenario's
/// operations. The rules themselves live in the scenario and the effects.
/// </summary>
public sealed partial class GameContext : Component
{
    // Scene references, wired by the scene.
    public DeckView playerDeckView = null!;
    public DeckView playerDiscardView = null!;
    public HandView playerHandView = null!;
    public PlayFieldView playFieldView = null!;
    public RandomMarketView randomMarketView = null!;
    public BattleFieldView battleFieldView = null!;

    public UndoButtonPresenter undoButtonPresenter = null!;
    public PassButtonPresenter passButtonPresenter = null!;
    public TurnSliderPresenter? turnSliderPresenter;

    /// <summary>Copied once per message under <see cref="popupTransformRoot"/>.</summary>
    public Template? autoFadePopupTemplate;
    public ActionSelectPopupPresenter actionSelectPopup = null!;
    public TurnNoticePopupPresenter turnNoticePopup = null!;
    public CardDetailPopupPresenter cardDetailPopup = null!;
    public SelectHandCardPopupPresenter selectedHandCardPopup = null!;
    public CardAnimPopupPresenter cardAnimPopup = null!;
    public EnemyDetailPopupPresenter enemyDetailPopup = null!;
    public ResultPopupPresenter resultPopup = null!;
    public DeckCardPopup deckCardPopup = null!;
    public TutorialPresenter? tutorialPopup;
    public PlayFromHandGuidArrow? playFromHandGuidArrow;

    public SceneObject? guidArrow_AttackValue;
    public SceneObject? guidArrow_EnemyLife;
    public SceneObject? guidArrow_EnemyCard;
    public SceneObject? purchasefieldLine;
    public SceneObject? gameBoardRoot;
    public SceneObject? popupRoot;
    public SceneObject popupTransformRoot = null!;

    public GameSettingGetter gameSettingGetter = null!;
    public GameMetrics gameMetrics = null!;

    // Models, made with the controller.
    public DeckModel playerDeckModel { get; } = new();
    public DeckModel playerDiscardModel { get; } = new();
    public HandModel playerHandModel { get; } = new();
    public GameDataModel gameDataModel { get; } = new();
    public BattleFieldModel battleFieldModel { get; } = new();
    public RandomMarketModel randomMarketModel { get; } = new();

    // Presenters, made when the controller wakes.
    public DeckPresenter playerDeckPresenter = null!;
    public DeckPresenter playerDiscardPresenter = null!;
    public HandPresenter playerHandPresenter = null!;
    public BattleFieldPresenter battleFieldPresenter = null!;
    public RandomMarketPresenter randomMarketPresenter = null!;

    /// <summary>The rule book of this battle; a tutorial may replace it at start-up.</summary>
    public ScenarioBase scenario = new();

    /// <summary>Times the draw pile was rebuilt from the discard pile.</summary>
    public int BuildFromDiscardCount;

    /// <summary>Plays counted by <see cref="PlayCard"/> and <see cref="PlayCardToCard"/> (an equip counts twice).</summary>
    public int PlayCardCount;

    /// <summary>Cards bought and cards removed by training in this battle, for its history line.</summary>
    public int PurchasedCardCount, RemovedCardCount;

    protected override void Awake()
    {
        playerDeckPresenter = new DeckPresenter(playerDeckModel, playerDeckView);
        playerDiscardPresenter = new DeckPresenter(playerDiscardModel, playerDiscardView);
        playerHandPresenter = new HandPresenter(playerHandModel, playerHandView);
        battleFieldPresenter = new BattleFieldPresenter(battleFieldModel, battleFieldView);
        randomMarketPresenter = new RandomMarketPresenter(randomMarketModel, randomMarketView);
    }

    protected override void Start() => StartUpAsync().Forget();

    public void SeelectBattleAction()
    {
        NoteSelect(ActionList.Battle);
        scenario.SelectBattleAction(this);
    }

    public void SeelectPurchaseAction()
    {
        NoteSelect(ActionList.Purchase);
        scenario.SelectPurchaseAction(this);
    }

    public void SeelectTrainingAction()
    {
        NoteSelect(ActionList.Training);
        scenario.SelectTrainingAction(this);
    }

    public void InitilizeDeck() => scenario.InitilizeDeck(this);

    public Task InitializeEnemyField() => scenario.InitializeEnemyField(this);

    public Task InitilizeMarketAsync() => scenario.InitilizeMarketAsync(this);

    public async Task DrawHand()
    {
        for (var i = 0; i < 5; i++)
            await DrawCard();
    }

    public Task Training(int i) => scenario.Training(this, i);

    public Task Levelup(int i) => scenario.Levelup(this, i);

    public async Task BuildDeckFromDiscard()
    {
        await scenario.BuildDeckFromDiscard(this);
        BuildFromDiscardCount++;
    }

    public Task BattleEnemy(EnemyCardModel enemy) => scenario.BattleEnemy(this, enemy);

    /// <summary>
    /// Where a message stands while a popup window is open: above the window, on the dimmed enemy
    /// row, so it hides none of the window's numbers (an enemy's life and honor, the choice's buttons).
    /// </summary>
    public const float MessageOverPopupY = 600f;

    /// <summary>Shows a message that fades away by itself.</summary>
    public void CreateAutoFadePopup(string text)
    {
        if (autoFadePopupTemplate is null)
            return;
        var message = autoFadePopupTemplate.Instantiate<AutoFadePopupPresenter>(popupTransformRoot);
        message.SetInfoText(text);
        if (PopupWindowOpen)
            message.Rect.AnchoredPosition = new System.Numerics.Vector2(0, MessageOverPopupY);
    }

    private bool PopupWindowOpen =>
        Open(enemyDetailPopup) || Open(actionSelectPopup) || Open(selectedHandCardPopup) || Open(cardDetailPopup);

    private static bool Open(Component? popup) => popup is not null && popup.SceneObject.ActiveInHierarchy;
}
