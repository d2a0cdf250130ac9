/*
 * Fills the frame's draw list from the scene tree. Build resets the per-frame state, puts down the
 * canvas background, walks the ordinary roots, adds the screen layer and finishes the list. Walk
 * and DrawContent call each other down the tree, handing on the combined alpha and whether an
 * effect is open, so parents are drawn before children. An effect wraps its subtree in a segment
 * of its own: a dissolve adds its quads before the content, a shine after it, and Walk then opens
 * a normal segment for what follows.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private const float HalfWidth = Viewport.CanvasWidth / 2f;
    private const float HalfHeight = Viewport.CanvasHeight / 2f;

    /// <summary>Stencil values used so far this frame; effects take fresh ones so overlapping effects never share.</summary>
    private int _stencilUsed;

    private void Build(Scene? scene)
    {
        ExpireLayers();
        _layersDrawn = 0;
        _layersPictured = 0;
        _list.Clear();
        _stencilUsed = 0;
        AddPlainQuad(Matrix3x2.Identity, -HalfWidth, -HalfHeight, HalfWidth, HalfHeight, CanvasColor, CanvasColor);
        _list.EndItem();
        _screenSegment = -1;
        if (scene is not null)
        {
            var roots = scene.Roots;
            // Roots with a ScreenSpace are left to BuildScreenLayer, which runs after the others.
            for (var i = 0; i < roots.Count; i++)
                if (roots[i].GetComponent<ScreenSpace>() is null)
                    Walk(roots[i], 1f, inEffect: false);
            BuildScreenLayer(roots);
        }
        _list.Finish();
    }

    private void Walk(SceneObject obj, float alpha, bool inEffect)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        // A group at 0.4 under a parent alpha of 0.5 gives 0.2, or 0.4 if it ignores parent
        // groups.
        if (obj.Group is { Enabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        // The whole subtree goes, even a child group that would ignore its parents' alpha.
        if (alpha <= 0.002f)
            return;
        // Layers are tried only outside effects and other layers; when TryDrawLayer returns false,
        // the subtree is drawn directly.
        if (!inEffect && !_inLayer && obj.GetComponent<RenderCache>() is { Enabled: true } && TryDrawLayer(obj, alpha))
            return;

        ShineEffect? shine = null;
        var effect = false;
        if (!inEffect)
        {
            // Effects do not nest: inside one, an inner effect's subtree draws plainly.
            if (obj.GetComponent<DissolveEffect>() is { Enabled: true, Amount: > 0f } dissolve)
            {
                // Fully dissolved: the subtree is skipped before a segment or stencil value is
                // spent.
                if (dissolve.Amount >= 1f)
                    return;
                BeginDissolve(obj, dissolve, alpha);
                effect = true;
            }
            else if (obj.GetComponent<ShineEffect>() is { Enabled: true, IsPlaying: true } playing)
            {
                BeginShine();
                shine = playing;
                effect = true;
            }
        }

        DrawContent(obj, alpha, inEffect || effect);

        if (effect)
        {
            // The band must be added while the shine segment is still the current one.
            if (shine is not null)
                EndShine(obj, shine, alpha);
            _list.BeginSegment(SegmentKind.Normal);
        }
    }

    /// <summary>The object's own graphic, then its children.</summary>
    private void DrawContent(SceneObject obj, float alpha, bool inEffect)
    {
        // A disabled graphic draws nothing, but its children are still walked.
        switch (obj.Graphic)
        {
            case Image { Enabled: true } image:
                DrawImage(image, alpha);
                break;
            case Label { Enabled: true } label:
                DrawLabel(label, alpha);
                break;
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], alpha, inEffect);
    }

    /// <summary>Closes the graphic's item, dropping it when it lies wholly off the canvas.</summary>
    private void EndGraphic()
    {
        if (!_list.HasOpenItem)
            return;
        if (_inLayer)
        {
            // A layer's picture is drawn wherever its subtree goes; nothing in it is culled.
            _list.EndItem();
            return;
        }
        var (minX, minY, maxX, maxY) = _list.OpenBounds;
        if (maxX < -_cullX || minX > _cullX || maxY < -_cullY || minY > _cullY)
            _list.CancelItem();
        else
            _list.EndItem();
    }

    /// <summary>
    /// Reserves count consecutive values and returns the first. Zero, the cleared value, is never
    /// handed out. With 254 used, a request for 2 would pass 255, so the segment is told to clear
    /// first and gets 1 and 2.
    /// </summary>
    private int TakeStencil(int count, ref DrawSegment segment)
    {
        if (_stencilUsed + count > 255)
        {
            segment.ClearStencilFirst = true;
            _stencilUsed = 0;
        }
        var first = _stencilUsed + 1;
        _stencilUsed += count;
        return first;
    }

    private void BeginDissolve(SceneObject obj, DissolveEffect dissolve, float alpha)
    {
        ref var segment = ref _list.BeginSegment(SegmentKind.Dissolve);
        segment.StencilBase = TakeStencil(2, ref segment);
        var amount = dissolve.Amount;
        // The glowing band lies on the just-burnt side of the edge and narrows as the last of the face goes.
        var band = 0.1f * Math.Min(1f, (1f - amount) * 8f);
        // At amount 0.5 the band is 0.1, giving thresholds 102 and 128; past 0.875 it narrows, to
        // 0.04 at 0.95. A negative lower bound clamps to 0, and the upper one stays at least 1 for
        // tiny amounts.
        segment.Threshold0 = ToByte(amount - band);
        segment.Threshold1 = Math.Max(1, ToByte(amount));

        var rect = obj.Rect.LocalRect;
        var m = ToTarget(obj.Rect);
        // The noise tile spans about 260 units, a few holes across a card; the seed picks where in the tile it starts.
        var seed = (uint)dissolve.NoiseSeed * 2654435761u;
        // The low and high 16 bits give two offsets from 0 to just under 1, the same each frame
        // for a given seed.
        var u0 = (seed & 0xFFFF) / 65536f;
        var v0 = ((seed >> 16) & 0xFFFF) / 65536f;
        // A rect 520 wide spans two tiles, so the coordinates pass 1 and count on the noise
        // texture repeating.
        var du = rect.Width / 260f;
        var dv = rect.Height / 260f;
        var white = XnaColor.White;
        _list.AddEffectQuad(
            Vertex(m, rect.XMin, rect.YMax, white, u0, v0),
            Vertex(m, rect.XMax, rect.YMax, white, u0 + du, v0),
            Vertex(m, rect.XMin, rect.YMin, white, u0, v0 + dv),
            Vertex(m, rect.XMax, rect.YMin, white, u0 + du, v0 + dv));
        AddEffectFill(m, rect, Premultiply(dissolve.EdgeColor, alpha));
    }

    private void BeginShine()
    {
        ref var segment = ref _list.BeginSegment(SegmentKind.Shine);
        segment.StencilBase = TakeStencil(1, ref segment);
    }

    private void EndShine(SceneObject obj, ShineEffect shine, float alpha)
    {
        var rect = obj.Rect.LocalRect;
        var m = ToTarget(obj.Rect);
        // A slanted band sweeps from beyond the left edge to beyond the right one.
        var width = Math.Max(rect.Width, rect.Height) * 0.22f;
        var slant = rect.Height * 0.35f;
        var travel = rect.Width + 2f * width + 2f * slant;
        // For a 200 by 300 rect centred on 0, width is 66, slant 105 and travel 542: the centre
        // runs from -271 to 271, so the band just touches the left edge at phase 0 and the right
        // edge at phase 1.
        var centre = rect.XMin - width - slant + travel * shine.Phase;
        var peak = Premultiply(shine.Color, alpha);
        var clear = XnaColor.Transparent;
        var top = rect.YMax;
        var bottom = rect.YMin;
        // All corners share one texture point, so only the vertex colours vary across the band.
        var c = _disc.CentreU;
        var cv = _disc.CentreV;
        // Two ramps: transparent to bright, bright to transparent.
        _list.AddEffectQuad(
            Vertex(m, centre - width + slant, top, clear, c, cv),
            Vertex(m, centre + slant, top, peak, c, cv),
            Vertex(m, centre - width - slant, bottom, clear, c, cv),
            Vertex(m, centre - slant, bottom, peak, c, cv));
        _list.AddEffectQuad(
            Vertex(m, centre + slant, top, peak, c, cv),
            Vertex(m, centre + width + slant, top, clear, c, cv),
            Vertex(m, centre - slant, bottom, peak, c, cv),
            Vertex(m, centre + width - slant, bottom, clear, c, cv));
    }

    private void AddEffectFill(in Matrix3x2 m, Rect rect, XnaColor color)
    {
        var c = _disc.CentreU;
        var cv = _disc.CentreV;
        _list.AddEffectQuad(
            Vertex(m, rect.XMin, rect.YMax, color, c, cv),
            Vertex(m, rect.XMax, rect.YMax, color, c, cv),
            Vertex(m, rect.XMin, rect.YMin, color, c, cv),
            Vertex(m, rect.XMax, rect.YMin, color, c, cv));
    }

    /// <summary>
    /// Unlike Walk, this takes in inactive objects and disabled labels, as they may appear later.
    /// </summary>
    private void PrewarmTree(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        if (obj.Graphic is Label label)
            PrewarmLabel(label);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            PrewarmTree(children[i]);
    }

    private static int ToByte(float t) => (int)Math.Clamp(MathF.Round(t * 255f), 0f, 255f);

    /// <summary>
    /// Clamping each channel before multiplying keeps it no greater than alpha, as premultiplied
    /// blending expects: red 1 with A 0.5 at alpha 0.5 becomes 0.25, and so does A.
    /// </summary>
    internal static XnaColor Premultiply(Engine.UI.Color color, float alpha)
    {
        var a = Math.Clamp(color.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(color.R, 0f, 1f) * a, Math.Clamp(color.G, 0f, 1f) * a, Math.Clamp(color.B, 0f, 1f) * a, a);
    }

    internal static VertexPositionColorTexture Vertex(in Matrix3x2 m, float x, float y, XnaColor color, float u, float v)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        return new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0f), color, new Microsoft.Xna.Framework.Vector2(u, v));
    }
}
