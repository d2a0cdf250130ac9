/*
 * Loads a banner through the house network, builds its view once a load succeeds and derives the
 * view's visibility from three flags. Show and Hide may come before the view exists: the flag is
 * kept and the refresh after the load applies it. Destroy is final.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.Timing;

namespace Halvane.Manager;

/// <summary>A house banner across the bottom (or top) of the canvas. A failed load tries again a little later.</summary>
internal sealed class HouseBannerAd : IBannerAd
{
    private readonly HouseAdNetwork _network;
    private readonly AdPosition _position;
    private SceneObject? _view;
    private bool _loaded;
    private bool _hidden;
    private bool _destroyed;

    public HouseBannerAd(string adUnitId, AdPosition position, HouseAdNetwork network)
    {
        AdUnitId = adUnitId;
        _position = position;
        _network = network;
    }

    public string AdUnitId { get; }

    public event Action? Loaded;

    /// <summary>The banner's object while it has one (for tests and the tour).</summary>
    public SceneObject? View => _view;

    public void Load() => LoadAsync().Forget();

    public void Show()
    {
        _hidden = false;
        Refresh();
    }

    public void Hide()
    {
        _hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        _destroyed = true;
        if (_view is { IsDestroyed: false })
            _view.Destroy();
        _view = null;
    }

    private async Task LoadAsync()
    {
        // The flag is tested before each try, so Destroy during the pause ends the loop without
        // another load. With the default 1.5 s load time, one failure puts the banner up after 1.5
        // + 10 + 1.5 = 13 s.
        while (!_destroyed && !await _network.LoadAsync())
        {
            Log.Info("banner: no house ad this time; trying again");
            await GameTask.Delay(10_000);
        }
        // Destroy may have come during the successful load itself; a view built after it would
        // stay on screen with nothing left to remove it.
        if (_destroyed)
            return;
        _view = HouseAdViews.Banner(_position, AdUnitId, _network.PickContent());
        _loaded = true;
        Refresh();
        Loaded?.Invoke();
    }

    private void Refresh() => _view?.SetActive(_loaded && !_hidden && !_destroyed);
}
