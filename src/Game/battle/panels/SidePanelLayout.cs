using System.Numerics;

namespace Vosk.Panels;

/// <summary>
/// Where the side panels go in a window: the space left and right of the board, which is scaled to the
/// window's height and centred. A side narrower than <see cref="MinSideWidth"/> holds no panel, so a
/// narrow window shows the board alone. Sizes are window pixels.
/// </summary>
public readonly record struct SidePanelLayout(bool Visible, float SideWidth, float Height, float BodyPixels)
{
    public const float MinSideWidth = 240f;

    /// <summary>The smallest panel text, in pixels, whatever the window.</summary>
    public const float MinBodyPixels = 13f;

    public static SidePanelLayout For(Engine.Viewport viewport, float textScale = 1f)
    {
        var screen = viewport.ScreenSize;
        var side = MathF.Floor(viewport.Offset.X);
        // About 60 lines to the window's height: 16 px on a 972 px window, never under 13 px.
        var body = MathF.Round(MathF.Max(MinBodyPixels, screen.Y / 60f) * textScale);
        // Very wide windows keep a readable line length rather than stretching the text across.
        var width = MathF.Min(side, body * 40f);
        return new SidePanelLayout(side >= MinSideWidth, width, screen.Y, body);
    }

    public float TitlePixels => MathF.Round(BodyPixels * 1.3f);

    public float Margin => MathF.Round(BodyPixels * 0.75f);

    /// <summary>Centre of a side's panel column, relative to the window's centre (y up).</summary>
    public Vector2 SideCentre(Engine.Viewport viewport, bool left)
    {
        var half = viewport.ScreenSize.X / 2f;
        var x = left ? -half + viewport.Offset.X - SideWidth / 2f : half - viewport.Offset.X + SideWidth / 2f;
        return new Vector2(x, 0f);
    }
}
