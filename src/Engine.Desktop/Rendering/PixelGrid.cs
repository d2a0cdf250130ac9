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

    /// <summary>A picture of <paramref name="pixelsPerUnit"/> whose pixel corners lie on whole multiples of a pixel from the local origin.</summary>
    public static PixelGrid Local(float pixelsPerUnit) => new(pixelsPerUnit, pixelsPerUnit, 0f, 0f);

    /// <summary>A point snapped to the nearest pixel corner, still in the grid's units.</summary>
    public Vector2 Snap(Vector2 p)
    {
        var px = MathF.Round((p.X - OriginX) * ScaleX);
        var py = MathF.Round((OriginY - p.Y) * ScaleY);
        return new Vector2(px / ScaleX + OriginX, OriginY - py / ScaleY);
    }
}
