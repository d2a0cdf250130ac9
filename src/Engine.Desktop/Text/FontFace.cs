using System.Text;
using Engine.Diagnostics;
using Engine.UI;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Engine.Desktop.Text;

/// <summary>
/// One typeface: the FontStashSharp system that rasterises its glyphs into atlas pages, and a font
/// source of its own for measuring. Sizes here are em sizes, as labels give them; the rasteriser
/// is asked for the matching ascent-to-descent height.
/// </summary>
public sealed class FontFace : IDisposable
{
    /// <summary>Em size at which advances are measured; large, so that whole-pixel rounding vanishes.</summary>
    private const float ReferenceEm = 1000f;

    private readonly IFontSource _source;
    private readonly Dictionary<int, float> _advances = new();
    private readonly HashSet<int> _reportedMissing = new();
    private readonly FontSystem _system;

    public FontFace(string name, byte[] data, int atlasSize = 1024)
    {
        Name = name;
        FileMetrics = FontFileMetrics.Read(data);
        _source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(data);
        // The rasteriser reads the same parsed font as the measurer: each parse keeps a copy of the
        // file, and the file's bytes are not kept at all.
        _system = new FontSystem(new FontSystemSettings { TextureWidth = atlasSize, TextureHeight = atlasSize, PremultiplyAlpha = true, FontLoader = new ParsedFont(_source) });
        _system.AddFont(data);
        var typoHeight = (FileMetrics.TypoAscender - FileMetrics.TypoDescender + FileMetrics.TypoLineGap) / (float)FileMetrics.UnitsPerEm;
        // Lines are at least 1.25 em apart; the leading is split above and below so a line sits centred in its box.
        LineHeightEm = MathF.Max(1.25f, typoHeight);
        var glyphHeight = (FileMetrics.TypoAscender - FileMetrics.TypoDescender) / (float)FileMetrics.UnitsPerEm;
        AscentEm = FileMetrics.TypoAscender / (float)FileMetrics.UnitsPerEm + (LineHeightEm - glyphHeight) / 2f;
    }

    public string Name { get; }

    public FontFileMetrics FileMetrics { get; }

    public float LineHeightEm { get; }

    /// <summary>From the top of a line box to the baseline, in em.</summary>
    public float AscentEm { get; }

    /// <summary>The rasterising system (it needs no device until glyphs are drawn).</summary>
    public FontSystem System => _system;

    /// <summary>Glyph atlas pages in use.</summary>
    public int AtlasPages => _system.Atlases.Count;

    /// <summary>The rasteriser's size for an em size.</summary>
    public float RasterSize(float em) => em * FileMetrics.RasterSizePerEm;

    /// <summary>The rasteriser's whole-pixel ascent at a raster size, which is where it puts the baseline below a line's top.</summary>
    public int RasterAscent(float rasterSize)
    {
        _source.GetMetricsForSize(rasterSize, out var ascent, out _, out _);
        return ascent;
    }

    public DynamicSpriteFont Font(float rasterSize) => System.GetFont(rasterSize);

    public FontMetrics Metrics(float em) => new(AscentEm * em, (LineHeightEm - AscentEm) * em, LineHeightEm * em);

    public float Measure(ReadOnlySpan<char> text, float em)
    {
        var width = 0f;
        int? previous = null;
        var referenceRaster = RasterSize(ReferenceEm);
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            var glyph = _source.GetGlyphId(codepoint);
            if (glyph is null)
            {
                ReportMissing(codepoint);
                previous = null;
                continue;
            }
            width += Advance(codepoint, glyph.Value, referenceRaster);
            if (previous is { } p)
                width += _source.GetGlyphKernAdvance(p, glyph.Value, referenceRaster) / ReferenceEm;
            previous = glyph;
        }
        return width * em;
    }

    /// <summary>Drops every atlas page; glyphs are drawn again when next used.</summary>
    public void ResetAtlases() => _system.Reset();

    public void Dispose() => _system.Dispose();

    private float Advance(int codepoint, int glyph, float referenceRaster)
    {
        if (_advances.TryGetValue(codepoint, out var advance))
            return advance;
        _source.GetGlyphMetrics(glyph, referenceRaster, out var a, out _, out _, out _, out _);
        advance = a / ReferenceEm;
        _advances[codepoint] = advance;
        return advance;
    }

    private void ReportMissing(int codepoint)
    {
        if (codepoint < 0x20 || !_reportedMissing.Add(codepoint))
            return;
        Log.Info($"font {Name} has no glyph for U+{codepoint:X4} ({new Rune(codepoint)}); it is left out");
    }

    /// <summary>Hands the rasteriser the font the face already parsed.</summary>
    private sealed class ParsedFont(IFontSource source) : IFontLoader
    {
        public IFontSource Load(byte[] data) => source;
    }
}
