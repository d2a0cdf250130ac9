/*
 * Builds the battle's popups in code and hands them to the GameContext. BuildPopups runs the
 * builders one after another, and the order in which they add children under the shared popups
 * object decides which popup lies over which. A typical builder asks Popup for a hidden root, adds
 * a presenter, creates the widgets, stores them in the presenter's fields and ends by putting the
 * presenter on the context. The auto-fade message differs: the context gets a template for it
 * instead of a finished object. The hand card and result builders also read presenters already on
 * the context, so the board and HUD have to be built first.
 */
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Scenes;

// Every popup of the battle screen; modal ones dim and block what lies behind them.
public sealed partial class BattleScene
{
    /// <summary>Where the result popup's confirm button leads: the home screen once it exists, otherwise a new battle.</summary>
    public const string AfterResultScene = "HomeScene";

    /// <summary>
    /// Returns a root that is already hidden, so callers can fill it without anything appearing. It
    /// fills its parent, which lets callers place widgets in canvas coordinates around the centre.
    /// The CanvasGroup added here is the one BuildCardAnimPopup later reaches through the root's
    /// Group.
    /// </summary>
    private static SceneObject Popup(SceneObject parent, string name, bool modal)
    {
        var root = parent.CreateChild(name);
        root.Rect.StretchToParent();
        root.AddComponent<CanvasGroup>();
        // The dimmer has to be the first child: whatever the caller adds afterwards lies over it
        // and stays bright and clickable.
        if (modal)
            Ui.Dimmer(root);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Returns the Image so that a caller can hang content on the window or recolour its outline,
    /// as Notice does. Callers that ignore the result place their content on the popup root
    /// instead, and then positions count from the root's centre, not the window's.
    /// </summary>
    private static Image Window(SceneObject parent, Vector2 position, Vector2 size)
    {
        var panel = Ui.Panel(parent, "window", position, size, Palette.PanelTop, 28f);
        panel.GradientBottom = Palette.PanelBottom;
        panel.OutlineWidth = 3f;
        panel.OutlineColor = Palette.Gold;
        return panel;
    }

    /// <summary>
    /// Call order is stacking order. The result popup comes last here, so it covers the others,
    /// while the breakdown and tutorial popups that Build adds afterwards lie higher still.
    /// </summary>
    private static void BuildPopups(SceneObject popups, GameContext context)
    {
        context.popupTransformRoot = popups;
        BuildDeckCardPopup(popups, context);
        BuildActionSelectPopup(popups, context);
        BuildCardDetailPopup(popups, context);
        BuildHandCardPopup(popups, context);
        BuildEnemyDetailPopup(popups, context);
        BuildCardAnimPopup(popups, context);
        BuildTurnNotice(popups, context);
        BuildResultPopup(popups, context);
        // Stores the recipe and creates no popup object here; BuildAutoFade receives the root it
        // has to fill from the template.
        context.autoFadePopupTemplate = new Template("AutoFadePopup", BuildAutoFade);
    }

    /// <summary>
    /// The cards node starts empty and spans the full 1080 x 1920 canvas; the popup component gets
    /// it as the parent for the cards it shows.
    /// </summary>
    private static void BuildDeckCardPopup(SceneObject popups, GameContext context)
    {
        var root = Popup(popups, "DeckCardPopup", modal: true);
        Caption(root, "title", new Vector2(0, 420), new Vector2(900, 80), 48f, Palette.Gold, "UI_STARTING_DECK");
        var cards = Ui.Node(root, "cards", Vector2.Zero, new Vector2(1080, 1920));
        var popup = root.AddComponent<DeckCardPopup>();
        popup.cardRoot = cards;
        context.deckCardPopup = popup;
    }

    private static void BuildActionSelectPopup(SceneObject popups, GameContext context)
    {
        var root = Popup(popups, "ActionSelectPopup", modal: true);
        var presenter = root.AddComponent<ActionSelectPopupPresenter>();
        presenter.context = context;
        var panel = Window(root, new Vector2(0, -40), new Vector2(900, 760));
        // A second CanvasGroup, on the window alone. The presenter receives this one, so changes
        // to it affect the window and its buttons but leave the dimmer as it is.
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        presenter.popup = group;
        Caption(panel.SceneObject, "title", new Vector2(0, 310), new Vector2(800, 80), 46f, Palette.Gold, "UI_ACTION_TITLE");
        (SceneObject Button, SceneObject Outline) Action(string name, float y, string caption, string hint, Action onClick)
        {
            // Made before the button so that it lies behind it. At 760 x 170 against 720 x 140 it
            // shows 20 units at the sides and 15 above and below. Rows are 190 apart (140, -50,
            // -240), so neighbouring outlines keep a gap of 20.
            var outline = Ui.Panel(panel.SceneObject, name + " outline", new Vector2(0, y), new Vector2(760, 170), Palette.Gold.WithAlpha(0.9f), 40f);
            outline.RaycastTarget = false;
            outline.SceneObject.AddComponent<BossGlow>();
            // Hidden on its own, apart from the popup root: opening the popup does not light the
            // outline until it is activated through the presenter's outline field.
            outline.SceneObject.SetActive(false);
            var button = Ui.Button(panel.SceneObject, name, new Vector2(0, y), new Vector2(720, 140), "", 50f);
            // Lifts the caption above the button's centre to make room for the hint line at -38.
            button.Label.Rect.AnchoredPosition = new Vector2(0, 18);
            button.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = caption;
            Caption(button.Button.SceneObject, "hint", new Vector2(0, -38), new Vector2(640, 36), 24f, Palette.Ink, hint, bold: false);
            // The subscription is tied to the button, so it ends with the button and does not keep
            // the context's handler alive.
            button.Button.OnClick.Subscribe(_ => onClick()).AddTo(button.Button);
            return (button.Button.SceneObject, outline.SceneObject);
        }

        (presenter.battleButton, presenter.battleOutline) = Action("battle", 140, "UI_ACTION_BATTLE", "UI_ACTION_BATTLE_HINT", context.SeelectBattleAction);
        (presenter.purchaseButton, presenter.purchaseOutline) = Action("purchase", -50, "UI_ACTION_PURCHASE", "UI_ACTION_PURCHASE_HINT", context.SeelectPurchaseAction);
        (presenter.trainingButton, presenter.trainingOutline) = Action("training", -240, "UI_ACTION_TRAINING", "UI_ACTION_TRAINING_HINT", context.SeelectTrainingAction);
        context.actionSelectPopup = presenter;
    }

    /// <summary>
    /// No click is bound here; the caller passes the button to its presenter. The label starts
    /// empty because AutoTextSetter supplies the text from the id.
    /// </summary>
    private static (Button Button, Label Label) CloseButton(SceneObject parent, Vector2 position)
    {
        var close = Ui.Button(parent, "close", position, new Vector2(220, 80), "", 32f);
        close.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "UI_CLOSE";
        return close;
    }

    private static void BuildCardDetailPopup(SceneObject popups, GameContext context)
    {
        var root = Popup(popups, "CardDetailPopup", modal: true);
        var presenter = root.AddComponent<CardDetailPopupPresenter>();
        presenter.context = context;
        // High enough that the card's price stays clear of the gold counter behind the dimmer.
        var cardHolder = Ui.Node(root, "card", new Vector2(0, 280), CardTemplate.Size);
        // Scaling the holder enlarges the whole card evenly, so the template's own sizes and
        // positions stay valid.
        cardHolder.Rect.LocalScale = new Vector3(1.7f, 1.7f, 1f);
        presenter.cardView = CardTemplate.Create(cardHolder);
        presenter.cardView.Movable = false;
        var buy = Ui.Button(root, "purchase", new Vector2(0, -330), new Vector2(360, 100), "", 40f);
        buy.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "UI_BUY";
        presenter.purchaseButton = buy.Button;
        presenter.closeButton = CloseButton(root, new Vector2(0, -470)).Button;
        context.cardDetailPopup = presenter;
    }

    /// <summary>
    /// Fills four lists in step: entry i of the card views, remove buttons, level-up buttons and
    /// cost labels belongs to the same slot. Anything added for one slot must be added for all, in
    /// the same order, or the indexes drift apart.
    /// </summary>
    private static void BuildHandCardPopup(SceneObject popups, GameContext context)
    {
        var root = Popup(popups, "SelectHandCardPopup", modal: true);
        var presenter = root.AddComponent<SelectHandCardPopupPresenter>();
        presenter.context = context;
        Window(root, new Vector2(0, 0), new Vector2(1060, 820));
        Caption(root, "title", new Vector2(0, 330), new Vector2(900, 70), 42f, Palette.Gold, "UI_TRAINING_TITLE");
        for (var i = 0; i < SelectHandCardPopupPresenter.Slots; i++)
        {
            // Slots stand 206 apart from -412: 0 gives -412, 2 gives 0 and 4 gives 412. The row is
            // therefore centred for five slots; another count needs another start value. Buttons
            // 190 wide leave a gap of 16.
            var x = -412 + i * 206;
            var holder = Ui.Node(root, $"card {i}", new Vector2(x, 110), CardTemplate.Size);
            holder.Rect.LocalScale = new Vector3(1.1f, 1.1f, 1f);
            var view = CardTemplate.Create(holder);
            view.Movable = false;
            // The choice's cards stand close together: a press shows the popup without growing over the others.
            view.PressScale = 1f;
            presenter.cardViewList.Add(view);
            var remove = Ui.Button(root, $"remove {i}", new Vector2(x, -90), new Vector2(190, 70), "", 28f);
            remove.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "UI_REMOVE";
            presenter.buttonList.Add(remove.Button);
            var levelup = Ui.Button(root, $"levelup {i}", new Vector2(x, -180), new Vector2(190, 90), "", 24f);
            levelup.Label.Rect.AnchoredPosition = new Vector2(0, 14);
            levelup.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "UI_LEVELUP";
            presenter.levelupButtonList.Add(levelup.Button);
            // A child of the level-up button, so it moves and hides with it; the button's own
            // label was raised by 14 to leave this line free.
            var cost = Ui.Text(levelup.Button.SceneObject, "cost", new Vector2(0, -22), new Vector2(170, 34), 26f, Palette.Ink, bold: true);
            presenter.levelupCostList.Add(cost);
        }
        // Close and undo mirror each other around the centre, using the same offset with opposite
        // signs.
        presenter.closeButton = CloseButton(root, new Vector2(SelectHandCardPopupPresenter.FooterOffset, -330)).Button;
        // The window covers the board's undo button, so the popup offers undo itself while it is on offer.
        var undo = Ui.Button(root, "undo", new Vector2(-SelectHandCardPopupPresenter.FooterOffset, -330), new Vector2(220, 80), "", 32f);
        undo.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "UI_UNDO";
        undo.Button.SceneObject.SetActive(false);
        presenter.undoButton = undo.Button;
        // Two presenters share this button: the popup's own and the board's undo presenter. The
        // latter must already be on the context, otherwise this assignment throws while the scene
        // is being built.
        context.undoButtonPresenter.popupUndoButton = undo.Button;
        context.selectedHandCardPopup = presenter;
    }

    /// <summary>
    /// Holds the enlarged enemy, the fight button and two result notices. The notices are children
    /// of this popup, so they can be seen only while its root is active too.
    /// </summary>
    private static void BuildEnemyDetailPopup(SceneObject popups, GameContext context)
    {
        var root = Popup(popups, "EnemyDetailPopup", modal: true);
        var presenter = root.AddComponent<EnemyDetailPopupPresenter>();
        presenter.context = context;
        var holder = Ui.Node(root, "enemy", new Vector2(0, 260), EnemyCardTemplate.Size);
        holder.Rect.LocalScale = new Vector3(1.8f, 1.8f, 1f);
        presenter.enemyCardView = EnemyCardTemplate.Create(holder);
        presenter.enemyCardView.SaysWhenNoEffect = true;
        // The enlarged card stays put under the pointer; only the field's enemies lift.
        presenter.enemyCardView.LiftsOnHover = false;
        // Enlarged, the whole rule fits at a readable size: shrink it to fit instead of cutting it.
        presenter.enemyCardView.SceneObject.Find("face")!.GetComponent<RuleTextFit>()!.Enabled = false;
        // These sizes are multiplied by the holder's scale of 1.8: 17 reads as about 30.6 on the
        // canvas, and the lower limit of 12.5 as 22.5.
        presenter.enemyCardView._effectText!.FontSize = 17f;
        presenter.enemyCardView._effectText.AutoSizeMin = 12.5f;

        // Lies behind the fight button because it is created first, and extends 20 units beyond it
        // at the sides and 10 above and below.
        var ora = Ui.Panel(root, "battle glow", new Vector2(0, -330), new Vector2(420, 130), Palette.Physical.WithAlpha(0.6f), 60f);
        ora.RaycastTarget = false;
        ora.SceneObject.AddComponent<BossGlow>();
        ora.SceneObject.SetActive(false);
        presenter.battleButtonOra = ora.SceneObject;
        var fight = Ui.Button(root, "battle", new Vector2(0, -330), new Vector2(380, 110), "", 46f);
        fight.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "UI_FIGHT";
        presenter.battleButton = fight.Button;
        presenter.closeButton = CloseButton(root, new Vector2(0, -480)).Button;
        // Spans -252 to -188, just above the glow, whose top edge is at -265. Long text shrinks
        // down to 24 before it runs out of room.
        presenter.forecastText = Ui.Text(root, "forecast", new Vector2(0, -220), new Vector2(940, 64), 40f, Palette.White, bold: true);
        presenter.forecastText.AutoSizeMin = 24f;

        // Left of the enlarged card, near its life: over the card it would land on the rule text.
        var damage = Ui.Text(root, "life notice", new Vector2(-330, 100), new Vector2(220, 120), 96f, Palette.Physical, bold: true);
        damage.OutlineWidth = 4f;
        damage.OutlineColor = Palette.White;
        presenter.lifeNoticeText = damage;

        (CanvasGroup Group, Button Confirm, Label Numbers) Notice(string name, string textId, Color color)
        {
            // Covers the whole popup with a dimmer of its own. Being created after the card and
            // the buttons, it lies over them, so the confirm button is what remains to press.
            var notice = root.CreateChild(name);
            notice.Rect.StretchToParent();
            var group = notice.AddComponent<CanvasGroup>();
            Ui.Dimmer(notice);
            var banner = Window(notice, new Vector2(0, 0), new Vector2(820, 380));
            banner.OutlineColor = color;
            Caption(banner.SceneObject, "title", new Vector2(0, 90), new Vector2(760, 110), 76f, color, textId);
            var numbers = Ui.Text(banner.SceneObject, "numbers", new Vector2(0, 5), new Vector2(760, 56), 38f, Palette.Parchment, bold: true);            var ok = Ui.Button(banner.SceneObject, "confirm", new Vector2(0, -110), new Vector2(300, 96), "", 40f);
            ok.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "UI_OK";
            // Starts hidden separately from the root, so opening the enemy popup shows neither
            // notice.
            notice.SetActive(false);
            return (group, ok.Button, numbers);
        }

        (presenter.successBattlePopup, presenter.successBattlePopupConfarmButton, presenter.successNumbersText) = Notice("success", "UI_VICTORY", Palette.Gold);
        (presenter.failBattlePopup, presenter.failBattlePopupConfarmButton, presenter.failNumbersText) = Notice("fail", "UI_DEFEAT", Palette.Magic);
        context.enemyDetailPopup = presenter;
    }

    private static void BuildCardAnimPopup(SceneObject popups, GameContext context)
    {
        var root = Popup(popups, "CardAnimPopup", modal: false);
        // The root stretches over the whole screen, so without this it would swallow presses meant
        // for the board while a card animates. The group is the one Popup added.
        root.Group!.BlocksRaycasts = false;
        var presenter = root.AddComponent<CardAnimPopupPresenter>();
        var view = CardTemplate.Create(root);
        view.Movable = false;
        view.CanShowPopup = false;
        view.SceneObject.SetActive(false);
        presenter.cardViewList.Add(view);
        context.cardAnimPopup = presenter;
    }

    /// <summary>
    /// Does not use Popup: the notice is a band of fixed height, not a full-screen root, so it adds
    /// its own CanvasGroup and hides itself at the end.
    /// </summary>
    private static void BuildTurnNotice(SceneObject popups, GameContext context)
    {
        var notice = Ui.Node(popups, "TurnNotice", new Vector2(0, 120), new Vector2(1080, 200));
        notice.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // The last two hex digits are the alpha: B0 is 176 of 255, so the band is about 69 percent
        // opaque and the board shows through.
        var band = Ui.Panel(notice, "band", Vector2.Zero, new Vector2(1080, 180), Color.FromHex("#000000B0"), 0f);
        band.RaycastTarget = false;
        var presenter = notice.AddComponent<TurnNoticePopupPresenter>();
        presenter.context = context;
        presenter.turnText = Ui.Text(notice, "turn", Vector2.Zero, new Vector2(900, 160), 96f, Palette.Gold, bold: true);
        presenter.turnText.OutlineWidth = 4f;
        notice.SetActive(false);
        context.turnNoticePopup = presenter;
    }

    /// <summary>
    /// Win and loss decorations are both built, at the same places, and handed to the presenter in
    /// separate fields. Creation order matters: discs, window, badges, then the title on top.
    /// </summary>
    private static void BuildResultPopup(SceneObject popups, GameContext context)
    {
        var root = Popup(popups, "ResultPopup", modal: true);
        var presenter = root.AddComponent<ResultPopupPresenter>();
        // Reaches from -200 to 700, while the window added later ends at 560, so the disc rises
        // 140 units above the window's top edge.
        var shine = Ui.Panel(root, "shine", new Vector2(0, 250), new Vector2(900, 900), Palette.Gold.WithAlpha(0.25f), 450f);
        shine.Kind = ImageKind.Ellipse;
        shine.RaycastTarget = false;
        shine.SceneObject.AddComponent<BossGlow>();
        presenter.shine = shine.SceneObject;
        var dark = Ui.Panel(root, "dark", new Vector2(0, 250), new Vector2(900, 900), Color.FromHex("#40207080"), 450f);
        dark.Kind = ImageKind.Ellipse;
        dark.RaycastTarget = false;
        presenter.darkOre = dark.SceneObject;
        Window(root, new Vector2(0, 60), new Vector2(900, 1000));
        // A banner the whole title stands on: white letters over a dark fill read at a glance, where a
        // bright disc behind the middle letters swallowed them.
        presenter.winBadge = ResultBanner(root, "win badge", Color.FromHex("#7A4E08"), Palette.Gold);
        presenter.loseBadge = ResultBanner(root, "lose badge", Color.FromHex("#45455A"), Color.FromHex("#9A9AB0"));
        presenter._resultTitleText = Ui.Text(root, "title", new Vector2(0, 420), new Vector2(700, 160), 110f, Palette.White, bold: true);
        presenter._resultTitleText.OutlineWidth = 5f;
        presenter._difficultyText = Ui.Text(root, "scenario", new Vector2(0, 210), new Vector2(760, 140), 44f, Palette.Parchment, bold: true);
        var stars = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var x = -200 + i * 200;
            // An empty slot stays behind each star, so a one-star win still shows what it missed.
            var slot = Ui.Icon(root, $"star slot {i}", new Vector2(x, 30), 170f, Palette.Gold, "UI/star");
            slot.Color = Color.FromHex("#00000080");
            // Same place and size as its slot and created after it, so it covers the slot when
            // shown. Only these filled stars go to the presenter; the slots are left alone.
            stars[i] = Ui.Icon(root, $"star {i}", new Vector2(x, 30), 170f, Palette.Gold, "UI/star").SceneObject;
        }
        presenter.stars = stars;
        var jem = Ui.Panel(root, "jem", new Vector2(0, -150), new Vector2(420, 110), Color.FromHex("#1E6F8C"), 55f);
        Caption(jem.SceneObject, "caption", new Vector2(-70, 0), new Vector2(220, 60), 30f, Palette.White, "UI_JEM_EARNED");
        presenter.jemValueText = Ui.Text(jem.SceneObject, "value", new Vector2(130, 0), new Vector2(140, 80), 54f, Palette.Gold, bold: true);
        // Despite the field's name this is the whole panel, so hiding it takes the caption and the
        // value along.
        presenter.jemIcon = jem.SceneObject;
        var confirm = Ui.Button(root, "confirm", new Vector2(0, -340), new Vector2(380, 110), "", 44f);
        confirm.Label.SceneObject.AddComponent<Halvane.UI.AutoTextSetter>().TextID = "UI_RESULT_HOME";
        presenter.confirmButton = confirm.Button;
        // Without a turn slider presenter on the context this becomes null, so code that uses the
        // field has to allow for that.
        presenter.turnSlider = context.turnSliderPresenter?.slider.SceneObject;
        // The scene binding of the confirm button: leave the battle.
        confirm.Button.OnClick.Subscribe(_ =>
        {
            Halvane.Manager.InterstitialPacing.BattleEnded();
            var scenes = Runtime.Current.Scenes;
            // Registration is checked at the moment of the click, not while the popup is built, so
            // a scene registered in between is still found.
            scenes.LoadScene(scenes.IsRegistered(AfterResultScene) ? AfterResultScene : SceneName);
        }).AddTo(confirm.Button);
        // Takes the presenter and the confirm button as arguments, so it has to come after both
        // exist and the button is assigned.
        Vosk.Record.ResultCodePresenter.Build(root, presenter, confirm.Button, context);
        context.resultPopup = presenter;
    }

    /// <summary>
    /// The radius of 95 is half the height of 190, which gives the banner fully round ends. Its
    /// width of 720 leaves 10 units on either side of the 700-wide title placed at the same spot.
    /// </summary>
    private static SceneObject ResultBanner(SceneObject root, string name, Color fill, Color rim)
    {
        var banner = Ui.Panel(root, name, new Vector2(0, 420), new Vector2(720, 190), fill, 95f);
        banner.OutlineWidth = 6f;
        banner.OutlineColor = rim;
        banner.RaycastTarget = false;
        return banner.SceneObject;
    }

    /// <summary>
    /// Leaves 160 units free on either side when centred on the 1080-wide canvas.
    /// </summary>
    public const float AutoFadeWidth = 760f;

    /// <summary>
    /// Gets no context, unlike the other builders, so the presenter receives just its group and its
    /// label; the message text has to be set on each popup made from the template.
    /// </summary>
    private static void BuildAutoFade(SceneObject root)
    {
        // Narrower than the board: on the bare board it leaves the pile counts at both sides in sight.
        root.Rect.SizeDelta = new Vector2(AutoFadeWidth, 120);
        var group = root.AddComponent<CanvasGroup>();
        // The message can lie over the board or an open popup, so it must let presses through to
        // whatever is underneath.
        group.BlocksRaycasts = false;
        var panel = Ui.Panel(root, "panel", Vector2.Zero, new Vector2(AutoFadeWidth, 120), Color.FromHex("#000000C0"), 30f);
        panel.RaycastTarget = false;
        var presenter = root.AddComponent<AutoFadePopupPresenter>();
        presenter.group = group;
        presenter.infoText = Ui.Text(root, "text", Vector2.Zero, new Vector2(AutoFadeWidth - 40, 110), 40f, Palette.White, bold: true);
        // The text box is 40 narrower than the panel, a margin of 20 per side; longer messages
        // shrink from 40 down to 18 to fit.
        presenter.infoText.AutoSizeMin = 18f;
    }
}
