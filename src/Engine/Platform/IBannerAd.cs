namespace Engine.Platform;

/// <summary>A banner: loaded once, then shown or hidden on request until destroyed.</summary>
public interface IBannerAd
{
    string AdUnitId { get; }

    /// <summary>The banner's content arrived.</summary>
    event Action? Loaded;

    /// <summary>Asks for content with an empty request (no targeting, no consent flags).</summary>
    void Load();

    void Show();

    void Hide();

    /// <summary>Removes the banner for good; later calls do nothing.</summary>
    void Destroy();
}
