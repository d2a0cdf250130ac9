using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>Application settings fixed at start-up: names, version, where data lives.</summary>
public sealed class AppSettings
{
    public string CompanyName { get; init; } = "Halvane";

    public string ProductName { get; init; } = "Vosk";

    public string Version { get; init; } = typeof(AppSettings).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Overrides the per-user data folder (the app's --data-dir; tests always set it).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Overrides the device language (engine number); null reads the operating system's UI culture.</summary>
    public int? DeviceLanguage { get; init; }
}

/// <summary>Engine numbers for device languages, as the game stores them.</summary>
public static class SystemLanguage
{
    public const int Chinese = 6;
    public const int English = 10;
    public const int French = 14;
    public const int German = 15;
    public const int Italian = 21;
    public const int Japanese = 22;
    public const int Korean = 23;
    public const int Portuguese = 28;
    public const int Russian = 30;
    public const int Spanish = 34;
    public const int Unknown = 42;

    /// <summary>Maps a culture to its engine number; unknown languages read as <see cref="Unknown"/>.</summary>
    public static int FromCulture(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "ja" => Japanese,
        "en" => English,
        "zh" => Chinese,
        "fr" => French,
        "de" => German,
        "it" => Italian,
        "ko" => Korean,
        "pt" => Portuguese,
        "ru" => Russian,
        "es" => Spanish,
        _ => Unknown,
    };
}

/// <summary>
/// What the game may ask of the application: names and version, the persistent data folder, the
/// device language, local time, opening a web page. Backed by the current runtime.
/// </summary>
public static class Application
{
    private static Runtime R => Runtime.Current;

    public static string CompanyName => R.Settings.CompanyName;

    public static string ProductName => R.Settings.ProductName;

    public static string Version => R.Settings.Version;

    /// <summary>Per-user folder for saves and preferences, created on first use.</summary>
    public static string PersistentDataPath => R.DataDirectory;

    public static int DeviceLanguage => R.Settings.DeviceLanguage ?? SystemLanguage.FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>Local date and time (settable in tests through the runtime's clock).</summary>
    public static DateTime Now => R.LocalClock.Now;

    /// <summary>
    /// Opens a web page. Only absolute http and https addresses are accepted; anything else is refused
    /// with an error line, so no outside text can run a program or open a file.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Diagnostics.Log.Error($"OpenURL refused a non-web address: {url}");
            return false;
        }
        R.UrlOpener.Open(uri);
        return true;
    }

    /// <summary>The default data folder per OS convention.</summary>
    public static string DefaultDataDirectory(string company, string product)
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), company, product);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return Path.Combine(home, "Library", "Application Support", $"{company}.{product}");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, company, product);
    }
}
