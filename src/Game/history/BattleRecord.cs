using System.Text.Json.Serialization;

namespace Vosk.History;

/// <summary>
/// One finished battle, one line of the history file. Tutorials are recorded with their scenario ID
/// (−1 to −3) and left out of the statistics; the names are short because the file only grows.
/// </summary>
public sealed record BattleRecord
{
    /// <summary>Local time the result was shown, to the second ("2026-12-24T18:20:05").</summary>
    [JsonPropertyName("date")]
    public DateTime Date { get; init; }

    [JsonPropertyName("scenario")]
    public int Scenario { get; init; }

    [JsonPropertyName("difficulty")]
    public int Difficulty { get; init; }

    /// <summary>The initial hero, 0 to 4.</summary>
    [JsonPropertyName("hero")]
    public int Hero { get; init; }

    [JsonPropertyName("won")]
    public bool Won { get; init; }

    [JsonPropertyName("turn")]
    public int Turn { get; init; }

    [JsonPropertyName("stars")]
    public int Stars { get; init; }

    [JsonPropertyName("honor")]
    public int Honor { get; init; }

    /// <summary>Jem the result paid.</summary>
    [JsonPropertyName("jem")]
    public int Jem { get; init; }

    [JsonPropertyName("bought")]
    public int Bought { get; init; }

    [JsonPropertyName("removed")]
    public int Removed { get; init; }

    [JsonIgnore]
    public bool IsTutorial => Scenario < 0;
}
