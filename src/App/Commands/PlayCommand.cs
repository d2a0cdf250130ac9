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
        DesktopHost? window = null;
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Settings = settings.Settings,
            // The home screen's quit dialog closes the window the way its close button does.
            Boot = runtime => GameBoot.StartHome(runtime, () => window?.Exit(0)),
        });
        window = host;
        return host.Run();
    }
}
