using System.Globalization;
using System.Text;

namespace Vosk.Record;

/// <summary>
/// What rebuilds a battle: the content it was played with, its random seed, the scenario settings
/// and every decision in order. A first line names them; each decision is one line after it.
/// </summary>
public sealed class BattleRecord
{
    /// <summary>The layout of the lines; a record of another layout is not read.</summary>
    public const int Format = 1;

    /// <summary>A standard battle takes a few hundred decisions; more is no record of this game.</summary>
    public const int MaxDecisions = 4000;

    private const string Magic = "vosk-battle";

    public required string Content { get; init; }

    public int Seed { get; init; }

    public int ScenarioId { get; init; }

    public int Difficulty { get; init; }

    public int Hero { get; init; }

    public List<Decision> Decisions { get; } = new();

    /// <summary>A number for this record with these decisions (never 0, the value of none); another battle's record almost surely has another.</summary>
    public int CountMark()
    {
        Span<byte> hash = stackalloc byte[32];
        Engine.Storage.Sha256.HashData(Encoding.UTF8.GetBytes(ToText()), hash);
        var mark = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(hash);
        return mark == 0 ? 1 : mark;
    }

    public string HeaderLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Magic} {Format} content={Content} seed={Seed} scenario={ScenarioId} difficulty={Difficulty} hero={Hero}");

    /// <summary>The header and the decisions, a line each.</summary>
    public string ToText()
    {
        var text = new StringBuilder(HeaderLine());
        foreach (var decision in Decisions)
            text.Append('\n').Append(decision.ToLine());
        return text.ToString();
    }

    /// <summary>Reads <see cref="ToText"/>'s lines; null with the reason for anything else.</summary>
    public static BattleRecord? FromLines(IReadOnlyList<string> lines, out string problem)
    {
        if (lines.Count == 0)
        {
            problem = "it is empty";
            return null;
        }
        var record = FromHeader(lines[0], out problem);
        if (record is null)
            return null;
        if (lines.Count - 1 > MaxDecisions)
        {
            problem = $"it holds more than {MaxDecisions} decisions";
            return null;
        }
        for (var i = 1; i < lines.Count; i++)
        {
            if (!Decision.TryParse(lines[i], out var decision))
            {
                problem = $"decision {i} is no decision";
                return null;
            }
            record.Decisions.Add(decision);
        }
        return record;
    }

    private static BattleRecord? FromHeader(string line, out string problem)
    {
        var parts = line.Split(' ');
        if (parts.Length != 7 || parts[0] != Magic)
        {
            problem = "it is no battle record";
            return null;
        }
        if (parts[1] != Format.ToString(CultureInfo.InvariantCulture))
        {
            problem = $"it was written in layout {Clip(parts[1])}, this game reads {Format}";
            return null;
        }
        var content = Field(parts[2], "content");
        int? seed = Number(parts[3], "seed"), scenario = Number(parts[4], "scenario"), difficulty = Number(parts[5], "difficulty"), hero = Number(parts[6], "hero");
        if (content is null || content.Length is 0 or > 32 || seed is null || scenario is not >= 0 || !GameSettingAsset.IsDifficulty(difficulty ?? -1) || !GameSettingAsset.IsHeroID(hero ?? -1))
        {
            problem = "its settings are damaged";
            return null;
        }
        problem = "";
        return new BattleRecord { Content = content, Seed = seed.Value, ScenarioId = scenario.Value, Difficulty = difficulty!.Value, Hero = hero!.Value };
    }

    private static string? Field(string part, string key) =>
        part.Length > key.Length && part.StartsWith(key, StringComparison.Ordinal) && part[key.Length] == '=' ? part[(key.Length + 1)..] : null;

    private static int? Number(string part, string key) =>
        Field(part, key) is { } value && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static string Clip(string s) => s.Length > 12 ? s[..12] + "…" : s;
}
