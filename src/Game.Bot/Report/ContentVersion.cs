using System.Security.Cryptography;
using System.Text;

namespace Vosk.Bot.Report;

/// <summary>A short fingerprint of the battle content, so a report names the content it measured.</summary>
public static class ContentVersion
{
    private static readonly string[] Folders = ["Cards", "CardLists", "EnemyCards", "EnemyCardLists", "Settings"];

    /// <summary>The first twelve hex digits of a hash over the content files' relative paths and bytes.</summary>
    public static string Of(string resourcesRoot)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var folder in Folders)
        {
            var dir = Path.Combine(resourcesRoot, folder);
            if (!Directory.Exists(dir))
                continue;
            var files = Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(resourcesRoot, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal);
            foreach (var relative in files)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
                // Line ends are normalised so a checkout on another system names the same content.
                var text = File.ReadAllText(Path.Combine(resourcesRoot, relative)).Replace("\r\n", "\n");
                hash.AppendData(Encoding.UTF8.GetBytes(text));
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..12];
    }
}
