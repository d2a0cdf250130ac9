using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Halvane.Manager;

/// <summary>
/// A simpler interstitial loader on the test ad unit: it keeps one interstitial loaded, shows it on
/// request and raises <see cref="OnOpeningAd"/> and <see cref="OnClosedAd"/>; a closed ad is replaced at once.
/// </summary>
public sealed class AdmobInterstitialManager : Component
{
    public IInterstitialAd? interstitial;

    /// <summary>The network; null takes the runtime's.</summary>
    public IAdNetwork? network;

    /// <summary>The build's ad unit IDs; null loads them.</summary>
    public AdSettingsAsset? settings;

    public event Action? OnOpeningAd;

    public event Action? OnClosedAd;

    private IAdNetwork Network => network ??= AdNetworks.For(Runtime.Current);

    protected override void Start() => RequestInterstitial();

    public void RequestInterstitial()
    {
        if (!AdMobManager.AdsOn)
            return;
        interstitial?.Destroy();
        var ad = Network.CreateInterstitial((settings ??= AdSettingsAsset.Load()).testInterstitialUnitId);
        interstitial = ad;
        ad.Loaded += static () => Log.Info("HandleAdLoaded event received");
        ad.Opening += () =>
        {
            Log.Info("HandleAdOpened event received");
            OnOpeningAd?.Invoke();
        };
        ad.Closed += () =>
        {
            Log.Info("HandleAdClosed event received");
            OnClosedAd?.Invoke();
            RequestInterstitial();
        };
        ad.Load();
    }

    public void ShowInterstitialAd()
    {
        if (!AdMobManager.AdsOn)
            Log.Info("広告オフ");
        else if (interstitial is { } ad && ad.IsLoaded())
            ad.Show();
        else
            Log.Info("まだ読み込みができていない");
    }

    public void DestroyInterstitialAd() => interstitial?.Destroy();

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeavingApplication event received");
}
