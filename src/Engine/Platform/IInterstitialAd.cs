namespace Engine.Platform;

/// <summary>A full-screen ad between two screens: load, then show once.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    /// <summary>Asks for an ad with an empty request.</summary>
    void Load();

    bool IsLoaded();

    void Show();

    void Destroy();
}
