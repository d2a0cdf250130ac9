/*
 * Merges the per-seed results of a monkey run into one report and writes it as indented JSON.
 * MonkeyRun calls Of once its workers have returned, and ToJson then serialises the finished
 * record.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vosk.Bot.Monkey;

/// <summary>The figures of a monkey run, printed as one JSON object.</summary>
public sealed record MonkeyReport
{
    /// <summary>
    /// Names come out in snake case, so GameHours is written as game_hours.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DictionaryKeyPolicy = JsonNamingPolicy.SnakeCaseLower,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.SnakeCaseLower) },
    };

    public int Seeds { get; init; }

    public int FirstSeed { get; init; }

    public int LastSeed { get; init; }

    public long Gestures { get; init; }

    public Dictionary<GestureKind, long> GesturesByKind { get; init; } = new();

    public double WallSeconds { get; init; }

    public double GameHours { get; init; }

    public MonkeyStates States { get; init; } = new();

    public IReadOnlyList<MonkeyFailure> Failures { get; init; } = [];

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Sums the seeds' results in seed order.</summary>
    public static MonkeyReport Of(IReadOnlyList<MonkeySeedResult> results, double wallSeconds)
    {
        // A fresh total, so adding to it leaves each seed's own States unchanged.
        var states = new MonkeyStates();
        var byKind = new Dictionary<GestureKind, long>();
        // Starting each defined kind at zero lets the += below find its key, and keeps unused
        // kinds in the output as 0.
        foreach (var kind in Enum.GetValues<GestureKind>())
            byKind[kind] = 0;
        // Worker threads finish in no fixed order; sorting makes the first and last seed and the
        // failure list independent of timing.
        var ordered = results.OrderBy(r => r.Seed).ToList();
        foreach (var result in ordered)
        {
            states.Add(result.States);
            foreach (var (kind, n) in result.ByKind)
                byKind[kind] += n;
        }
        // With no results the seeds read 0. Game time is summed before rounding: 5400 s gives 1.5
        // hours.
        return new MonkeyReport
        {
            Seeds = ordered.Count,
            FirstSeed = ordered.Count == 0 ? 0 : ordered[0].Seed,
            LastSeed = ordered.Count == 0 ? 0 : ordered[^1].Seed,
            Gestures = ordered.Sum(r => (long)r.Gestures),
            GesturesByKind = byKind,
            WallSeconds = Math.Round(wallSeconds, 1),
            GameHours = Math.Round(ordered.Sum(r => r.GameSeconds) / 3600.0, 2),
            States = states,
            Failures = ordered.Where(r => r.Failure is not null).Select(r => r.Failure!).ToList(),
        };
    }
}
