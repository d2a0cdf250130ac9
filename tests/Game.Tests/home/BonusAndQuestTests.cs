/*
 * Checks how the home scene pays jem through the daily bonus and the quest claims, and how long
 * each then waits. The scene tests start a HomeHost, whose beforeLoad writes stored keys ahead of
 * the scene load, because the scene settles what it shows from them as it starts. They then tap
 * buttons or call presenters directly and compare the labels with PlayerPrefs. The local clock
 * stands still until a test sets it, while Step and StepSeconds run frames, so a countdown test
 * moves the clock first and then steps a second for the next tick to read it. QuestHome prepares
 * slot 0 for the quest tests.
 */
using Engine.Platform;
using Vosk.Presenter;

namespace Game.Tests.Home;

/// <summary>The daily bonus, the reward popup, the Jem bar and the quest panels, with the local clock moved by the test.</summary>
public sealed class BonusAndQuestTests
{
    private static readonly DateTime Eight = new(2026, 4, 1, 8, 0, 0);

    /// <summary>
    /// The stored day is a number built as year, month, day, so a plain comparison orders it:
    /// 20251231 is below 20260101 across the year end. Zero means no bonus was taken yet and counts
    /// as earlier than any day. 20260402 on 1 April is a clock set back, which is treated like a
    /// bonus already taken.
    /// </summary>
    [Theory]
    [InlineData(0, 2026, 4, 1, true)]
    [InlineData(20251231, 2026, 1, 1, true)]
    [InlineData(20260401, 2026, 4, 1, false)]
    [InlineData(20260402, 2026, 4, 1, false)]
    public void The_daily_bonus_is_offered_on_a_later_day_and_never_when_the_clock_went_back(int stored, int year, int month, int day, bool offered)
    {
        using var home = new HomeHost(now: new DateTime(year, month, day, 7, 30, 0), beforeLoad: () => PlayerPrefs.SetInt("LastGetDate", stored));

        Assert.Equal(offered, home.E.DailyBonus.bonusButtonObject.ActiveSelf);
        Assert.Equal(offered ? "" : "Next bonus tomorrow", home.E.DailyBonus.remainTimeText.Text);
    }

    [Fact]
    public void Taking_the_bonus_pays_forty_jem_once_and_a_restart_the_same_day_offers_nothing()
    {
        var home = new HomeHost();
        try
        {
            home.Tap(home.E.DailyBonus.bonusButton);
            Assert.True(home.E.RewardPopup.IsShowing);
            Assert.Equal("40", home.E.RewardPopup.RewardNumText.Text);
            home.Tap(home.E.RewardPopup.getButton);

            Assert.False(home.E.RewardPopup.panel.ActiveSelf);
            // The balance starts at zero in a fresh data folder, so 40 is exactly one payment.
            Assert.Equal(40, PlayerPrefs.GetInt("Jem", 0));
            Assert.Equal("40", home.E.JemBar.jemText.Text);
            Assert.Equal(20260401, PlayerPrefs.GetInt("LastGetDate", 0));
            Assert.False(home.E.DailyBonus.bonusButtonObject.ActiveSelf);
            Assert.Equal("Next bonus tomorrow", home.E.DailyBonus.remainTimeText.Text);

            // Morning is 09:00, so 14 hours later is 23:00 on the same day and 15 hours later is
            // 00:00 on the next. The offer returns at midnight, not 24 hours after the claim.
            home = home.Restart(HomeHost.Morning.AddHours(14));
            Assert.False(home.E.DailyBonus.bonusButtonObject.ActiveSelf);
            home = home.Restart(HomeHost.Morning.AddHours(15));
            Assert.True(home.E.DailyBonus.bonusButtonObject.ActiveSelf);
            Assert.Equal("40", home.E.JemBar.jemText.Text);
        }
        finally
        {
            home.Dispose();
        }
    }

    [Fact]
    public void Closing_the_reward_popup_keeps_the_bonus_on_offer()
    {
        using var home = new HomeHost();
        home.Tap(home.E.DailyBonus.bonusButton);
        home.Tap(home.E.RewardPopup.closeButton!);

        Assert.True(home.E.DailyBonus.bonusButtonObject.ActiveSelf);
        // Neither key may be written on a close: a stored date without the payment would cost the
        // player the day's bonus.
        Assert.Equal((0, 0), (PlayerPrefs.GetInt("Jem", 0), PlayerPrefs.GetInt("LastGetDate", 0)));
        Assert.Contains(home.Host.LogCapture.Lines, l => l.Message == "やめた");
    }

    [Theory]
    [InlineData(false, 40)]
    [InlineData(true, 80)]
    public void The_reward_popup_pays_once_per_show_however_often_its_buttons_are_pressed(bool doubled, int paid)
    {
        using var home = new HomeHost();
        var popup = home.E.RewardPopup;
        // Null stands for a popup that has not finished, so the check for true below also fails if
        // Show never completes.
        bool? taken = null;
        RunFlow(home, popup, 40, r => taken = r);

        // Both presses land before the popup closes at the next frame.
        if (doubled)
        {
            popup.GetDoubleReward();
            popup.GetDoubleReward();
        }
        else
        {
            popup.getButton.Press();
            popup.getButton.Press();
        }
        // A plain claim after the first presses must add nothing either: the doubled case stays at
        // 80 and does not reach 120.
        popup.GetReward();
        home.Host.Step(2);

        Assert.True(taken);
        Assert.Equal(paid, PlayerPrefs.GetInt("Jem", 0));
    }

    private static void RunFlow(HomeHost home, GetRewardPopupPresenter popup, int jem, Action<bool> done)
    {
        // Show completes when the popup is closed, so it cannot be awaited here without blocking
        // the presses that close it. The flow is started and left running, and one frame lets the
        // popup open.
        async Task Flow() => done(await popup.Show(jem, 0));
        Engine.Timing.GameTask.Forget(Flow());
        home.Host.Step();
    }

    [Fact]
    public void The_added_jem_popup_shows_the_addition_and_hides_again_after_a_moment()
    {
        using var home = new HomeHost(beforeLoad: () => PlayerPrefs.SetInt("Jem", 50));
        var bar = home.E.JemBar;
        bar.AddJem(100);

        Assert.Equal(("150", "100", true), (bar.jemText.Text, bar.addJemText.Text, bar.popup.ActiveSelf));
        home.Host.StepSeconds(1);
        // The second addition comes one second into the first one's display and has to restart the
        // wait. At the next check the first display time has been over for half a second, yet the
        // popup is still up; 0.6 s later the second one has run out by 0.1 s.
        bar.AddJem(5);
        home.Host.StepSeconds(JemTopBarPresenter.PopupMilliseconds / 1000.0 - 0.5);
        Assert.True(bar.popup.ActiveSelf);
        home.Host.StepSeconds(0.6);
        Assert.False(bar.popup.ActiveSelf);
        Assert.Equal(155, PlayerPrefs.GetInt("Jem", 0));
    }

    /// <summary>
    /// Three stars on the third tutorial open the title view and its quest button, without which a
    /// tap on the quests would fail. With claimedAt left null no claim key is written, which is how
    /// an unclaimed slot looks.
    /// </summary>
    private static HomeHost QuestHome(DateTime now, int progress, int kind = 3, int? claimedAt = null) =>
        new(now: now, beforeLoad: () =>
        {
            PlayerPrefs.SetInt("Star_-3_0_0", 3);
            PlayerPrefs.SetInt("QuestId0", kind);
            PlayerPrefs.SetInt("questAchievement0", progress);
            if (claimedAt is { } at)
                PlayerPrefs.SetInt("QuestLastUnixTime0", at);
        });

    /// <summary>
    /// Progress may pass the goal: 12 of 10 is written out as "12/10" while the slider stops at 1.
    /// With 9 of 10 the slider stands at 0.9 and the button stays unlit.
    /// </summary>
    [Theory]
    [InlineData(3, 12, "Play 10 cards", "12/10", 1f, true)]
    [InlineData(3, 9, "Play 10 cards", "9/10", 0.9f, false)]
    [InlineData(1, 0, "Win 3 games", "0/3", 0f, false)]
    public void A_quest_shows_its_text_its_points_and_a_reward_button_lit_once_it_is_done(int kind, int progress, string text, string points, float bar, bool claimable)
    {
        using var home = QuestHome(Eight, progress, kind);
        var quest = home.E.Quests[0];

        Assert.Equal(text, quest.questText.Text);
        Assert.Equal(points, quest.questPointText.Text);
        Assert.Equal(bar, quest.questPointSlider.Value, 3);
        Assert.Equal(claimable, quest.getRewardButton.Interactable);
        Assert.Equal(claimable, quest.uiShiny!.IsPlaying);
        Assert.False(home.E.QuestPanels[0].IsWaiting);
    }

    [Fact]
    public void A_claim_pays_once_then_masks_the_panel_for_twenty_hours_counting_down_each_second()
    {
        using var home = QuestHome(Eight, 12);
        var panel = home.E.QuestPanels[0];
        home.Tap(home.E.QuestButton);
        home.Tap(panel.rewardButton);
        // A second claim while the first one's popup is open pays nothing more.
        Engine.Timing.GameTask.Forget(panel.ShowRewardJemGetPopup(panel.jemNum));
        home.Tap(home.E.RewardPopup.getButton);
        // This third attempt comes after the payment, when the slot is already waiting, and must
        // not open the popup again.
        Engine.Timing.GameTask.Forget(panel.ShowRewardJemGetPopup(panel.jemNum));
        home.Host.Step(2);

        Assert.Equal(50, PlayerPrefs.GetInt("Jem", 0));
        Assert.False(home.E.RewardPopup.IsShowing);
        Assert.True(panel.IsWaiting);
        Assert.False(panel.rewardButton.Interactable);
        Assert.Equal("20:00:00", panel.nextQuestRemainTimeText.Text);

        // After 1.5 s the countdown has dropped by one second, not two: the half second does not
        // count yet.
        home.Clock.Now = Eight.AddSeconds(1.5);
        home.Host.StepSeconds(1);
        Assert.Equal("19:59:59", panel.nextQuestRemainTimeText.Text);

        // 04:00:00 is exactly 20 hours after the claim at 08:00. The panel still waits at 00:00:00
        // and opens one second later.
        home.Clock.Now = new DateTime(2026, 4, 2, 4, 0, 0);
        home.Host.StepSeconds(1);
        Assert.Equal(("00:00:00", true), (panel.nextQuestRemainTimeText.Text, panel.IsWaiting));
        home.Clock.Now = new DateTime(2026, 4, 2, 4, 0, 1);
        home.Host.StepSeconds(1);
        Assert.False(panel.IsWaiting);

        // The clock moved back two hours before the claim: the wait grows by as much.
        home.Clock.Now = Eight.AddHours(-2);
        home.Host.StepSeconds(1);
        Assert.Equal(("22:00:00", true), (panel.nextQuestRemainTimeText.Text, panel.IsWaiting));
        Assert.Equal(50, PlayerPrefs.GetInt("Jem", 0));
    }

    [Fact]
    public void Closing_the_quest_reward_leaves_the_quest_claimable_and_stores_no_claim()
    {
        using var home = QuestHome(Eight, 10);
        var panel = home.E.QuestPanels[0];
        home.Tap(home.E.QuestButton);
        home.Tap(panel.rewardButton);
        home.Tap(home.E.RewardPopup.closeButton!);

        Assert.True(panel.rewardButton.Interactable);
        Assert.False(panel.IsWaiting);
        // The key must be absent, not just zero, since a stored claim time is what starts the
        // wait.
        Assert.False(PlayerPrefs.HasKey("QuestLastUnixTime0"));
        Assert.Equal(0, PlayerPrefs.GetInt("Jem", 0));
    }

    /// <summary>
    /// Offsets are seconds from now, and 0 stands for no claim at all. An hour ago leaves 19 of the
    /// 20 hours; 72000 s is the full 20 hours and still waits, one second more ends it. A claim in
    /// the future adds to the wait, and 30 hours ahead gives 50:00:00 because hours are not carried
    /// into days.
    /// </summary>
    [Theory]
    [InlineData(0, false, "")]
    [InlineData(-3600, true, "19:00:00")]
    [InlineData(-72000, true, "00:00:00")]
    [InlineData(-72001, false, "")]
    [InlineData(7200, true, "22:00:00")]
    [InlineData(30 * 3600, true, "50:00:00")]
    public void A_panel_claimed_a_while_ago_waits_out_the_rest_of_its_twenty_hours(int claimedFromNow, bool waiting, string countdown)
    {
        var now = QuestPanelPresenter.ToUnixTime(Eight);
        using var home = QuestHome(Eight, 10, claimedAt: claimedFromNow == 0 ? null : now + claimedFromNow);
        var panel = home.E.QuestPanels[0];

        Assert.Equal(waiting, panel.IsWaiting);
        if (waiting)
            Assert.Equal(countdown, panel.nextQuestRemainTimeText.Text);
    }

    [Theory]
    [InlineData(2026, 4, 1, 8, 0, 0)]
    [InlineData(1999, 12, 31, 23, 59, 59)]
    [InlineData(2000, 1, 1, 0, 0, 0)]
    public void Unix_times_of_local_times_go_there_and_back(int y, int mo, int d, int h, int mi, int s)
    {
        var local = new DateTime(y, mo, d, h, mi, s);
        var unix = QuestPanelPresenter.ToUnixTime(local);

        Assert.Equal(local, QuestPanelPresenter.FromUnixTime(unix));
        // DateTimeOffset reads a DateTime without a kind as local time, so this holds the
        // conversion to the machine's own time zone, whichever it is.
        Assert.Equal((long)(new DateTimeOffset(local).ToUnixTimeSeconds()), unix);
    }

    [Fact]
    public void The_one_second_clock_sends_the_local_time_first_a_second_after_the_start()
    {
        using var home = new HomeHost();
        var seen = new List<DateTime>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(home.E.Tick.OnTimeChanged, seen.Add);
        home.Clock.Now = Eight;
        home.Host.StepSeconds(0.5);
        Assert.Empty(seen);
        // In total 3.1 s have passed, enough for three ticks. All carry the same time because
        // running frames does not move the local clock.
        home.Host.StepSeconds(2.6);
        Assert.Equal(3, seen.Count);
        Assert.All(seen, t => Assert.Equal(Eight, t));
    }
}
