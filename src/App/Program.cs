/*
 * Picks a command from the arguments, parses the rest with that command's flags and returns its
 * exit code; help returns 0, and a usage error prints its message and returns 64.
 */
using App;
using App.Commands;

// Every command of the app; a new tool is one more entry here.
ICommand[] commands =
[
    new PlayCommand(),
    new SimulateCommand(),
    new ValidateCommand(),
    new TourCommand(),
    new BattleCommand(),
    new MousePlayCommand(),
    new MonkeyCommand(),
];

try
{
    var names = commands.ToDictionary(c => c.Name, StringComparer.Ordinal);
    var first = args.FirstOrDefault(a => !a.StartsWith('-'));
    // An unknown name falls back to play here only so that parsing has a set of flags to work
    // with; the comparison after parsing then rejects it instead of starting the game.
    var command = first is not null && names.TryGetValue(first, out var named) ? named : names["play"];
    if (args.Contains("--help") || args.Contains("-h"))
    {
        Console.WriteLine("usage: vosk [command] [options]   (every command accepts --data-dir DIR)");
        foreach (var c in commands)
            Console.WriteLine("  " + c.Usage);
        return 0;
    }
    var line = CommandLine.Parse(args, command.Flags);
    if (line.Command is not null && line.Command != command.Name)
        throw new UsageException($"unknown command \"{line.Command}\" (try --help)");
    var settings = new AppSettingsBuilder(line);
    return command.Run(line, settings);
}
catch (UsageException e)
{
    Console.Error.WriteLine(e.Message);
    return 64;
}
