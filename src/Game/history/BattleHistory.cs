using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Storage;

namespace Vosk.History;

/// <summary>
/// The battle history: one JSON line per finished battle, appended to "history.jsonl" in the data
/// folder through its storage (so a second copy of the game adds nothing). A line torn by a kill, or
/// damaged, is skipped on reading and never glued to the next one. Past <see cref="MaxRecords"/>
/// the file is rewritten in one atomic replace with the newest <see cref="KeptOnCompaction"/>.
/// A runtime whose preferences live in memory (the simulator, most tests) keeps its history in memory too.
/// </summary>
public sealed class BattleHistory
{
    public const string FileName = "history.jsonl";

    /// <summary>About 150 bytes a line: far below the storage's file limit.</summary>
    public const int MaxRecords = 4000;

    public const int KeptOnCompaction = 3000;

    private const string What = "battle history";

    private static readonly ConditionalWeakTable<Runtime, BattleHistory> s_histories = new();
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = false };

    private readonly StoreFile? _file;
    private readonly List<BattleRecord> _memory = new();

    private BattleHistory(StoreFile? file) => _file = file;

    /// <summary>The history of the current runtime: on file when its preferences are, else in memory.</summary>
    public static BattleHistory Current => s_histories.GetValue(Runtime.Current,
        static runtime => runtime.Prefs.File is null ? InMemory() : Open(runtime.Storage));

    public static BattleHistory Open(DataStorage storage) => new(storage.File(FileName));

    public static BattleHistory InMemory() => new(null);

    /// <summary>Adds one battle; false (reported by the storage) when it could not be written.</summary>
    public bool Append(BattleRecord record)
    {
        if (_file is null)
        {
            _memory.Add(record);
            return true;
        }
        var raw = _file.ReadRaw();
        if (raw.Outcome == ReadOutcome.Read)
        {
            var existing = Parse(raw.Bytes!, out var lines);
            if (lines >= MaxRecords)
                return Compact(existing, record);
        }
        var line = new List<byte>(200);
        // A kill mid-append leaves a line without its end; the new line must not continue it.
        if (raw.Outcome == ReadOutcome.Read && raw.Bytes!.Length > 0 && raw.Bytes[^1] != (byte)'\n')
            line.Add((byte)'\n');
        line.AddRange(Line(record));
        return _file.Append(line.ToArray(), What);
    }

    /// <summary>Every readable battle, oldest first; damaged lines are skipped, an unreadable file gives none.</summary>
    public IReadOnlyList<BattleRecord> Read()
    {
        if (_file is null)
            return _memory.ToArray();
        var raw = _file.ReadRaw();
        return raw.Outcome == ReadOutcome.Read ? Parse(raw.Bytes!, out _) : [];
    }

    /// <summary>The records of a history file's bytes; <paramref name="lines"/> counts every line, damaged or not.</summary>
    public static List<BattleRecord> Parse(ReadOnlySpan<byte> bytes, out int lines)
    {
        var records = new List<BattleRecord>();
        lines = 0;
        while (!bytes.IsEmpty)
        {
            var end = bytes.IndexOf((byte)'\n');
            // A last line without its line feed was cut by a kill; it counts only if its record is whole.
            var line = end < 0 ? bytes : bytes[..end];
            bytes = end < 0 ? default : bytes[(end + 1)..];
            lines++;
            if (TryParse(line) is { } record)
                records.Add(record);
        }
        return records;
    }

    private static BattleRecord? TryParse(ReadOnlySpan<byte> line)
    {
        try
        {
            return JsonSerializer.Deserialize<BattleRecord>(line, s_json);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return null;
        }
    }

    private static byte[] Line(BattleRecord record)
    {
        var json = JsonSerializer.Serialize(record with { Date = Seconds(record.Date) }, s_json);
        return Encoding.UTF8.GetBytes(json + "\n");
    }

    private static DateTime Seconds(DateTime at) => new(at.Ticks - at.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Unspecified);

    private bool Compact(List<BattleRecord> records, BattleRecord added)
    {
        records.Add(added);
        var bytes = new List<byte>(KeptOnCompaction * 160);
        for (var i = Math.Max(0, records.Count - KeptOnCompaction); i < records.Count; i++)
            bytes.AddRange(Line(records[i]));
        return _file!.Save(bytes.ToArray(), What);
    }
}
