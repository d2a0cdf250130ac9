/*
 * Exchanges plain text with a clipboard; reading may yield null, so callers must check.
 */
namespace Engine.Platform;

public interface IClipboard
{
    void SetText(string text);

    string? GetText();
}
