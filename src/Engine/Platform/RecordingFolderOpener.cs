namespace Engine.Platform;

/// <summary>Remembers the folders it was asked to show instead of showing them (headless and tests).</summary>
public sealed class RecordingFolderOpener : IFolderOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string folder) => Opened.Add(folder);
}
