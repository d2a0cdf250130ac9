/*
 * Relies on the base class for loading, showing and closing, supplying only the word its
 * wrong-state exceptions print.
 */
namespace Engine.Platform;

/// <summary>An interstitial of <see cref="ScriptedAdNetwork"/>.</summary>
public sealed class ScriptedInterstitialAd : ScriptedFullScreenAd, IInterstitialAd
{
    internal ScriptedInterstitialAd(string adUnitId, ScriptedAdNetwork network)
        : base(adUnitId, network, "interstitial")
    {
    }
}
