namespace Engine.Platform;

/// <summary>Remembers opened addresses instead of opening them (headless and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri url) => Opened.Add(url);
}
