using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Halvane.Manager;
using Halvane.UI;
using R3;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Scenes;

// The home screen's ads and sharing: the banner (shown on this screen only), the reward popup's
// "double" button through a rewarded ad, an interstitial on return after enough battles, the share
// button with its panel, and the version label.
public sealed partial class HomeScene
{
    /// <summary>The ads, sharing and version parts of the last build.</summary>
    public HomeAdsElements Ads { get; private set; } = null!;

    /// <summary>The ad manager, on a root of its own ahead of the popups so it sees Escape first.</summary>
    private void BuildAdManager(Scene scene)
    {
        var root = scene.CreateRoot("AdMobManager");
        var adMob = root.AddComponent<AdMobManager>();
        adMob._defaultBunnerHide = false;
        Ads = new HomeAdsElements { AdMob = adMob };
        root.AddComponent<HomeAdsStart>().adMob = adMob;
    }

    private void BuildAdsAndSharing(SceneObject canvas, SceneObject popups, HomeSceneElements e)
    {
        var settings = AdSettingsAsset.Load();
        BuildDoubleButton(e, settings);
        Ads.AdMob.GetComponent<HomeAdsStart>()!.Configure(e, settings.battlesPerInterstitial);

        var share = HomeButton(canvas, "ShareButton", ShareAt, SideButton, "SHARE_BUTTON", 32f);
        HomeLook.PaintChoice(share.Button, chosen: false);
        var shareButton = share.Button.SceneObject.AddComponent<ShareButton>();
        shareButton.text = "#Vosk";
        Ads.SharePanel = SharePanel.Build(popups);
        Ads.AdMob.GetComponent<HomeAdsStart>()!.sharePanel = Ads.SharePanel;
        shareButton.shareSheet = Ads.SharePanel;
        share.Button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(shareButton, static (_, s) => s.ShareScreenshotAndMessage()).AddTo(share.Button);
        Ads.ShareButton = share.Button;
        Ads.Share = shareButton;

        var version = Ui.Text(canvas, "Version", VersionAt, new Vector2(220, 50), 26f, Palette.ParchmentDark);
        version.Wrap = false;
        version.SceneObject.AddComponent<VersionTextSetter>();
        Ads.Version = version;
    }

    /// <summary>The reward popup's second button: the same reward, doubled.</summary>
    private void BuildDoubleButton(HomeSceneElements e, AdSettingsAsset settings)
    {
        var popup = e.RewardPopup;
        var get = popup.getButton.Rect;
        get.AnchoredPosition = new Vector2(-180, get.AnchoredPosition.Y);
        get.SizeDelta = new Vector2(320, get.SizeDelta.Y);
        var window = popup.getButton.SceneObject.Parent!;
        var twice = HomeButton(window, "double", new Vector2(180, get.AnchoredPosition.Y), new Vector2(320, 110), "AD_DOUBLE", 34f);
        twice.Label.AutoSizeMin = 22f;
        // The caption changes with the ad's state, so the presenter writes it, not the text setter.
        twice.Label.SceneObject.GetComponent<AutoTextSetter>()!.Enabled = false;
        HomeLook.PaintChoice(twice.Button, chosen: true);
        var presenter = window.AddComponent<DoubleRewardPresenter>();
        presenter.popup = popup;
        presenter.adMob = Ads.AdMob;
        presenter.button = twice.Button;
        presenter.label = twice.Label;
        presenter.adsOffWaitSeconds = settings.adsOffWaitSeconds;
        Ads.Double = presenter;
        Ads.DoubleButton = twice.Button;
    }
}

/// <summary>What the home screen does with its ads when it starts: the banner, and an interstitial when enough battles have ended.</summary>
internal sealed class HomeAdsStart : Component
{
    public AdMobManager adMob = null!;
    private HomeSceneElements _e = null!;
    private int _every = 3;

    public void Configure(HomeSceneElements e, int every)
    {
        _e = e;
        _every = every;
    }

    public SharePanel? sharePanel;

    // Ahead of the home screen's Escape handling, which does not know the share panel.
    protected override void Update()
    {
        var runtime = Engine.Runtime.Current;
        if (sharePanel is { IsOpen: true } && runtime.BackRequested)
        {
            runtime.BackRequested = false;
            sharePanel.Hide();
        }
    }

    protected override void Start()
    {
        adMob.ShowBN();
        if (InterstitialPacing.TakeDue(_every))
            ShowInterstitialAsync().Forget();
    }

    // The ad is asked for on arrival; it covers the screen once loaded, unless the player has meanwhile
    // opened something, which an ad must not cover.
    private async Task ShowInterstitialAsync()
    {
        adMob.RequestInterstitial();
        if (adMob.interstitialAd is not { } ad || adMob.FullScreenAdOpen)
            return;
        var waited = 0;
        while (!ad.IsLoaded() && waited < 5000 && adMob.interstitialAd == ad)
        {
            await GameTask.Delay(100);
            waited += 100;
        }
        if (ad.IsLoaded() && adMob.interstitialAd == ad && !Busy())
            ad.Show();
    }

    private bool Busy() =>
        _e.RewardPopup.IsShowing || _e.QuestPopup.ActiveSelf || _e.Release.panel.ActiveSelf || _e.Settings.Panel.ActiveSelf
        || _e.LoadPanel.ActiveSelf || _e.QuitDialog.ActiveSelf;
}
