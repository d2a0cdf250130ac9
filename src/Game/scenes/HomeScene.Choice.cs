/*
 * Builds the home screen's scenario page and starts battles from it. BuildScenarioPage creates the
 * page and its presenter, then lets BuildDifficulty, BuildHeroes and BuildStart add their groups.
 * They share the HomeSceneElements: its context, setter and release presenter must be filled
 * beforehand, and the builders add the buttons and views they create. Choices travel to the battle
 * through the setter, so StartBattle and StartTutorial finish writing to it before they load the
 * battle scene.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Entities;
using Vosk.View;
using Vosk.Views;

namespace Vosk.Scenes;

// The scenario page: picture and description with the page arrows, the difficulty choice, the five
// initial heroes with their lock and stars, and the start button.
public sealed partial class HomeScene
{
    private static readonly Color Chosen = Palette.Gold;
    private static readonly Color NotChosen = Color.FromHex("#2A2238E6");

    /// <summary>Height of the card's top strip that holds its name.</summary>
    private const float NameStrip = 43f;

    private static void BuildScenarioPage(SceneObject canvas, HomeSceneElements e)
    {
        var page = Ui.Node(canvas, "ScenarioPage", Vector2.Zero, new Vector2(1080, 1920));
        var presenter = page.AddComponent<ScenarioSelectPresenter>();
        presenter.homeContext = e.Context;
        presenter.gameSettingSetter = e.Setter;
        e.Scenario = presenter;

        var frame = Ui.Panel(page, "picture frame", new Vector2(0, 360), new Vector2(884, 404), Palette.Gold, 26f);
        frame.GradientBottom = Palette.GoldDark;
        frame.RaycastTarget = false;
        var picture = Ui.Node(frame.SceneObject, "picture", Vector2.Zero, new Vector2(864, 384));
        var image = picture.AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        presenter.scenarioImage = image;
        // The list keeps the order of the paths. A path without a sprite adds nothing, so later
        // pictures move up one place.
        foreach (var path in new[] { "Home/Scenario1", "Home/Scenario2" })
            if (Sprite(path) is { } sprite)
                presenter.scenarioIcons.Add(sprite);

        var detail = Ui.Panel(page, "detail", new Vector2(0, 92), new Vector2(884, 128), Palette.PanelTop, 20f);
        detail.GradientBottom = Palette.PanelBottom;
        detail.RaycastTarget = false;
        var text = Ui.Text(detail.SceneObject, "text", Vector2.Zero, new Vector2(844, 116), 30f, Palette.Parchment);
        text.AutoSizeMin = 22f;
        presenter.scenarioDetailText = text;

        presenter.prevButton = Arrow(page, "prev", -1);
        presenter.nextButton = Arrow(page, "next", 1);

        presenter.Difficulty = BuildDifficulty(page, e);
        presenter.InitialHero = BuildHeroes(page, e);
        presenter.Buttons = BuildStart(page, e);
        // Each page has its own background.
        presenter.Shown += page => e.Context.SetBackEnvironment(page - 1);
    }

    /// <summary>
    /// The sign of direction picks both side and glyph: -1 gives x = -478 and a left arrow, 1 gives
    /// x = 478 and a right arrow. The click is not bound here; the presenter receives the button.
    /// </summary>
    private static Button Arrow(SceneObject page, string name, int direction)
    {
        var arrow = Ui.Button(page, name, new Vector2(direction * 478, 360), new Vector2(88, 170), direction < 0 ? "◀" : "▶", 44f);
        arrow.Label.Font = null;
        return arrow.Button;
    }

    private static SceneObject BuildDifficulty(SceneObject page, HomeSceneElements e)
    {
        var group = Ui.Node(page, "Difficulty", new Vector2(0, -26), new Vector2(1000, 90));
        Caption(group, "caption", new Vector2(-390, 0), new Vector2(200, 60), 30f, Palette.Parchment, "HOME_DIFFICULTY");
        var buttons = new List<Image>();
        for (var d = 0; d < 3; d++)
        {
            // One number serves as difficulty, text ID suffix and position: d = 0, 1, 2 gives x =
            // -150, 90, 330. Buttons are added in that order, so the last one ends at 330 + 112 =
            // 442, level with the picture frame's right edge.
            var b = HomeButton(group, "difficulty " + d, new Vector2(-150 + d * 240, 0), new Vector2(224, 84), "DIFFICULTY_" + d, 32f);
            buttons.Add(b.Button.SceneObject.GetComponent<Image>()!);
            e.DifficultyButtons.Add(b.Button);
        }
        var choice = group.AddComponent<DifficultyChoice>();
        choice.buttons = e.DifficultyButtons;
        choice.setter = e.Setter;
        choice.getter = e.Context.gameSettingGetter;
        choice.homeContext = e.Context;
        return group;
    }

    private static SceneObject BuildHeroes(SceneObject page, HomeSceneElements e)
    {
        var group = Ui.Node(page, "InitialHero", new Vector2(0, -300), new Vector2(1080, 420));
        Caption(group, "caption", new Vector2(0, 172), new Vector2(600, 50), 30f, Palette.Parchment, "HOME_HERO");
        var heroes = Engine.Runtime.Current.Resources.Load<CardListEntity>("CardLists/InitialHeroes");
        var choice = group.AddComponent<HeroChoice>();
        choice.setter = e.Setter;
        choice.getter = e.Context.gameSettingGetter;
        choice.homeContext = e.Context;
        // Stops at five slots or at the end of the card list, whichever comes first. Positions run
        // from -432 in steps of 216, which centres five; a shorter list fills the row from the
        // left.
        for (var i = 0; i < 5 && i < heroes.CardList.Count; i++)
        {
            var slot = Ui.Node(group, "hero " + i, new Vector2(-432 + i * 216, 10), new Vector2(200, 300));
            // The slot is layered from back to front: this highlight, the hover rim, the card, the
            // lock, the invisible button, the stars. The highlight extends 11 beyond the card on
            // each side and the hover rim 6, so 5 of gold stays visible when both show.
            var highlight = Ui.Panel(slot, "chosen", new Vector2(0, 0), CardTemplate.Size * 1.0f + new Vector2(22, 22), Chosen, 24f);
            highlight.RaycastTarget = false;
            highlight.SceneObject.AddComponent<ShineEffect>().Play();
            // Behind the card, a rim a little larger than it: the hover's answer.
            var hover = Ui.Panel(slot, "hover", Vector2.Zero, CardTemplate.Size + new Vector2(12, 12), Palette.Parchment, 22f);
            hover.RaycastTarget = false;
            var holder = Ui.Node(slot, "card", Vector2.Zero, CardTemplate.Size);
            var cardView = CardTemplate.Create(holder);
            cardView.Movable = false;
            cardView.CanShowPopup = false;
            choice.cards.Add(cardView);

            // The mask stops below the card's name strip, so a locked hero's name stays readable.
            var masked = new Vector2(CardTemplate.Size.X, CardTemplate.Size.Y - NameStrip);
            // Moving the shortened mask down by half the strip, 21.5, keeps its bottom edge on the
            // card's bottom edge and leaves exactly the top 43 uncovered.
            var mask = Ui.Panel(slot, "lock", new Vector2(0, -NameStrip / 2f), masked, Color.FromHex("#0B0A12C8"), 18f);
            mask.RaycastTarget = false;
            // Adds the 21.5 back, so the padlock, caption and price are placed from the card's
            // centre although they are children of the mask. As children they also vanish with it
            // when the hero is unlocked.
            var centre = new Vector2(0, NameStrip / 2f);
            Padlock(mask.SceneObject, centre + new Vector2(0, 40));
            Caption(mask.SceneObject, "locked", centre + new Vector2(0, -30), new Vector2(170, 40), 26f, Palette.Parchment, "HOME_LOCKED");
            var cost = Ui.Node(mask.SceneObject, "cost", centre + new Vector2(0, -80), new Vector2(160, 44));
            Gem(cost, "gem", new Vector2(-50, 0), 40f);
            Ui.Text(cost, "value", new Vector2(18, 0), new Vector2(100, 40), 28f, Palette.White, bold: true).Text = "1500";

            // Over the card: the card view keeps its own gestures, the slot's press goes to this button.
            var hit = Ui.Node(slot, "button", Vector2.Zero, CardTemplate.Size);
            // Invisible, but it still takes the pointer, which the highlight, hover rim and mask
            // leave alone.
            hit.AddComponent(new Image { Color = Color.Clear });
            var button = hit.AddComponent<Button>();
            var hoverFrame = slot.AddComponent<HoverFrame>();
            hoverFrame.button = button;
            hoverFrame.frame = hover.SceneObject;

            var starRow = Ui.Node(slot, "stars", new Vector2(0, -160), new Vector2(180, 50));
            var stars = starRow.AddComponent<StarView>();
            stars.shineColor = Palette.Gold;
            stars.lostColor = Color.FromHex("#00000090");
            for (var s = 0; s < 3; s++)
                stars.stars.Add(Ui.Icon(starRow, "star " + s, new Vector2(-56 + s * 56, 0), 50f, Palette.Gold, "UI/star"));
            e.Context.heroStarView.Add(stars);

            var view = slot.AddComponent<InitialHeroButttonView>();
            view.releaseHeroPresenter = e.Release;
            view.lockMask = mask.SceneObject;
            view.star = starRow;
            view.button = button;
            // The id is the hero's index in the card list, and id and cardEntity must stay a pair.
            // The loop also adds to the cards, heroes and highlights of HeroChoice once per slot,
            // so an index means the same hero in all three.
            view.id = i;
            view.cardEntity = heroes.CardList[i];
            e.Context.initialHeroButttonViews.Add(view);
            e.Heroes.Add(view);
            choice.heroes.Add(view);
            choice.highlights.Add(highlight.SceneObject);
        }
        return group;
    }

    /// <summary>A padlock drawn from shapes.</summary>
    private static void Padlock(SceneObject parent, Vector2 position)
    {
        // The radius of 27 is half the width, which rounds the top into an arch. The shackle spans
        // -4 to 56 and the body, drawn later, -40 to 24, so the body hides the shackle's lower 28.
        var shackle = Ui.Panel(parent, "shackle", position + new Vector2(0, 26), new Vector2(54, 60), Color.Clear, 27f);
        shackle.OutlineWidth = 9f;
        shackle.OutlineColor = Palette.ParchmentDark;
        shackle.RaycastTarget = false;
        var body = Ui.Panel(parent, "body", position - new Vector2(0, 8), new Vector2(84, 64), Palette.Gold, 12f);
        body.GradientBottom = Palette.GoldDark;
        body.RaycastTarget = false;
        var hole = Ui.Panel(body.SceneObject, "hole", new Vector2(0, 4), new Vector2(14, 26), Palette.Ink, 7f);
        hole.RaycastTarget = false;
    }

    private static SceneObject BuildStart(SceneObject page, HomeSceneElements e)
    {
        var group = Ui.Node(page, "Buttons", new Vector2(0, -610), new Vector2(600, 150));
        var start = HomeButton(group, "start", Vector2.Zero, new Vector2(540, 136), "HOME_START", 52f);
        start.Button.SceneObject.AddComponent<ShineEffect>().Play();
        e.StartButton = start.Button;
        // The elements are passed as state to a static lambda, so it captures nothing, and AddTo
        // ends the subscription with the button.
        start.Button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(e, static (_, e) => StartBattle(e)).AddTo(start.Button);
        return group;
    }

    /// <summary>The standard battle with the chosen difficulty and hero; the page already set the scenario number.</summary>
    private static void StartBattle(HomeSceneElements e)
    {
        // Written on each start, because the setter may still hold a tutorial's scenario name.
        e.Setter.SetScenarioName("ScenarioBase");
        e.ChangeScene.LoadScene(BattleScene.SceneName);
    }

    /// <summary>A tutorial: scenario −n with difficulty 0 and hero 0, where the home screen reads its stars.</summary>
    private static void StartTutorial(HomeSceneElements e, int number)
    {
        // Sets all five values, so nothing chosen on the page carries over into a tutorial. For
        // number 2 the scenario is -2 and its name TutorialScenario2. The card list must have at
        // least one entry, since hero 0 is taken from it.
        var heroes = Engine.Runtime.Current.Resources.Load<CardListEntity>("CardLists/InitialHeroes");
        e.Setter.SetScenarioID(-number);
        e.Setter.SetScenarioName("TutorialScenario" + number);
        e.Setter.SetDifficulty(0);
        e.Setter.SetInitialHero(heroes.CardList[0]);
        e.Setter.SetInitialHeroID(0);
        e.ChangeScene.LoadScene(BattleScene.SceneName);
    }
}
