namespace Engine.Platform;

/// <summary>A rewarded ad of <see cref="ScriptedAdNetwork"/>; its reward is earned on another thread.</summary>
public sealed class ScriptedRewardedAd : IRewardedAd
{
    private readonly ScriptedAdNetwork _network;
    private bool _earned;

    internal ScriptedRewardedAd(string adUnitId, ScriptedAdNetwork network)
    {
        AdUnitId = adUnitId;
        _network = network;
    }

    public string AdUnitId { get; }

    public ScriptedAdState State { get; private set; }

    public int LoadRequests { get; private set; }

    public int ShowRequests { get; private set; }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action<string>? FailedToShow;

    public event Action? Closed;

    public event Action<AdReward>? EarnedReward;

    public void Load()
    {
        LoadRequests++;
        State = ScriptedAdState.Loading;
        if (_network.LoadsAtOnce)
            FinishLoad();
    }

    public bool IsLoaded() => State == ScriptedAdState.Loaded;

    /// <summary>Shows a loaded ad (it opens); showing one that is not loaded is only counted.</summary>
    public void Show()
    {
        ShowRequests++;
        if (State != ScriptedAdState.Loaded)
            return;
        State = ScriptedAdState.Showing;
        Opening?.Invoke();
    }

    public void Destroy() => State = ScriptedAdState.Destroyed;

    public void FinishLoad()
    {
        Expect(ScriptedAdState.Loading);
        State = ScriptedAdState.Loaded;
        Loaded?.Invoke();
    }

    public void FailLoad(string error = "no fill")
    {
        Expect(ScriptedAdState.Loading);
        State = ScriptedAdState.FailedToLoad;
        FailedToLoad?.Invoke(error);
    }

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

    public void Close()
    {
        Expect(ScriptedAdState.Showing);
        State = ScriptedAdState.Closed;
        Closed?.Invoke();
    }

    private void Expect(ScriptedAdState state)
    {
        if (State != state)
            throw new InvalidOperationException($"the rewarded ad is {State}, not {state}");
    }
}
