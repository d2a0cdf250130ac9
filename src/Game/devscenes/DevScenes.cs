/*
 * Builds the developer scenes that a command-line name selects, each pairing an ID and a title
 * with a builder method from this class. DevScene.Build runs that method with the scene and an
 * empty content node, after the button row exists, so a builder can add buttons at once. A builder
 * creates its views, adds a context component holding them, stores it as the scene's Controller
 * and, where needed, binds buttons to the context's methods. Nothing under test is created until
 * then.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Scenes;

/// <summary>The developer test scenes, each a single view or animation of the battle outside a battle.</summary>
public static class DevScenes
{
    /// <summary>The scenes' command-line names, in the order they are listed.</summary>
    public static IReadOnlyList<string> Ids { get; } = ["hand", "deck", "card-anim", "enemy-card", "card", "camera"];

    /// <summary>Every developer scene, its texts in <paramref name="language"/>.</summary>
    public static IReadOnlyList<DevScene> All(int language) =>
    [
        new("hand", "DEV_HAND", language, Hand),
        new("deck", "DEV_DECK", language, Deck),
        new("card-anim", "DEV_CARD_ANIM", language, CardAnim),
        new("enemy-card", "DEV_ENEMY_CARD", language, EnemyCard),
        new("card", "DEV_CARD", language, Card),
        new("camera", "DEV_CAMERA", language, Camera),
    ];

    /// <summary>
    /// Builds the whole list anew on each call and takes the first exact, case-sensitive match, so
    /// two calls give separate DevScene objects. An unknown ID gives null.
    /// </summary>
    public static DevScene? Find(string id, int language) => All(language).FirstOrDefault(s => s.Id == id);

    private static void Hand(DevScene s, SceneObject content)
    {
        // The hand's node comes first because the context needs its view when it is added.
        var hand = Ui.Node(content, "Hand", new Vector2(0, -200), new Vector2(1000, 260));
        var view = hand.AddComponent<HandView>();
        // The view is set in the initializer, before AddComponent, because the context's Awake
        // passes it to the presenter.
        var context = content.AddComponent(new TestHandContext { handView = view });
        s.Controller = context;
        // The count label follows the model's list, not the view, so it shows what the model holds
        // even while cards are still moving.
        DevScene.CardCount(content, new Vector2(0, 60), context.handModel.CardList);
        s.Button("DEV_DRAW", context.DrawCard);
        s.Button("DEV_DRAW_FIVE", context.DrawFiveCard);
        s.Button("DEV_DISCARD", context.Discard);
        s.Button("DEV_DISCARD_ALL", context.DiscardAll);
    }

    private static void Deck(DevScene s, SceneObject content)
    {
        var pile = Ui.Node(content, "DeckView", new Vector2(0, 0), CardTemplate.Size);
        // The scale sits on the pile's node, so the slot below, a child of it, grows by the same
        // 1.4.
        pile.Rect.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        // The frame is 16 units larger than a card in each direction, which leaves a margin of 8
        // on every side when centred.
        var slot = Ui.Panel(pile, "slot", Vector2.Zero, CardTemplate.Size + new Vector2(16, 16), Color.FromHex("#00000044"), 20f);
        slot.OutlineWidth = 3f;
        slot.OutlineColor = Palette.Gold.WithAlpha(0.35f);
        slot.RaycastTarget = false;
        var view = pile.AddComponent<DeckView>();
        var context = content.AddComponent(new TestDeckContext { deckView = view });
        s.Controller = context;
        DevScene.CardCount(content, new Vector2(0, 300), context.deckModel.CardList);
        s.Button("DEV_ADD", context.AddCard);
        s.Button("DEV_ADD_TEN", context.AddTenCard);
        s.Button("DEV_REMOVE_TOP", context.RemoveFromTop);
        s.Button("DEV_REMOVE_ALL", context.RemoveAll);
    }

    private static void CardAnim(DevScene s, SceneObject content)
    {
        // The card's place is offset from the content's centre, so the flight covers a sideways
        // distance as well as the height the buttons ask for.
        var parent = Ui.Node(content, "parent", new Vector2(-250, -150), new Vector2(400, 400));
        var cardParent = Ui.Node(parent, "cards", Vector2.Zero, new Vector2(400, 400));
        var popup = Ui.Node(content, "CardAnimPopup", Vector2.Zero, new Vector2(1080, 1300));
        // The popup is as large as the content area; without this it could take pointer events
        // meant for what lies beneath it.
        popup.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var presenter = popup.AddComponent<CardAnimPopupPresenter>();
        // This second card is the one the popup animates; the context creates the resting card
        // itself in Start. It begins inactive so that it does not show before an animation.
        var animated = CardTemplate.Create(popup);
        animated.Movable = false;
        animated.CanShowPopup = false;
        animated.SceneObject.SetActive(false);
        presenter.cardViewList.Add(animated);
        var context = content.AddComponent(new TestCardAnimContext { cardAnimPopupPresenter = presenter, cardParentTransform = cardParent, parent = parent });
        s.Controller = context;
        // MoveY takes a target height, not a distance: 400 and -400 are the ends of the flight,
        // whatever height the card starts from.
        s.Button("DEV_MOVE_UP", () => context.MoveY(400));
        s.Button("DEV_MOVE_DOWN", () => context.MoveY(-400));
    }

    private static void EnemyCard(DevScene s, SceneObject content)
    {
        var holder = Ui.Node(content, "enemy", new Vector2(0, 0), EnemyCardTemplate.Size);
        holder.Rect.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        var view = EnemyCardTemplate.Create(holder);
        // This scene has no buttons, as the tap on the card is what it tests. The view must exist
        // before the context, whose Awake connects it to a model.
        s.Controller = content.AddComponent(new TestEnemyCardContext { view = view });
        DevScene.Text(content, "hint", new Vector2(0, -380), new Vector2(900, 60), 36f, Palette.Parchment, "DEV_TAP_HINT");
    }

    private static void Card(DevScene s, SceneObject content)
    {
        var holder = Ui.Node(content, "card", new Vector2(0, -40), CardTemplate.Size);
        holder.Rect.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        var view = CardTemplate.Create(holder);
        // Dragging and the card's popup are turned off so that only the buttons act on the card.
        view.Movable = false;
        view.CanShowPopup = false;
        // The card the effects play on, shown as the battle shows it.
        _ = new CardPresenter(new CardModel(Resources.Load<CardEntity>("Cards/Hero_NoviceWarrior")), view);
        var context = content.AddComponent(new TestCardContext { cardView = view });
        s.Controller = context;
        s.Button("DEV_DISSOLVE", context.PlayDissolve);
        s.Button("DEV_LEVELUP", context.PlayLevelup);
    }

    private static void Camera(DevScene s, SceneObject content)
    {
        var panel = Ui.Panel(content, "panel", Vector2.Zero, new Vector2(900, 900), Palette.PanelTop, 30f);
        panel.GradientBottom = Palette.PanelBottom;
        panel.OutlineWidth = 4f;
        panel.OutlineColor = Palette.Gold;
        panel.RaycastTarget = false;
        // Both cards are children of the panel, 180 units left and right of its centre, so they
        // move with it when it shakes.
        var card = CardTemplate.Create(Ui.Node(panel.SceneObject, "card", new Vector2(-180, 0), CardTemplate.Size));
        card.Movable = false;
        card.CanShowPopup = false;
        _ = new CardPresenter(new CardModel(Resources.Load<CardEntity>("Cards/Hero_NoviceWarrior")), card);
        var enemy = EnemyCardTemplate.Create(Ui.Node(panel.SceneObject, "enemy", new Vector2(180, 0), EnemyCardTemplate.Size));
        _ = new EnemyCardPresenter(new EnemyCardModel(Resources.Load<EnemyCardEntity>("EnemyCards/Troll")), enemy);
        // The context moves this object's rect, so the shake leaves the title and the button row
        // still.
        var context = content.AddComponent(new TestCameraContext { panel = panel.SceneObject });
        s.Controller = context;
        s.Button("DEV_QUAKE", context.EarthQuake);
    }
}
