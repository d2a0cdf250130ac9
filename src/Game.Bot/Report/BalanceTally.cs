namespace Vosk.Bot.Report;

/// <summary>What the battles of one hero and difficulty did with one card, summed.</summary>
public sealed class CardTally
{
    public long Offered;
    public long Bought;
    public long Played;
    public long Removed;
    public long LevelledUp;
    public int BattlesOffered;
    public int BattlesBought;
    public int WinsBought;
    public int WinsPassed;

    /// <summary>Battles in which the card was offered and never bought.</summary>
    public int BattlesPassed => BattlesOffered - BattlesBought;

    public void Add(CardTally other)
    {
        Offered += other.Offered;
        Bought += other.Bought;
        Played += other.Played;
        Removed += other.Removed;
        LevelledUp += other.LevelledUp;
        BattlesOffered += other.BattlesOffered;
        BattlesBought += other.BattlesBought;
        WinsBought += other.WinsBought;
        WinsPassed += other.WinsPassed;
    }
}

/// <summary>What the battles did with one enemy, summed.</summary>
public sealed class EnemyTally
{
    public long Dealt;
    public long Fought;
    public long Defeated;
    public long TurnsOnField;

    public void Add(EnemyTally other)
    {
        Dealt += other.Dealt;
        Fought += other.Fought;
        Defeated += other.Defeated;
        TurnsOnField += other.TurnsOnField;
    }
}

/// <summary>
/// The sums of many battles of one hero and difficulty. One tally is written by one thread at a time:
/// each worker keeps its own and the run adds them up once the workers are done.
/// </summary>
public sealed class BalanceTally
{
    /// <summary>Turns counted; the standard scenario ends on turn 24.</summary>
    public const int MaxTurn = 30;

    public int Battles;
    public int Wins;
    public int Losses;
    public int Errors;
    public readonly int[] Stars = new int[4];
    public readonly Dictionary<string, CardTally> Cards = new(StringComparer.Ordinal);
    public readonly Dictionary<string, EnemyTally> Enemies = new(StringComparer.Ordinal);

    /// <summary>Honor at the end of each turn, over the battles still going on that turn.</summary>
    public readonly TurnSeries Honor = new(MaxTurn + 1);

    /// <summary>Attack that reached the enemy in the fights of each turn.</summary>
    public readonly TurnSeries Attack = new(MaxTurn + 1);

    /// <summary>The most gold held in the purchases of each turn.</summary>
    public readonly TurnSeries Gold = new(MaxTurn + 1);

    public CardTally Card(string name)
    {
        if (!Cards.TryGetValue(name, out var t))
            Cards[name] = t = new CardTally();
        return t;
    }

    public EnemyTally Enemy(string name)
    {
        if (!Enemies.TryGetValue(name, out var t))
            Enemies[name] = t = new EnemyTally();
        return t;
    }

    public void Add(BalanceTally other)
    {
        Battles += other.Battles;
        Wins += other.Wins;
        Losses += other.Losses;
        Errors += other.Errors;
        for (var i = 0; i < Stars.Length; i++)
            Stars[i] += other.Stars[i];
        foreach (var (name, t) in other.Cards)
            Card(name).Add(t);
        foreach (var (name, t) in other.Enemies)
            Enemy(name).Add(t);
        Honor.Add(other.Honor);
        Attack.Add(other.Attack);
        Gold.Add(other.Gold);
    }
}

/// <summary>A sum and a count per turn, for a mean curve.</summary>
public sealed class TurnSeries
{
    private readonly long[] _sum;
    private readonly int[] _count;

    public TurnSeries(int turns)
    {
        _sum = new long[turns];
        _count = new int[turns];
    }

    public int Length => _sum.Length;

    public void Record(int turn, int value)
    {
        if (turn < 0 || turn >= _sum.Length)
            return;
        _sum[turn] += value;
        _count[turn]++;
    }

    public int Count(int turn) => _count[turn];

    /// <summary>The mean on that turn, or null when nothing was recorded.</summary>
    public double? Mean(int turn) => _count[turn] == 0 ? null : (double)_sum[turn] / _count[turn];

    public void Add(TurnSeries other)
    {
        for (var i = 0; i < Math.Min(_sum.Length, other._sum.Length); i++)
        {
            _sum[i] += other._sum[i];
            _count[i] += other._count[i];
        }
    }
}
