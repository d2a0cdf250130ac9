/*
 * Opens the statistics popup from a loaded home scene and reads its labels, bars and visibility.
 * The battles are appended to BattleHistory.Current in beforeLoad, which HomeHost runs once its
 * host exists and before the scene loads. One test covers a filled history and closing by the back
 * request, the other the empty state.
 */
using Game.Tests.Home;
using Vosk.History;

namespace Game.Tests.History;

/// <summary>The statistics screen opened from the home screen, showing the history's figures.</summary>
public sealed class StatisticsScreenTests
{
    /// <summary>
    /// The turn is also added as minutes, so turn 19 on day 3 is dated 08:19, the time checked
    /// below.
    /// </summary>
    private static BattleRecord R(int hero, int difficulty, bool won, int turn, int day = 1) => new()
    {
        Date = new DateTime(2026, 4, day, 8, 0, 0).AddMinutes(turn), Scenario = 1, Hero = hero, Difficulty = difficulty, Won = won, Turn = turn, Stars = won ? 3 : 0, Jem = won ? 100 : 0,
    };

    [Fact]
    public void The_screen_shows_the_history_and_escape_closes_it()
    {
        using var home = new HomeHost(beforeLoad: () =>
        {
            var history = BattleHistory.Current;
            history.Append(R(0, 0, true, 18));
            history.Append(R(0, 0, false, 25));
            history.Append(R(1, 2, true, 19, day: 3));
        });
        home.Tap(home.E.StatsButton);

        var view = home.E.Stats.view;
        Assert.True(view.popup.ActiveInHierarchy);
        Assert.False(view.empty.SceneObject.ActiveSelf);
        // Played, won, lost and the percentage, where 2 / 3 = 66.7 % is cut to 66.
        Assert.Equal(["3", "2", "1", "66%"], view.totals.Select(t => t.Value.Text));
        // Cells are indexed by hero, then difficulty, and read wins / played; a pair without
        // battles shows a dash.
        Assert.Equal("1 / 2", view.cells[0, 0].Text);
        Assert.Equal("1 / 1", view.cells[1, 2].Text);
        Assert.Equal("-", view.cells[2, 1].Text);
        Assert.Equal(["18 turns", "-", "19 turns"], view.bestTurns.Select(b => b.Value.Text));
        Assert.Equal(3, view.bars.Count(b => b.SceneObject.ActiveSelf));
        Assert.True(view.bars[0].Rect.AnchoredPosition.Y > 0 && view.bars[1].Rect.AnchoredPosition.Y < 0, "a win stands up, a loss hangs down");
        Assert.Equal(("04/01", "04/03"), (view.chartFrom.Text, view.chartTo.Text));
        // Three bars split the width into equal slots and sit at their centres: a width of 300
        // gives -100, 0 and 100.
        Assert.Equal([-view.chartWidth / 3, 0, view.chartWidth / 3], view.bars.Take(3).Select(b => b.Rect.AnchoredPosition.X));
        // This list starts with the newest battle, while the chart above starts with the oldest.
        Assert.Equal("2026/04/03 08:19", view.last[0].Date.Text);
        Assert.Empty(home.Host.TakeErrors());

        home.Back();
        Assert.False(view.popup.ActiveInHierarchy);
    }

    [Fact]
    public void Without_battles_the_screen_says_so()
    {
        using var home = new HomeHost();
        home.Tap(home.E.StatsButton);
        // The notice takes the place of the figures; the filled case above checks that it is off.
        Assert.True(home.E.Stats.view.empty.SceneObject.ActiveInHierarchy);
        Assert.False(home.E.Stats.view.figures.ActiveSelf);
    }
}
