namespace Engine.Desktop.Rendering;

/// <summary>
/// Where the design canvas lands in the back buffer: the largest whole-pixel rectangle of the
/// canvas's aspect that fits, centred, with bars on the two remaining sides.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public static Letterbox Fit(int screenWidth, int screenHeight)
    {
        screenWidth = Math.Max(1, screenWidth);
        screenHeight = Math.Max(1, screenHeight);
        var scale = MathF.Min(screenWidth / Viewport.CanvasWidth, screenHeight / Viewport.CanvasHeight);
        var w = Math.Clamp((int)MathF.Round(Viewport.CanvasWidth * scale), 1, screenWidth);
        var h = Math.Clamp((int)MathF.Round(Viewport.CanvasHeight * scale), 1, screenHeight);
        return new Letterbox((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
    }

    /// <summary>Back-buffer pixels per canvas unit, across and down.</summary>
    public float ScaleX => Width / Viewport.CanvasWidth;

    public float ScaleY => Height / Viewport.CanvasHeight;

    /// <summary>A canvas point snapped to the nearest pixel corner of this rectangle, still in canvas units.</summary>
    public System.Numerics.Vector2 SnapToPixel(System.Numerics.Vector2 canvas)
    {
        var px = MathF.Round((canvas.X + Viewport.CanvasWidth / 2f) * ScaleX);
        var py = MathF.Round((Viewport.CanvasHeight / 2f - canvas.Y) * ScaleY);
        return new System.Numerics.Vector2(px / ScaleX - Viewport.CanvasWidth / 2f, Viewport.CanvasHeight / 2f - py / ScaleY);
    }
}
