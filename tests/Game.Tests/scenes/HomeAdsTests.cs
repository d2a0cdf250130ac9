/*
 * Checks what the home screen's ads pay and show, with an ad network whose loading, rewards and
 * closing are driven by hand. Home puts that network and the saved values in place before the
 * scene loads, and OpenReward brings up the popup that carries the double button. The tests then
 * move an ad on with FinishLoad, EarnReward or Close, step frames, and read the stored Jem, the
 * popup or the banner. The Jem checks rely on a balance that starts at zero.
 */
using Engine.Platform;
using Game.Tests.Home;
using Halvane.Manager;
using Halvane.Model;

namespace Game.Tests.Scenes;

/// <summary>The home screen's ads on a scripted network: the banner, the doubled rewards, the interstitial, ads off.</summary>
public sealed class HomeAdsTests
{
    private static readonly DateTime Eight = new(2026, 4, 1, 8, 0, 0);

    /// <summary>
    /// Seeding happens in beforeLoad so that the network, the ads setting and the stored progress
    /// are there when the scene loads; values set after the constructor returns could miss whatever
    /// is read during loading.
    /// </summary>
    private static HomeHost Home(ScriptedAdNetwork network, bool adsOff = false, int questProgress = 0) =>
        new(now: Eight, beforeLoad: () =>
        {
            AdNetworks.Use(Engine.Runtime.Current, network);
            AdsSetting.AdsOff = adsOff;
            // The quest panel's slot 0 asks for ten plays; the title view and quest button show after the tutorials.
            PlayerPrefs.SetInt("Star_-3_0_0", 3);
            PlayerPrefs.SetInt("QuestId0", 3);
            PlayerPrefs.SetInt("questAchievement0", questProgress);
        });

    public enum Source
    {
        DailyBonus,
        Quest,
    }

    /// <summary>Opens the reward popup the way a player does and returns the Jem it offers.</summary>
    private static int OpenReward(HomeHost home, Source source)
    {
        if (source == Source.DailyBonus)
        {
            home.Tap(home.E.DailyBonus.bonusButton);
            return home.E.DailyBonus.num;
        }
        // This path needs a finished quest: slot 0 asks for ten plays, so the caller has to pass
        // questProgress 10 to Home first.
        home.Tap(home.E.QuestButton);
        home.Tap(home.E.QuestPanels[0].rewardButton);
        return home.E.QuestPanels[0].jemNum;
    }

    private static string Caption(HomeHost home) => home.Scene.Ads.Double.label.Text;

    /// <summary>
    /// The reward may be reported before or after the ad closes, and both orders must pay the same.
    /// The daily bonus runs both; the quest runs the reward-first order.
    /// </summary>
    [Theory]
    [InlineData(Source.DailyBonus, true)]
    [InlineData(Source.DailyBonus, false)]
    [InlineData(Source.Quest, true)]
    public void A_watched_ad_pays_the_reward_twice_once(Source source, bool earnBeforeClose)
    {
        var network = new ScriptedAdNetwork();
        using var home = Home(network, questProgress: 10);
        var jem = OpenReward(home, source);
        var button = home.Scene.Ads.DoubleButton;
        Assert.True(home.E.RewardPopup.IsShowing);
        Assert.Equal(("Getting an ad ready…", false), (Caption(home), button.Interactable));

        var ad = Assert.Single(network.Rewarded);
        ad.FinishLoad();
        home.Host.Step();
        Assert.Equal(("Watch an ad: double", true), (Caption(home), button.Interactable));
        home.Tap(button);
        Assert.Equal(ScriptedAdState.Showing, ad.State);
        if (earnBeforeClose)
            ad.EarnReward();
        ad.Close();
        if (!earnBeforeClose)
            ad.EarnReward();
        home.Host.Step(2);

        Assert.Equal(jem * 2, PlayerPrefs.GetInt("Jem", 0));
        Assert.False(home.E.RewardPopup.IsShowing);
        // Ten more frames give a late second payment time to show up: an offer of 40 must stay at
        // 80 in the balance.
        home.Host.Step(10);
        Assert.Equal(jem * 2, PlayerPrefs.GetInt("Jem", 0));
    }

    [Fact]
    public void Closing_the_ad_early_pays_nothing_and_keeps_the_popup_for_another_try()
    {
        var network = new ScriptedAdNetwork();
        using var home = Home(network);
        OpenReward(home, Source.DailyBonus);
        var ad = network.Rewarded[0];
        ad.FinishLoad();
        home.Host.Step();
        home.Tap(home.Scene.Ads.DoubleButton);
        // The ad closes without EarnReward, which is how the network tells an abandoned ad from a
        // watched one.
        ad.Close();
        home.Host.Step(2);

        Assert.Equal(0, PlayerPrefs.GetInt("Jem", 0));
        Assert.True(home.E.RewardPopup.IsShowing);
        Assert.Equal("Getting an ad ready…", Caption(home));
        // Index 0 is still the closed ad. Index 1 is the one requested in its place, which is why
        // the caption has gone back to the loading text.
        network.Rewarded[1].FinishLoad();
        home.Host.Step();
        Assert.True(home.Scene.Ads.DoubleButton.Interactable);
        // The single reward is still there.
        home.Tap(home.E.RewardPopup.getButton);
        Assert.Equal(home.E.DailyBonus.num, PlayerPrefs.GetInt("Jem", 0));
    }

    [Fact]
    public void Escape_while_an_ad_covers_the_screen_leaves_the_popup_waiting_for_its_reward()
    {
        var network = new ScriptedAdNetwork();
        using var home = Home(network);
        OpenReward(home, Source.DailyBonus);
        var ad = network.Rewarded[0];
        ad.FinishLoad();
        home.Host.Step();
        home.Tap(home.Scene.Ads.DoubleButton);
        // Back is pressed while the ad is showing, so it must neither close the popup nor raise
        // the quit dialog behind it.
        home.Back();
        Assert.True(home.E.RewardPopup.IsShowing);
        Assert.False(home.E.QuitDialog.ActiveSelf);
        ad.EarnReward();
        ad.Close();
        home.Host.Step(2);
        Assert.Equal(home.E.DailyBonus.num * 2, PlayerPrefs.GetInt("Jem", 0));
    }

    [Fact]
    public void With_ads_off_the_double_comes_after_a_short_countdown_and_no_ad_is_made()
    {
        var network = new ScriptedAdNetwork();
        using var home = Home(network, adsOff: true);
        OpenReward(home, Source.DailyBonus);
        var button = home.Scene.Ads.DoubleButton;
        Assert.Equal(("Double in 3 s", false), (Caption(home), button.Interactable));
        // The extra 0.05 s carries the countdown just past a whole second, from 3 to 2. The later
        // 2 s bring the total to 3.05 s, past its end.
        home.Host.StepSeconds(1.05);
        Assert.Equal("Double in 2 s", Caption(home));
        // The button is not interactable yet, so this tap must pay nothing.
        home.Tap(button);
        Assert.Equal(0, PlayerPrefs.GetInt("Jem", 0));
        home.Host.StepSeconds(2);
        Assert.Equal(("Take it double", true), (Caption(home), button.Interactable));
        home.Tap(button);

        // The double of a daily bonus of 40.
        Assert.Equal(80, PlayerPrefs.GetInt("Jem", 0));
        Assert.Empty(network.AdUnitIds);
        Assert.Null(home.Host.Scene.Find("AdBanner"));
    }

    [Fact]
    public void The_banner_shows_on_the_home_screen_and_goes_with_it()
    {
        var network = new ScriptedAdNetwork();
        using var home = Home(network);
        var banner = Assert.Single(network.Banners);
        banner.FinishLoad();
        Assert.True(banner.Visible);
        Assert.Equal("halvane-vosk/banner-home", banner.AdUnitId);

        home.Tap(home.E.StartButton);
        home.Host.RunUntil(() => !home.OnHome, 5, "the battle");
        Assert.Equal(ScriptedAdState.Destroyed, banner.State);
        // The network's list still holds the destroyed banner, so a single entry means the battle
        // made no banner of its own.
        Assert.Single(network.Banners);
    }

    [Fact]
    public void Turning_ads_off_in_the_settings_takes_the_banner_away()
    {
        var network = new ScriptedAdNetwork { LoadsAtOnce = true };
        using var home = Home(network);
        var banner = Assert.Single(network.Banners);
        Assert.True(banner.Visible);
        home.Tap(home.E.Settings.OpenButton);
        home.Tap(home.E.Settings.AdsButtons[1]);
        Assert.True(AdsSetting.AdsOff);
        Assert.False(banner.Visible);
        Assert.False(home.E.Settings.AdsButtons[1].Interactable);
        home.Tap(home.E.Settings.AdsButtons[0]);
        // The same banner object is visible again, so switching ads off hides the banner and does
        // not destroy it.
        Assert.True(banner.Visible);
    }

    [Fact]
    public void An_interstitial_comes_when_the_third_battle_returns_home_and_not_before()
    {
        var network = new ScriptedAdNetwork { LoadsAtOnce = true };
        using var home = Home(network);
        for (var battle = 1; battle <= 4; battle++)
        {
            home.Tap(home.E.StartButton);
            HomeBattle.PlayToHome(home, mustWin: false);
            var shown = network.Interstitials.Count(i => i.State == ScriptedAdState.Showing);
            Assert.Equal(battle == 3 ? 1 : 0, shown);
            if (shown == 1)
            {
                // Closing takes the ad out of the Showing state; left open, it would be counted
                // again after battle 4, where zero is expected.
                network.Interstitials.Single(i => i.State == ScriptedAdState.Showing).Close();
                home.Host.Step();
            }
        }
        // The count started over with the interstitial after battle 3, so only battle 4 is in it.
        Assert.Equal(1, InterstitialPacing.BattlesSinceLast);
    }
}
