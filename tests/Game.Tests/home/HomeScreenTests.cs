/*
 * Drives the home scene through its own controls and reads the outcome back from the views,
 * home.Settings and PlayerPrefs. Apart from the loading-bar arithmetic, the tests start by
 * building a HomeHost. Saved progress has to be written in its beforeLoad callback, because the
 * scene takes stars, balance and unlocks from PlayerPrefs as it is built. Stars are stored under
 * Star_scenario_difficulty_hero, with tutorials as negative scenarios, and unlocks under
 * InitialHeroRelease plus the hero's index. The tests then tap elements found through home.E, and
 * the two that start a battle wait for the scene change and read the settings from the battle's
 * GameContext.
 */
using Engine.Platform;
using Halvane.Manager;
using Vosk.Contexts;

namespace Game.Tests.Home;

/// <summary>The home screen as the player finds it: first launch, tutorials, stars, pages, hero unlocks, the start and the quit.</summary>
public sealed class HomeScreenTests
{
    /// <summary>The home screen is built in English first; it is built again only when the device asks for another language.</summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, SystemLanguage.Japanese, "冒険に出る", 2)]
    [InlineData(SystemLanguage.English, SystemLanguage.English, "Start battle", 1)]
    [InlineData(SystemLanguage.French, SystemLanguage.English, "Start battle", 1)]
    public void The_first_launch_follows_the_device_language_once_and_reloads_the_home_screen_for_another_language(int device, int chosen, string start, int builds)
    {
        using var home = new HomeHost(firstLaunch: true, deviceLanguage: device);
        // The frames leave room for the second build that a Japanese device causes; the log lines
        // below are counted only after it.
        home.Host.Step(3);

        Assert.True(home.OnHome);
        Assert.Equal(chosen, TextManager.CurrentLanguage);
        // The fallback of 0 makes a flag that was never written fail here.
        Assert.Equal(1, PlayerPrefs.GetInt(PersistentKeys.FirstLaunch, 0));
        Assert.Equal(start, home.E.StartButton.SceneObject.GetComponentInChildren<Engine.UI.Label>()!.Text);
        var lines = home.Host.LogCapture.Lines.Select(l => l.Message).ToList();
        Assert.Single(lines, "初回起動");
        // The first build logs the first-launch line and a rebuild logs the other one. Japanese
        // has two builds, so it appears 2 - 1 = 1 time; English and French have one build, so it
        // does not appear.
        Assert.Equal(builds - 1, lines.Count(l => l == "2回目以降の起動"));
        Assert.Equal(builds, lines.Count(l => l == "scene loaded: HomeScene"));
        // The settings model must hold the chosen language as well as TextManager, or the settings
        // popup would disagree with the text on screen.
        Assert.Equal(chosen, home.E.Context.systemSettingPresenter.Model.lang.CurrentValue);
    }

    /// <summary>
    /// Two and three stars sit on either side of the threshold. Merely clearing the tutorial with
    /// two stars still shows the tutorial list.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_title_and_the_quests_wait_until_the_third_tutorial_is_cleared_with_three_stars(int tutorial3Stars, bool title)
    {
        using var home = new HomeHost(beforeLoad: () => PlayerPrefs.SetInt("Star_-3_0_0", tutorial3Stars));

        // The title and the tutorial list exclude each other, and the quest button goes with the
        // title. With 2 stars the expected states are title off, tutorials on, quests off.
        Assert.Equal(title, home.E.Context.titleView.ActiveSelf);
        Assert.Equal(!title, home.E.Context.tutorialView.ActiveSelf);
        Assert.Equal(title, home.E.QuestButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Here one star is enough to count as cleared, unlike the title, which needs three. With stars
    /// 1, 2 and 0 the first two read as cleared and the third is on offer: "cleared/cleared/new".
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "new/hidden/hidden")]
    [InlineData(3, 0, 0, "cleared/new/hidden")]
    [InlineData(1, 2, 0, "cleared/cleared/new")]
    [InlineData(3, 3, 2, "cleared/cleared/cleared")]
    public void Each_tutorial_is_offered_once_the_one_before_is_cleared(int stars1, int stars2, int stars3, string expected)
    {
        using var home = new HomeHost(beforeLoad: () =>
        {
            PlayerPrefs.SetInt("Star_-1_0_0", stars1);
            PlayerPrefs.SetInt("Star_-2_0_0", stars2);
            PlayerPrefs.SetInt("Star_-3_0_0", stars3);
        });

        // Each button is reduced to one word. Hidden is decided first, so the toggles of a hidden
        // button are not looked at. A button whose toggles and reward opacity disagree becomes
        // "mixed", which no expected string contains, so a half-updated button fails the test.
        var shown = home.E.Context.tutorialButtonView.Select(v =>
            !v.buttonObject.ActiveSelf ? "hidden"
            : v.toggleOn.ActiveSelf && !v.toggleOff.ActiveSelf && v.rewardJem.Alpha < 0.2f ? "cleared"
            : !v.toggleOn.ActiveSelf && v.toggleOff.ActiveSelf && v.rewardJem.Alpha == 1f ? "new"
            : "mixed");
        Assert.Equal(expected, string.Join("/", shown));
    }

    [Fact]
    public void The_heroes_show_the_stars_of_the_chosen_scenario_and_difficulty()
    {
        // The last two numbers of each key are the difficulty and the hero: Star_1_1_1 is scenario
        // 1, difficulty 1, hero 1. The 7 is deliberately out of range for a star count.
        using var home = new HomeHost(beforeLoad: () =>
        {
            PlayerPrefs.SetInt("Star_1_0_0", 3);
            PlayerPrefs.SetInt("Star_1_1_0", 1);
            PlayerPrefs.SetInt("Star_1_1_1", 2);
            PlayerPrefs.SetInt("Star_1_2_0", 7);
            PlayerPrefs.SetInt("InitialHeroRelease1", 1);
        });
        // A function and not a stored array, so that each call reads the views again after a tap.
        int[] Stars() => home.E.Context.heroStarView.Select(s => s.Shown).ToArray();

        Assert.Equal([3, 0, 0, 0, 0], Stars());
        // Hero 0 needs no release entry and hero 1 has one, so only these two show their star
        // objects.
        Assert.Equal([true, true, false, false, false], home.E.Heroes.Select(h => h.star.ActiveSelf));
        home.Tap(home.E.DifficultyButtons[1]);
        Assert.Equal(1, home.Settings.Difficulty);
        Assert.Equal([1, 2, 0, 0, 0], Stars());
        // A stored value above three leaves the stars as they were.
        home.Tap(home.E.DifficultyButtons[2]);
        // Hero 0 keeps the 1 it showed at difficulty 1, because the stored 7 is not applied. Hero
        // 1 has no entry for difficulty 2 and so drops from 2 to 0.
        Assert.Equal([1, 0, 0, 0, 0], Stars());
    }

    [Fact]
    public void The_second_page_shows_its_picture_and_description_without_the_battle_controls()
    {
        using var home = new HomeHost();
        var page = home.E.Scenario;
        // Kept from before the tap, so the picture can be compared by reference once the page has
        // turned.
        var first = page.scenarioImage.Sprite;

        Assert.False(page.prevButton.SceneObject.ActiveSelf);
        Assert.True(page.nextButton.SceneObject.ActiveSelf);
        Assert.StartsWith("Wings of Zalfen\n", page.scenarioDetailText.Text);
        home.Tap(page.nextButton);

        Assert.Equal(2, home.Settings.ScenarioID);
        Assert.NotSame(first, page.scenarioImage.Sprite);
        Assert.True(page.prevButton.SceneObject.ActiveSelf);
        Assert.False(page.nextButton.SceneObject.ActiveSelf);
        // The three are joined with "or" so that a single one left visible fails the check.
        Assert.False(page.Difficulty.ActiveSelf || page.InitialHero.ActiveSelf || page.Buttons.ActiveSelf);
        // The backgrounds follow the page by position: entry 0 belongs to scenario 1 and entry 1
        // to scenario 2.
        Assert.Equal([false, true], home.E.Context.environments.Select(b => b.ActiveSelf));
        home.Tap(page.prevButton);
        Assert.Equal(1, home.Settings.ScenarioID);
        Assert.True(page.Buttons.ActiveSelf);
        Assert.Equal([true, false], home.E.Context.environments.Select(b => b.ActiveSelf));
    }

    /// <summary>
    /// Hero 2 costs 1500, so the cases are one short of the price and exactly the price. An equal
    /// balance must be accepted.
    /// </summary>
    [Theory]
    [InlineData(1499, false)]
    [InlineData(1500, true)]
    public void The_unlock_panel_offers_the_release_only_when_the_balance_covers_the_cost(int jem, bool offered)
    {
        using var home = new HomeHost(beforeLoad: () => PlayerPrefs.SetInt("Jem", jem));
        var hero = home.E.Heroes[2];
        Assert.True(hero.IsLocked);
        home.Tap(hero.button);

        var panel = home.E.Release;
        Assert.True(panel.panel.ActiveSelf);
        Assert.Equal(jem.ToString(), panel.jemText.Text);
        Assert.Equal("1500", panel.costText.Text);
        // The panel opens in both cases. Only the button and the hint tell them apart, and they
        // must be opposites.
        Assert.Equal(offered, panel.releaseButton.Interactable);
        Assert.Equal(!offered, home.E.ReleaseShortHint.ActiveSelf);
        Assert.Equal(TextManager.Get(hero.cardEntity.cardName), panel.cardView._cardNameText.Text);

        // Pressed in both cases on purpose. With 1499 the press must change nothing: balance,
        // release flag, lock and open panel all stay. With 1500 the balance falls to 0, the flag
        // becomes 1 and the panel closes.
        home.Tap(panel.releaseButton);
        Assert.Equal(offered ? 0 : jem, PlayerPrefs.GetInt("Jem", 0));
        Assert.Equal(offered ? 1 : 0, PlayerPrefs.GetInt("InitialHeroRelease2", 0));
        Assert.Equal(!offered, hero.IsLocked);
        Assert.Equal(offered, hero.star.ActiveSelf);
        Assert.Equal(!offered, panel.panel.ActiveSelf);
    }

    [Fact]
    public void A_hero_is_released_once_however_often_the_release_is_pressed_before_its_panel_hides()
    {
        // 3200 would pay for hero 1 twice, so a low balance cannot be what stops the second
        // charge.
        using var home = new HomeHost(beforeLoad: () => PlayerPrefs.SetInt("Jem", 3200));
        home.Tap(home.E.Heroes[1].button);
        var panel = home.E.Release;

        // Two presses in one frame: the panel hides only after the first has been handled.
        panel.releaseButton.Press();
        // The repeats enter below the button, once through the panel and once directly through the
        // context. Disabling the button alone would therefore not keep the charge single.
        panel.ReleaseInitialHeroCard();
        home.E.Context.ReleaseInitialHeroCard(1, 1500);
        home.Host.Step();

        // 3200 - 1500 = 1700; a second charge would leave 200.
        Assert.Equal(1700, PlayerPrefs.GetInt("Jem", 0));
        // Hero 3 at 1800 is 100 more than the balance. The context has to refuse by itself, since
        // this call passes no button.
        home.E.Context.ReleaseInitialHeroCard(3, 1800);
        Assert.Equal(1700, PlayerPrefs.GetInt("Jem", 0));
        Assert.Equal(0, PlayerPrefs.GetInt("InitialHeroRelease3", 0));
    }

    [Fact]
    public void An_unlocked_hero_is_chosen_for_the_next_battle_and_a_locked_one_is_not()
    {
        using var home = new HomeHost(beforeLoad: () => PlayerPrefs.SetInt("InitialHeroRelease3", 1));
        home.Tap(home.E.Heroes[3].button);
        Assert.Equal(3, home.Settings.InitialHeroID);
        Assert.Same(home.E.Heroes[3].cardEntity, home.Settings.InitialHero);

        // Hero 4 has no release entry, so the tap opens the release panel and the earlier choice
        // of hero 3 stands.
        home.Tap(home.E.Heroes[4].button);
        Assert.Equal(3, home.Settings.InitialHeroID);
        Assert.True(home.E.Release.panel.ActiveSelf);
    }

    [Fact]
    public void The_start_button_loads_the_chosen_battle_behind_the_loading_panel()
    {
        // Hero 1 must be released beforehand, or the tap on it would open the release panel and
        // leave the choice unchanged.
        using var home = new HomeHost(beforeLoad: () => PlayerPrefs.SetInt("InitialHeroRelease1", 1));
        home.Tap(home.E.DifficultyButtons[2]);
        home.Tap(home.E.Heroes[1].button);
        home.Host.Click(home.E.StartButton.SceneObject);

        // The panel is read before the scene changes, while the home screen's elements still
        // exist.
        Assert.True(home.E.LoadPanel.ActiveInHierarchy);
        Assert.Equal("0%", home.E.LoadText.Text);
        home.Host.RunUntil(() => !home.OnHome, 5, "the battle");
        // Looked up only after the home scene is gone, as the GameContext arrives with the battle.
        var battle = home.Host.Scene.FindComponent<GameContext>()!;
        var settings = battle.gameSettingGetter;
        // Compared as one tuple: scenario 1, its asset name, difficulty 2 and hero 1 must all
        // survive the scene change.
        Assert.Equal((1, "ScenarioBase", 2, 1), (settings.GetScenarioID(), settings.GetScenarioName(), settings.GetDifficulty(), settings.GetInitialHeroID()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_tutorial_button_loads_its_tutorial_with_difficulty_zero_and_hero_zero(int tutorial)
    {
        // Clearing the first two tutorials puts the third on offer, and the release of hero 2
        // makes it possible to choose that hero below.
        using var home = new HomeHost(beforeLoad: () =>
        {
            PlayerPrefs.SetInt("Star_-1_0_0", 3);
            PlayerPrefs.SetInt("Star_-2_0_0", 3);
            PlayerPrefs.SetInt("InitialHeroRelease2", 1);
        });
        // A difficulty and a hero other than zero are chosen first, so the zeros expected at the
        // end prove that the tutorial overrides them.
        home.Tap(home.E.DifficultyButtons[1]);
        home.Tap(home.E.Heroes[2].button);
        home.Tap(home.E.TutorialButtons[tutorial - 1]);
        home.Host.RunUntil(() => !home.OnHome, 5, "the battle");

        var settings = home.Host.Scene.FindComponent<GameContext>()!.gameSettingGetter;
        // Tutorials travel as negative scenario numbers: button 3 gives -3 and
        // "TutorialScenario3", matching the star key Star_-3_0_0.
        Assert.Equal((-tutorial, $"TutorialScenario{tutorial}", 0, 0), (settings.GetScenarioID(), settings.GetScenarioName(), settings.GetDifficulty(), settings.GetInitialHeroID()));
    }

    [Theory]
    [InlineData(0.0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(0.99f, 1f, "100%")]
    public void The_loading_panel_counts_a_load_as_complete_at_nine_tenths(float progress, float bar, string text)
    {
        // The expected values are the progress divided by 0.9 and capped at 1: 0.45 / 0.9 = 0.5,
        // while 0.99 / 0.9 = 1.1 becomes 1.
        var shown = Halvane.UI.ChangeScene.Shown(progress);
        Assert.Equal(bar, shown, 4);
        // The cast cuts the fraction off, so a value just under 1 would read 99% and not 100%.
        Assert.Equal(text, $"{(int)(shown * 100)}%");
    }

    [Fact]
    public void Escape_closes_the_top_popup_and_otherwise_asks_before_quitting()
    {
        // Three stars in tutorial 3 bring up the quest button that the test needs.
        using var home = new HomeHost(beforeLoad: () => PlayerPrefs.SetInt("Star_-3_0_0", 3));
        home.Tap(home.E.QuestButton);
        Assert.True(home.E.QuestPopup.ActiveSelf);
        // One press must do one thing: close the popup without also raising the quit question.
        home.Back();
        Assert.False(home.E.QuestPopup.ActiveSelf);
        Assert.False(home.E.QuitDialog.ActiveSelf);

        home.Back();
        Assert.True(home.E.QuitDialog.ActiveSelf);
        // Going back from the question counts as a no, so no quit may have been requested yet.
        home.Back();
        Assert.False(home.E.QuitDialog.ActiveSelf);
        Assert.Equal(0, home.QuitRequests);

        home.Back();
        home.Tap(home.E.QuitNo);
        Assert.False(home.E.QuitDialog.ActiveSelf);
        home.Back();
        home.Tap(home.E.QuitYes);
        // Only the yes is counted; the earlier back and no leave the total at 1.
        Assert.Equal(1, home.QuitRequests);
    }

    /// <summary>
    /// Hero 0 is unlocked from the start and hero 3 is locked, so the same click selects one and
    /// opens the release panel over the other.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_hero_slot_answers_the_pointer_over_it_and_lets_go_when_a_popup_covers_it(int hero)
    {
        using var home = new HomeHost();
        var slot = home.E.Heroes[hero].SceneObject;
        var rim = slot.Find("hover")!;
        Assert.False(rim.ActiveSelf);

        home.Host.MoveTo(home.Host.CenterOf(slot));
        Assert.True(rim.ActiveSelf);
        home.Host.ParkPointer();
        home.Host.Step();
        Assert.False(rim.ActiveSelf);

        home.Host.MoveTo(home.Host.CenterOf(slot));
        home.Host.Click(slot);
        // The pointer stays on the slot while time passes, so if the rim goes out it is the
        // popup's doing. Hero 0 opens no popup and keeps its rim.
        home.Host.StepSeconds(0.35);
        Assert.Equal(hero != 0, home.E.Release.panel.ActiveSelf);
        Assert.Equal(hero == 0, rim.ActiveSelf);
    }
}
