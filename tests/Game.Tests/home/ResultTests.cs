/*
 * Drives a boss battle to its result popup and checks what the popup shows and what is stored:
 * stars, Jem and the counts of games played, won and lost. BossBattle does the shared work, from
 * seeding earlier stars to tapping the battle button, and the tests vary the turn, difficulty,
 * earlier stars and the hero's attack, which decides between win and loss. The last test skips the
 * battle and calls StoreWin directly, then reads the file it saved.
 */
using Engine.Platform;
using Vosk.Contexts;
using Vosk.Models;

namespace Game.Tests.Home;

/// <summary>The end of a battle against the boss: the result popup, the stars stored and the Jem granted.</summary>
public sealed class ResultTests
{
    /// <summary>A boss battle on the given turn with a hero of the given attack; the result popup waits for its confirm button.</summary>
    internal static BattleHost BossBattle(int scenario, int turn, int difficulty, int previousStars, int attack,
        bool filePrefs = false, Action<Engine.Headless.HeadlessHost>? beforeLoad = null, Action? beforeFight = null)
    {
        var battle = new BattleHost(difficulty: difficulty, filePrefs: filePrefs, beforeLoad: host =>
        {
            // Only a positive count is written; otherwise the key stays unset and reads as its
            // default.
            if (previousStars > 0)
                PlayerPrefs.SetInt(PersistentKeys.Star(scenario, difficulty, 0), previousStars);
            beforeLoad?.Invoke(host);
        }).AtActionChoice();
        // Set once the standard rules run: a tutorial ID at start-up would pick the tutorial's script.
        battle.Settings.ScenarioID = scenario;
        var hero = battle.GiveHand(Cards.Hero(attack))[0];
        // The turn is set directly, since it decides the stars and playing up to it would be slow.
        battle.Data.Turn.Value = turn;
        battle.Context.AddBossEnemy();
        battle.Settle();
        // The boss is taken from slot 1 only after settling, when AddBossEnemy has had its effect.
        var boss = battle.Context.battleFieldModel.CardSlot[1];
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hero);
        battle.TapEnemy(boss);
        // Runs when the hero and the boss are both chosen and only the confirming tap is left, so
        // a caller can take a baseline here that excludes the set-up.
        beforeFight?.Invoke();
        battle.Tap(battle.Context.enemyDetailPopup.battleButton);
        // The caller owns the returned host and must dispose of it.
        Assert.True(battle.Context.resultPopup.SceneObject.ActiveSelf);
        return battle;
    }

    /// <summary>
    /// Turns up to 20 give three stars, 21 and 22 two, and 23 one. Jem is paid only for three stars
    /// where fewer were stored: 100 at difficulty 0 and 300 at difficulty 2, while negative
    /// scenarios pay 100 even at difficulty 2. The stars of the latest win replace the stored ones,
    /// so 3 becomes 2 after a win on turn 22.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 0, 0, 3, 100)]
    [InlineData(1, 21, 0, 0, 2, 0)]
    [InlineData(1, 22, 1, 3, 2, 0)]
    [InlineData(1, 23, 2, 0, 1, 0)]
    [InlineData(1, 15, 2, 0, 3, 300)]
    [InlineData(0, 15, 2, 0, 3, 300)]
    [InlineData(1, 15, 2, 3, 3, 0)]
    [InlineData(1, 10, 2, 2, 3, 300)]
    [InlineData(1, 21, 2, 1, 2, 0)]
    [InlineData(-1, 6, 0, 0, 3, 100)]
    [InlineData(-2, 6, 2, 0, 3, 100)]
    public void A_boss_defeated_stores_the_stars_of_its_turn_and_pays_jem_for_a_first_three_star_win(
        int scenario, int turn, int difficulty, int previousStars, int stars, int jem)
    {
        using var battle = BossBattle(scenario, turn, difficulty, previousStars, attack: 40);
        var result = battle.Context.resultPopup;

        Assert.True(result.winBadge.ActiveSelf);
        Assert.False(result.loseBadge.ActiveSelf);
        Assert.True(result.shine.ActiveSelf);
        Assert.False(result.darkOre.ActiveSelf);
        Assert.Contains(Vosk.Presenter.BattleSoundPresenter.Win, battle.Host.Audio.PlayedEffects);
        Assert.Equal("Victory", result._resultTitleText.Text);
        Assert.Equal("Wings of Zalfen\nCleared", result._difficultyText.Text);
        Assert.Equal(stars, result.stars.Count(s => s.ActiveSelf));
        // Together with the count above, this proves the lit stars are the first ones, with no
        // gap.
        Assert.True(result.stars.Take(stars).All(s => s.ActiveSelf));
        Assert.Equal(stars, PlayerPrefs.GetInt(PersistentKeys.Star(scenario, difficulty, 0), 0));
        // No Jem is stored beforehand, so the balance equals the payment.
        Assert.Equal(jem, PlayerPrefs.GetInt(PersistentKeys.Jem, 0));
        Assert.Equal(jem > 0, result.jemIcon.ActiveSelf);
        if (jem > 0)
            Assert.Equal(jem.ToString(), result.jemValueText.Text);
        Assert.False(battle.Context.turnSliderPresenter!.slider.SceneObject.ActiveSelf);
        Assert.Equal((1, 1, 0), (PlayerPrefs.GetInt("PlayGame", 0), PlayerPrefs.GetInt("WinGame", 0), PlayerPrefs.GetInt("LoseGame", 0)));
        battle.AssertSound();
    }

    [Fact]
    public void A_lost_boss_battle_ends_the_game_storing_nothing_but_the_count_of_games()
    {
        // An attack of 1 loses the fight, and the 2 earlier stars are there to show that a loss
        // leaves them alone.
        using var battle = BossBattle(scenario: 1, turn: 14, difficulty: 0, previousStars: 2, attack: 1);
        var result = battle.Context.resultPopup;

        Assert.True(result.loseBadge.ActiveSelf);
        Assert.False(result.winBadge.ActiveSelf);
        Assert.False(result.shine.ActiveSelf);
        Assert.True(result.darkOre.ActiveSelf);
        Assert.Contains(Vosk.Presenter.BattleSoundPresenter.Lose, battle.Host.Audio.PlayedEffects);
        Assert.Equal("Defeat", result._resultTitleText.Text);
        Assert.Equal("Wings of Zalfen", result._difficultyText.Text);
        Assert.All(result.stars, s => Assert.False(s.ActiveSelf));
        Assert.False(result.jemIcon.ActiveSelf);
        // A lost boss fight goes straight to the result, so the popup for an ordinary failed fight
        // must not be showing.
        Assert.False(battle.Context.enemyDetailPopup.failBattlePopup.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, PlayerPrefs.GetInt(PersistentKeys.Star(1, 0, 0), 0));
        Assert.Equal(0, PlayerPrefs.GetInt(PersistentKeys.Jem, 0));
        Assert.Equal((1, 0, 1), (PlayerPrefs.GetInt("PlayGame", 0), PlayerPrefs.GetInt("WinGame", 0), PlayerPrefs.GetInt("LoseGame", 0)));
        battle.AssertSound();
    }

    [Fact]
    public void Confirming_the_result_leaves_the_battle_scene_and_counts_the_game_once()
    {
        using var battle = BossBattle(scenario: 1, turn: 14, difficulty: 0, previousStars: 0, attack: 40);
        var result = battle.Context.resultPopup;
        // The popup waits for the player however long they take.
        battle.Host.StepSeconds(30);
        Assert.False(battle.Context.SceneObject.IsDestroyed);

        battle.Host.Click(result.confirmButton.SceneObject);
        // A few frames are needed for the click to be handled and the scene to be replaced.
        battle.Host.Step(3);

        Assert.True(battle.Context.SceneObject.IsDestroyed);
        var next = battle.Host.Scene.FindComponent<GameContext>();
        Assert.NotNull(next);
        // A different GameContext proves that a fresh scene was loaded; the counts below show that
        // neither leaving nor loading adds a game or pays again.
        Assert.NotSame(battle.Context, next);
        Assert.Equal(1, PlayerPrefs.GetInt("PlayGame", 0));
        Assert.Equal(100, PlayerPrefs.GetInt(PersistentKeys.Jem, 0));
        battle.AssertSound();
    }

    /// <summary>
    /// Difficulty 99 pays 300 like difficulty 2, and -5 pays 100 like difficulty 0. Turn 21 earns
    /// only two stars and so pays nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 99, 15, 3, 300)]
    [InlineData(1, -5, 15, 3, 100)]
    [InlineData(-3, 2, 15, 3, 100)]
    [InlineData(1, 1, 21, 2, 0)]
    public void A_difficulty_out_of_range_pays_no_more_than_the_hardest(int scenario, int difficulty, int turn, int stars, int jem)
    {
        // File-backed preferences let the test reopen the file below, which shows that StoreWin
        // itself saved and did not merely change values in memory.
        using var host = new Engine.Headless.HeadlessHost(new Engine.Headless.HeadlessHostOptions { FilePrefs = true });
        Assert.Equal(jem, Vosk.Presenter.ResultPopupPresenter.StoreWin(scenario, difficulty, 0, turn));
        var disk = PlayerPrefsStore.Open(Path.Combine(host.Runtime.DataDirectory, PlayerPrefsStore.FileName));
        Assert.Equal(stars, disk.GetInt(PersistentKeys.Star(scenario, difficulty, 0), 0));
        Assert.Equal(jem, disk.GetInt(PersistentKeys.Jem, 0));
    }
}
