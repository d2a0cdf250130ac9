using System.Numerics;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Receives the glyph quads FontStashSharp lays out for one run (in raster pixels, y down, the line's
/// top at zero) and places them on the canvas: at rest on whole pixels, otherwise through the label's
/// full transform, so rotated and flipping text turns with its card.
/// </summary>
internal sealed class GlyphSink : IFontStashRenderer2
{
    private readonly TextureTable _textures;
    private Matrix3x2 _matrix;
    private Vector2 _origin;
    private float _invX;
    private float _invY;
    private float _ascent;
    private float _offsetX;
    private float _offsetY;
    private XnaColor _color;
    private bool _atRest;

    public GlyphSink(GraphicsDevice device, DrawList list, TextureTable textures)
    {
        GraphicsDevice = device;
        List = list;
        _textures = textures;
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Where the glyph quads go: the screen's list, or a layer's while one is drawn.</summary>
    public DrawList List { get; set; }

    /// <summary>When set, glyphs are rasterised but nothing is drawn (warming the atlas).</summary>
    public bool Discard { get; set; }

    /// <summary>Text at rest: <paramref name="origin"/> is the baseline start on the canvas, already on a pixel; pixels map straight to canvas units.</summary>
    public void AtRest(Vector2 origin, float pixelsPerUnitX, float pixelsPerUnitY, float ascent)
    {
        _atRest = true;
        _origin = origin;
        _invX = 1f / pixelsPerUnitX;
        _invY = 1f / pixelsPerUnitY;
        _ascent = ascent;
    }

    /// <summary>Transformed text: <paramref name="origin"/> is the baseline start in the label's space, which <paramref name="matrix"/> maps to the canvas.</summary>
    public void Transformed(in Matrix3x2 matrix, Vector2 origin, float pixelsPerUnit, float ascent)
    {
        _atRest = false;
        _matrix = matrix;
        _origin = origin;
        _invX = _invY = 1f / pixelsPerUnit;
        _ascent = ascent;
    }

    /// <summary>Colour and pixel offset (x right, y down) of the next pass: shadow, outline copies, fill.</summary>
    public void Pass(XnaColor color, float offsetX, float offsetY)
    {
        _color = color;
        _offsetX = offsetX;
        _offsetY = offsetY;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (Discard)
            return;
        var slot = _textures.FontSlot(texture);
        List.AddQuad(slot, Place(topLeft), Place(topRight), Place(bottomLeft), Place(bottomRight));
    }

    private VertexPositionColorTexture Place(in VertexPositionColorTexture v)
    {
        var px = v.Position.X + _offsetX;
        var py = v.Position.Y + _offsetY - _ascent;
        Vector2 p;
        if (_atRest)
            p = new Vector2(_origin.X + px * _invX, _origin.Y - py * _invY);
        else
            p = Vector2.Transform(new Vector2(_origin.X + px * _invX, _origin.Y - py * _invY), _matrix);
        return new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0f), _color, v.TextureCoordinate);
    }
}
