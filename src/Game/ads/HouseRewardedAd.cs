using Engine.Platform;
using Engine.Timing;

namespace Halvane.Manager;

/// <summary>
/// A rewarded house ad: a full-screen overlay that counts down and then earns its reward; the close
/// button ends it at any time (early, without the reward). The reward callback runs on a thread-pool
/// thread, so listeners must hand it to the main loop themselves.
/// </summary>
internal sealed class HouseRewardedAd(string adUnitId, HouseAdNetwork network)
    : HouseOverlayAd(adUnitId, network, HouseAdOverlay.Kind.Rewarded), IRewardedAd
{
    public event Action<string>? FailedToShow;

    public event Action<AdReward>? EarnedReward;

    public void Show()
    {
        if (Open() is not { } overlay)
        {
            FailedToShow?.Invoke("the ad is not loaded");
            return;
        }
        CountDownAsync(overlay).Forget();
    }

    private async Task CountDownAsync(HouseAdOverlay overlay)
    {
        for (var left = Network.RewardedSeconds; left > 0; left--)
        {
            overlay.ShowCountdown(left);
            await GameTask.Delay(1000);
            if (Overlay != overlay)
                return;
        }
        overlay.ShowRewardEarned();
        var reward = new AdReward("Reward", 1);
        var earned = EarnedReward;
        if (earned is null)
            return;
        // A real network reports the reward from its own thread; so does this one.
        var delivered = Network.BeginRewardDelivery();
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
}
