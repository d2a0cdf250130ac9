namespace Engine.Desktop;

/// <summary>The first window size: a portrait window about 90 % of the monitor's height, narrowed to fit its width.</summary>
public static class WindowSizing
{
    public static (int Width, int Height) Initial(int monitorWidth, int monitorHeight)
    {
        monitorWidth = Math.Max(1, monitorWidth);
        monitorHeight = Math.Max(1, monitorHeight);
        var aspect = Viewport.CanvasWidth / Viewport.CanvasHeight;
        var height = monitorHeight * 0.9f;
        var width = height * aspect;
        if (width > monitorWidth * 0.9f)
        {
            width = monitorWidth * 0.9f;
            height = width / aspect;
        }
        return (Math.Max(1, (int)MathF.Round(width)), Math.Max(1, (int)MathF.Round(height)));
    }
}
