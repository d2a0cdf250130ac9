namespace Engine.Platform;

/// <summary>
/// What the scripted interstitial and rewarded ads share: loads finished or failed on cue (or at once),
/// a show that opens only a loaded ad and is counted either way, a close on cue.
/// </summary>
public abstract class ScriptedFullScreenAd
{
    private readonly ScriptedAdNetwork _network;
    private readonly string _kind;

    private protected ScriptedFullScreenAd(string adUnitId, ScriptedAdNetwork network, string kind)
    {
        AdUnitId = adUnitId;
        _network = network;
        _kind = kind;
    }

    public string AdUnitId { get; }

    public ScriptedAdState State { get; private protected set; }

    public int LoadRequests { get; private set; }

    public int ShowRequests { get; private set; }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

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

    public void Close()
    {
        Expect(ScriptedAdState.Showing);
        State = ScriptedAdState.Closed;
        Closed?.Invoke();
    }

    private protected void Expect(ScriptedAdState state)
    {
        if (State != state)
            throw new InvalidOperationException($"the {_kind} is {State}, not {state}");
    }
}
