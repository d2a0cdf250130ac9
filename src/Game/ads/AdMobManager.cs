using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Halvane.Manager;
using Halvane.Model;
using R3;

/// <summary>
/// The ads of one scene: a banner at the bottom, rewarded ads and interstitials. A watched rewarded
/// ad raises <see cref="OnRewardExe"/>; the end of an interstitial raises <see cref="OnInterstitialExe"/>.
/// The network reports an earned reward on a thread of its own, so the callback only sets
/// <see cref="reward_flg"/> and the event is raised from <see cref="Update"/> on the main loop.
/// With the player's "ads off" setting nothing is loaded or shown, and an interstitial request ends at once.
/// </summary>
public sealed class AdMobManager : Component
{
    private const string RewardEarnedLog = "報酬獲得フラグオン";

    /// <summary>Hide the banner as soon as it has loaded (until <see cref="ShowBN"/>).</summary>
    public bool _defaultBunnerHide = true;

    /// <summary>Non-zero: the production ad units; 0: the network's test units.</summary>
    public int DEVE_NOW = 1;

    /// <summary>Set by the reward callback (any thread), taken by the next frame.</summary>
    public volatile bool reward_flg;

    /// <summary>The last rewarded load or show attempt has ended, so a new load may start.</summary>
    public volatile bool MV_flg = true;

    public IRewardedAd? rewardedAd;
    public IBannerAd? bannerView;
    public IInterstitialAd? interstitialAd;

    /// <summary>The network; null takes the runtime's.</summary>
    public IAdNetwork? network;

    /// <summary>The build's ad unit IDs; null loads them.</summary>
    public AdSettingsAsset? settings;

    private bool _bannerWanted;
    private bool _fullScreenAdOpen;
    private bool _started;

    /// <summary>Raised once per earned reward, on the main loop.</summary>
    public event Action? OnRewardExe;

    /// <summary>Raised when an interstitial closes or fails to load (or at once, with ads off).</summary>
    public event Action? OnInterstitialExe;

    public static bool AdsOn => !AdsSetting.AdsOff;

    private IAdNetwork Network => network ??= AdNetworks.For(Runtime.Current);

    private AdSettingsAsset Settings => settings ??= AdSettingsAsset.Load();

    public string BannerUnitId => DEVE_NOW != 0 ? Settings.bannerUnitId : Settings.testBannerUnitId;

    public string RewardedUnitId => DEVE_NOW != 0 ? Settings.rewardedUnitId : Settings.testRewardedUnitId;

    public string InterstitialUnitId => DEVE_NOW != 0 ? Settings.interstitialUnitId : Settings.testInterstitialUnitId;

    protected override void Start()
    {
        _started = true;
        // Turning ads off in the settings takes the banner away at once; turning them on brings it back.
        PlayerPrefs.Changed.Where(static key => key == AdsSetting.AdsOffKey)
            .Subscribe(this, static (_, self) => self.RefreshBanner()).AddTo(this);
        if (!AdsOn)
            return;
        Network.Initialize(static () => { });
        RequestBanner();
        AdsMngInitialize_Org();
        MV_flg = false;
    }

    /// <summary>True while a rewarded ad or an interstitial covers the screen.</summary>
    public bool FullScreenAdOpen => _fullScreenAdOpen;

    protected override void Update()
    {
        // Escape must not close a popup hidden under the ad (the reward it waits for would be lost).
        var runtime = Runtime.Current;
        if (_fullScreenAdOpen && runtime.BackRequested)
            runtime.BackRequested = false;
        if (reward_flg)
        {
            // Cleared before the event: a reward earned while the listeners run waits for the next frame.
            reward_flg = false;
            Reward_Exe();
        }
    }

    protected override void OnDestroy()
    {
        bannerView?.Destroy();
        interstitialAd?.Destroy();
    }

    public void RequestBanner()
    {
        bannerView?.Destroy();
        var banner = Network.CreateBanner(BannerUnitId, AdPosition.Bottom);
        bannerView = banner;
        banner.Loaded += () =>
        {
            if (_defaultBunnerHide || !_bannerWanted || !AdsOn)
                banner.Hide();
        };
        banner.Load();
    }

    public void ShowBN()
    {
        _bannerWanted = true;
        RefreshBanner();
    }

    public void HideBN()
    {
        _bannerWanted = false;
        bannerView?.Hide();
    }

    public void AdsMngInitialize_Org()
    {
        var ad = Network.CreateRewarded(RewardedUnitId);
        rewardedAd = ad;
        ad.Loaded += () => MV_flg = true;
        ad.FailedToLoad += _ => MV_flg = true;
        ad.Opening += () => _fullScreenAdOpen = true;
        ad.FailedToShow += _ => MV_flg = true;
        ad.Closed += () =>
        {
            _fullScreenAdOpen = false;
            AdsMngInitialize_Org();
            MV_flg = false;
        };
        // The callback may run on a thread without a runtime: the log is taken here.
        var log = Runtime.Current.Log;
        ad.EarnedReward += _ =>
        {
            log.Write(LogLevel.Info, RewardEarnedLog);
            reward_flg = true;
        };
        ad.Load();
        Log.Info("Load開始");
    }

    /// <summary>Shows the rewarded ad when one is loaded; after a failed load starts a new one; while a load runs does nothing.</summary>
    public void ShowMV()
    {
        if (!AdsOn)
            return;
        if (rewardedAd is { } ad && ad.IsLoaded())
            ad.Show();
        else if (MV_flg)
        {
            AdsMngInitialize_Org();
            MV_flg = false;
        }
    }

    /// <summary>True when <see cref="ShowMV"/> would show an ad now.</summary>
    public bool RewardedReady => AdsOn && rewardedAd is { } ad && ad.IsLoaded();

    public void Reward_Exe()
    {
        Log.Info("報酬獲得イベント発行");
        OnRewardExe?.Invoke();
    }

    public void RequestInterstitial()
    {
        if (!AdsOn)
        {
            OnInterstitialExe?.Invoke();
            return;
        }
        interstitialAd?.Destroy();
        var ad = Network.CreateInterstitial(InterstitialUnitId);
        interstitialAd = ad;
        ad.Load();
        ad.Opening += () => _fullScreenAdOpen = true;
        ad.Closed += () =>
        {
            _fullScreenAdOpen = false;
            OnInterstitialExe?.Invoke();
        };
        ad.FailedToLoad += _ => OnInterstitialExe?.Invoke();
        if (ad.IsLoaded())
            ad.Show();
    }

    private void RefreshBanner()
    {
        if (bannerView is null)
        {
            if (AdsOn && _started && !IsDestroyed)
            {
                Network.Initialize(static () => { });
                RequestBanner();
                AdsMngInitialize_Org();
                MV_flg = false;
            }
            return;
        }
        if (_bannerWanted && AdsOn)
            bannerView.Show();
        else
            bannerView.Hide();
    }
}
