using Engine.Headless;
using Engine.Platform;
using Halvane.Manager;

namespace Game.Tests.Ads;

/// <summary>
/// A scene with one <see cref="AdMobManager"/> (and an <see cref="AdmobInterstitialManager"/>) on a
/// headless host whose ad network the test scripts, and counters of the scene events.
/// </summary>
internal sealed class AdsHost : IDisposable
{
    public AdsHost(int deveNow = 1, bool adsOff = false, IAdNetwork? network = null, bool loadsAtOnce = false)
    {
        Host = new HeadlessHost();
        Network = new ScriptedAdNetwork { LoadsAtOnce = loadsAtOnce };
        AdNetworks.Use(Host.Runtime, network ?? Network);
        if (adsOff)
            Halvane.Model.AdsSetting.AdsOff = true;
        TextManager.LoadText(SystemLanguage.English, TextTables.Paths);
        Host.LoadScene("Ads", scene =>
        {
            var root = scene.CreateRoot("ads");
            Manager = root.AddComponent<AdMobManager>();
            Manager.DEVE_NOW = deveNow;
            Manager.OnRewardExe += () => Rewards++;
            Manager.OnInterstitialExe += () => InterstitialEnds++;
            Interstitials = root.AddComponent<AdmobInterstitialManager>();
            Interstitials.OnOpeningAd += () => Openings++;
            Interstitials.OnClosedAd += () => Closings++;
        });
    }

    public HeadlessHost Host { get; }

    public ScriptedAdNetwork Network { get; }

    public AdMobManager Manager { get; private set; } = null!;

    public AdmobInterstitialManager Interstitials { get; private set; } = null!;

    public int Rewards { get; private set; }

    public int InterstitialEnds { get; private set; }

    public int Openings { get; private set; }

    public int Closings { get; private set; }

    /// <summary>The rewarded ad the manager holds now, as the scripted network made it.</summary>
    public ScriptedRewardedAd Rewarded => (ScriptedRewardedAd)Manager.rewardedAd!;

    public IEnumerable<string> Logged => Host.LogCapture.Lines.Select(l => l.Message);

    public void Dispose() => Host.Dispose();
}
