namespace Halvane.Manager;

/// <summary>Settings fixed when the game is built.</summary>
public static class BuildSettings
{
    /// <summary>The maker's web page, opened from the settings panel and shared with screenshots.</summary>
    public const string MakerPageUrl = "https://halvane.example/games";
}
