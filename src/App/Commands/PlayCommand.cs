namespace App.Commands;

/// <summary>Plays the game in a window.</summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";

    public string Usage => "play                 play the game in a window (the default)";

    public int Run(CommandLine line, AppSettingsBuilder settings)
    {
        line.RejectUnknown();
        Console.Error.WriteLine("The window host is not built yet; the game cannot be played in a window in this build.");
        return 2;
    }
}
