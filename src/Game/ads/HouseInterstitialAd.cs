using Engine.Platform;
using Engine.Timing;

namespace Halvane.Manager;

/// <summary>A house interstitial: a full-screen overlay between two screens, closed by its button.</summary>
internal sealed class HouseInterstitialAd : IInterstitialAd
{
    private readonly HouseAdNetwork _network;
    private HouseAdOverlay? _overlay;
    private bool _loaded;
    private bool _loading;
    private bool _destroyed;

    public HouseInterstitialAd(string adUnitId, HouseAdNetwork network)
    {
        AdUnitId = adUnitId;
        _network = network;
    }

    public string AdUnitId { get; }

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

    public void Show()
    {
        if (!_loaded || _destroyed)
            return;
        _loaded = false;
        _overlay = HouseAdViews.Overlay(HouseAdOverlay.Kind.Interstitial, AdUnitId, _network.PickContent());
        _overlay.CloseRequested += OnClose;
        Opening?.Invoke();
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
