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
