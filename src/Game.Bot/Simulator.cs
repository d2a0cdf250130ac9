using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;
using Engine.Scenes;

namespace Vosk.Bot;

public sealed class SimulationOptions
{
    public int Battles { get; init; } = 100;

    public int Seed { get; init; } = 1;

    public int Difficulty { get; init; }

    public int Hero { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>Battles run on this many threads at once, each with its own loop and assets.</summary>
    public int Threads { get; init; } = 1;

    /// <summary>Called on the battle's thread after each battle ends (a progress display counts them).</summary>
    public Action? BattleFinished { get; init; }
}

/// <summary>The figures of a simulation run, printed as one JSON object.</summary>
public sealed record SimulationReport
{
    public int battles { get; init; }
    public int wins { get; init; }
    public int losses { get; init; }
    public int errors { get; init; }
    public int difficulty { get; init; }
    public int hero { get; init; }
    public int seed { get; init; }
    public int threads { get; init; }

    /// <summary>Battles by stars earned, index 0 to 3.</summary>
    public int[] stars { get; init; } = new int[4];

    [JsonPropertyName("mean_boss_defeat_turn")]
    public double? meanBossDefeatTurn { get; init; }

    [JsonPropertyName("mean_honor_points")]
    public double meanHonorPoints { get; init; }

    [JsonPropertyName("battles_per_second")]
    public double battlesPerSecond { get; init; }

    [JsonPropertyName("mean_game_minutes")]
    public double meanGameMinutes { get; init; }

    /// <summary>Managed allocation of the whole run divided by its battles (content loading included).</summary>
    [JsonPropertyName("allocated_mb_per_battle")]
    public double allocatedMegabytesPerBattle { get; init; }

    [JsonPropertyName("first_errors")]
    public string[] firstErrors { get; init; } = [];

    public string ToJson() => JsonSerializer.Serialize(this, new JsonSerializerOptions { WriteIndented = false, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull });
}

/// <summary>Runs many headless battles and sums them up.</summary>
public static class Simulator
{
    public static SimulationReport Run(SimulationOptions options)
    {
        var outcomes = new BattleOutcome[options.Battles];
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: false);
        var clock = Stopwatch.StartNew();
        var next = -1;
        // Every battle starts from pristine assets (a battle changes its settings and shuffles its
        // enemy list in place), so a battle's result depends on its seed alone, not on which battles
        // ran before it on its thread. Forks share the files read, so a fork costs little.
        var assets = new ResourceLoader(ResourceLoader.DefaultRoot);
        void Worker()
        {
            // One pool of views per thread: its battles run one after another, each on views the last one handed back.
            var views = new TemplatePool();
            int i;
            while ((i = Interlocked.Increment(ref next)) < options.Battles)
            {
                var dataDir = options.DataDirectory is null ? null : Path.Combine(options.DataDirectory, $"battle-{i}");
                outcomes[i] = BattleRunner.Run(new BattleOptions
                {
                    Seed = options.Seed + i,
                    Difficulty = options.Difficulty,
                    Hero = options.Hero,
                    DataDirectory = dataDir,
                    Resources = assets.Fork(),
                    Unwatched = true,
                    Views = views,
                });
                options.BattleFinished?.Invoke();
            }
        }

        Workers.Run(options.Threads, Worker);
        clock.Stop();
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;

        var stars = new int[4];
        foreach (var o in outcomes)
            stars[Math.Clamp(o.Stars, 0, 3)]++;
        var wins = outcomes.Where(o => o.Won && o.Errors.Count == 0).ToList();
        return new SimulationReport
        {
            battles = options.Battles,
            wins = outcomes.Count(o => o.Won && o.Errors.Count == 0),
            losses = outcomes.Count(o => o.Lost && o.Errors.Count == 0),
            errors = outcomes.Count(o => o.Errors.Count > 0),
            difficulty = options.Difficulty,
            hero = options.Hero,
            seed = options.Seed,
            threads = Math.Max(1, options.Threads),
            stars = stars,
            meanBossDefeatTurn = wins.Count == 0 ? null : Math.Round(wins.Average(o => o.Turn), 2),
            meanHonorPoints = outcomes.Length == 0 ? 0 : Math.Round(outcomes.Average(o => o.HonorPoint), 2),
            battlesPerSecond = Math.Round(options.Battles / Math.Max(clock.Elapsed.TotalSeconds, 1e-9), 1),
            meanGameMinutes = outcomes.Length == 0 ? 0 : Math.Round(outcomes.Average(o => o.GameSeconds) / 60.0, 1),
            allocatedMegabytesPerBattle = options.Battles == 0 ? 0 : Math.Round(allocated / 1048576.0 / options.Battles, 3),
            firstErrors = outcomes.Where(o => o.Errors.Count > 0).Take(3).Select(o => o.Errors[0]).ToArray(),
        };
    }
}
