using Engine.Desktop;
using Engine.Desktop.Demo;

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
            // Until the home screen exists, the window opens on the demonstration scene.
            Boot = DemoScene.Load,
        });
        return host.Run();
    }
}
