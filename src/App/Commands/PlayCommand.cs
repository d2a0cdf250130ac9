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
        // Until the home screen exists, the game opens on a standard battle.
        return GameWindow.Run(
            boot => new DesktopHostOptions { Settings = settings.Settings, Boot = boot },
            runtime => GameBoot.StartBattle(runtime));
    }
}
