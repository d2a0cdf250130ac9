using Engine.Desktop;

namespace App.Commands;

/// <summary>Plays the game in a window.</summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";

    public string Usage => "play                 play the game in a window (the default)";

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        line.RejectUnknown();
        GameBoot.CheckShippedBattleContent();
        return GameWindow.Run(
            boot => new DesktopHostOptions { Settings = settings.Settings, Boot = boot, Driver = new CatchUpDriver() },
            // The home screen's quit dialog closes the window the way its close button does.
            (runtime, window) => GameBoot.StartHome(runtime, () => window.Exit(0)));
    }
}
