/*
 * Checks the battle history as a file in a real temporary folder: appending, reading past damage,
 * refusing a second writer, trimming when full, and the record a finished battle leaves. xUnit
 * builds a new instance for each case, so each has its own folder. Storage opens a further
 * DataStorage on that folder while the earlier ones stay open, which is how a test plays a second
 * running copy; Dispose closes them at the end. Record makes the sample data, with the turn number
 * as the mark by which a line is recognised.
 */
using System.Text;
using Engine.Storage;
using Game.Tests.Home;
using Vosk.History;

namespace Game.Tests.History;

/// <summary>The history file: one line per finished battle, readable after a kill, never shared with a second copy of the game.</summary>
public sealed class BattleHistoryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vosk-history-").FullName;
    private readonly List<DataStorage> _storages = new();

    private DataStorage Storage()
    {
        var storage = DataStorage.Open(_folder, () => new DateTime(2026, 5, 1));
        _storages.Add(storage);
        return storage;
    }

    private string FilePath => Path.Combine(_folder, BattleHistory.FileName);

    /// <summary>
    /// The date is ten o'clock plus turn hours, so distinct turns give distinct dates; a loss gets
    /// no stars.
    /// </summary>
    private static BattleRecord Record(int turn, bool won = true) =>
        new() { Date = new DateTime(2026, 5, 1, 10, 0, 0).AddHours(turn), Scenario = 1, Difficulty = 1, Hero = 2, Won = won, Turn = turn, Stars = won ? 3 : 0, Honor = 12, Jem = 200, Bought = 4, Removed = 1 };

    public static TheoryData<string, string, int[]> Damage => new()
    {
        // A kill mid-append: the cut line is dropped; one cut just before its line feed is whole and kept.
        { "torn last line", "{\"date\":\"2026-05-01T12:00:00\",\"turn\":9", [1, 2] },
        { "last line cut before its line feed", "{\"scenario\":1,\"turn\":9,\"won\":true}", [1, 2, 9] },
        { "damaged line between good ones", "garbage\u0001\n" + Encoding.UTF8.GetString(Line(3)), [1, 2, 3] },
        { "empty lines", "\n\n", [1, 2] },
        { "a line of the wrong shape", "[1,2,3]\n{\"turn\":\"many\"}\n", [1, 2] },
    };

    /// <summary>
    /// One line as the file holds it, a JSON object and its line feed, for writing to the file
    /// without going through Append.
    /// </summary>
    private static byte[] Line(int turn) => Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(Record(turn)) + "\n");

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_torn_line_is_skipped_and_the_next_battle_is_still_read(string what, string tail, int[] turns)
    {
        var history = BattleHistory.Open(Storage());
        Assert.True(history.Append(Record(1)));
        Assert.True(history.Append(Record(2)));
        // Goes straight to the file, after two good lines, while the history is open.
        File.AppendAllText(FilePath, tail);

        Assert.Equal(turns, history.Read().Select(r => r.Turn));
        Assert.True(history.Append(Record(7)), what);
        Assert.Equal([.. turns, 7], BattleHistory.Open(Storage()).Read().Select(r => r.Turn));
    }

    [Fact]
    public void A_record_reads_back_with_every_figure()
    {
        var history = BattleHistory.Open(Storage());
        // Dates are kept to the second: 10:00:00.999 comes back as 10:00:00. The equality check
        // compares the other values along with it.
        history.Append(Record(5) with { Date = new DateTime(2026, 5, 1, 10, 0, 0, 999) });
        Assert.Equal(Record(5) with { Date = new DateTime(2026, 5, 1, 10, 0, 0) }, Assert.Single(history.Read()));
    }

    [Fact]
    public void A_second_copy_of_the_game_adds_nothing_to_the_history()
    {
        var owner = BattleHistory.Open(Storage());
        owner.Append(Record(1));
        // The first storage is still open, so this one is the second copy: it can read, but its
        // Append returns false.
        var second = BattleHistory.Open(Storage());

        Assert.False(second.Append(Record(2)));
        Assert.Equal([1], second.Read().Select(r => r.Turn));
    }

    [Fact]
    public void A_full_history_keeps_its_newest_battles_in_one_replace()
    {
        var lines = new StringBuilder();
        // Fills the file to the limit with turns 0 to MaxRecords - 1.
        for (var i = 0; i < BattleHistory.MaxRecords; i++)
            lines.Append(Encoding.UTF8.GetString(Line(i)));
        File.WriteAllText(FilePath, lines.ToString());
        var history = BattleHistory.Open(Storage());

        // Turn -5 dates this record before the rest, yet it must come out last: newest means last
        // appended, not latest date.
        Assert.True(history.Append(Record(-5)));

        var turns = history.Read().Select(r => r.Turn).ToList();
        Assert.Equal(BattleHistory.KeptOnCompaction, turns.Count);
        Assert.Equal(-5, turns[^1]);
        // The kept number includes the new record, so one fewer of the old ones stays. With a
        // limit of 10 and 4 kept, turns 7, 8, 9 and -5 would remain, and 10 - 4 + 1 = 7 is the
        // first.
        Assert.Equal(BattleHistory.MaxRecords - BattleHistory.KeptOnCompaction + 1, turns[0]);
    }

    [Theory]
    [InlineData(1, 15, 1, true, 3, 200)]
    [InlineData(-2, 6, 0, true, 3, 100)]
    [InlineData(1, 14, 2, false, 0, 0)]
    public void A_finished_battle_appends_one_line_with_its_result(int scenario, int turn, int difficulty, bool won, int stars, int jem)
    {
        // The attack value settles the outcome, 40 for a win and 1 for a loss. Scenario -2 is a
        // tutorial, and it is recorded as well.
        using var battle = ResultTests.BossBattle(scenario, turn, difficulty, previousStars: 0, attack: won ? 40 : 1, filePrefs: true);
        battle.Settle();

        var line = Assert.Single(BattleHistory.Open(battle.Host.Runtime.Storage).Read());
        Assert.Equal((scenario, difficulty, 0, won, turn, stars, jem), (line.Scenario, line.Difficulty, line.Hero, line.Won, line.Turn, line.Stars, line.Jem));
        Assert.Equal(battle.Host.LocalClock.Now.Date, line.Date.Date);
        Assert.Equal(battle.Data.HonorPoint.Value, line.Honor);
    }

    public void Dispose()
    {
        // Storages close before the folder goes, since Windows can refuse to delete files that are
        // still open.
        foreach (var s in _storages)
            s.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
