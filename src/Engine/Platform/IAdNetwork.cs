namespace Engine.Platform;

/// <summary>
/// An advertising network: initialise once, then make banner, rewarded and interstitial ads for ad
/// unit IDs. Callbacks of the ads it makes may arrive on any thread (a real network calls back from
/// its own threads); whoever listens hands them to the main loop.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="completed"/> is called once it is ready.</summary>
    void Initialize(Action completed);

    IBannerAd CreateBanner(string adUnitId, AdPosition position);

    IRewardedAd CreateRewarded(string adUnitId);

    IInterstitialAd CreateInterstitial(string adUnitId);
}
