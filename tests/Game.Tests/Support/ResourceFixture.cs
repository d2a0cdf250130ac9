using Engine.Assets;

namespace Game.Tests.Support;

/// <summary>
/// A copy of the shipped resources with a few files replaced (a smaller starting deck, say), loaded by
/// a loader of its own. The copy is deleted on dispose.
/// </summary>
public sealed class ResourceFixture : IDisposable
{
    private ResourceFixture(string root)
    {
        Root = root;
        Loader = new ResourceLoader(root);
    }

    public string Root { get; }

    public ResourceLoader Loader { get; }

    /// <param name="files">resource path (without extension) to the JSON text that replaces it</param>
    public static ResourceFixture With(IReadOnlyDictionary<string, string> files)
    {
        var root = Path.Combine(Path.GetTempPath(), "vosk-resources-" + Guid.NewGuid().ToString("N"));
        var shipped = ResourceLoader.DefaultRoot;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        foreach (var (path, json) in files)
            File.WriteAllText(Path.Combine(root, path + ".json"), json);
        return new ResourceFixture(root);
    }

    /// <summary>A card list naming the given card definitions by path.</summary>
    public static string CardList(params string[] paths) =>
        "{ \"CardList\": [" + string.Join(", ", paths.Select(p => "\"" + p + "\"")) + "] }";

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
