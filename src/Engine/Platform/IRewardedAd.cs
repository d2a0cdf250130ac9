namespace Engine.Platform;

/// <summary>
/// A rewarded ad: load, then show once. <see cref="EarnedReward"/> comes when the viewer has watched
/// long enough, before or after <see cref="Closed"/>, and possibly on another thread.
/// </summary>
public interface IRewardedAd
{
    string AdUnitId { get; }

    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action<string>? FailedToShow;

    event Action? Closed;

    event Action<AdReward>? EarnedReward;

    /// <summary>Asks for an ad with an empty request.</summary>
    void Load();

    bool IsLoaded();

    void Show();

    void Destroy();
}
