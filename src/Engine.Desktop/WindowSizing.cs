namespace Engine.Desktop;

/// <summary>
/// The first window size: about 90 % of the monitor in both directions, so a landscape monitor opens a
/// landscape window (the board in the middle, the side panels beside it) and a portrait one a window of
/// the board alone.
/// </summary>
public static class WindowSizing
{
    public const float Share = 0.9f;

    public static (int Width, int Height) Initial(int monitorWidth, int monitorHeight)
    {
        monitorWidth = Math.Max(1, monitorWidth);
        monitorHeight = Math.Max(1, monitorHeight);
        return (Math.Max(1, (int)MathF.Round(monitorWidth * Share)), Math.Max(1, (int)MathF.Round(monitorHeight * Share)));
    }
}
