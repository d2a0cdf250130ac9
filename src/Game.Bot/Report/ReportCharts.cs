/*
 * Turns the figures of one balance run into PNG pictures held in memory. All is the entry point:
 * it calls one drawing method per chart and returns the results in the order the page shows them.
 * Each drawing method takes a fresh plot from NewPlot, adds bars or lines at computed positions,
 * names the ticks by hand where an axis holds categories, and hands the plot to Png. CardBars and
 * Curve are shared bodies whose callers pass a function that picks the figure to draw.
 */
using ScottPlot;

namespace Vosk.Bot.Report;

/// <summary>The balance report's charts, drawn by the plotting library as PNG pictures.</summary>
public static class ReportCharts
{
    /// <summary>
    /// Pixel width shared by the charts. The HTML page's column is at most 1140 px, so a picture
    /// fits there without shrinking when the window is wide enough.
    /// </summary>
    public const int Width = 1100;

    /// <summary>Each chart's file name and PNG bytes, in page order.</summary>
    public static IReadOnlyList<(string File, string Title, byte[] Png)> All(BalanceResult r) =>
    [
        ("win-rates.png", "Win rate per hero and difficulty", WinRates(r)),
        ("stars.png", "Stars among wins", Stars(r)),
        ("market-buy-rate.png", "Market cards: share of the battles offering a card that bought it", BuyRates(r)),
        ("market-win-shift.png", "Market cards: win rate when bought less win rate when passed over", WinShifts(r)),
        ("turn-honor.png", "Mean honor at the end of each turn (battles still going)", Curve(r, t => t.Honor, "honor")),
        ("turn-attack.png", "Mean attack in the fights of each turn", Curve(r, t => t.Attack, "attack")),
        ("turn-gold.png", "Mean gold in the purchases of each turn", Curve(r, t => t.Gold, "gold")),
        ("enemies.png", "Enemies: share of fights won, and mean turns on the field", Enemies(r)),
    ];

    /// <summary>A readable name from a text ID ("CARD_IRON_SWORD" reads "Iron Sword").</summary>
    public static string Label(string id)
    {
        var words = id.Split('_', StringSplitOptions.RemoveEmptyEntries);
        // The prefix goes only when another word follows it: "ENEMY_OLD_WOLF" becomes "Old Wolf",
        // while "CARD" alone stays "Card".
        var skip = words.Length > 1 && words[0] is "CARD" or "ENEMY" ? 1 : 0;
        return string.Join(" ", words.Skip(skip).Select(w => w.Length == 0 ? w : w[0] + w[1..].ToLowerInvariant()));
    }

    /// <summary>
    /// Heroes and difficulties take a colour by index modulo the length, so a sixth one repeats the
    /// first. Stars indexes the first three directly, so the list needs at least three entries.
    /// </summary>
    private static readonly Color[] Colours = [Colors.SteelBlue, Colors.DarkOrange, Colors.SeaGreen, Colors.Crimson, Colors.MediumPurple];

    private static byte[] WinRates(BalanceResult r)
    {
        var plot = NewPlot();
        var heroes = r.Heroes.ToList();
        var bars = new List<Bar>();
        var ticks = new List<Tick>();
        foreach (var d in r.Difficulties)
        {
            foreach (var (hero, k) in heroes.Select((h, k) => (h, k)))
            {
                // First throws when a pair has no group, so r.Groups must hold each hero at each
                // difficulty.
                var g = r.Groups.First(x => x.Difficulty == d && x.Hero == hero);
                var rate = BalanceResult.WinRate(g.Tally) * 100;
                // A difficulty takes one slot more than there are heroes, which leaves a gap
                // between groups. With 3 heroes, difficulty 1 has bars at 4, 5 and 6, its tick at
                // 5 and its band from 3.5 to 6.5.
                bars.Add(new Bar { Position = d * (heroes.Count + 1) + k, Value = rate, FillColor = Colours[k % Colours.Length], Label = rate.ToString("0") });
            }
            ticks.Add(new Tick(d * (heroes.Count + 1) + (heroes.Count - 1) / 2.0, $"difficulty {d}"));
            // Difficulties past the end of the target table get bars but no band.
            if (d < BalanceResult.TargetWinRate.Length)
            {
                // The band of win rates aimed at for this difficulty, behind its bars.
                var (low, high) = BalanceResult.TargetWinRate[d];
                var band = plot.Add.Rectangle(d * (heroes.Count + 1) - 0.5, d * (heroes.Count + 1) + heroes.Count - 0.5, low * 100, high * 100);
                band.FillStyle.Color = Colors.Gray.WithAlpha(0.18);
                band.LineStyle.Width = 0;
            }
        }
        // Added after the bands because the plot draws in the order of adding, and the bars must
        // lie on top.
        var plotted = plot.Add.Bars(bars);
        plotted.ValueLabelStyle.FontSize = 13;
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual([.. ticks]);
        plot.Axes.SetLimitsY(0, 100);
        plot.YLabel("win rate (%)");
        // The bars form a single plottable, so the legend is built by hand and must repeat the
        // colour rule used for the bars.
        plot.Legend.ManualItems.AddRange(heroes.Select((h, k) => new LegendItem { LabelText = $"hero {h}", FillColor = Colours[k % Colours.Length] }));
        plot.Legend.IsVisible = true;
        plot.Legend.Alignment = Alignment.UpperRight;
        return Png(plot, 420);
    }

    private static byte[] Stars(BalanceResult r)
    {
        var plot = NewPlot();
        var bars = new List<Bar>();
        var ticks = new List<Tick>();
        foreach (var d in r.Difficulties)
        {
            // shares[0] is drawn as the one-star share. Four slots per difficulty hold three bars
            // and a gap: difficulty 2 has bars at 8, 9 and 10 and its tick at 9.
            var shares = BalanceResult.StarShares(r.Difficulty(d));
            for (var s = 0; s < 3; s++)
                bars.Add(new Bar { Position = d * 4 + s, Value = shares[s] * 100, FillColor = Colours[s], Label = (shares[s] * 100).ToString("0") });
            ticks.Add(new Tick(d * 4 + 1, $"difficulty {d}"));
        }
        plot.Add.Bars(bars);
        plot.Add.HorizontalLine(BalanceResult.MaxThreeStarShare * 100, 1, Colors.Gray, LinePattern.Dashed);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual([.. ticks]);
        plot.Axes.SetLimitsY(0, 100);
        plot.YLabel("share of wins (%)");
        plot.Legend.ManualItems.AddRange(Enumerable.Range(0, 3).Select(s => new LegendItem { LabelText = $"{s + 1} star{(s == 0 ? "" : "s")}", FillColor = Colours[s] }));
        plot.Legend.IsVisible = true;
        plot.Legend.Alignment = Alignment.UpperRight;
        return Png(plot, 380);
    }

    /// <summary>
    /// Rates are fractions, so the value, the line and the test are each scaled by 100 to agree. A
    /// card without a buy rate is drawn as 0.
    /// </summary>
    private static byte[] BuyRates(BalanceResult r) =>
        CardBars(r, c => (c.BuyRate ?? 0) * 100, "bought in % of the battles offering the card", BalanceResult.MinBuyRate * 100, v => v < BalanceResult.MinBuyRate * 100);

    /// <summary>
    /// The size of the shift decides a miss, whatever its sign, hence a limit line on both sides of
    /// zero. If the limit were 0.1, a shift of -0.12 would be drawn at -12 and coloured as missed.
    /// </summary>
    private static byte[] WinShifts(BalanceResult r) =>
        CardBars(r, c => (c.WinRateShift ?? 0) * 100, "win rate bought less passed over (points, per hero and difficulty)", BalanceResult.MaxWinRateShift * 100, v => Math.Abs(v) > BalanceResult.MaxWinRateShift * 100, mirrored: true);

    /// <summary>
    /// Draws a horizontal bar per market card; cards outside the market are left out. The results
    /// of value, the limit and the test in missed must share one unit, that of the axis.
    /// </summary>
    private static byte[] CardBars(BalanceResult r, Func<CardRow, double> value, string axis, double limit, Func<double, bool> missed, bool mirrored = false)
    {
        var plot = NewPlot();
        var rows = r.Cards.Where(c => c.InMarket).ToList();
        var bars = rows.Select((c, i) =>
        {
            var v = value(c);
            // The axis grows upward, so positions count down to put the first row on top: of 3
            // rows, the first stands at 2 and the last at 0. The ticks below repeat this formula
            // and must change with it.
            return new Bar { Position = rows.Count - 1 - i, Value = v, FillColor = missed(v) ? Colors.Crimson : Colors.SteelBlue, Label = v.ToString("0.0"), Orientation = Orientation.Horizontal };
        }).ToList();
        var plotted = plot.Add.Bars(bars);
        plotted.Horizontal = true;
        plot.Add.VerticalLine(limit, 1, Colors.Gray, LinePattern.Dashed);
        if (mirrored)
            plot.Add.VerticalLine(-limit, 1, Colors.Gray, LinePattern.Dashed);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual([.. rows.Select((c, i) => new Tick(rows.Count - 1 - i, Label(c.Name)))]);
        plot.XLabel(axis);
        // The height grows with the rows so that bars and names are not squeezed: 10 cards give
        // 120 + 240 = 360 pixels.
        return Png(plot, 120 + rows.Count * 24);
    }

    private static byte[] Curve(BalanceResult r, Func<BalanceTally, TurnSeries> series, string axis)
    {
        var plot = NewPlot();
        foreach (var (d, k) in r.Difficulties.Select((d, k) => (d, k)))
        {
            var s = series(r.Difficulty(d));
            // Turns count from 1, so index 0 is skipped, and a series of length 0 would make Range
            // throw. Turns without a mean are dropped, and the line then joins the turns on either
            // side.
            var turns = Enumerable.Range(1, s.Length - 1).Where(t => s.Mean(t) is not null).ToArray();
            // A difficulty without data adds no line, but k still advances, so the other
            // difficulties keep their colours.
            if (turns.Length == 0)
                continue;
            var line = plot.Add.Scatter(turns.Select(t => (double)t).ToArray(), turns.Select(t => s.Mean(t)!.Value).ToArray(), Colours[k % Colours.Length]);
            line.LegendText = $"difficulty {d}";
            line.LineWidth = 2;
            line.MarkerSize = 5;
        }
        plot.XLabel("turn");
        plot.YLabel(axis);
        plot.Legend.IsVisible = true;
        plot.Legend.Alignment = Alignment.UpperLeft;
        return Png(plot, 360);
    }

    private static byte[] Enemies(BalanceResult r)
    {
        var plot = NewPlot();
        var rows = r.Total.Enemies.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        var bars = new List<Bar>();
        foreach (var ((name, t), i) in rows.Select((e, i) => (e, i)))
        {
            // 100.0 forces floating-point division: 3 defeated of 4 fought gives 75. An enemy not
            // fought also gets 0, and the fight count in the label tells the two cases apart.
            var rate = t.Fought == 0 ? 0 : 100.0 * t.Defeated / t.Fought;
            var turns = t.Dealt == 0 ? 0 : (double)t.TurnsOnField / t.Dealt;
            bars.Add(new Bar { Position = rows.Count - 1 - i, Value = rate, FillColor = Colors.SteelBlue, Label = $"{rate:0}% won, {turns:0.0} turns, {t.Fought} fights", Orientation = Orientation.Horizontal });
        }
        var plotted = plot.Add.Bars(bars);
        plotted.Horizontal = true;
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual([.. rows.Select((e, i) => new Tick(rows.Count - 1 - i, Label(e.Key)))]);
        // A bar for 100% ends at 100; the 40 units beyond it leave room for the long label.
        plot.Axes.SetLimitsX(0, 140);
        plot.XLabel("fights won (%)");
        return Png(plot, 120 + rows.Count * 26);
    }

    private static Plot NewPlot()
    {
        var plot = new Plot();
        plot.Axes.Bottom.TickLabelStyle.FontSize = 14;
        plot.Axes.Left.TickLabelStyle.FontSize = 14;
        plot.Axes.Bottom.Label.FontSize = 15;
        plot.Axes.Left.Label.FontSize = 15;
        plot.Legend.FontSize = 14;
        return plot;
    }

    private static byte[] Png(Plot plot, int height) => plot.GetImageBytes(Width, height, ImageFormat.Png);
}
