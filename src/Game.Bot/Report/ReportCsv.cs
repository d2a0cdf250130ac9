/*
 * Builds the balance report's tables as CSV text in memory and leaves writing them to the caller.
 * Each public method starts a builder with Header, adds a line per record through Row and returns
 * the text. Numbers are formatted with the invariant culture, so a decimal comma cannot split a
 * cell.
 */
using System.Globalization;
using System.Text;

namespace Vosk.Bot.Report;

/// <summary>The balance report's tables as CSV, one file per table, for spreadsheets and scripts.</summary>
public static class ReportCsv
{
    public static string Groups(BalanceResult r)
    {
        var s = Header("difficulty,hero,battles,wins,losses,errors,win_rate,stars_0,stars_1,stars_2,stars_3");
        foreach (var g in r.Groups)
        {
            var t = g.Tally;
            Row(s, g.Difficulty, g.Hero, t.Battles, t.Wins, t.Losses, t.Errors, F(BalanceResult.WinRate(t)), t.Stars[0], t.Stars[1], t.Stars[2], t.Stars[3]);
        }
        return s.ToString();
    }

    /// <summary>
    /// Takes in cards outside the market too, marked 0 in in_market. Rates that are null become
    /// empty cells, not zeros.
    /// </summary>
    public static string Cards(BalanceResult r)
    {
        var s = Header("card,in_market,offered,bought,played,removed,levelled_up,battles_offered,battles_bought,battles_passed,buy_rate,win_rate_bought,win_rate_passed,win_rate_shift");
        foreach (var c in r.Cards)
        {
            var t = c.Total;
            Row(s, c.Name, c.InMarket ? 1 : 0, t.Offered, t.Bought, t.Played, t.Removed, t.LevelledUp, t.BattlesOffered, t.BattlesBought, t.BattlesPassed,
                F(c.BuyRate), F(c.WinRateBought), F(c.WinRatePassed), F(c.WinRateShift));
        }
        return s.ToString();
    }

    public static string Enemies(BalanceResult r)
    {
        var s = Header("enemy,dealt,fought,defeated,defeat_rate,mean_turns_on_field");
        // Ordinal order keeps the rows the same under any system language. The casts avoid integer
        // division, and a zero divisor gives an empty cell where the chart draws 0.
        foreach (var (name, t) in r.Total.Enemies.OrderBy(e => e.Key, StringComparer.Ordinal))
            Row(s, name, t.Dealt, t.Fought, t.Defeated, F(t.Fought == 0 ? null : (double)t.Defeated / t.Fought), F(t.Dealt == 0 ? null : (double)t.TurnsOnField / t.Dealt));
        return s.ToString();
    }

    /// <summary>Mean curves per difficulty and turn: honor at the turn's end, attack in its fights, gold in its purchases.</summary>
    public static string Turns(BalanceResult r)
    {
        var s = Header("difficulty,turn,battles,mean_honor,fights,mean_attack,purchases,mean_gold");
        foreach (var d in r.Difficulties)
        {
            var t = r.Difficulty(d);
            for (var turn = 1; turn < t.Honor.Length; turn++)
            {
                // The three counts differ, as a turn may have fights but no purchases. A row is
                // dropped only when all three are zero; otherwise a missing mean is left empty.
                if (t.Honor.Count(turn) == 0 && t.Attack.Count(turn) == 0 && t.Gold.Count(turn) == 0)
                    continue;
                Row(s, d, turn, t.Honor.Count(turn), F(t.Honor.Mean(turn)), t.Attack.Count(turn), F(t.Attack.Mean(turn)), t.Gold.Count(turn), F(t.Gold.Mean(turn)));
            }
        }
        return s.ToString();
    }

    private static StringBuilder Header(string columns) => new StringBuilder().Append(columns).Append('\n');

    /// <summary>
    /// Cells are joined in the order given and without quoting, so they must follow the header's
    /// columns and contain no comma or line break.
    /// </summary>
    private static void Row(StringBuilder s, params object[] cells)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (i > 0)
                s.Append(',');
            s.Append(Convert.ToString(cells[i], CultureInfo.InvariantCulture));
        }
        s.Append('\n');
    }

    /// <summary>
    /// Keeps at most four decimals and drops trailing zeros: 0.66667 gives 0.6667, 0.5 stays 0.5,
    /// and null gives an empty cell.
    /// </summary>
    private static string F(double? v) => v is { } x ? x.ToString("0.####", CultureInfo.InvariantCulture) : "";
}
