using Engine.Timing;

namespace Halvane.Manager;

/// <summary>
/// What the house interstitial and rewarded ads share: a load through the network, one full-screen
/// overlay at a time, closed by its button or taken away when the ad is destroyed.
/// </summary>
internal abstract class HouseOverlayAd
{
    private readonly HouseAdOverlay.Kind _kind;
    private bool _loaded;
    private bool _loading;
    private bool _destroyed;

    protected HouseOverlayAd(string adUnitId, HouseAdNetwork network, HouseAdOverlay.Kind kind)
    {
        AdUnitId = adUnitId;
        Network = network;
        _kind = kind;
    }

    public string AdUnitId { get; }

    protected HouseAdNetwork Network { get; }

    /// <summary>The overlay on screen now; null once it closed.</summary>
    protected HouseAdOverlay? Overlay { get; private set; }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public void Load()
    {
        if (_loading || _loaded || _destroyed)
            return;
        _loading = true;
        LoadAsync().Forget();
    }

    public bool IsLoaded() => _loaded;

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
        RemoveOverlay();
    }

    /// <summary>Puts a loaded ad on screen; null when there is none to show.</summary>
    protected HouseAdOverlay? Open()
    {
        if (!_loaded || _destroyed)
            return null;
        _loaded = false;
        Overlay = HouseAdViews.Overlay(_kind, AdUnitId, Network.PickContent());
        Overlay.CloseRequested += OnClose;
        Opening?.Invoke();
        return Overlay;
    }

    private async Task LoadAsync()
    {
        var ok = await Network.LoadAsync();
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

    private void OnClose()
    {
        RemoveOverlay();
        Closed?.Invoke();
    }

    private void RemoveOverlay()
    {
        if (Overlay is null)
            return;
        Overlay.CloseRequested -= OnClose;
        Overlay.Remove();
        Overlay = null;
    }
}
