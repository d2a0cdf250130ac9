using Spectre.Console;
using Vosk.Bot;

namespace App.Commands;

/// <summary>
/// Runs standard battles headless with the playing bot and prints their figures as JSON on standard
/// output; a progress bar (battles done, rate, time left) goes to standard error when that is a terminal.
/// </summary>
public sealed class SimulateCommand : ICommand
{
    public string Name => "simulate";

    public string Usage => "simulate --battles N --seed S [--difficulty D] [--hero H] [--threads T] [--quiet] [--data-dir DIR]";

    public IReadOnlyList<System.CommandLine.Option>? Options =>
    [
        CommandOptions.Value("--battles", "N", "battles to play"), CommandOptions.Seed(), CommandOptions.Difficulty(), CommandOptions.Hero(),
        CommandOptions.Value("--threads", "T", "battles played at once"),
        CommandOptions.Flag("--quiet", "no progress bar on standard error"),
    ];

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        var done = 0;
        var options = new SimulationOptions
        {
            Battles = line.GetInt("battles", 100, 0, int.MaxValue),
            Seed = line.GetInt("seed", 1),
            Difficulty = line.GetInt("difficulty", 0, 0, GameSettingAsset.MaxDifficulty),
            Hero = line.GetInt("hero", 0, 0, GameSettingAsset.HeroCount - 1),
            Threads = line.GetInt("threads", 1, 1, int.MaxValue),
            // Without a data folder the stores live in memory: the player's own progress is never touched.
            DataDirectory = settings.Settings.DataDirectory,
            BattleFinished = () => Interlocked.Increment(ref done),
        };
        var quiet = line.Has("quiet");
        line.RejectUnknown();
        if (SimulatorBudget.ShouldHandOver(options.Threads, Environment.ProcessPath, Environment.GetEnvironmentVariable))
            return SimulatorBudget.HandOver(Environment.ProcessPath!, Environment.GetCommandLineArgs().Skip(1), options.Threads);
        // The simulator reads the shipped content as the battles do.
        GameBoot.CheckShippedBattleContent(options.Hero);
        var report = quiet || !console.ErrorIsTerminal || options.Battles == 0
            ? Simulator.Run(options)
            : WithProgress(options, () => Volatile.Read(ref done), console.Error);
        console.Out.WriteLine(report.ToJson());
        return report.errors == 0 ? 0 : 1;
    }

    /// <summary>Runs the battles on their own threads while standard error shows how far they are.</summary>
    private static SimulationReport WithProgress(SimulationOptions options, Func<int> done, TextWriter error)
    {
        // The caller already knows standard error is a terminal; the library is told so rather than guessing from the writer.
        var terminal = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(error),
            Ansi = AnsiSupport.Yes,
            Interactive = InteractionSupport.Yes,
        });
        return terminal.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask("battles", maxValue: options.Battles);
                var run = Task.Run(() => Simulator.Run(options));
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (!run.Wait(100))
                    Show(task, done(), options.Battles, clock.Elapsed);
                Show(task, options.Battles, options.Battles, clock.Elapsed);
                return run.GetAwaiter().GetResult();
            });
    }

    private static void Show(ProgressTask task, int done, int battles, TimeSpan elapsed)
    {
        task.Value = done;
        var rate = done / Math.Max(elapsed.TotalSeconds, 1e-3);
        task.Description = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{done}/{battles} battles, {rate:F0}/s");
    }
}
