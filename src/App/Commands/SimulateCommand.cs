using Vosk.Bot;

namespace App.Commands;

/// <summary>Runs standard battles headless with the playing bot and prints their figures as JSON.</summary>
public sealed class SimulateCommand : ICommand
{
    public string Name => "simulate";

    public string Usage => "simulate --battles N --seed S [--difficulty D] [--hero H] [--threads T] [--data-dir DIR]";

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        var options = new SimulationOptions
        {
            Battles = line.GetInt("battles", 100, 0, int.MaxValue),
            Seed = line.GetInt("seed", 1),
            Difficulty = line.GetInt("difficulty", 0, 0, GameSettingAsset.MaxDifficulty),
            Hero = line.GetInt("hero", 0, 0, GameSettingAsset.HeroCount - 1),
            Threads = line.GetInt("threads", 1, 1, int.MaxValue),
            // Without a data folder the stores live in memory: the player's own progress is never touched.
            DataDirectory = settings.Settings.DataDirectory,
        };
        line.RejectUnknown();
        // The simulator reads the shipped content as the battles do.
        GameBoot.CheckShippedBattleContent(options.Hero);
        var report = Simulator.Run(options);
        console.Out.WriteLine(report.ToJson());
        return report.errors == 0 ? 0 : 1;
    }
}
