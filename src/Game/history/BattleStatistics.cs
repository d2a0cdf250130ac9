namespace Vosk.History;

/// <summary>
/// The figures of the statistics screen, worked out from the history: totals, wins per hero and
/// difficulty, the fewest turns of a win per difficulty, the last battles and the results over time.
/// Tutorials are left out: they are played once and would only blur the figures.
/// </summary>
public sealed class BattleStatistics
{
    public const int Heroes = 5;
    public const int Difficulties = 3;
    public const int LastShown = 5;
    public const int Charted = 24;

    private readonly int[,] _wins = new int[Heroes, Difficulties];
    private readonly int[,] _played = new int[Heroes, Difficulties];
    private readonly int?[] _bestTurn = new int?[Difficulties];

    public int Played { get; private set; }

    public int Wins { get; private set; }

    public int Losses => Played - Wins;

    /// <summary>Wins in percent of battles, rounded down; 0 before the first battle.</summary>
    public int WinPercent => Played == 0 ? 0 : (int)(Wins * 100L / Played);

    public int JemEarned { get; private set; }

    public int CardsBought { get; private set; }

    public int CardsRemoved { get; private set; }

    /// <summary>The newest battles, newest first.</summary>
    public IReadOnlyList<BattleRecord> Last { get; private set; } = [];

    /// <summary>The battles the chart draws, oldest first.</summary>
    public IReadOnlyList<BattleRecord> Chart { get; private set; } = [];

    public int WinsOf(int hero, int difficulty) => _wins[hero, difficulty];

    public int PlayedOf(int hero, int difficulty) => _played[hero, difficulty];

    /// <summary>The fewest turns of a win at the difficulty, or null before the first win.</summary>
    public int? BestTurn(int difficulty) => _bestTurn[difficulty];

    public static BattleStatistics From(IReadOnlyList<BattleRecord> history)
    {
        var s = new BattleStatistics();
        var counted = new List<BattleRecord>(history.Count);
        foreach (var r in history)
        {
            if (r.IsTutorial)
                continue;
            counted.Add(r);
            s.Played++;
            s.JemEarned += Math.Max(r.Jem, 0);
            s.CardsBought += Math.Max(r.Bought, 0);
            s.CardsRemoved += Math.Max(r.Removed, 0);
            // A line edited by hand may name a hero or difficulty the game does not have.
            var known = r.Hero is >= 0 and < Heroes && r.Difficulty is >= 0 and < Difficulties;
            if (known)
                s._played[r.Hero, r.Difficulty]++;
            if (!r.Won)
                continue;
            s.Wins++;
            if (!known)
                continue;
            s._wins[r.Hero, r.Difficulty]++;
            if (r.Turn > 0 && (s._bestTurn[r.Difficulty] is not { } best || r.Turn < best))
                s._bestTurn[r.Difficulty] = r.Turn;
        }
        var last = new List<BattleRecord>(LastShown);
        for (var i = counted.Count - 1; i >= 0 && last.Count < LastShown; i--)
            last.Add(counted[i]);
        s.Last = last;
        s.Chart = counted.GetRange(Math.Max(0, counted.Count - Charted), Math.Min(Charted, counted.Count));
        return s;
    }
}
