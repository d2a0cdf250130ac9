using Engine;
using Engine.Platform;
using Engine.Timing;

namespace Halvane.Manager;

/// <summary>
/// The desktop's ad network: only the game's own house ads, drawn in the scene, nothing from the
/// network. A load takes a moment of game time and fails now and then; a rewarded ad runs a
/// countdown and its reward callback arrives on a thread-pool thread, as a real network's does.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <param name="seed">A fixed seed (a seeded run: the tour, tests) makes which ads load and show repeatable; null draws afresh each run.</param>
    public HouseAdNetwork(TimeSpan loadTime, double failureRate, int rewardedSeconds, int? seed = null)
    {
        if (failureRate is < 0 or > 1)
            throw new ArgumentOutOfRangeException(nameof(failureRate), failureRate, "a share from 0 to 1");
        LoadTime = loadTime;
        FailureRate = failureRate;
        RewardedSeconds = Math.Max(1, rewardedSeconds);
        // Not the rules' seed itself: the ads' stream must not mirror the battle's draws.
        _random = seed is { } fixedSeed ? new Random(unchecked(fixedSeed * 31 + 0x4144)) : new Random();
    }

    /// <summary>The network of the build's settings; a hand-edited value out of range plays as the nearest sound one, with an error line.</summary>
    public static HouseAdNetwork FromSettings(AdSettingsAsset settings, int? seed = null)
    {
        var failureRate = settings.houseFailureRate;
        if (failureRate is not (>= 0 and <= 1))
        {
            Engine.Diagnostics.Log.Error($"{AdSettingsAsset.Path}: houseFailureRate {failureRate} is outside 0 to 1; house ads load without failures");
            failureRate = 0;
        }
        var loadSeconds = settings.houseLoadSeconds;
        if (loadSeconds is not (>= 0 and <= 60))
        {
            Engine.Diagnostics.Log.Error($"{AdSettingsAsset.Path}: houseLoadSeconds {loadSeconds} is outside 0 to 60; house ads take 1.5 s");
            loadSeconds = 1.5;
        }
        return new(TimeSpan.FromSeconds(loadSeconds), failureRate, settings.rewardedSeconds, seed);
    }

    public TimeSpan LoadTime { get; }

    public double FailureRate { get; }

    public int RewardedSeconds { get; }

    // A source of its own: the game's random source belongs to the rules, and a battle rebuilt from its
    // seed must meet the same draws whatever the ads did on the home screen.
    private readonly Random _random;

    private ManualResetEventSlim _lastDelivery = new(initialState: true);

    /// <summary>Waits until the last reward callback has run on its thread (tests join it instead of sleeping).</summary>
    public bool JoinRewardDelivery(TimeSpan limit) => _lastDelivery.Wait(limit);

    internal ManualResetEventSlim BeginRewardDelivery() => _lastDelivery = new ManualResetEventSlim(initialState: false);

    public void Initialize(Action completed) => completed();

    public IBannerAd CreateBanner(string adUnitId, AdPosition position) => new HouseBannerAd(adUnitId, position, this);

    public IRewardedAd CreateRewarded(string adUnitId) => new HouseRewardedAd(adUnitId, this);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitialAd(adUnitId, this);

    /// <summary>Waits the load time; true when the load succeeds. Ends with the scene, as the ad's views do.</summary>
    internal async Task<bool> LoadAsync()
    {
        await GameTask.Delay((int)LoadTime.TotalMilliseconds);
        return _random.NextDouble() >= FailureRate;
    }

    /// <summary>Which house ad to show.</summary>
    internal int PickContent() => _random.Next(HouseAdViews.Contents.Count);
}
