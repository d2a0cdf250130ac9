/*
 * Lays out the statistics screen and the button that opens it once, at scene build, and works out
 * no figures itself. BuildStats hangs the parts that need content on a StatisticsView, in index
 * order, then hands that view and the button to a StatisticsPresenter. The table, the chart and
 * the battle list get fixed numbers of parts from the BattleStatistics counts, with their texts
 * blank and the bars hidden. Positions are measured from the window's centre with y up, so the
 * sections run from the title at 810 down to the close button at -818.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Vosk.History;
using Vosk.Views;

namespace Vosk.Scenes;

// The statistics button beside the quests and the statistics screen it opens: totals, wins per hero
// and difficulty, the fastest wins, a chart of the results over time and the last battles.
public sealed partial class HomeScene
{
    /// <summary>
    /// The window is 1730 high, so its top edge is at 865; a title 70 high centred here reaches 845
    /// and stays inside.
    /// </summary>
    private const float StatsTop = 810f;

    /// <summary>The centre of a difficulty's column in the table of wins.</summary>
    private static float CellX(int difficulty) => 10 + difficulty * 170;

    /// <summary>
    /// Has to run before Build wires the back key, which reads e.Stats.view.popup.
    /// </summary>
    private static void BuildStats(SceneObject canvas, SceneObject popups, HomeSceneElements e)
    {
        var open = HomeButton(canvas, "StatsButton", RecordsAt, SideButton, "STATS_BUTTON", 32f);
        var root = Modal(popups, "StatsPopup");
        // Below the settings gear, which stays on top of every screen.
        var window = Window(root, new Vector2(0, -75), new Vector2(1020, 1730)).SceneObject;
        var view = root.AddComponent<StatisticsView>();
        view.popup = root;
        // Every text is at least 32 units: about 16 px at the default window on a 1080-line monitor.
        Caption(window, "title", new Vector2(0, StatsTop), new Vector2(800, 70), 50f, Palette.Gold, "STATS_TITLE");
        view.empty = Caption(window, "empty", new Vector2(0, 100), new Vector2(860, 200), 40f, Palette.Parchment, "STATS_EMPTY");
        // Parent of the number sections, so they can be switched as one against the "empty"
        // caption. The title and the close button hang on the window instead and do not depend on
        // it.
        view.figures = Ui.Node(window, "figures", Vector2.Zero, new Vector2(1020, 1730));
        var f = view.figures;

        for (var i = 0; i < 4; i++)
        {
            // Four tiles centred at x -375, -125, 125 and 375; 230 wide on a pitch of 250, they
            // leave gaps of 20.
            var tile = Ui.Panel(f, "total " + i, new Vector2(-375 + i * 250, 690), new Vector2(230, 130), Color.FromHex("#00000050"), 20f);
            tile.RaycastTarget = false;
            var caption = Ui.Text(tile.SceneObject, "caption", new Vector2(0, 34), new Vector2(210, 46), 32f, Palette.Parchment);
            var value = Ui.Text(tile.SceneObject, "value", new Vector2(0, -22), new Vector2(210, 66), 46f, Palette.Gold, bold: true);
            view.totals.Add((caption, value));
        }
        view.extras = Ui.Text(f, "extras", new Vector2(0, 592), new Vector2(980, 46), 32f, Palette.Parchment);

        Caption(f, "by hero", new Vector2(0, 540), new Vector2(980, 48), 34f, Palette.Gold, "STATS_BY_HERO");
        var heroes = BattleStatistics.Heroes;
        var difficulties = BattleStatistics.Difficulties;
        // Indexed hero first, then difficulty, matching the row and column loops below.
        view.cells = new Label[heroes, difficulties];
        for (var d = 0; d < difficulties; d++)
            view.difficultyHeaders.Add(Ui.Text(f, "difficulty " + d, new Vector2(CellX(d), 494), new Vector2(190, 46), 32f, Palette.ParchmentDark, bold: true));
        for (var h = 0; h < heroes; h++)
        {
            // Rows step down by 46 from 448. Five fit: the fifth is centred at 264 and ends at
            // 242, above the next caption's top at 229. A sixth would end at 196 and run into it.
            var y = 448 - h * 46;
            // Even rows get a faint white band and odd rows a fully clear one, which keeps the
            // long rows readable.
            var band = Ui.Panel(f, "hero row " + h, new Vector2(0, y), new Vector2(960, 44), Color.FromHex(h % 2 == 0 ? "#FFFFFF12" : "#00000000"), 10f);
            band.RaycastTarget = false;
            var name = Ui.Text(f, "hero " + h, new Vector2(-290, y), new Vector2(360, 44), 32f, Palette.Parchment, align: TextAlign.Left);
            view.heroNames.Add(name);
            for (var d = 0; d < difficulties; d++)
                view.cells[h, d] = Ui.Text(f, $"cell {h} {d}", new Vector2(CellX(d), y), new Vector2(190, 44), 32f, Palette.Parchment, bold: true);
        }

        Caption(f, "best", new Vector2(0, 205), new Vector2(960, 48), 34f, Palette.Gold, "STATS_BEST_TURNS");
        for (var d = 0; d < difficulties; d++)
        {
            // Columns are centred at x -320, 0 and 320. This row and the table above both have
            // room for three difficulties: a fourth would be centred at 640 here and at 520 there,
            // past the window's edge at 510.
            var caption = Ui.Text(f, "best caption " + d, new Vector2(-320 + d * 320, 160), new Vector2(300, 44), 32f, Palette.ParchmentDark);
            var value = Ui.Text(f, "best " + d, new Vector2(-320 + d * 320, 114), new Vector2(300, 50), 36f, Palette.Gold, bold: true);
            view.bestTurns.Add((caption, value));
        }

        Caption(f, "chart", new Vector2(0, 58), new Vector2(960, 48), 34f, Palette.Gold, "STATS_CHART");
        var chart = Ui.Panel(f, "chart area", new Vector2(0, -82), new Vector2(940, 200), Color.FromHex("#00000050"), 16f);
        chart.RaycastTarget = false;
        var axis = Ui.Panel(chart.SceneObject, "axis", Vector2.Zero, new Vector2(900, 3), Palette.Parchment.WithAlpha(0.6f), 0f);
        axis.RaycastTarget = false;
        // Units of bar per turn: ChartTurns turns make 88 units, while the chart area reaches 100
        // either side of its axis, leaving a margin of 12.
        view.barUnit = 88f / StatisticsPresenter.ChartTurns;
        view.chartWidth = 900f;
        // Compiles as a const only while Charted is itself a constant. Charted must also stay
        // below 90, or the bar width of step - 10 drops to zero.
        const float step = 900f / BattleStatistics.Charted;
        for (var i = 0; i < BattleStatistics.Charted; i++)
        {
            // The half step centres each bar in its slot. With 20 bars, for example, step is 45,
            // the first bar is centred at -427.5 and the last at 427.5, each 35 wide.
            var bar = Ui.Panel(chart.SceneObject, "bar " + i, new Vector2(-450 + step * (i + 0.5f), 0), new Vector2(step - 10, 10), Palette.Gold, 5f);
            bar.RaycastTarget = false;
            bar.SceneObject.SetActive(false);
            view.bars.Add(bar);
        }
        // The dates of the first and the last bar, either side of the legend, so the chart reads as time.
        view.chartLegend = Ui.Text(f, "legend", new Vector2(0, -207), new Vector2(700, 44), 32f, Palette.ParchmentDark);
        // The two dates line up with the chart area's outer edges, at x -470 and 470.
        view.chartFrom = Ui.Text(f, "from", new Vector2(-405, -207), new Vector2(130, 44), 32f, Palette.ParchmentDark, align: TextAlign.Left);
        view.chartTo = Ui.Text(f, "to", new Vector2(405, -207), new Vector2(130, 44), 32f, Palette.ParchmentDark, align: TextAlign.Right);

        // Two lines a battle: when, with what, then how it went.
        Caption(f, "last", new Vector2(0, -258), new Vector2(960, 48), 34f, Palette.Gold, "STATS_LAST");
        for (var i = 0; i < BattleStatistics.LastShown; i++)
        {
            // Rows 86 high on a pitch of 90. Five fit above the close button: the fifth ends at
            // -729, but a sixth would reach -819, over the button's centre at -818.
            var y = -326 - i * 90;
            var row = Ui.Panel(f, "last " + i, new Vector2(0, y), new Vector2(960, 86), Color.FromHex(i % 2 == 0 ? "#FFFFFF12" : "#00000000"), 10f);
            row.RaycastTarget = false;
            var date = Ui.Text(row.SceneObject, "date", new Vector2(-320, 20), new Vector2(300, 42), 32f, Palette.ParchmentDark, align: TextAlign.Left);
            // Kept on one line, because a wrapped date would spill onto the result line below it.
            date.Wrap = false;
            var what = Ui.Text(row.SceneObject, "what", new Vector2(160, 20), new Vector2(620, 42), 32f, Palette.Parchment, align: TextAlign.Left);
            var result = Ui.Text(row.SceneObject, "result", new Vector2(10, -21), new Vector2(920, 42), 32f, Palette.Gold, bold: true, align: TextAlign.Left);
            view.last.Add((row.SceneObject, date, what, result));
        }
        // Only stored here, as is the open button: neither gets a click subscription in this
        // method.
        view.close = CloseButton(window, new Vector2(0, -818));

        // Beside the button, not inside the hidden screen: a component under an inactive object never starts.
        var presenter = canvas.CreateChild("StatsPresenter").AddComponent<StatisticsPresenter>();
        presenter.view = view;
        presenter.open = open.Button;
        e.StatsButton = open.Button;
        e.Stats = presenter;
    }
}
