using Engine.Diagnostics;
using Engine.Scenes;

namespace Halvane.UI;

/// <summary>
/// Opens a configured web page in the browser. Only absolute http and https addresses go out, and
/// none with characters a shell would read (the opener never uses a shell, but an address carrying
/// them is not one this game configured); anything else is refused with an error line.
/// </summary>
public sealed class UrlOpener : Component
{
    public string url = "";

    public void openURL()
    {
        if (!IsWebAddress(url))
        {
            Log.Error($"UrlOpener refused to open \"{url}\": only plain http and https addresses are opened");
            return;
        }
        Engine.Platform.Application.OpenURL(url);
    }

    /// <summary>True for an absolute http or https address with a host and no whitespace, control or shell characters.</summary>
    public static bool IsWebAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.AsSpan().IndexOfAny(Refused) >= 0)
            return false;
        foreach (var c in address)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        }
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    private static readonly System.Buffers.SearchValues<char> Refused = System.Buffers.SearchValues.Create("`$;|&<>\"'\\^{}");
}
