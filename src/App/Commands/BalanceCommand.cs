/*
 * Measures the game's balance by playing many battles for each chosen hero and difficulty. Run
 * reads the options, checks the content once per hero, plays the battles through BalanceRun, and
 * passes the result to ReportWriter and the console. Wrong options or damaged content stop the
 * command before the first battle. Progress goes to the error stream, one line per finished group,
 * which keeps it apart from the summary on standard output.
 */
using Engine.Assets;
using Vosk.Bot.Report;

namespace App.Commands;

/// <summary>Runs standard battles for every hero and difficulty and writes the balance report into a folder.</summary>
public sealed class BalanceCommand : ICommand
{
    public string Name => "balance";

    public string Usage => "balance --report DIR [--battles N] [--seed S] [--threads T] [--difficulty D] [--hero H] [--resources DIR]";

    public IReadOnlyList<System.CommandLine.Option>? Options =>
    [
        CommandOptions.Value("--report", "DIR", "write the report into DIR"),
        CommandOptions.Value("--battles", "N", "battles per hero and difficulty"), CommandOptions.Seed(),
        CommandOptions.Value("--threads", "T", "battles played at once"), CommandOptions.Difficulty(), CommandOptions.Hero(),
        CommandOptions.Value("--resources", "DIR", "content folder to measure instead of the shipped one"),
    ];

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        var report = line.Get("report") ?? throw new UsageException("balance needs --report DIR");
        var battles = line.GetInt("battles", 2000, 1, int.MaxValue);
        var seed = line.GetInt("seed", 1);
        var threads = line.GetInt("threads", Environment.ProcessorCount, 1, int.MaxValue);
        // MaxDifficulty is itself a valid difficulty, so the full range has MaxDifficulty + 1
        // entries; HeroCount is a count, so heroes end at HeroCount - 1.
        int[] difficulties = line.Has("difficulty") ? [line.GetInt("difficulty", 0, 0, GameSettingAsset.MaxDifficulty)] : [.. Enumerable.Range(0, GameSettingAsset.MaxDifficulty + 1)];
        int[] heroes = line.Has("hero") ? [line.GetInt("hero", 0, 0, GameSettingAsset.HeroCount - 1)] : [.. Enumerable.Range(0, GameSettingAsset.HeroCount)];
        // Another content folder lets a designer measure a change before it is built into the game.
        var resources = line.Get("resources");
        line.RejectUnknown();
        foreach (var hero in heroes)
        {
            // The check needs the list of starting heroes to reach the chosen one: hero 2 needs at
            // least three entries.
            if (resources is null)
                GameBoot.CheckShippedBattleContent(hero);
            else
                GameBoot.CheckBattleContent(new ResourceLoader(resources), hero);
        }
        var result = BalanceRun.Run(new BalanceOptions
        {
            Battles = battles,
            Seed = seed,
            Threads = threads,
            Heroes = heroes,
            Difficulties = difficulties,
            ResourcesRoot = resources,
            GroupDone = g => console.Error.WriteLine($"difficulty {g.Difficulty} hero {g.Hero}: {g.Tally.Wins}/{g.Tally.Battles} won, {g.Tally.Errors} errors"),
        });
        ReportWriter.Write(result, report);
        console.Out.Write(result.Summary());
        console.Out.WriteLine($"report: {Path.Combine(Path.GetFullPath(report), "index.html")}");
        // A battle that ended in an error makes the exit code 1, though the report has been
        // written by then.
        return result.Total.Errors == 0 ? 0 : 1;
    }
}
