/*
 * Builds BattleStatistics from fixed arrays of records and compares totals, counts per hero and
 * difficulty, best turns, the recent list and the chart. Most tests share Fixture, whose nine
 * records run oldest first with the day of April as their mark, so changing one of them can shift
 * expected numbers in several tests.
 */
using Vosk.History;

namespace Game.Tests.History;

/// <summary>The statistics screen's figures, from a fixture history.</summary>
public sealed class BattleStatisticsTests
{
    private static BattleRecord R(int day, int hero, int difficulty, bool won, int turn, int jem = 0, int scenario = 1) => new()
    {
        Date = new DateTime(2026, 4, day, 20, 0, 0),
        Scenario = scenario,
        Hero = hero,
        Difficulty = difficulty,
        Won = won,
        Turn = turn,
        Stars = won ? 3 : 0,
        Jem = jem,
        Bought = 3,
        Removed = 1,
    };

    private static readonly BattleRecord[] Fixture =
    [
        R(1, 0, 0, true, 6, jem: 100, scenario: -1), // a tutorial: left out of every figure
        R(2, 0, 0, true, 18, jem: 100),
        R(3, 0, 0, false, 25),
        R(4, 1, 0, true, 14),
        R(5, 1, 2, true, 21, jem: 300),
        R(6, 1, 2, true, 19, jem: 300),
        R(7, 0, 1, false, 30),
        R(8, 9, 1, true, 5), // an unknown hero from a hand-edited line: a win in the totals only
        R(9, 4, 2, false, 22),
    ];

    [Fact]
    public void Totals_leave_the_tutorials_out()
    {
        var s = BattleStatistics.From(Fixture);
        // Eight of the nine records count, 5 wins and 3 losses; 5 / 8 = 62.5 % is cut to 62.
        Assert.Equal((8, 5, 3, 62), (s.Played, s.Wins, s.Losses, s.WinPercent));
        // Jem is 100 + 300 + 300 = 700, and the cards are 8 x 3 bought and 8 x 1 removed.
        Assert.Equal((700, 24, 8), (s.JemEarned, s.CardsBought, s.CardsRemoved));
    }

    [Theory]
    [InlineData(0, 0, 1, 2)]
    [InlineData(1, 0, 1, 1)]
    [InlineData(1, 2, 2, 2)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(4, 2, 0, 1)]
    [InlineData(3, 1, 0, 0)]
    public void Wins_are_counted_per_hero_and_difficulty(int hero, int difficulty, int wins, int played)
    {
        var s = BattleStatistics.From(Fixture);
        // Hero 0 on difficulty 0 has days 2 and 3, one of them won, so 1 of 2. A pair nobody
        // played, such as hero 3 on difficulty 1, gives 0 of 0.
        Assert.Equal((wins, played), (s.WinsOf(hero, difficulty), s.PlayedOf(hero, difficulty)));
    }

    /// <summary>
    /// Difficulty 1 has a win in 5 turns, but by the unknown hero 9, so there is no best turn;
    /// difficulty 0 takes 14 over 18.
    /// </summary>
    [Theory]
    [InlineData(0, 14)]
    [InlineData(1, null)]
    [InlineData(2, 19)]
    public void The_best_turn_is_the_fewest_turns_of_a_win(int difficulty, int? best) =>
        Assert.Equal(best, BattleStatistics.From(Fixture).BestTurn(difficulty));

    [Fact]
    public void The_last_battles_come_newest_first_and_the_chart_oldest_first()
    {
        var s = BattleStatistics.From(Fixture);
        // The unknown hero's battle of day 8 does appear in both lists.
        Assert.Equal([9, 8, 7, 6, 5], s.Last.Select(r => r.Date.Day));
        Assert.Equal([2, 3, 4, 5, 6, 7, 8, 9], s.Chart.Select(r => r.Date.Day));

        // Days wrap after 28, so the last record, turn 10 + 39 = 49, falls on day 12: the chart's
        // end goes by position in the input, not by date.
        var many = Enumerable.Range(0, 40).Select(i => R(1 + i % 28, 0, 0, i % 3 == 0, 10 + i)).ToArray();
        var long_ = BattleStatistics.From(many);
        Assert.Equal(BattleStatistics.Charted, long_.Chart.Count);
        Assert.Equal(49, long_.Chart[^1].Turn);
    }

    [Fact]
    public void An_empty_history_gives_zeros_and_no_best_turn()
    {
        var s = BattleStatistics.From([]);
        // With nothing played the percentage is 0, not the result of a division by zero.
        Assert.Equal((0, 0, 0), (s.Played, s.Wins, s.WinPercent));
        Assert.Null(s.BestTurn(0));
        Assert.Empty(s.Last);
        Assert.Empty(s.Chart);
    }
}
