/*
 * Plays the game's outer loop on the real home scene and checks the stored preferences against
 * what the screen shows. The long test goes through three tutorials, one battle, a quest claim and
 * a restart, each step building on the jem, stars and counters left by the one before.
 * HomeBattle.PlayToHome carries each battle to its result and back home. The second test needs no
 * home scene: it reloads a small scene with a LoginBonus component on one host while moving the
 * clock.
 */
using Engine.Platform;
using Vosk.Bot;
using Vosk.Contexts;

namespace Game.Tests.Home;

/// <summary>The game as a loop: home, a battle the bot plays through gestures, home again with what it earned, a claim, a restart.</summary>
public sealed class HomeLoopTests
{
    /// <summary>
    /// mustWin keeps its default of true, so a battle the bot loses fails the test here.
    /// </summary>
    private static void PlayBattle(HomeHost home) => HomeBattle.PlayToHome(home);

    [Fact]
    public void A_first_launch_plays_the_tutorials_then_a_battle_and_everything_earned_survives_a_restart()
    {
        // Not a using declaration, because Restart below assigns a new host to the variable; the
        // finally block disposes whichever one is current.
        var home = new HomeHost(firstLaunch: true, seed: 1);
        try
        {
            home.Host.Step(3);
            Assert.True(home.E.Context.tutorialView.ActiveSelf);
            for (var t = 1; t <= 3; t++)
            {
                // Elements are fetched through home.E each time, since coming back from a battle
                // loads the scene anew and builds new ones.
                home.Tap(home.E.TutorialButtons[t - 1]);
                PlayBattle(home);
                Assert.True(home.E.Context.tutorialButtonView[t - 1].toggleOn.ActiveSelf);
            }
            var afterTutorials = PlayerPrefs.GetInt("Jem", 0);
            Assert.Equal(3, PlayerPrefs.GetInt("PlayGame", 0));

            home.Tap(home.E.StartButton);
            PlayBattle(home);

            var stars = PlayerPrefs.GetInt("Star_1_0_0", 0);
            Assert.InRange(stars, 1, 3);
            Assert.Equal(stars, home.E.Context.heroStarView[0].Shown);
            var jem = PlayerPrefs.GetInt("Jem", 0);
            // Only a three-star result pays: 3 stars add 100 jem, 1 or 2 add none.
            Assert.Equal(afterTutorials + (stars == 3 ? 100 : 0), jem);
            Assert.Equal(jem.ToString(), home.E.JemBar.jemText.Text);
            Assert.True(home.E.QuestButton.SceneObject.ActiveSelf);
            var shown = home.E.Quests.Select(q => q.questPointText.Text).ToList();
            Assert.Equal(
                Enumerable.Range(0, 3).Select(s => $"{PlayerPrefs.GetInt($"questAchievement{s}", 0)}/{home.E.Quests[s].dailyQuestModel.questRequired.Value}"),
                shown);
            Assert.Contains(home.E.Quests, q => q.dailyQuestModel.questAchievement.Value > 0);

            // The battles made at least one quest claimable: claim it.
            var done = home.E.Quests.FindIndex(q => q.getRewardButton.Interactable);
            // FindIndex gives -1 when no quest is ready; stopping here reports the counters
            // instead of an index error.
            Assert.True(done >= 0, "no quest is done after four battles: " + string.Join(", ", shown));
            // The order matters: the quest button opens the panels, a panel's button leads to the
            // reward popup, and Tap fails on a target that is not on screen yet.
            home.Tap(home.E.QuestButton);
            home.Tap(home.E.QuestPanels[done].rewardButton);
            home.Tap(home.E.RewardPopup.getButton);
            var claimed = jem + home.E.QuestPanels[done].jemNum;
            Assert.Equal(claimed, PlayerPrefs.GetInt("Jem", 0));
            Assert.True(home.E.QuestPanels[done].IsWaiting);

            home = home.Restart(home.Clock.Now.AddMinutes(5));
            Assert.Equal(claimed.ToString(), home.E.JemBar.jemText.Text);
            Assert.Equal(stars, home.E.Context.heroStarView[0].Shown);
            // The title view is demanded only if scenario -3, the third tutorial, is stored with 3
            // stars.
            Assert.True(home.E.Context.titleView.ActiveSelf || PlayerPrefs.GetInt("Star_-3_0_0", 0) != 3);
            Assert.Equal(shown, home.E.Quests.Select(q => q.questPointText.Text));
            Assert.True(home.E.QuestPanels[done].IsWaiting);
            // Five minutes after the claim, 19:55:00 is left of a 20-hour wait, so the wait runs
            // on across a restart.
            Assert.Equal("19:55:00", home.E.QuestPanels[done].nextQuestRemainTimeText.Text);
            // The three tutorials count as played games along with the one battle.
            Assert.Equal(4, PlayerPrefs.GetInt("PlayGame", 0));
        }
        finally
        {
            home.Dispose();
        }
    }

    [Fact]
    public void The_login_bonus_event_comes_on_a_later_day_never_on_the_very_first_start()
    {
        using var host = new Engine.Headless.HeadlessHost(new Engine.Headless.HeadlessHostOptions { LocalTime = HomeHost.Morning });
        var events = 0;
        // Each call loads a fresh scene on the same host, so the preferences carry over as between
        // starts of the game. The handler is attached before the step runs.
        void Start()
        {
            host.LoadScene("LoginBonusTest", scene => scene.CreateRoot("login").AddComponent<LoginBonus>().loginBonusEvent += () => events++);
            host.Step();
        }

        Start();
        // The date is stored as year x 10000 + month x 100 + day, so 1 April 2026 is 20260401. The
        // very first start stores it without raising the event.
        Assert.Equal((0, 20260401), (events, PlayerPrefs.GetInt("LastGetDate", 0)));
        Start();
        Assert.Equal(0, events);
        host.LocalClock.Now = HomeHost.Morning.AddDays(1);
        Start();
        Assert.Equal((1, 20260402), (events, PlayerPrefs.GetInt("LastGetDate", 0)));
        host.LocalClock.Now = HomeHost.Morning;
        Start();
        // With the clock set back a day the event count stays at 1, but the stored date follows
        // the clock back to 20260401.
        Assert.Equal((1, 20260401), (events, PlayerPrefs.GetInt("LastGetDate", 0)));
        Assert.Contains(host.LogCapture.Lines, l => l.Message == "日付が逆転");
    }
}
