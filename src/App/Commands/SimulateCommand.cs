using Vosk.Bot;

namespace App.Commands;

/// <summary>Runs standard battles headless with the playing bot and prints their figures as JSON.</summary>
public sealed class SimulateCommand : ICommand
{
    public string Name => "simulate";

    public string Usage => "simulate --battles N --seed S [--difficulty D] [--hero H] [--threads T] [--data-dir DIR]";

    public int Run(CommandLine line, AppSettingsBuilder settings)
    {
        var options = new SimulationOptions
        {
            Battles = line.GetInt("battles", 100),
            Seed = line.GetInt("seed", 1),
            Difficulty = line.GetInt("difficulty", 0),
            Hero = line.GetInt("hero", 0),
            Threads = line.GetInt("threads", 1),
            // Without a data folder the stores live in memory: the player's own progress is never touched.
            DataDirectory = settings.Settings.DataDirectory,
        };
        line.RejectUnknown();
        if (options.Battles < 0 || options.Difficulty is < 0 or > 2 || options.Threads < 1)
            throw new UsageException("--battles must be 0 or more, --difficulty 0 to 2, --threads 1 or more");
        var report = Simulator.Run(options);
        Console.WriteLine(report.ToJson());
        return report.errors == 0 ? 0 : 1;
    }
}
