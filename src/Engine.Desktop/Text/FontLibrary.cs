using Engine.Diagnostics;
using Engine.UI;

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
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private string? _lastName;
    private FontFace? _lastFace;

    public FontLibrary(IEnumerable<FontFace> faces)
    {
        foreach (var face in faces)
            _faces[face.Name] = face;
        Default = _faces.TryGetValue(Regular, out var regular) ? regular : _faces.Values.FirstOrDefault()
            ?? throw new ArgumentException("a font library needs at least one face", nameof(faces));
    }

    /// <summary>The faces shipped in assets/fonts.</summary>
    public static FontLibrary LoadShipped(string fontsFolder) => new([
        new FontFace(Regular, File.ReadAllBytes(Path.Combine(fontsFolder, "Mplus1-Regular.otf"))),
        new FontFace(Bold, File.ReadAllBytes(Path.Combine(fontsFolder, "Mplus1-Bold.otf"))),
    ]);

    public FontFace Default { get; }

    public IEnumerable<FontFace> Faces => _faces.Values;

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

    public float Measure(ReadOnlySpan<char> text, float fontSize, string? font) => Resolve(font).Measure(text, fontSize);

    public FontMetrics Metrics(float fontSize, string? font) => Resolve(font).Metrics(fontSize);

    public void Dispose()
    {
        foreach (var face in _faces.Values)
            face.Dispose();
    }
}
