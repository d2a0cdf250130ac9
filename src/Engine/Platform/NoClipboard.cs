/*
 * Holds the text in memory only, null until the first SetText.
 */
namespace Engine.Platform;

internal sealed class NoClipboard : IClipboard
{
    private string? _text;

    public void SetText(string text) => _text = text;

    public string? GetText() => _text;
}
