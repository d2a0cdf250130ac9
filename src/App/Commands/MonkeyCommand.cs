/*
 * Turns the command line into one MonkeyOptions, hands it to MonkeyRun.Run and makes an exit code
 * of the result. The options are read first, with RejectUnknown after the last of them, so bad
 * arguments stop the command before a battle starts. During the run a callback for finished seeds
 * writes failures and progress to the error stream. The JSON report goes to standard output, and
 * also into a file when one is named.
 */
using System.Globalization;
using Vosk.Bot.Monkey;

namespace App.Commands;

/// <summary>
/// Plays standard battles headless with random but valid gestures and checks the battle after each;
/// prints a JSON report and exits non-zero on any failure. A failure names its seed and gesture:
/// <c>monkey --seed S --seeds 1 --trace</c> replays it gesture by gesture.
/// </summary>
public sealed class MonkeyCommand : ICommand
{
    public string Name => "monkey";

    public string Usage => "monkey --seeds N [--seed S] [--minutes M] [--report FILE] [--threads T] [--difficulty D] [--hero H] [--max-gestures G] [--bot-percent P] [--trace]";

    public IReadOnlyList<System.CommandLine.Option>? Options =>
    [
        CommandOptions.Value("--seeds", "N", "seeds to play (each a battle with its own random gestures)"), CommandOptions.Seed(),
        CommandOptions.Value("--minutes", "M", "play seeds until M minutes have passed"),
        CommandOptions.Value("--report", "FILE", "write the report as JSON into FILE"),
        CommandOptions.Value("--threads", "T", "seeds played at once"), CommandOptions.Difficulty(), CommandOptions.Hero(),
        CommandOptions.Value("--max-gestures", "G", "gestures per seed at most"),
        CommandOptions.Value("--bot-percent", "P", "share of moves the playing bot makes, 0 to 100"),
        CommandOptions.Flag("--trace", "log every gesture"),
    ];

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        var minutesText = line.Get("minutes");
        double? minutes = null;
        if (minutesText is not null)
        {
            // Invariant culture makes the point the decimal sign on every machine, so 0.5 is half
            // a minute; text that does not parse, 0 and negative numbers end in a UsageException.
            if (!double.TryParse(minutesText, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) || m <= 0)
                throw new UsageException($"option --minutes needs a positive number, not \"{minutesText}\"");
            minutes = m;
        }
        // Without --minutes the seed count defaults to 20, with it to 0, so a time limit alone
        // does not bring the 20 along. Difficulty and hero stay null when not given, which keeps
        // "not chosen" apart from 0, a valid value. The percentage becomes a fraction: 30 gives
        // 0.3.
        var options = new MonkeyOptions
        {
            Seed = line.GetInt("seed", 1),
            Seeds = line.GetInt("seeds", minutes is null ? 20 : 0, 0, int.MaxValue),
            WallMinutes = minutes,
            Threads = line.GetInt("threads", 1, 1, int.MaxValue),
            Difficulty = line.Has("difficulty") ? line.GetInt("difficulty", 0, 0, GameSettingAsset.MaxDifficulty) : null,
            Hero = line.Has("hero") ? line.GetInt("hero", 0, 0, GameSettingAsset.HeroCount - 1) : null,
            MaxGestures = line.GetInt("max-gestures", new MonkeyOptions().MaxGestures, 1, int.MaxValue),
            BotShare = line.GetInt("bot-percent", (int)(new MonkeyOptions().BotShare * 100), 0, 100) / 100.0,
        };
        var report = line.Get("report");
        var trace = line.Has("trace");
        line.RejectUnknown();

        var finished = 0;
        var gate = new object();
        var result = MonkeyRun.Run(options, trace ? console.Error.WriteLine : null, seed =>
        {
            // With several threads, seeds can finish at the same time; the lock keeps the count
            // exact.
            lock (gate)
            {
                finished++;
                // A failed seed is counted but takes the place of the progress line: if the 50th
                // fails, the next progress line can come at 100.
                if (seed.Failure is { } f)
                    console.Error.WriteLine($"seed {f.Seed} failed at gesture {f.Gesture}: {FirstLine(f.Problem)}");
                else if (finished % 50 == 0)
                    console.Error.WriteLine($"{finished} seeds played");
            }
        });
        var json = result.ToJson();
        console.Out.WriteLine(json);
        if (report is not null)
            File.WriteAllText(Path.GetFullPath(report), json + "\n");
        return result.Failures.Count == 0 ? 0 : 1;
    }

    private static string FirstLine(string text)
    {
        // Keeps a problem of several lines to one line on the console.
        var end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }
}
