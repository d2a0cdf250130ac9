using System.Globalization;
using System.Text;

namespace Vosk.Bot.Report;

/// <summary>One card's figures over every hero and difficulty run.</summary>
public sealed record CardRow(string Name, bool InMarket, CardTally Total, double? BuyRate, double? WinRateBought, double? WinRatePassed, double? WinRateShift);

/// <summary>The tallies of a balance run and the figures read from them.</summary>
public sealed class BalanceResult
{
    /// <summary>A market card bought in fewer of the battles that offer it is not worth its place.</summary>
    public const double MinBuyRate = 0.05;

    /// <summary>Buying one card should not swing the battle by more than this.</summary>
    public const double MaxWinRateShift = 0.10;

    /// <summary>The heroes' win rates at one difficulty should lie this close together.</summary>
    public const double MaxHeroSpread = 0.06;

    /// <summary>Among easy wins, three stars should not be the rule.</summary>
    public const double MaxThreeStarShare = 0.60;

    /// <summary>The win rate aimed at per difficulty, low and high.</summary>
    public static readonly (double Low, double High)[] TargetWinRate = [(0.75, 0.85), (0.45, 0.55), (0.15, 0.25)];

    public BalanceResult(int seed, int battles, string contentVersion, IReadOnlyList<string> marketCards, IReadOnlyList<BalanceGroup> groups)
    {
        Seed = seed;
        Battles = battles;
        ContentVersion = contentVersion;
        MarketCards = marketCards;
        Groups = groups;
        Total = new BalanceTally();
        foreach (var g in groups)
            Total.Add(g.Tally);
        Cards = BuildCardRows();
    }

    public int Seed { get; }

    public int Battles { get; }

    public string ContentVersion { get; }

    public IReadOnlyList<string> MarketCards { get; }

    public IReadOnlyList<BalanceGroup> Groups { get; }

    public BalanceTally Total { get; }

    /// <summary>Market cards first, in pool order, then the rest by name.</summary>
    public IReadOnlyList<CardRow> Cards { get; }

    public IEnumerable<int> Difficulties => Groups.Select(g => g.Difficulty).Distinct().Order();

    public IEnumerable<int> Heroes => Groups.Select(g => g.Hero).Distinct().Order();

    public BalanceTally Difficulty(int difficulty)
    {
        var t = new BalanceTally();
        foreach (var g in Groups.Where(g => g.Difficulty == difficulty))
            t.Add(g.Tally);
        return t;
    }

    public static double WinRate(BalanceTally t) => t.Battles == 0 ? 0 : (double)t.Wins / t.Battles;

    /// <summary>Shares of one, two and three stars among the wins.</summary>
    public static double[] StarShares(BalanceTally t) =>
        [.. Enumerable.Range(1, 3).Select(s => t.Wins == 0 ? 0 : (double)t.Stars[s] / t.Wins)];

    /// <summary>The best hero's win rate less the worst one's.</summary>
    public double HeroSpread(int difficulty)
    {
        var rates = Groups.Where(g => g.Difficulty == difficulty).Select(g => WinRate(g.Tally)).ToList();
        return rates.Count == 0 ? 0 : rates.Max() - rates.Min();
    }

    private List<CardRow> BuildCardRows()
    {
        var market = new HashSet<string>(MarketCards, StringComparer.Ordinal);
        var names = MarketCards.Concat(Total.Cards.Keys.Where(n => !market.Contains(n)).Order(StringComparer.Ordinal));
        var rows = new List<CardRow>();
        foreach (var name in names)
        {
            var t = Total.Cards.GetValueOrDefault(name) ?? new CardTally();
            rows.Add(new CardRow(name, market.Contains(name), t,
                Ratio(t.BattlesBought, t.BattlesOffered), Ratio(t.WinsBought, t.BattlesBought), Ratio(t.WinsPassed, t.BattlesPassed),
                WinRateShift(name)));
        }
        return rows;
    }

    /// <summary>
    /// Win rate of battles that bought the card less that of battles that passed it over, within each
    /// hero and difficulty and then averaged with the usual stratified weights, so that a card offered
    /// more often on an easy setting does not look better for it.
    /// </summary>
    private double? WinRateShift(string name)
    {
        double sum = 0, weight = 0;
        foreach (var g in Groups)
        {
            if (!g.Tally.Cards.TryGetValue(name, out var t) || t.BattlesBought == 0 || t.BattlesPassed == 0)
                continue;
            var w = (double)t.BattlesBought * t.BattlesPassed / t.BattlesOffered;
            sum += w * ((double)t.WinsBought / t.BattlesBought - (double)t.WinsPassed / t.BattlesPassed);
            weight += w;
        }
        return weight == 0 ? null : sum / weight;
    }

    private static double? Ratio(long part, long whole) => whole == 0 ? null : (double)part / whole;

    /// <summary>The run's figures against the balance targets, one line each, as a designer reads them.</summary>
    public string Summary()
    {
        var s = new StringBuilder();
        s.AppendLine(Inv($"seed {Seed}, {Battles} battles per hero and difficulty, content {ContentVersion}, {Total.Battles} battles, {Total.Errors} errors"));
        foreach (var d in Difficulties)
        {
            var t = Difficulty(d);
            var heroes = string.Join(" ", Groups.Where(g => g.Difficulty == d).OrderBy(g => g.Hero).Select(g => Pct(WinRate(g.Tally))));
            var stars = StarShares(t);
            var (low, high) = d < TargetWinRate.Length ? TargetWinRate[d] : (0, 1);
            var rate = WinRate(t);
            s.AppendLine(Inv($"difficulty {d}: wins {Pct(rate)} [{Mark(rate >= low && rate <= high)} {Pct(low)}-{Pct(high)}]; heroes {heroes}, spread {Points(HeroSpread(d))} [{Mark(HeroSpread(d) <= MaxHeroSpread)}]; stars 1/2/3 among wins {Pct(stars[0])} {Pct(stars[1])} {Pct(stars[2])}"));
        }
        if (Difficulties.Contains(0))
        {
            var t = Difficulty(0);
            var stars = StarShares(t);
            s.AppendLine(Inv($"difficulty 0 stars: three-star share {Pct(stars[2])} [{Mark(stars[2] <= MaxThreeStarShare)} <= {Pct(MaxThreeStarShare)}], every star count occurs [{Mark(t.Stars[1] > 0 && t.Stars[2] > 0 && t.Stars[3] > 0)}]"));
        }
        var market = Cards.Where(c => c.InMarket).ToList();
        var rare = market.Where(c => (c.BuyRate ?? 0) < MinBuyRate).ToList();
        var swing = market.Where(c => Math.Abs(c.WinRateShift ?? 0) > MaxWinRateShift).ToList();
        s.AppendLine(Inv($"market cards bought in < {Pct(MinBuyRate)} of the battles offering them: {List(rare, c => Pct(c.BuyRate ?? 0))} [{Mark(rare.Count == 0)}]"));
        s.AppendLine(Inv($"market cards moving the win rate by > {Points(MaxWinRateShift)} when bought: {List(swing, c => Points(c.WinRateShift ?? 0, signed: true))} [{Mark(swing.Count == 0)}]"));
        return s.ToString();
    }

    private static string List(List<CardRow> rows, Func<CardRow, string> figure) =>
        rows.Count == 0 ? "none" : string.Join(", ", rows.Select(c => $"{c.Name} {figure(c)}"));

    private static string Mark(bool met) => met ? "met" : "MISSED";

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    public static string Pct(double v) => (v * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    public static string Points(double v, bool signed = false) =>
        (v * 100).ToString(signed ? "+0.0;-0.0;0.0" : "0.0", CultureInfo.InvariantCulture) + " pts";
}
