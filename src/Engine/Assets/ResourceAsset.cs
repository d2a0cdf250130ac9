using System.Text.Json.Serialization;

namespace Engine.Assets;

/// <summary>
/// Base of everything loaded by path. Inside a JSON definition a property of an asset type (or a list
/// of them) holds the referenced asset's path, and loading resolves it to the cached asset object.
/// </summary>
public abstract class ResourceAsset
{
    /// <summary>The path it was loaded from ("CardLists/InitialDeck").</summary>
    [JsonIgnore]
    public string ResourcePath { get; internal set; } = "";

    public override string ToString() => $"{GetType().Name}({ResourcePath})";
}

/// <summary>A text file (.txt, .tsv, .csv) loaded whole.</summary>
public sealed class TextAsset : ResourceAsset
{
    public TextAsset(string text) => Text = text;

    public string Text { get; }
}

/// <summary>
/// A picture by path. The engine only knows its size; the desktop host turns it into a texture on
/// first draw. An optional source rectangle selects part of an atlas.
/// </summary>
public sealed class Sprite : ResourceAsset
{
    public Sprite(string filePath, int width, int height)
    {
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    /// <summary>Absolute path of the PNG file.</summary>
    public string FilePath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for none.</summary>
    public (int Left, int Bottom, int Right, int Top) Border { get; init; }

    /// <summary>Room for the host's texture object, so drawing needs no lookup.</summary>
    public object? HostData { get; set; }
}
