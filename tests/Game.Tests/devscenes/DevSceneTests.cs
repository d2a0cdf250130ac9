/*
 * Drives each developer scene on a headless host and checks the models, views and log behind its
 * buttons. A test builds a DevHost, which finds the scene by id, registers it and loads it by
 * name; the test then takes the typed controller and taps buttons by their text id. A tap advances
 * one frame, so a test sees the immediate effect first and steps the host further for whatever
 * runs over time. Each DevHost has its own host and resource loader, disposed by the using in its
 * test.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Platform;
using Engine.Scenes;
using Vosk.Contexts;
using Vosk.Scenes;

namespace Game.Tests.Dev;

/// <summary>The developer test scenes, loaded as the command line loads them and worked through their buttons.</summary>
public sealed class DevSceneTests
{
    private sealed class DevHost : IDisposable
    {
        public DevHost(string id, int language = SystemLanguage.English)
        {
            Host = new HeadlessHost(new HeadlessHostOptions { Resources = new ResourceLoader(ResourceLoader.DefaultRoot) });
            // Find gives null for an unknown id; throwing here names the id instead of failing
            // later on a null scene.
            Scene = DevScenes.Find(id, language) ?? throw new InvalidOperationException(id);
            // LoadNow goes by name, so the scene has to be registered first.
            Host.Runtime.Scenes.Register(Scene);
            Host.Runtime.Scenes.LoadNow(Scene.Name);
            Host.Step(2);
        }

        public HeadlessHost Host { get; }

        public DevScene Scene { get; }

        /// <summary>
        /// The cast goes through object so that the compiler accepts any class as T; a wrong T
        /// fails at run time with an InvalidCastException.
        /// </summary>
        public T Controller<T>() where T : class => (T)(object)Scene.Controller;

        public void Tap(string button) => Tap(Scene.Buttons[button].SceneObject);

        /// <summary>
        /// Refuses a target that is hidden, itself or through a parent, then clicks, moves the
        /// pointer away and runs a single frame. Timed effects have only just begun when this
        /// returns, which the tests on delays rely on.
        /// </summary>
        public void Tap(SceneObject target)
        {
            Assert.True(target.ActiveInHierarchy, $"{target.Name} is not on screen");
            Host.Click(target);
            Host.ParkPointer();
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Two rows per id, one in English and one in Japanese, so a scene added to Ids is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string, int> EveryScene()
    {
        var data = new TheoryData<string, int>();
        foreach (var id in DevScenes.Ids)
        {
            data.Add(id, SystemLanguage.English);
            data.Add(id, SystemLanguage.Japanese);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void Every_scene_opens_with_its_texts_and_buttons_and_logs_no_error(string id, int language)
    {
        using var dev = new DevHost(id, language);
        var labels = dev.Host.Scene.FindComponents<Engine.UI.Label>().Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.Text).ToList();
        // A visible label that contains DEV_ is showing a text key in place of its text.
        Assert.DoesNotContain(labels, t => t.Contains("DEV_", StringComparison.Ordinal));
        Assert.Contains(Halvane.Manager.TextManager.Get(dev.Scene.TitleId), labels);
        Assert.Equal(language == SystemLanguage.Japanese ? "開発用テストシーン" : "Developer test scene", Halvane.Manager.TextManager.Get("DEV_TITLE"));
        // The buttons are worked in turn in the same scene, with two seconds after each for its
        // timed effects. The check before each tap also shows that no earlier button hid this one.
        foreach (var button in dev.Scene.Buttons.Values)
        {
            Assert.True(button.SceneObject.ActiveInHierarchy);
            dev.Tap(button.SceneObject);
            dev.Host.StepSeconds(2);
        }
        Assert.Empty(dev.Host.LogCapture.Errors);
    }

    [Fact]
    public void Ids_name_every_scene_once()
    {
        // Compares the two sequences in order, so a scene missing from one side or placed
        // differently fails.
        Assert.Equal(DevScenes.Ids, DevScenes.All(SystemLanguage.English).Select(s => s.Id));
        Assert.Null(DevScenes.Find("nope", SystemLanguage.English));
    }

    [Fact]
    public void Hand_draws_five_one_by_one_and_discards_down_to_empty_then_nothing()
    {
        using var dev = new DevHost("hand");
        // The same list is read again after each step, so the counts below follow the model as it
        // changes.
        var hand = dev.Controller<TestHandContext>().handModel.CardList;
        dev.Tap("DEV_DRAW_FIVE");
        // One card at once, the next after each 100 ms wait.
        Assert.Single(hand);
        // The other four cards need 4 x 100 ms = 0.4 s, so 0.6 s is enough.
        dev.Host.StepSeconds(0.6);
        Assert.Equal(5, hand.Count);
        Assert.Equal(5, dev.Host.Scene.FindComponents<Vosk.Views.CardView>().Count(v => v.SceneObject.ActiveInHierarchy));

        dev.Tap("DEV_DISCARD_ALL");
        // Discarding is staggered too: the first card goes within the tap's frame, leaving 5 - 1 =
        // 4.
        Assert.Equal(4, hand.Count);
        dev.Host.StepSeconds(0.6);
        Assert.Empty(hand);

        dev.Tap("DEV_DISCARD");
        dev.Host.StepSeconds(0.3);
        Assert.Empty(hand);
        Assert.Empty(dev.Host.LogCapture.Errors);
    }

    [Fact]
    public void Deck_adds_ten_takes_the_top_and_an_empty_pile_stays_empty()
    {
        using var dev = new DevHost("deck");
        var deck = dev.Controller<TestDeckContext>().deckModel;
        dev.Tap("DEV_ADD_TEN");
        dev.Tap("DEV_ADD");
        // 10 + 1 = 11. Unlike the hand, the deck has taken the whole batch within the frame of the
        // tap.
        Assert.Equal(11, deck.CardList.Count);
        dev.Tap("DEV_REMOVE_TOP");
        Assert.Equal(10, deck.CardList.Count);
        dev.Tap("DEV_REMOVE_ALL");
        Assert.Empty(deck.CardList);

        // Both removals now meet an empty pile and must neither throw nor log an error.
        dev.Tap("DEV_REMOVE_TOP");
        dev.Tap("DEV_REMOVE_ALL");
        Assert.Empty(deck.CardList);
        Assert.Empty(dev.Host.LogCapture.Errors);
    }

    [Theory]
    [InlineData("DEV_MOVE_UP", 400)]
    [InlineData("DEV_MOVE_DOWN", -400)]
    public void Card_anim_flies_the_card_from_its_place_to_the_height_then_hides_it(string button, int y)
    {
        using var dev = new DevHost("card-anim");
        var context = dev.Controller<TestCardAnimContext>();
        var flying = context.cardAnimPopupPresenter.cardViewList[0];
        Assert.Equal("CARD_NOVICE_WARRIOR", context.cardModel.cardName.Value);
        dev.Tap(button);
        Assert.True(flying.SceneObject.ActiveInHierarchy);
        // One frame after the tap the card is still at its starting place; stepping further before
        // this check could find it under way.
        Assert.Equal(new Vector2(-250, -150), flying.Rect.LocalPosition);
        dev.Host.RunUntil(() => !flying.SceneObject.ActiveInHierarchy, 3, "the flying card hides");
        // It hides where it arrived: at the height asked for.
        Assert.Equal(new Vector2(0, y), flying.Rect.LocalPosition);
    }

    [Fact]
    public void Tapping_the_enemy_card_writes_its_name_to_the_log()
    {
        using var dev = new DevHost("enemy-card");
        var view = dev.Controller<TestEnemyCardContext>().view;
        dev.Tap(view.SceneObject);
        dev.Host.StepSeconds(0.5);
        // The log line carries the card's text key, not a translated name.
        Assert.Contains("ENEMY_TROLL Tap!!!!!", dev.Host.LogCapture.Infos);
    }

    [Theory]
    [InlineData("DEV_DISSOLVE")]
    [InlineData("DEV_LEVELUP")]
    public void A_card_effect_plays_and_the_card_is_left_fully_visible(string button)
    {
        using var dev = new DevHost("card");
        var card = dev.Controller<TestCardContext>().cardView;
        dev.Tap(button);
        // Read one frame into the effect, when the root group must still be fully opaque.
        Assert.Equal(1f, card.RootGroup.Alpha);
        dev.Host.StepSeconds(3);
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.Empty(dev.Host.LogCapture.Errors);
    }

    [Fact]
    public void The_shake_moves_the_panel_and_puts_it_back()
    {
        using var dev = new DevHost("camera");
        var panel = dev.Controller<TestCameraContext>().panel.Rect;
        // Vector2 is a value type, so this keeps the resting position while the panel moves.
        var rest = panel.AnchoredPosition;
        dev.Tap("DEV_QUAKE");
        dev.Host.Step(3);
        Assert.NotEqual(rest, panel.AnchoredPosition);
        dev.Host.StepSeconds(0.6);
        // The comparison is exact: a shake that ended a rounding error away from its start would
        // fail.
        Assert.Equal(rest, panel.AnchoredPosition);
    }
}
