namespace Engine.Desktop.Tour;

/// <summary>
/// One screenshot of the tour: <paramref name="SetUp"/> puts the game in a state (loads a scene,
/// opens a popup), <paramref name="FramesToSettle"/> frames run so animations arrive, then the frame
/// is written as NN-name.png.
/// </summary>
public sealed record TourStep(string Name, Action<Runtime> SetUp, int FramesToSettle)
{
    /// <summary>Resizes the window before the set-up; null keeps the current size.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
}
