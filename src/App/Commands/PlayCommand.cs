using Engine.Desktop;

namespace App.Commands;

/// <summary>Plays the game in a window.</summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";

    public string Usage => "play                 play the game in a window (the default)";

    public int Run(CommandLine line, AppSettingsBuilder settings)
    {
        line.RejectUnknown();
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Settings = settings.Settings,
            // Until the home screen exists, the game opens on a standard battle.
            Boot = runtime => GameBoot.StartBattle(runtime),
        });
        return host.Run();
    }
}
