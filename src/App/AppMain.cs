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
        new BalanceCommand(),
        new ValidateCommand(),
        new TourCommand(),
        new BattleCommand(),
        new MousePlayCommand(),
        new MonkeyCommand(),
        new MeasureStartCommand(),
        new ReplayCommand(),
        new DevSceneCommand(),
    ];

    public static int Run(IReadOnlyList<string> args, AppConsole console)
    {
        var name = "vosk";
        Engine.Desktop.Diagnostics.StartupTrace.Mark("main");
        try
        {
            if (CommandTree.Alone(args, Commands()) is (var alone, var empty))
            {
                name = alone.Name;
                return alone.Run(empty, new AppSettingsBuilder(empty), console);
            }
            var tree = new CommandTree(Commands());
            var named = tree.WithCommand(args);
            var parse = tree.Parse(named);
            // Help and completion are the parser's own; they write to the given console.
            if (parse.Action is not null && parse.Errors.Count == 0)
                return parse.Invoke(new System.CommandLine.InvocationConfiguration { Output = console.Out, Error = console.Error });
            var (command, line) = tree.Read(parse, named);
            name = command.Name;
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
