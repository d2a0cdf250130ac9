/*
 * Plays the life of an interstitial ad by hand over a scripted ad network. Each test builds an
 * `AdsHost`, takes the ad the manager holds at that moment, acts for the network through
 * `FinishLoad`, `Close` or `FailLoad`, and reads the host's event counters and log. The manager
 * already holds an ad once the host is built, so the tests never request one.
 */
using Engine.Platform;

namespace Game.Tests.Ads;

public sealed class AdmobInterstitialManagerTests
{
    [Fact]
    public void Showing_before_the_load_only_says_so()
    {
        using var ads = new AdsHost(deveNow: 1);
        var ad = (ScriptedInterstitialAd)ads.Interstitials.interstitial!;
        Assert.Equal("house-test/interstitial", ad.AdUnitId);
        ads.Interstitials.ShowInterstitialAd();
        Assert.Equal(0, ad.ShowRequests);
        Assert.Contains("まだ読み込みができていない", ads.Logged);
    }

    [Fact]
    public void A_shown_ad_opens_closes_and_is_replaced_by_a_fresh_load()
    {
        using var ads = new AdsHost();
        var ad = (ScriptedInterstitialAd)ads.Interstitials.interstitial!;
        ad.FinishLoad();
        ads.Interstitials.ShowInterstitialAd();
        Assert.Equal(1, ads.Openings);
        ad.Close();
        Assert.Equal(1, ads.Closings);
        // Read the field again: closing makes the manager put a new ad there, while `ad` still
        // refers to the old one.
        var next = (ScriptedInterstitialAd)ads.Interstitials.interstitial!;
        Assert.NotSame(ad, next);
        Assert.Equal(ScriptedAdState.Destroyed, ad.State);
        Assert.Equal(ScriptedAdState.Loading, next.State);
        Assert.Equal(["HandleAdLoaded event received", "HandleAdOpened event received", "HandleAdClosed event received"],
            ads.Logged.Where(l => l.StartsWith("HandleAd", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_load_raises_nothing()
    {
        using var ads = new AdsHost();
        ((ScriptedInterstitialAd)ads.Interstitials.interstitial!).FailLoad();
        Assert.Equal((0, 0), (ads.Openings, ads.Closings));
    }
}
