using Engine.Desktop;

namespace App.Commands;

/// <summary>Plays the game in a window.</summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";

    public string Usage => "play [--max-fps N]   play the game in a window (the default); frames at the display's rate unless capped lower";

    /// <summary>The window's frame cap from <c>--max-fps</c>; null leaves it at the display's rate.</summary>
    internal static int? MaxFrameRate(CommandLine line) => line.Has("max-fps") ? line.GetInt("max-fps", 0, 1, 1000) : null;

    public IReadOnlyList<System.CommandLine.Option>? Options => [CommandOptions.MaxFps()];

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        var maxFrameRate = MaxFrameRate(line);
        line.RejectUnknown();
        HomeWarmUp.Start();
        return GameWindow.Run(
            boot => new DesktopHostOptions { Settings = settings.Settings, Boot = boot, MaxFrameRate = maxFrameRate, Driver = new CatchUpDriver() },
            // The home screen's quit dialog closes the window the way its close button does.
            (runtime, window) => GameBoot.StartHome(runtime, () => window.Exit(0)),
            check: () => GameBoot.CheckShippedBattleContent());
    }
}
