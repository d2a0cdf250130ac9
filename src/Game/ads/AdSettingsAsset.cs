using Engine.Assets;

namespace Halvane.Manager;

/// <summary>
/// The build's ad settings: the production and test ad unit IDs, and how the game's own house ads
/// behave on a desktop (their load time, how often a load fails, how long a rewarded ad runs).
/// </summary>
public sealed class AdSettingsAsset : ResourceAsset
{
    public const string Path = "Settings/Ads";

    public string bannerUnitId { get; init; } = "";

    public string rewardedUnitId { get; init; } = "";

    public string interstitialUnitId { get; init; } = "";

    public string testBannerUnitId { get; init; } = "";

    public string testRewardedUnitId { get; init; } = "";

    public string testInterstitialUnitId { get; init; } = "";

    /// <summary>Game seconds a house ad takes to load.</summary>
    public double houseLoadSeconds { get; init; } = 1.5;

    /// <summary>Share of house loads that fail, 0 to 1.</summary>
    public double houseFailureRate { get; init; } = 0.1;

    /// <summary>Game seconds a rewarded house ad runs before its reward is earned.</summary>
    public int rewardedSeconds { get; init; } = 5;

    /// <summary>With ads off, the game seconds before a doubled reward may be taken.</summary>
    public int adsOffWaitSeconds { get; init; } = 3;

    /// <summary>Battles between two interstitials, at least.</summary>
    public int battlesPerInterstitial { get; init; } = 3;

    public static AdSettingsAsset Load() => Resources.Load<AdSettingsAsset>(Path);
}
