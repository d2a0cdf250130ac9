using Engine.Diagnostics;
using Engine.UI;
using Engine.Desktop.Rendering;
using FontStashSharp;

namespace Engine.Desktop.Text;

/// <summary>
/// The typefaces labels name ("regular", "bold"; none is regular), and the measurer the engine lays
/// labels out with, so that layout and drawing use the same advances.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public const string Regular = "regular";
    public const string Bold = "bold";

    private readonly Dictionary<string, FontFace> _faces = new(StringComparer.Ordinal);
    private readonly FontFace[] _list;
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private string? _lastName;
    private FontFace? _lastFace;
    private Microsoft.Xna.Framework.Graphics.Texture2D? _sharedPage;
    private int _sharedTop;

    public FontLibrary(IEnumerable<FontFace> faces)
    {
        foreach (var face in faces)
            _faces[face.Name] = face;
        _list = _faces.Values.ToArray();
        ShareAtlas();
        Default = _faces.TryGetValue(Regular, out var regular) ? regular : _faces.Values.FirstOrDefault()
            ?? throw new ArgumentException("a font library needs at least one face", nameof(faces));
    }

    /// <summary>
    /// The faces shipped in assets/fonts. A face whose file is missing or damaged is drawn with the other
    /// one (and logged once), so the game still starts; with neither readable it throws
    /// <see cref="InvalidDataException"/> with one readable message.
    /// </summary>
    public static FontLibrary LoadShipped(string fontsFolder) => LoadShipped(fontsFolder, Log.Error);

    /// <summary>As <see cref="LoadShipped(string)"/>, with the error lines handed to <paramref name="error"/> (a worker thread hands them to the main one).</summary>
    public static FontLibrary LoadShipped(string fontsFolder, Action<string> error)
    {
        var regularFile = Path.Combine(fontsFolder, "Mplus1-Regular.otf");
        var boldFile = Path.Combine(fontsFolder, "Mplus1-Bold.otf");
        var regular = TryLoad(Regular, regularFile, out var regularProblem);
        var bold = TryLoad(Bold, boldFile, out var boldProblem);
        if (regular is null && bold is null)
            throw new InvalidDataException($"no font of the game could be read: {regularProblem}; {boldProblem}");
        // The stand-in is read again from its file under the other name, with atlases of its own.
        if (regular is null)
        {
            error($"{regularProblem}; regular text uses the {Bold} face");
            regular = TryLoad(Regular, boldFile, out var again) ?? throw new InvalidDataException($"no font of the game could be read: {regularProblem}; {again}");
        }
        else if (bold is null)
        {
            error($"{boldProblem}; bold text uses the {Regular} face");
            bold = TryLoad(Bold, regularFile, out var again) ?? throw new InvalidDataException($"no font of the game could be read: {again}; {boldProblem}");
        }
        return new FontLibrary([regular, bold!]);
    }

    private static FontFace? TryLoad(string name, string file, out string? problem)
    {
        problem = null;
        try
        {
            var face = new FontFace(name, File.ReadAllBytes(file));
            // The parsers meet the damage at first use otherwise, in the middle of a frame.
            face.Measure("Aあ", 10f);
            face.RasterAscent(face.RasterSize(10f));
            _ = face.System;
            return face;
        }
        // A damaged file can fail the third-party parser in any way; each way means the same here.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = $"font {Path.GetFileName(file)} could not be read ({e.Message})";
            return null;
        }
    }

    public FontFace Default { get; }

    /// <summary>Every face; a list, so the per-frame walk over it allocates nothing.</summary>
    public IReadOnlyList<FontFace> Faces => _list;

    /// <summary>The face a label names; an unknown name draws in the default face and is reported once.</summary>
    public FontFace Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return Default;
        if (ReferenceEquals(name, _lastName))
            return _lastFace!;
        if (!_faces.TryGetValue(name, out var face))
        {
            if (_reportedUnknown.Add(name))
                Log.Error($"unknown font \"{name}\"; labels naming it use {Default.Name}");
            face = Default;
        }
        _lastName = name;
        _lastFace = face;
        return face;
    }

    /// <summary>Glyph atlas pages in use by the face that uses the most.</summary>
    public int AtlasPages
    {
        get
        {
            var pages = 0;
            for (var i = 0; i < _list.Length; i++)
                pages = Math.Max(pages, _list[i].AtlasPages);
            return pages;
        }
    }

    /// <summary>Drops every glyph of every face (their pages go) and starts one shared page again.</summary>
    public void ResetAtlases() => ResetAtlases(clearShared: true);

    private void ResetAtlases(bool clearShared)
    {
        var textures = new HashSet<Microsoft.Xna.Framework.Graphics.Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var face in _list)
        {
            foreach (var atlas in face.System.Atlases)
                if (atlas.Texture is { } t)
                    textures.Add(t);
            face.ResetAtlases();
        }
        // The page given to the fonts is not theirs to dispose; its glyph area is cleared for the new glyphs.
        if (_sharedPage is { } page)
        {
            textures.Remove(page);
            if (clearShared)
            {
                page.ClearRows(0, page.Width, _sharedTop, page.Height);
            }
        }
        foreach (var texture in textures)
            texture.Dispose();
        ShareAtlas();
    }

    /// <summary>
    /// Puts the glyphs every face shares from now on on <paramref name="page"/>, below row <paramref name="top"/>
    /// (the owner keeps the rows above), so text batches with whatever else the page holds. The page
    /// stays the caller's; glyphs that do not fit go on pages of the fonts' own.
    /// </summary>
    public void ShareAtlasPage(Microsoft.Xna.Framework.Graphics.Texture2D page, int top)
    {
        _sharedPage = page;
        _sharedTop = top;
        // An atlas that holds no glyph yet goes, so the shared page is the faces' only one; glyphs already
        // drawn stay where they are until the next reset.
        var empty = true;
        foreach (var face in _list)
            foreach (var atlas in face.System.Atlases)
                empty &= atlas.Texture is null;
        if (empty)
            ResetAtlases(clearShared: false);
        else
            ShareAtlas();
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize, string? font) => Resolve(font).Measure(text, fontSize);

    public FontMetrics Metrics(float fontSize, string? font) => Resolve(font).Metrics(fontSize);

    /// <summary>
    /// All faces start filling one atlas page, so regular and bold text on a screen share a texture
    /// and batch together; a face that fills it goes on in pages of its own.
    /// </summary>
    private void ShareAtlas()
    {
        FontAtlas atlas;
        if (_sharedPage is { } page)
        {
            atlas = new FontAtlas(page.Width, page.Height, 512, page);
            // The rows above the glyph area are taken first, so no glyph is ever placed there.
            int x = 0, y = 0;
            if (_sharedTop > 0)
                atlas.AddRect(page.Width, _sharedTop, ref x, ref y);
        }
        else
        {
            var first = _list[0].System;
            atlas = new FontAtlas(first.TextureWidth, first.TextureHeight, 512, null);
        }
        foreach (var face in _list)
            face.System.SetFontAtlas(atlas);
    }

    public void Dispose()
    {
        foreach (var face in _faces.Values)
            face.Dispose();
    }
}
