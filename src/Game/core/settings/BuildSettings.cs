namespace Halvane.Manager;

/// <summary>Settings fixed when the game is built.</summary>
public static class BuildSettings
{
    /// <summary>The maker's web page, opened from the settings panel and shared with screenshots.</summary>
    public const string MakerPageUrl = "https://halvane.example/games";

    /// <summary>
    /// True for an address a player can visit: an absolute http(s) address whose host is not one of
    /// the names reserved for examples, so a placeholder never becomes a button that does nothing.
    /// </summary>
    public static bool IsRealPage(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return false;
        var host = uri.IdnHost.TrimEnd('.');
        foreach (var reserved in ReservedHosts)
        {
            if (host.Equals(reserved, StringComparison.OrdinalIgnoreCase) || host.EndsWith("." + reserved, StringComparison.OrdinalIgnoreCase))
                return false;
        }
        return true;
    }

    // The top-level names and domains kept for documentation and tests.
    private static readonly string[] ReservedHosts = ["example", "invalid", "test", "localhost", "example.com", "example.net", "example.org"];
}
