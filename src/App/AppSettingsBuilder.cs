using Engine.Platform;

namespace App;

/// <summary>Application settings from the options every command accepts (<c>--data-dir DIR</c>).</summary>
public sealed class AppSettingsBuilder
{
    public AppSettingsBuilder(CommandLine line)
    {
        var dataDir = line.Get("data-dir");
        Settings = new AppSettings { DataDirectory = dataDir is null ? null : UsableFolder(dataDir) };
    }

    public AppSettings Settings { get; }

    /// <summary>The folder, made if need be; a name that cannot hold saves is a usage error, found before anything opens.</summary>
    private static string UsableFolder(string given)
    {
        if (string.IsNullOrWhiteSpace(given))
            throw new UsageException("option --data-dir needs a folder name, not an empty one");
        string folder;
        try
        {
            folder = Path.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"option --data-dir \"{given}\" is not a usable folder name ({e.Message})");
        }
        if (File.Exists(folder))
            throw new UsageException($"option --data-dir names a file, not a folder: {folder}");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"option --data-dir: the folder {folder} cannot be made ({e.Message})");
        }
        return folder;
    }
}

/// <summary>
/// The settings of a tool run that must never touch the player's saves: a fresh data folder, removed
/// when the run ends, unless <c>--data-dir</c> named one.
/// </summary>
public sealed class ScratchData : IDisposable
{
    private readonly bool _own;

    public ScratchData(AppSettingsBuilder builder, string name)
    {
        var given = builder.Settings;
        _own = given.DataDirectory is null;
        var folder = given.DataDirectory ?? Path.Combine(Path.GetTempPath(), $"vosk-{name}-{Guid.NewGuid():N}");
        Settings = new AppSettings
        {
            DataDirectory = folder,
            DeviceLanguage = given.DeviceLanguage,
            CompanyName = given.CompanyName,
            ProductName = given.ProductName,
            Version = given.Version,
        };
    }

    public AppSettings Settings { get; }

    public void Dispose()
    {
        if (!_own)
            return;
        try
        {
            Directory.Delete(Settings.DataDirectory!, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
