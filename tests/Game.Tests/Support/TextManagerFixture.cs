/*
 * Writes the given tables into a temporary folder, each as its path plus .txt, and starts a
 * headless host that loads from there. Dispose shuts the host down before deleting the folder.
 */
using Engine.Assets;
using Engine.Headless;

namespace Game.Tests.Support;

/// <summary>A test host whose resources are a temporary folder of text tables written by the test.</summary>
internal sealed class TextTableHost : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vosk-texts-" + Guid.NewGuid().ToString("N"));

    public TextTableHost(params (string Path, string Text)[] tables)
    {
        foreach (var (path, text) in tables)
        {
            var file = Path.Combine(_root, path + ".txt");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        // Needed when no tables are given: the loop then creates nothing, and the delete in
        // Dispose would throw on a missing folder.
        Directory.CreateDirectory(_root);
        Host = new HeadlessHost(new HeadlessHostOptions { Resources = new ResourceLoader(_root) });
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}
