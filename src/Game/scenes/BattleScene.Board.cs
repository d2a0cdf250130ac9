using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Vosk.Contexts;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Scenes;

// The board: enemy field, market row, piles, play field and hand.
public sealed partial class BattleScene
{
    public const float EnemyFieldY = 560f;
    public const float MarketY = 205f;
    public const float PileY = -110f;
    public const float PileX = 440f;
    public const float HandY = -730f;

    /// <summary>The undo and pass buttons' distance from the middle: clear of the attack counter and of the piles.</summary>
    public const float ButtonX = 255f;

    private static void BuildBoard(SceneObject board, GameContext context)
    {
        // Enemy field on a dark band.
        // Tight around the enemy cards, so the market's title has a line of its own below it.
        var enemyBand = Ui.Panel(board, "enemy band", new Vector2(0, EnemyFieldY), new Vector2(1060, 324), Color.FromHex("#00000055"), 24f);
        enemyBand.RaycastTarget = false;
        var field = Ui.Node(board, "BattleField", new Vector2(0, EnemyFieldY), new Vector2(1000, 320));
        context.battleFieldView = field.AddComponent<BattleFieldView>();

        // Market row with its field line.
        var line = Ui.Panel(board, "purchase field line", new Vector2(0, MarketY), new Vector2(1060, 330), Color.FromHex("#F2C14E1A"), 24f);
        line.OutlineWidth = 2f;
        line.OutlineColor = Palette.Gold.WithAlpha(0.5f);
        line.RaycastTarget = false;
        context.purchasefieldLine = line.SceneObject;
        // Above the row's top edge: a full row of five reaches both ends of the line, so no corner inside it stays free.
        Caption(line.SceneObject, "title", new Vector2(-440, 177), new Vector2(160, 28), 22f, Palette.Gold, "UI_MARKET");
        var market = Ui.Node(board, "RandomMarket", new Vector2(0, MarketY + 30), new Vector2(900, 260));
        context.randomMarketView = market.AddComponent<RandomMarketView>();
        var prices = market.AddComponent<MarketPricePresenter>();
        prices.context = context;
        prices.market = context.randomMarketView;

        // Piles at the sides; the draw pile leans left, the discard pile right.
        context.playerDeckView = Pile(board, "DeckView", -PileX);
        context.playerDiscardView = Pile(board, "DiscardView", PileX);
        PileCount(board, "deck count", -PileX, context.playerDeckModel);
        PileCount(board, "discard count", PileX, context.playerDiscardModel);

        // The play field drop area, shown only while a playable card is dragged; over the piles so it takes the drop.
        var playField = Ui.Panel(board, "PlayField", new Vector2(0, -250), new Vector2(1040, 520), Color.FromHex("#F2C14E22"), 30f);
        playField.OutlineWidth = 4f;
        playField.OutlineColor = Palette.Gold.WithAlpha(0.8f);
        // The hint stays above the counter row, which shows through the drop area.
        Caption(playField.SceneObject, "hint", new Vector2(0, 225), new Vector2(700, 50), 34f, Palette.Gold, "UI_PLAY_HERE");
        context.playFieldView = playField.SceneObject.AddComponent<PlayFieldView>();
        playField.SceneObject.SetActive(false);

        var hand = Ui.Node(board, "Hand", new Vector2(0, HandY), new Vector2(1000, 260));
        context.playerHandView = hand.AddComponent<HandView>();
    }

    private static DeckView Pile(SceneObject board, string name, float x)
    {
        var pile = Ui.Node(board, name, new Vector2(x, PileY), CardTemplate.Size);
        pile.Rect.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        var slot = Ui.Panel(pile, "slot", Vector2.Zero, CardTemplate.Size + new Vector2(16, 16), Color.FromHex("#00000044"), 20f);
        slot.OutlineWidth = 3f;
        slot.OutlineColor = Palette.Gold.WithAlpha(0.35f);
        slot.RaycastTarget = false;
        return pile.AddComponent<DeckView>();
    }

    /// <summary>The number of cards in a pile, under it: the stack of backs alone is hard to count.</summary>
    private static void PileCount(SceneObject board, string name, float x, Vosk.Models.DeckModel pile)
    {
        // Above the pile: below it, a full played row would cover the count.
        var badge = Ui.Panel(board, name, new Vector2(x, PileY + 100), new Vector2(84, 40), Palette.PanelTop, 20f);
        badge.OutlineWidth = 2f;
        badge.OutlineColor = Palette.Gold.WithAlpha(0.6f);
        badge.RaycastTarget = false;
        var label = Ui.Text(badge.SceneObject, "value", Vector2.Zero, new Vector2(80, 38), 26f, Palette.Parchment, bold: true);
        label.Text = "0";
        badge.SceneObject.AddComponent<PileCountLabel>().Bind(pile, label);
    }

    private static void BuildHud(SceneObject board, GameContext context)
    {
        // Top bar: honor points, turn and owned cards; the settings button sits at its right end.
        var bar = Ui.Panel(board, "TopBar", new Vector2(0, 905), new Vector2(1080, 110), Palette.PanelTop, 0f);
        bar.GradientBottom = Palette.PanelBottom;
        bar.RaycastTarget = false;
        // Its values change a few times a turn; between changes the renderer keeps the bar as one picture.
        bar.SceneObject.AddComponent<RenderCache>();
        var top = bar.SceneObject.AddComponent<TopBarPresenter>();
        top.context = context;
        Caption(bar.SceneObject, "honor caption", new Vector2(-430, 14), new Vector2(140, 30), 22f, Palette.Parchment, "UI_HONOR", bold: false);
        top.honorPointText = Ui.Text(bar.SceneObject, "honor", new Vector2(-430, -22), new Vector2(180, 56), 36f, Palette.Gold, bold: true);
        Caption(bar.SceneObject, "turn caption", new Vector2(-200, 14), new Vector2(140, 30), 22f, Palette.Parchment, "UI_TURN", bold: false);
        top.turnText = Ui.Text(bar.SceneObject, "turn", new Vector2(-200, -22), new Vector2(140, 56), 36f, Palette.White, bold: true);
        Caption(bar.SceneObject, "deck caption", new Vector2(20, 14), new Vector2(140, 30), 22f, Palette.Parchment, "UI_DECK", bold: false);
        top.deckSizeText = Ui.Text(bar.SceneObject, "deck", new Vector2(20, -22), new Vector2(140, 56), 36f, Palette.White, bold: true);
        top.deckSizeText.Text = "-";

        var info = Ui.Text(board, "GameInfomation", new Vector2(300, 905), new Vector2(260, 104), 22f, Palette.Parchment, align: TextAlign.Left);
        info.LineSpacing = 0.9f;
        info.SceneObject.AddComponent<RenderCache>();
        var gameInfo = info.SceneObject.AddComponent<GameInfomation>();
        gameInfo.valueText = info;
        gameInfo.gameSettingGetter = context.gameSettingGetter;

        // Turn progress under the bar.
        var sliderObject = Ui.Panel(board, "TurnSlider", new Vector2(0, 836), new Vector2(1000, 16), Color.FromHex("#00000088"), 8f);
        sliderObject.RaycastTarget = false;
        var fill = Ui.Panel(sliderObject.SceneObject, "fill", Vector2.Zero, Vector2.Zero, Palette.Gold, 8f);
        fill.GradientBottom = Palette.GoldDark;
        var slider = sliderObject.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.Interactable = false;
        var turnSlider = sliderObject.SceneObject.AddComponent<TurnSliderPresenter>();
        turnSlider.context = context;
        turnSlider.slider = slider;
        context.turnSliderPresenter = turnSlider;

        // Gold and attack counters of the action phase, between the market and the played row.
        var points = Ui.Node(board, "Points", new Vector2(0, PileY), new Vector2(400, 100));
        var pointPresenter = points.AddComponent<PointPresenter>();
        pointPresenter.context = context;
        var gold = Ui.Panel(points, "gold", Vector2.Zero, new Vector2(260, 96), Palette.PanelTop, 48f);
        gold.OutlineWidth = 3f;
        gold.OutlineColor = Palette.Gold;
        gold.RaycastTarget = false;
        var coin = Ui.Panel(gold.SceneObject, "coin", new Vector2(-82, 0), new Vector2(64, 64), Palette.Gold, 32f);
        coin.Kind = ImageKind.Ellipse;
        coin.OutlineWidth = 3f;
        coin.OutlineColor = Palette.GoldDark;
        coin.RaycastTarget = false;
        pointPresenter.goldText = Ui.Text(gold.SceneObject, "value", new Vector2(30, 0), new Vector2(140, 80), 56f, Palette.Gold, bold: true);
        pointPresenter.goldPoint = gold.SceneObject;
        var attack = Ui.Panel(points, "attack", Vector2.Zero, new Vector2(300, 96), Palette.PanelTop, 48f);
        attack.OutlineWidth = 3f;
        attack.OutlineColor = Palette.Physical;
        attack.RaycastTarget = false;
        pointPresenter.physicalAttackIcon = Ui.Icon(attack.SceneObject, "physical", new Vector2(-110, 0), 52f, Palette.Physical, "UI/icon_physical");
        pointPresenter.magicAttackIcon = Ui.Icon(attack.SceneObject, "magic", new Vector2(-56, 0), 52f, Palette.Magic, "UI/icon_magic");
        pointPresenter.attackText = Ui.Text(attack.SceneObject, "value", new Vector2(60, 0), new Vector2(140, 80), 56f, Palette.White, bold: true);
        pointPresenter.attackPoint = attack.SceneObject;
        gold.SceneObject.SetActive(false);
        attack.SceneObject.SetActive(false);
        // The fight forecast of the enemy under the pointer, in the gap between the market and the counter.
        var forecast = Ui.Panel(points, "forecast", new Vector2(0, 76), new Vector2(560, 44), Color.FromHex("#0B0910E6"), 22f);
        forecast.RaycastTarget = false;
        var forecastPresenter = points.AddComponent<AttackForecastPresenter>();
        forecastPresenter.context = context;
        forecastPresenter.pill = forecast.SceneObject;
        forecastPresenter.forecastText = Ui.Text(forecast.SceneObject, "text", Vector2.Zero, new Vector2(540, 40), 28f, Palette.White, bold: true);
        forecastPresenter.forecastText.AutoSizeMin = 22f;
        forecast.SceneObject.SetActive(false);

        // Undo and pass, beside the counters with a gap to the wider attack counter.
        var undo = Ui.Button(board, "Undo", new Vector2(-ButtonX, PileY), new Vector2(170, 76), "", 30f);
        undo.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "UI_UNDO";
        // The presenters sit apart from their buttons, so hiding a button never stops its presenter.
        var undoPresenter = Ui.Node(board, "UndoButtonPresenter", Vector2.Zero, Vector2.Zero).AddComponent<UndoButtonPresenter>();
        undoPresenter.context = context;
        undoPresenter.undoButton = undo.Button;
        context.undoButtonPresenter = undoPresenter;
        undo.Button.SceneObject.SetActive(false);
        var pass = Ui.Button(board, "Pass", new Vector2(ButtonX, PileY), new Vector2(170, 76), "", 30f);
        pass.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "UI_PASS";
        var passPresenter = Ui.Node(board, "PassButtonPresenter", Vector2.Zero, Vector2.Zero).AddComponent<PassButtonPresenter>();
        passPresenter.passButton = pass.Button;
        context.passButtonPresenter = passPresenter;
        pass.Button.SceneObject.SetActive(false);
    }
}
