/*
 * Drives the ad manager against a scripted ad network and checks what the game sees of it:
 * rewards, banner visibility and the end of an interstitial. Each test builds its own AdsHost,
 * moves a scripted ad through its life by hand with calls such as FinishLoad, EarnReward and
 * Close, then reads the host's counters and the manager's flags. Rewards need a frame, so a test
 * calls Host.Step before it counts them. Loading again puts a new ad behind ads.Rewarded, so a
 * test that still needs the old one keeps it in a local first.
 */
using Engine.Platform;

namespace Game.Tests.Ads;

public sealed class AdMobManagerTests
{
    /// <summary>
    /// The order in which the reward and close callbacks arrive; both orders must pay out once.
    /// </summary>
    public enum Ending
    {
        EarnThenClose,
        CloseThenEarn,
        CloseWithoutEarning,
    }

    [Theory]
    [InlineData(Ending.EarnThenClose, 1)]
    [InlineData(Ending.CloseThenEarn, 1)]
    [InlineData(Ending.CloseWithoutEarning, 0)]
    public void A_watched_ad_raises_one_reward_on_the_first_frame_after_the_callback_and_loads_the_next(Ending ending, int rewards)
    {
        using var ads = new AdsHost();
        var first = ads.Rewarded;
        first.FinishLoad();
        ads.Manager.ShowMV();
        Assert.Equal(ScriptedAdState.Showing, first.State);

        // At most one of the two EarnReward calls around Close runs. CloseThenEarn skips this one,
        // closes, then earns, and still expects 1; CloseWithoutEarning skips both and expects 0.
        if (ending == Ending.EarnThenClose)
            first.EarnReward();
        first.Close();
        if (ending == Ending.CloseThenEarn)
            first.EarnReward();
        // The callback came from another thread: nothing reaches the scene before the loop runs.
        Assert.Equal(0, ads.Rewards);
        // The flag holds an earned reward until the next frame raises the event and clears it.
        Assert.Equal(rewards == 1, ads.Manager.reward_flg);

        ads.Host.Step();
        Assert.Equal(rewards, ads.Rewards);
        Assert.False(ads.Manager.reward_flg);
        // Ten more frames would show a reward that is raised again on each frame.
        ads.Host.Step(10);
        Assert.Equal(rewards, ads.Rewards);

        // Closing loads a fresh ad at once, reward or not.
        Assert.NotSame(first, ads.Rewarded);
        Assert.Equal(ScriptedAdState.Loading, ads.Rewarded.State);
        Assert.False(ads.Manager.MV_flg);
    }

    [Fact]
    public void Two_earned_rewards_two_ads_apart_raise_two_events()
    {
        using var ads = new AdsHost();
        for (var i = 0; i < 2; i++)
        {
            ads.Rewarded.FinishLoad();
            ads.Manager.ShowMV();
            // Taken before Close, after which ads.Rewarded is already the next ad.
            var shown = ads.Rewarded;
            shown.EarnReward();
            shown.Close();
            // Stepping inside the loop delivers the first reward before the second is earned,
            // since the pending flag is a single bool.
            ads.Host.Step();
        }
        Assert.Equal(2, ads.Rewards);
        // The log text is matched exactly, so rewording either message in the manager breaks these
        // counts.
        Assert.Equal(2, ads.Host.LogCapture.Lines.Count(l => l.Message == "報酬獲得イベント発行"));
        Assert.Equal(2, ads.Host.LogCapture.Lines.Count(l => l.Message == "報酬獲得フラグオン"));
    }

    [Fact]
    public void Show_requests_while_loading_do_nothing_and_after_a_failed_load_start_a_new_load()
    {
        using var ads = new AdsHost();
        var first = ads.Rewarded;
        Assert.False(ads.Manager.MV_flg);
        ads.Manager.ShowMV();
        ads.Manager.ShowMV();
        Assert.Same(first, ads.Rewarded);
        Assert.Equal(1, first.LoadRequests);
        Assert.Equal(0, first.ShowRequests);

        first.FailLoad();
        // A failed load raises MV_flg, and the next ShowMV then loads instead of showing. The
        // player's request therefore takes two calls: one to load, one after FinishLoad to show.
        Assert.True(ads.Manager.MV_flg);
        ads.Manager.ShowMV();
        var second = ads.Rewarded;
        Assert.NotSame(first, second);
        Assert.Equal(ScriptedAdState.Loading, second.State);
        Assert.False(ads.Manager.MV_flg);
        ads.Manager.ShowMV();
        // Two ads are the failed one and its replacement; the request made during the second load
        // added none.
        Assert.Equal(2, ads.Network.Rewarded.Count);

        second.FinishLoad();
        ads.Manager.ShowMV();
        Assert.Equal(ScriptedAdState.Showing, second.State);
        Assert.Equal(2, ads.Host.LogCapture.Lines.Count(l => l.Message == "Load開始"));
    }

    [Fact]
    public void A_failed_show_lets_the_next_request_load_again()
    {
        using var ads = new AdsHost();
        var first = ads.Rewarded;
        first.FinishLoad();
        first.FailShow();
        Assert.True(ads.Manager.MV_flg);
        ads.Manager.ShowMV();
        Assert.NotSame(first, ads.Rewarded);
        Assert.Equal(0, ads.Rewards);
    }

    [Theory]
    [InlineData(0, "house-test/banner", "house-test/rewarded", "house-test/interstitial")]
    [InlineData(1, "halvane-vosk/banner-home", "halvane-vosk/rewarded-double", "halvane-vosk/interstitial-result")]
    public void The_ad_units_follow_DEVE_NOW(int deveNow, string banner, string rewarded, string interstitial)
    {
        using var ads = new AdsHost(deveNow);
        // The banner and rewarded ad are requested without a call from the test, but the manager's
        // interstitial has to be asked for.
        ads.Manager.RequestInterstitial();
        Assert.Equal(banner, Assert.Single(ads.Network.Banners).AdUnitId);
        Assert.Equal(rewarded, Assert.Single(ads.Network.Rewarded).AdUnitId);
        // The manager's own interstitial, after the simpler manager's one, which always takes the test unit.
        Assert.Equal(["house-test/interstitial", interstitial], ads.Network.Interstitials.Select(a => a.AdUnitId));
        // Two managers use the network, yet it is initialized once.
        Assert.Equal(1, ads.Network.Initializations);
    }

    [Fact]
    public void The_banner_hides_when_loaded_and_shows_and_hides_on_request_until_the_scene_ends()
    {
        using var ads = new AdsHost();
        var banner = Assert.Single(ads.Network.Banners);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        // A show request made before the load is not remembered: the banner stays hidden until
        // ShowBN is called again after FinishLoad.
        ads.Manager.ShowBN();
        banner.FinishLoad();
        Assert.False(banner.Visible);
        ads.Manager.ShowBN();
        Assert.True(banner.Visible);
        ads.Manager.HideBN();
        Assert.False(banner.Visible);

        ads.Manager.RequestBanner();
        Assert.Equal(ScriptedAdState.Destroyed, banner.State);
        // The network's list keeps the destroyed banner at index 0, so the replacement is at 1.
        var second = ads.Network.Banners[1];
        ads.Host.LoadScene("Next", static _ => { });
        Assert.Equal(ScriptedAdState.Destroyed, second.State);
    }

    [Fact]
    public void An_interstitial_not_yet_loaded_shows_nothing_and_its_failed_load_ends_it()
    {
        using var ads = new AdsHost();
        ads.Manager.RequestInterstitial();
        // The last entry is the manager's own ad, because the simpler manager's interstitial comes
        // before it in the list.
        var ad = ads.Network.Interstitials[^1];
        Assert.Equal(0, ad.ShowRequests);
        Assert.Equal(0, ads.InterstitialEnds);
        // A failed load counts as an end too, so whatever follows the interstitial can go on
        // without an ad.
        ad.FailLoad();
        Assert.Equal(1, ads.InterstitialEnds);
    }

    [Fact]
    public void An_interstitial_loaded_at_once_is_shown_and_its_close_ends_it()
    {
        // Loading completes within the request, so the ad is showing with no FinishLoad call.
        using var ads = new AdsHost(loadsAtOnce: true);
        ads.Manager.RequestInterstitial();
        var ad = ads.Network.Interstitials[^1];
        Assert.Equal(ScriptedAdState.Showing, ad.State);
        ad.Close();
        Assert.Equal(1, ads.InterstitialEnds);
        ads.Host.LoadScene("Next", static _ => { });
        Assert.Equal(ScriptedAdState.Destroyed, ad.State);
    }

    [Fact]
    public void With_ads_off_nothing_is_loaded_and_an_interstitial_request_ends_at_once()
    {
        using var ads = new AdsHost(adsOff: true);
        ads.Manager.ShowBN();
        ads.Manager.ShowMV();
        ads.Manager.RequestInterstitial();
        // Both managers are asked, yet no unit is requested and the ends total one.
        ads.Interstitials.ShowInterstitialAd();
        Assert.Empty(ads.Network.AdUnitIds);
        Assert.Equal(1, ads.InterstitialEnds);
        Assert.Equal(0, ads.Openings);
    }

    [Fact]
    public void Turning_ads_off_takes_the_banner_away_and_turning_them_on_brings_it_back()
    {
        using var ads = new AdsHost(loadsAtOnce: true);
        ads.Manager.ShowBN();
        var banner = Assert.Single(ads.Network.Banners);
        Assert.True(banner.Visible);
        // The setting is static and acts at once, with no frame stepped. The same banner object
        // returns without another ShowBN.
        Halvane.Model.AdsSetting.AdsOff = true;
        Assert.False(banner.Visible);
        Halvane.Model.AdsSetting.AdsOff = false;
        Assert.True(banner.Visible);
    }
}
