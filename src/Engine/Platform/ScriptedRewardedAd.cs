namespace Engine.Platform;

/// <summary>A rewarded ad of <see cref="ScriptedAdNetwork"/>; its reward is earned on another thread.</summary>
public sealed class ScriptedRewardedAd : ScriptedFullScreenAd, IRewardedAd
{
    private bool _earned;

    internal ScriptedRewardedAd(string adUnitId, ScriptedAdNetwork network)
        : base(adUnitId, network, "rewarded ad")
    {
    }

    public event Action<string>? FailedToShow;

    public event Action<AdReward>? EarnedReward;

    /// <summary>The loaded ad cannot be shown after all.</summary>
    public void FailShow(string error = "show failed")
    {
        Expect(ScriptedAdState.Loaded);
        State = ScriptedAdState.FailedToLoad;
        FailedToShow?.Invoke(error);
    }

    /// <summary>The viewer watched long enough: the reward callback runs on a thread of its own, and this returns when it has.</summary>
    public void EarnReward(AdReward? reward = null)
    {
        // A network may report the reward just before or just after the close.
        if (State is not (ScriptedAdState.Showing or ScriptedAdState.Closed) || _earned)
            throw new InvalidOperationException($"the rewarded ad is {State}{(_earned ? " and its reward was earned" : "")}; nothing to earn");
        _earned = true;
        var earned = reward ?? new AdReward("Reward", 1);
        ScriptedAdNetwork.OnOtherThread(() => EarnedReward?.Invoke(earned));
    }
}
