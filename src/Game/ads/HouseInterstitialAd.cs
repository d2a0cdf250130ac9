using Engine.Platform;

namespace Halvane.Manager;

/// <summary>A house interstitial: a full-screen overlay between two screens, closed by its button.</summary>
internal sealed class HouseInterstitialAd(string adUnitId, HouseAdNetwork network)
    : HouseOverlayAd(adUnitId, network, HouseAdOverlay.Kind.Interstitial), IInterstitialAd
{
    public void Show() => Open();
}
