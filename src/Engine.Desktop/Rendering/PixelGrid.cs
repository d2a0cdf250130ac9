using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The pixels of the surface being drawn, in the units its vertices are given in: the letterbox for
/// the screen, a layer's own picture for a cached subtree. Text at rest snaps to these pixels.
/// </summary>
internal readonly record struct PixelGrid(float ScaleX, float ScaleY, float OriginX, float OriginY)
{
    /// <summary>The screen: canvas units, origin at the canvas centre, y up.</summary>
    public static PixelGrid Of(Letterbox box) =>
        new(box.ScaleX, box.ScaleY, -Viewport.CanvasWidth / 2f, Viewport.CanvasHeight / 2f);

    /// <summary>
    /// Where between two pixel corners a point falls, per axis, from 0 up to (not including) 1 in steps of
    /// 1/64 pixel; x counts right, y down, as the pixels do.
    /// </summary>
    public Vector2 Phase(Vector2 p)
    {
        var x = (p.X - OriginX) * ScaleX;
        var y = (OriginY - p.Y) * ScaleY;
        return new Vector2(Step(x - MathF.Floor(x)), Step(y - MathF.Floor(y)));

        // Just below a corner rounds up to the corner itself: phase 0, never 1.
        static float Step(float f) => MathF.Round(f * 64f) % 64f / 64f;
    }

    /// <summary>The grid of a picture drawn at <paramref name="pixelsPerUnit"/>, in its own space, whose pixel corners sit at <paramref name="phase"/> from the origin.</summary>
    public static PixelGrid Picture(float pixelsPerUnit, Vector2 phase) =>
        new(pixelsPerUnit, pixelsPerUnit, -phase.X / pixelsPerUnit, phase.Y / pixelsPerUnit);

    /// <summary>A point snapped to the nearest pixel corner, still in the grid's units.</summary>
    public Vector2 Snap(Vector2 p)
    {
        var px = MathF.Round((p.X - OriginX) * ScaleX);
        var py = MathF.Round((OriginY - p.Y) * ScaleY);
        return new Vector2(px / ScaleX + OriginX, OriginY - py / ScaleY);
    }
}
