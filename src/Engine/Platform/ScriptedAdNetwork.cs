namespace Engine.Platform;

/// <summary>
/// An ad network for tests: it makes ads that do nothing on their own. The test finishes or fails
/// their loads, earns rewards (from another thread, as a real network does) and closes them, and
/// reads what the game asked for.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public int Initializations { get; private set; }

    /// <summary>Every ad made, oldest first.</summary>
    public List<ScriptedBannerAd> Banners { get; } = new();

    public List<ScriptedRewardedAd> Rewarded { get; } = new();

    public List<ScriptedInterstitialAd> Interstitials { get; } = new();

    /// <summary>When set, a load completes inside the call, as a network with a ready ad in its cache.</summary>
    public bool LoadsAtOnce { get; set; }

    public void Initialize(Action completed)
    {
        Initializations++;
        completed();
    }

    public IBannerAd CreateBanner(string adUnitId, AdPosition position)
    {
        var ad = new ScriptedBannerAd(adUnitId, position, this);
        Banners.Add(ad);
        return ad;
    }

    public IRewardedAd CreateRewarded(string adUnitId)
    {
        var ad = new ScriptedRewardedAd(adUnitId, this);
        Rewarded.Add(ad);
        return ad;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new ScriptedInterstitialAd(adUnitId, this);
        Interstitials.Add(ad);
        return ad;
    }

    /// <summary>Every ad unit ID asked for, in the order the ads were made.</summary>
    public IEnumerable<string> AdUnitIds =>
        Banners.Select(a => a.AdUnitId).Concat(Rewarded.Select(a => a.AdUnitId)).Concat(Interstitials.Select(a => a.AdUnitId));

    /// <summary>Runs <paramref name="callback"/> on a thread of its own and waits for it to end.</summary>
    internal static void OnOtherThread(Action callback)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                failure = e;
            }
        }) { IsBackground = true, Name = "ad network callback" };
        thread.Start();
        thread.Join();
        if (failure is not null)
            throw new InvalidOperationException("an ad callback failed on the network's thread", failure);
    }
}
