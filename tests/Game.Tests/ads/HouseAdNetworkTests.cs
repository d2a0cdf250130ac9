/*
 * Runs the ad manager against the real `HouseAdNetwork` instead of a scripted one, in a headless
 * scene where time moves only when a test steps it. `Host` builds a network with a one-second load
 * time and hands it to `AdsHost`; the tests then step past the load, call the manager, and find
 * and click the overlay objects in the scene. Two tests need no ad scene: one checks how settings
 * are turned into a network, the other how seeded ad picks relate to the rules' random source.
 */
using Halvane.Manager;

namespace Game.Tests.Ads;

/// <summary>The desktop's house ads played through the overlay's own close button.</summary>
public sealed class HouseAdNetworkTests
{
    private static AdsHost Host(double failureRate = 0, int rewardedSeconds = 3) => Host(out _, failureRate, rewardedSeconds);

    /// <summary>
    /// Hands the network out as well, for a test that must wait on its reward thread. The load
    /// takes one second, so the tests step 1.1 seconds to be just past it.
    /// </summary>
    private static AdsHost Host(out HouseAdNetwork network, double failureRate = 0, int rewardedSeconds = 3)
    {
        network = new HouseAdNetwork(TimeSpan.FromSeconds(1), failureRate, rewardedSeconds);
        return new AdsHost(network: network);
    }

    /// <summary>
    /// Each value out of range is replaced on its own and costs one error line. NaN with -3 seconds
    /// plays as rate 0 and 1.5 seconds with two errors, while rate 0.5 with 1e9 seconds keeps its
    /// rate and logs one.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1.5, 0.1, 1.5, 0)]
    [InlineData(2.0, 1.5, 0.0, 1.5, 1)]
    [InlineData(double.NaN, -3.0, 0.0, 1.5, 2)]
    [InlineData(0.5, 1e9, 0.5, 1.5, 1)]
    public void Hand_edited_settings_out_of_range_play_as_sound_ones_with_an_error_line(
        double failureRate, double loadSeconds, double playedRate, double playedSeconds, int errors)
    {
        // Created before the settings are read, because the errors logged there are counted
        // through this host.
        using var host = new Engine.Headless.HeadlessHost();
        var network = HouseAdNetwork.FromSettings(new AdSettingsAsset { houseFailureRate = failureRate, houseLoadSeconds = loadSeconds });
        Assert.Equal((playedRate, TimeSpan.FromSeconds(playedSeconds)), (network.FailureRate, network.LoadTime));
        Assert.Equal(errors, host.TakeErrors().Count);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_and_its_reward_reaches_the_scene_once_after_the_close()
    {
        using var ads = Host(out var network);
        ads.Manager.ShowMV();
        // The first request comes before the load time has passed, so no overlay may open.
        Assert.Null(ads.Host.Scene.Find("RewardedAd"));
        ads.Host.StepSeconds(1.1);
        Assert.True(ads.Manager.RewardedReady);
        ads.Manager.ShowMV();
        var overlay = ads.Host.Scene.Find("RewardedAd")!;
        var countdown = overlay.Find("countdown")!.GetComponent<Engine.UI.Label>()!;
        Assert.Equal("Reward in 3 s", countdown.Text);

        // The countdown is three seconds, so a limit of four leaves room for it but still fails if
        // it hangs.
        ads.Host.RunUntil(() => countdown.Text == "Reward earned! Close to collect", limitSeconds: 4, what: "the countdown");
        // The thread pool delivers the reward at a moment of its own; the loop picks it up in the next frame.
        Assert.True(network.JoinRewardDelivery(TimeSpan.FromMinutes(1)));
        // Delivery alone must not touch the scene; the count changes only when a frame runs.
        Assert.Equal(0, ads.Rewards);
        ads.Host.Step();
        Assert.Equal(1, ads.Rewards);
        // The reward was already counted with the overlay open, so this close and the 30 frames
        // after it must not count it again.
        ads.Host.Click(overlay.Find("close")!);
        ads.Host.Step(30);
        Assert.Equal(1, ads.Rewards);
        Assert.Null(ads.Host.Scene.Find("RewardedAd"));
        // The next ad loads at once.
        ads.Host.StepSeconds(1.1);
        Assert.True(ads.Manager.RewardedReady);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_earns_nothing()
    {
        using var ads = Host();
        ads.Host.StepSeconds(1.1);
        ads.Manager.ShowMV();
        // One second into a three-second countdown, so the reward is not yet earned.
        ads.Host.StepSeconds(1);
        ads.Host.Click(ads.Host.Scene.Find("RewardedAd")!.Find("close")!);
        // Steps well past the point where the countdown would have ended, to catch a reward that
        // arrives late.
        ads.Host.StepSeconds(5);
        Assert.Equal(0, ads.Rewards);
        Assert.Null(ads.Host.Scene.Find("RewardedAd"));
    }

    [Fact]
    public void Every_load_failing_ends_the_interstitial_and_lets_the_rewarded_load_again()
    {
        using var ads = Host(failureRate: 1);
        ads.Manager.RequestInterstitial();
        ads.Host.StepSeconds(1.1);
        Assert.Equal(1, ads.InterstitialEnds);
        // The flag is still set after the failed load; the `ShowMV` call below clears it without
        // opening an overlay.
        Assert.True(ads.Manager.MV_flg);
        Assert.False(ads.Manager.RewardedReady);
        ads.Manager.ShowMV();
        Assert.False(ads.Manager.MV_flg);
        Assert.Null(ads.Host.Scene.Find("RewardedAd"));
    }

    [Fact]
    public void The_banner_shows_house_content_at_the_bottom_only_when_asked()
    {
        using var ads = Host();
        ads.Host.StepSeconds(1.1);
        var banner = ads.Host.Scene.Find("AdBanner")!;
        Assert.False(banner.ActiveSelf);
        ads.Manager.ShowBN();
        Assert.True(banner.ActiveInHierarchy);
        var bar = banner.Find("banner")!;
        Assert.True(bar.Rect.AnchoredPosition.Y < -900);
        ads.Manager.HideBN();
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void A_seeded_run_shows_the_same_ads_and_the_ads_draw_nothing_from_the_rules_source()
    {
        // Draws twelve picks from the network that belongs to the given runtime. The test compares
        // the two sequences with each other, so changing the house content does not break it.
        static int[] Picks(Engine.Runtime runtime)
        {
            var network = (HouseAdNetwork)AdNetworks.For(runtime);
            return Enumerable.Range(0, 12).Select(_ => network.PickContent()).ToArray();
        }
        using var first = new Engine.Headless.HeadlessHost(new Engine.Headless.HeadlessHostOptions { Seed = 7 });
        using var second = new Engine.Headless.HeadlessHost(new Engine.Headless.HeadlessHostOptions { Seed = 7 });
        Assert.Equal(Picks(first.Runtime), Picks(second.Runtime));
        // The rules' stream is untouched by the ads, so a battle rebuilt from its seed meets the same draws.
        Assert.True(((Engine.Platform.SeededRandom)first.Runtime.Random).Untouched);
    }
}
