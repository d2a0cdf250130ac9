namespace Engine.Platform;

/// <summary>An interstitial of <see cref="ScriptedAdNetwork"/>.</summary>
public sealed class ScriptedInterstitialAd : IInterstitialAd
{
    private readonly ScriptedAdNetwork _network;

    internal ScriptedInterstitialAd(string adUnitId, ScriptedAdNetwork network)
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

    public event Action? Closed;

    public void Load()
    {
        LoadRequests++;
        State = ScriptedAdState.Loading;
        if (_network.LoadsAtOnce)
            FinishLoad();
    }

    public bool IsLoaded() => State == ScriptedAdState.Loaded;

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

    private void Expect(ScriptedAdState state)
    {
        if (State != state)
            throw new InvalidOperationException($"the interstitial is {State}, not {state}");
    }
}
