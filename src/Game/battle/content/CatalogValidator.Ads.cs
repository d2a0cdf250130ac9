/*
 * Checks the ad settings as one step of the validator's Run. Each bad value adds its own line, so
 * one pass reports them all.
 */
using Halvane.Manager;

namespace Vosk.Entities;

// The ad settings: values the house ads could not run with are named before a player meets them.
public sealed partial class CatalogValidator
{
    private void CheckAdSettings()
    {
        // Nothing is lost by returning here: Required reports a missing file, and a file that
        // fails to load was reported by LoadEverything.
        if (Required<AdSettingsAsset>(AdSettingsAsset.Path) is not { } ads)
            return;
        var p = AdSettingsAsset.Path;
        // Each ID is paired with its field name so the message can say which one is empty; white
        // space alone counts as empty.
        foreach (var (name, id) in new[]
        {
            (nameof(ads.bannerUnitId), ads.bannerUnitId), (nameof(ads.rewardedUnitId), ads.rewardedUnitId),
            (nameof(ads.interstitialUnitId), ads.interstitialUnitId), (nameof(ads.testBannerUnitId), ads.testBannerUnitId),
            (nameof(ads.testRewardedUnitId), ads.testRewardedUnitId), (nameof(ads.testInterstitialUnitId), ads.testInterstitialUnitId),
        })
        {
            if (string.IsNullOrWhiteSpace(id))
                Problem(p, $"{name} is empty");
        }
        // Both ends are allowed. Written as a negated range, the test also reports NaN, which
        // fails every comparison.
        if (ads.houseFailureRate is not (>= 0 and <= 1))
            Problem(p, $"houseFailureRate {ads.houseFailureRate} is outside 0 to 1");
        if (ads.houseLoadSeconds is not (>= 0 and <= 60))
            Problem(p, $"houseLoadSeconds {ads.houseLoadSeconds} is outside 0 to 60");
        if (ads.rewardedSeconds < 1)
            Problem(p, $"rewardedSeconds {ads.rewardedSeconds} is less than 1");
        if (ads.adsOffWaitSeconds < 0)
            Problem(p, $"adsOffWaitSeconds {ads.adsOffWaitSeconds} is less than 0");
        if (ads.battlesPerInterstitial < 1)
            Problem(p, $"battlesPerInterstitial {ads.battlesPerInterstitial} is less than 1");
    }
}
