using App.Commands;

namespace App;

/// <summary>
/// The app's entry: picks the command, checks its options and runs it. Whatever goes wrong ends in one
/// readable line on standard error and a non-zero exit code, never a stack trace.
/// </summary>
public static class AppMain
{
    /// <summary>Wrong or unusable arguments (EX_USAGE).</summary>
    public const int UsageExit = 64;

    /// <summary>The game or a tool could not start or finish (damaged content, no window).</summary>
    public const int FailureExit = 1;

    /// <summary>A fault of the app itself (EX_SOFTWARE).</summary>
    public const int InternalExit = 70;

    /// <summary>Every command of the app; a new tool is one more entry here.</summary>
    private static ICommand[] Commands() =>
    [
        new PlayCommand(),
        new SimulateCommand(),
        new ValidateCommand(),
        new TourCommand(),
        new BattleCommand(),
        new MousePlayCommand(),
        new MonkeyCommand(),
        new DevSceneCommand(),
    ];

    public static int Run(IReadOnlyList<string> args, AppConsole console)
    {
        var commands = Commands();
        var name = "vosk";
        try
        {
            var names = commands.ToDictionary(c => c.Name, StringComparer.Ordinal);
            var first = args.FirstOrDefault(a => !a.StartsWith('-'));
            var command = first is not null && names.TryGetValue(first, out var named) ? named : names["play"];
            if (args.Contains("--help") || args.Contains("-h"))
            {
                console.Out.WriteLine("usage: vosk [command] [options]   (every command accepts --data-dir DIR)");
                foreach (var c in commands)
                    console.Out.WriteLine("  " + c.Usage);
                return 0;
            }
            name = command.Name;
            var line = CommandLine.Parse(args, command.Flags);
            if (line.Command is not null && line.Command != command.Name)
                throw new UsageException($"unknown command \"{line.Command}\" (try --help)");
            var settings = new AppSettingsBuilder(line);
            return command.Run(line, settings, console);
        }
        catch (UsageException e)
        {
            console.Error.WriteLine(e.Message);
            return UsageExit;
        }
        catch (StartupException e)
        {
            console.Error.WriteLine(e.Message);
            return FailureExit;
        }
        // The last guard before a player would see a trace; the message says what broke, in one line.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            console.Error.WriteLine($"vosk {name} failed: {StartupException.Describe(e)}");
            return InternalExit;
        }
    }
}
