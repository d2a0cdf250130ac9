namespace Engine.Platform;

/// <summary>A banner of <see cref="ScriptedAdNetwork"/>.</summary>
public sealed class ScriptedBannerAd : IBannerAd
{
    private readonly ScriptedAdNetwork _network;

    internal ScriptedBannerAd(string adUnitId, AdPosition position, ScriptedAdNetwork network)
    {
        AdUnitId = adUnitId;
        Position = position;
        _network = network;
    }

    public string AdUnitId { get; }

    public AdPosition Position { get; }

    public ScriptedAdState State { get; private set; }

    public int LoadRequests { get; private set; }

    /// <summary>What the screen shows: true after <see cref="Show"/>, and after a load until <see cref="Hide"/>.</summary>
    public bool Visible { get; private set; }

    public event Action? Loaded;

    public void Load()
    {
        if (State == ScriptedAdState.Destroyed)
            return;
        LoadRequests++;
        State = ScriptedAdState.Loading;
        if (_network.LoadsAtOnce)
            FinishLoad();
    }

    /// <summary>The content arrives: a banner shows itself when it has loaded, unless hidden afterwards.</summary>
    public void FinishLoad()
    {
        if (State != ScriptedAdState.Loading)
            throw new InvalidOperationException($"the banner is {State}, not loading");
        State = ScriptedAdState.Loaded;
        Visible = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (State != ScriptedAdState.Destroyed)
            Visible = true;
    }

    public void Hide() => Visible = false;

    public void Destroy()
    {
        State = ScriptedAdState.Destroyed;
        Visible = false;
    }
}
