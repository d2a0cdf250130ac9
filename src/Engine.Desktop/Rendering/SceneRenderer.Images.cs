/*
 * Turns one UI image into coloured, textured quads on whichever draw list is current, the screen's
 * or that of a layer being pictured. DrawImage works out the cut rectangle, matrix and
 * premultiplied colours, then hands over to a sprite, nine-slice or shape helper. The helpers
 * split the area into pieces, take gradient colours from ColorAt, and end in AddQuad, which moves
 * the corners to the target surface. Local y points up while v runs from the texture's top.
 * Nothing is sent to the GPU here; that happens when the list is submitted.
 */
using System.Numerics;
using Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private void DrawImage(Image image, float alpha)
    {
        var rect = image.Rect.LocalRect;
        // Empty and unfilled images leave before EndGraphic, so they add nothing to the list.
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f)
            return;
        // The uncut rectangle is kept so a sprite is cropped rather than squeezed: at width 200
        // and fill 0.25 the quad is 50 wide and shows the left quarter of the picture. Shapes get
        // only the cut rectangle and are drawn whole at that smaller width.
        var full = rect;
        if (fill < 1f)
            rect = rect with { Width = rect.Width * fill };
        var m = ToTarget(image.Rect);
        var tint = image.StateTint;
        var top = Premultiply(image.Color * tint, alpha);
        var bottom = image.GradientBottom is { } gradient ? Premultiply(gradient * tint, alpha) : top;
        // A zero width or an alpha that ends up as 0 turns the outline off, and the shape then
        // takes the single-fill path.
        var outline = image.OutlineWidth > 0f ? Premultiply(image.OutlineColor * tint, alpha) : XnaColor.Transparent;
        var hasOutline = outline.A > 0;

        // Simple and Sliced match only with a sprite set; without one they fall to the default
        // case and draw as a plain rectangle.
        switch (image.Kind)
        {
            case ImageKind.Simple when image.Sprite is { } sprite:
                if (_sprites.TryGetRegion(sprite, out var region))
                    AddSpriteQuad(region, m, rect, full, fill, sprite.Width, sprite.Height, image.PreserveAspect, top, bottom);
                break;
            case ImageKind.Sliced when image.Sprite is { } sliced:
                if (!_sprites.TryGetRegion(sliced, out var slicedRegion))
                    break;
                // Without borders there is nothing to slice, so the sprite is stretched as one
                // quad. With borders the grid is built from the cut rectangle, so a partial fill
                // refits the slices to the narrower width instead of cropping them.
                if (sliced.Border == default)
                    AddSpriteQuad(slicedRegion, m, rect, full, fill, sliced.Width, sliced.Height, false, top, bottom);
                else
                    AddNineSlice(slicedRegion, m, NineSlice.ForSprite(rect, sliced.Width, sliced.Height, sliced.Border), rect, top, bottom);
                break;
            case ImageKind.RoundedRect:
                AddShape(m, rect, image.CornerRadius, image.OutlineWidth, hasOutline, outline, top, bottom);
                break;
            case ImageKind.Ellipse:
                AddShape(m, rect, float.PositiveInfinity, image.OutlineWidth, hasOutline, outline, top, bottom);
                break;
            default:
                AddShape(m, rect, 0f, image.OutlineWidth, hasOutline, outline, top, bottom);
                break;
        }
        EndGraphic();
    }

    /// <summary>A picture stretched over the rectangle, cut at the fill amount, or fitted to keep its aspect.</summary>
    private void AddSpriteQuad(in AtlasRegion region, in Matrix3x2 m, Rect rect, Rect full, float fill, int width, int height, bool preserveAspect, XnaColor top, XnaColor bottom)
    {
        // Fits the largest centred box of the sprite's aspect. A 64x64 sprite in a 100x50 area has
        // w / h = 2 > 1, so it becomes 50x50 starting at x = 25. The incoming cut belonged to the
        // unfitted area, so the fill is applied again: 0.5 gives a width of 25.
        if (preserveAspect && width > 0 && height > 0)
        {
            var aspect = width / (float)height;
            var w = full.Width;
            var h = full.Height;
            if (w / h > aspect)
                w = h * aspect;
            else
                h = w / aspect;
            var c = full.Center;
            full = new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
            rect = full with { Width = full.Width * fill };
        }
        var colorTop = ColorAt(full, rect.YMax, top, bottom);
        var colorBottom = ColorAt(full, rect.YMin, top, bottom);
        AddQuad(region.Slot, m, rect.XMin, rect.YMin, rect.XMax, rect.YMax, region.U0, region.V0, region.U(fill), region.V1, colorTop, colorBottom);
    }

    /// <summary>
    /// A plain, rounded (radius) or elliptic (infinite radius) shape from the disc texture; an outline
    /// is the shape in the outline colour with the fill inset over it.
    /// </summary>
    private void AddShape(in Matrix3x2 m, Rect rect, float radius, float outlineWidth, bool hasOutline, XnaColor outline, XnaColor top, XnaColor bottom)
    {
        if (hasOutline)
        {
            AddShapeFill(m, rect, radius, outline, outline);
            // The outline takes at most half the shorter side. A 10x40 shape with outline 8 gets w
            // = 5, which leaves an inner width of 0, so only the outline shape is drawn.
            var w = Math.Min(outlineWidth, Math.Min(rect.Width, rect.Height) / 2f);
            var inner = new Rect(rect.X + w, rect.Y + w, rect.Width - 2f * w, rect.Height - 2f * w);
            // The inner radius shrinks by the outline width to keep both curves concentric: radius
            // 6 with w = 2 gives 4, and it stops at 0.
            if (inner.Width > 0f && inner.Height > 0f && (top.A > 0 || bottom.A > 0))
                AddShapeFill(m, inner, float.IsPositiveInfinity(radius) ? radius : Math.Max(0f, radius - w), top, bottom);
            return;
        }
        if (top.A > 0 || bottom.A > 0)
            AddShapeFill(m, rect, radius, top, bottom);
    }

    /// <summary>
    /// Chooses the geometry: one stretched disc quad for an ellipse, one flat quad for corners too
    /// small to see, otherwise up to nine slices of the disc.
    /// </summary>
    private void AddShapeFill(in Matrix3x2 m, Rect rect, float radius, XnaColor top, XnaColor bottom)
    {
        if (float.IsPositiveInfinity(radius))
        {
            AddQuad(_disc.Slot, m, rect.XMin, rect.YMin, rect.XMax, rect.YMax, _disc.U0, _disc.V0, _disc.U1, _disc.V1, top, bottom);
            return;
        }
        // Below about half a pixel a rounded corner cannot be seen; a plain quad is cheaper.
        if (radius * _grid.ScaleY * MaxAxisScale(m) < 0.5f)
        {
            // Radius 0 ends up here too, so square shapes cost one quad.
            AddPlainQuad(m, rect.XMin, rect.YMin, rect.XMax, rect.YMax, top, bottom);
            return;
        }
        AddNineSlice(_disc, m, NineSlice.ForRoundedRect(rect, radius), rect, top, bottom);
    }

    /// <summary>
    /// Rows run from bottom to top. Rows and columns without extent, such as those of a zero
    /// border, are skipped.
    /// </summary>
    private void AddNineSlice(in AtlasRegion region, in Matrix3x2 m, in NineSlice grid, Rect rect, XnaColor top, XnaColor bottom)
    {
        for (var row = 0; row < 3; row++)
        {
            var y0 = grid.Y(row);
            var y1 = grid.Y(row + 1);
            if (y1 - y0 <= 0f)
                continue;
            // Colours are measured over the whole rectangle, not per row, so two rows that share
            // an edge get the same colour there and the gradient has no seam.
            var cTop = ColorAt(rect, y1, top, bottom);
            var cBottom = ColorAt(rect, y0, top, bottom);
            for (var col = 0; col < 3; col++)
            {
                var x0 = grid.X(col);
                var x1 = grid.X(col + 1);
                if (x1 - x0 <= 0f)
                    continue;
                AddQuad(region.Slot, m, x0, y0, x1, y1, region.U(grid.U(col)), region.V(grid.V(row + 1)), region.U(grid.U(col + 1)), region.V(grid.V(row)), cTop, cBottom);
            }
        }
    }

    /// <summary>
    /// The four corners sample the same point at the disc's centre, so only the vertex colours
    /// vary. Using the disc's slot lets flat quads batch with rounded ones.
    /// </summary>
    private void AddPlainQuad(in Matrix3x2 m, float x0, float y0, float x1, float y1, XnaColor top, XnaColor bottom) =>
        AddQuad(_disc.Slot, m, x0, y0, x1, y1, _disc.CentreU, _disc.CentreV, _disc.CentreU, _disc.CentreV, top, bottom);

    /// <summary>One quad from local (x0, y0) bottom-left to (x1, y1) top-right; (u0, v0) is the texture's top-left.</summary>
    private void AddQuad(int slot, in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, XnaColor top, XnaColor bottom) =>
        _list.AddQuad(slot,
            Vertex(m, x0, y1, top, u0, v0),
            Vertex(m, x1, y1, top, u1, v0),
            Vertex(m, x0, y0, bottom, u0, v1),
            Vertex(m, x1, y0, bottom, u1, v1));

    /// <summary>The gradient's colour at height <paramref name="y"/> of <paramref name="rect"/> (top colour at the top).</summary>
    private static XnaColor ColorAt(Rect rect, float y, XnaColor top, XnaColor bottom)
    {
        if (top == bottom || rect.Height <= 0f)
            return top;
        // The share of the way down from the top edge: for a rectangle from 0 to 100, y = 75 gives
        // t = 0.25, a quarter of the way to the bottom colour.
        var t = Math.Clamp((rect.YMax - y) / rect.Height, 0f, 1f);
        return XnaColor.Lerp(top, bottom, t);
    }

    /// <summary>Unturned and unscaled (within what a pixel shows): drawn on whole pixels, so it stays sharp.</summary>
    private static bool IsAtRest(in Matrix3x2 m) =>
        MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && MathF.Abs(m.M11 - 1f) < 2e-3f && MathF.Abs(m.M22 - 1f) < 2e-3f;

    /// <summary>The larger of the matrix's two axis scales.</summary>
    private static float MaxAxisScale(in Matrix3x2 m) =>
        MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22));
}
