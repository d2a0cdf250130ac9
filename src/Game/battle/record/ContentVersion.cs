using System.Collections.Concurrent;
using Engine.Assets;
using Engine.Storage;

namespace Vosk.Record;

/// <summary>
/// A short fingerprint of the content a battle's rules read (cards, enemies, lists, settings): a
/// record replays only on the content it was played with, since one changed value plays differently.
/// Texts and pictures are left out, they change no outcome. The balance report names its content by it too.
/// </summary>
public static class ContentVersion
{
    private static readonly string[] Folders = ["Cards", "CardLists", "EnemyCards", "EnemyCardLists", "Settings"];
    private static readonly ConcurrentDictionary<string, string> s_byRoot = new(StringComparer.Ordinal);

    public static string Of(ResourceLoader loader) => Of(loader.Root);

    /// <summary>The first twelve hex digits of a hash over the content files' relative paths and texts.</summary>
    public static string Of(string resourcesRoot) => s_byRoot.GetOrAdd(resourcesRoot, Compute);

    private static string Compute(string root)
    {
        var hash = new Sha256();
        foreach (var folder in Folders)
        {
            var path = Path.Combine(root, folder);
            if (!Directory.Exists(path))
                continue;
            var files = Directory.GetFiles(path, "*.json", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                hash.Append(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(root, file).Replace('\\', '/') + "\n"));
                // Line ends are normalised, so a checkout on another system names the same content.
                hash.Append(System.Text.Encoding.UTF8.GetBytes(File.ReadAllText(file).Replace("\r\n", "\n")));
            }
        }
        return Convert.ToHexStringLower(hash.Finish())[..12];
    }
}
