using Engine.Platform;

namespace App;

/// <summary>Application settings from the options every command accepts (<c>--data-dir DIR</c>).</summary>
public sealed class AppSettingsBuilder
{
    public AppSettingsBuilder(CommandLine line)
    {
        var dataDir = line.Get("data-dir");
        Settings = new AppSettings { DataDirectory = dataDir is null ? null : Path.GetFullPath(dataDir) };
    }

    public AppSettings Settings { get; }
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
