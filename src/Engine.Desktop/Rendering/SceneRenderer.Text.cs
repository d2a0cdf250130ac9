/*
 * Draws a label's text runs into the draw list and rasterises their glyphs ahead of time.
 * DrawLabel makes up to three passes, shadow, outline and fill, which all reach DrawRun, then
 * closes the item. DrawRun must give the shared _glyphs sink its placement, then its pass, before
 * DrawText feeds it glyphs. EmPixels sizes text for drawing and for PrewarmLabel alike, so
 * prewarmed glyphs match those of labels at rest.
 */
using System.Numerics;
using Engine.Desktop.Text;
using Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private readonly GlyphSink _glyphs;

    private void DrawLabel(Label label, float alpha)
    {
        var runs = label.Layout.Runs;
        if (runs.Count == 0)
            return;
        var face = _fonts.Resolve(label.Font);
        var m = ToTarget(label.Rect);
        var axis = MaxAxisScale(m);
        var atRest = IsAtRest(m);

        // Shadow, then outline, then fill, each over all runs, so no run's outline covers another's fill.
        if (label.ShadowOffset != Vector2.Zero && label.ShadowColor.A > 0f)
        {
            // The state tint is applied here for shadow and outline; the fill below takes
            // DrawColor as it is.
            var color = Premultiply(label.ShadowColor * label.StateTint, alpha);
            for (var i = 0; i < runs.Count; i++)
                DrawRun(face, runs[i], m, atRest, axis, color, label.ShadowOffset.X, label.ShadowOffset.Y, unitsAreCanvas: true);
        }
        if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
        {
            var color = Premultiply(label.OutlineColor * label.StateTint, alpha);
            for (var i = 0; i < runs.Count; i++)
                DrawOutline(face, runs[i], m, atRest, axis, color, label.OutlineWidth);
        }
        var fill = Premultiply(label.DrawColor, alpha);
        // A is a byte by now, so a fill too faint to reach 1 of 255 is skipped.
        if (fill.A > 0)
        {
            for (var i = 0; i < runs.Count; i++)
                DrawRun(face, runs[i], m, atRest, axis, fill, 0f, 0f, unitsAreCanvas: true);
        }
        // One close for all passes, so shadow, outline and fill are culled or kept together.
        EndGraphic();
    }

    private void DrawOutline(FontFace face, in TextRun run, in Matrix3x2 m, bool atRest, float axis, XnaColor color, float width)
    {
        var px = EmPixels(run, atRest, axis);
        if (px <= 0f)
            return;
        // Canvas units to raster pixels: width 2 on a size 40 run rastered at 60 gives 3 pixels,
        // hence 16 copies.
        var widthPx = width * px / run.FontSize;
        if (atRest)
            widthPx = MathF.Max(1f, MathF.Round(widthPx));
        // Copies of the glyphs around a circle; more of them as the outline widens, so its corners stay round.
        var copies = widthPx > 2.5f ? 16 : 8;
        for (var k = 0; k < copies; k++)
        {
            var angle = k * (MathF.PI * 2f / copies);
            DrawRun(face, run, m, atRest, axis, color, MathF.Cos(angle) * widthPx, MathF.Sin(angle) * widthPx, unitsAreCanvas: false);
        }
    }

    /// <summary>Draws one run; the offset is in canvas units (x right, y down) or, for outline copies, in raster pixels.</summary>
    private void DrawRun(FontFace face, in TextRun run, in Matrix3x2 m, bool atRest, float axis, XnaColor color, float offsetX, float offsetY, bool unitsAreCanvas)
    {
        var px = EmPixels(run, atRest, axis);
        if (px < 1f)
            return; // smaller than a pixel: nothing to read
        var raster = face.RasterSize(px);
        var font = face.Font(raster);
        var ascent = face.RasterAscent(raster);
        // Raster pixels per canvas unit; outline copies arrive already in pixels and must not be
        // scaled again.
        var perUnit = px / run.FontSize;
        if (unitsAreCanvas)
        {
            offsetX *= perUnit;
            offsetY *= perUnit;
        }
        if (atRest)
        {
            var origin = _grid.Snap(Vector2.Transform(new Vector2(run.X, run.Baseline), m));
            _glyphs.AtRest(origin, _grid.ScaleX, _grid.ScaleY, ascent);
        }
        else
            _glyphs.Transformed(m, new Vector2(run.X, run.Baseline), perUnit, ascent);
        _glyphs.Pass(color, offsetX, offsetY);
        font.DrawText(_glyphs, run.Text, XnaVector2.Zero, XnaColor.White);
    }

    /// <summary>
    /// At rest the axis scale is left out: size 20 with ScaleY 1.5 asks for 30, but for 60 when not
    /// at rest with an axis scale of 2.
    /// </summary>
    private float EmPixels(in TextRun run, bool atRest, float axis) =>
        TextSizing.RasterEmPixels(run.FontSize * _grid.ScaleY * (atRest ? 1f : axis), atRest);

    /// <summary>
    /// Sizes are those of a label at rest; one first shown scaled may still need glyphs at another
    /// size.
    /// </summary>
    private void PrewarmLabel(Label label)
    {
        var runs = label.Layout.Runs;
        if (runs.Count == 0)
            return;
        var face = _fonts.Resolve(label.Font);
        // The sink is shared with drawing, so the finally block must clear the flag even when
        // rasterising throws.
        _glyphs.Discard = true;
        try
        {
            for (var i = 0; i < runs.Count; i++)
            {
                var px = EmPixels(runs[i], atRest: true, 1f);
                if (px < 1f)
                    continue;
                _glyphs.AtRest(Vector2.Zero, _grid.ScaleX, _grid.ScaleY, 0f);
                face.Font(face.RasterSize(px)).DrawText(_glyphs, runs[i].Text, XnaVector2.Zero, XnaColor.White);
            }
        }
        finally
        {
            _glyphs.Discard = false;
        }
    }
}
