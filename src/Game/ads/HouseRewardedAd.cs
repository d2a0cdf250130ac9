using Engine.Platform;
using Engine.Timing;

namespace Halvane.Manager;

/// <summary>
/// A rewarded house ad: a full-screen overlay that counts down and then earns its reward; the close
/// button ends it at any time (early, without the reward). The reward callback runs on a thread-pool
/// thread, so listeners must hand it to the main loop themselves.
/// </summary>
internal sealed class HouseRewardedAd : IRewardedAd
{
    private readonly HouseAdNetwork _network;
    private HouseAdOverlay? _overlay;
    private bool _loaded;
    private bool _loading;
    private bool _destroyed;

    public HouseRewardedAd(string adUnitId, HouseAdNetwork network)
    {
        AdUnitId = adUnitId;
        _network = network;
    }

    public string AdUnitId { get; }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action<string>? FailedToShow;

    public event Action? Closed;

    public event Action<AdReward>? EarnedReward;

    public void Load()
    {
        if (_loading || _loaded || _destroyed)
            return;
        _loading = true;
        LoadAsync().Forget();
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded || _destroyed)
        {
            FailedToShow?.Invoke("the ad is not loaded");
            return;
        }
        _loaded = false;
        _overlay = HouseAdViews.Overlay(HouseAdOverlay.Kind.Rewarded, AdUnitId, _network.PickContent());
        _overlay.CloseRequested += OnClose;
        Opening?.Invoke();
        CountDownAsync(_overlay).Forget();
    }

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
        RemoveOverlay();
    }

    private async Task LoadAsync()
    {
        var ok = await _network.LoadAsync();
        _loading = false;
        if (_destroyed)
            return;
        if (!ok)
        {
            FailedToLoad?.Invoke("no house ad available");
            return;
        }
        _loaded = true;
        Loaded?.Invoke();
    }

    private async Task CountDownAsync(HouseAdOverlay overlay)
    {
        for (var left = _network.RewardedSeconds; left > 0; left--)
        {
            overlay.ShowCountdown(left);
            await GameTask.Delay(1000);
            if (_overlay != overlay)
                return;
        }
        overlay.ShowRewardEarned();
        var reward = new AdReward("Reward", 1);
        var earned = EarnedReward;
        if (earned is null)
            return;
        // A real network reports the reward from its own thread; so does this one.
        var delivered = _network.BeginRewardDelivery();
        ThreadPool.UnsafeQueueUserWorkItem(static s =>
        {
            try
            {
                s.earned(s.reward);
            }
            finally
            {
                s.delivered.Set();
            }
        }, (earned, reward, delivered), preferLocal: false);
    }

    private void OnClose()
    {
        RemoveOverlay();
        Closed?.Invoke();
    }

    private void RemoveOverlay()
    {
        if (_overlay is null)
            return;
        _overlay.CloseRequested -= OnClose;
        _overlay.Remove();
        _overlay = null;
    }
}
