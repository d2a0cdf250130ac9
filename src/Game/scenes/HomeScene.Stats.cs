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
    private const float StatsTop = 790f;

    private static void BuildStats(SceneObject canvas, SceneObject popups, HomeSceneElements e)
    {
        var open = HomeButton(canvas, "StatsButton", new Vector2(-400, -830), new Vector2(220, 110), "STATS_BUTTON", 36f);
        var root = Modal(popups, "StatsPopup");
        var window = Window(root, new Vector2(0, 0), new Vector2(1020, 1740)).SceneObject;
        var view = root.AddComponent<StatisticsView>();
        view.popup = root;
        Caption(window, "title", new Vector2(0, StatsTop), new Vector2(800, 80), 54f, Palette.Gold, "STATS_TITLE");
        view.empty = Caption(window, "empty", new Vector2(0, 100), new Vector2(860, 200), 40f, Palette.Parchment, "STATS_EMPTY");
        view.figures = Ui.Node(window, "figures", Vector2.Zero, new Vector2(1020, 1740));
        var f = view.figures;

        for (var i = 0; i < 4; i++)
        {
            var tile = Ui.Panel(f, "total " + i, new Vector2(-375 + i * 250, 650), new Vector2(230, 130), Color.FromHex("#00000050"), 20f);
            tile.RaycastTarget = false;
            var caption = Ui.Text(tile.SceneObject, "caption", new Vector2(0, 34), new Vector2(210, 44), 30f, Palette.Parchment);
            caption.AutoSizeMin = 22f;
            var value = Ui.Text(tile.SceneObject, "value", new Vector2(0, -20), new Vector2(210, 66), 56f, Palette.Gold, bold: true);
            view.totals.Add((caption, value));
        }
        view.extras = Ui.Text(f, "extras", new Vector2(0, 555), new Vector2(960, 44), 30f, Palette.Parchment);
        view.extras.AutoSizeMin = 22f;

        Caption(f, "by hero", new Vector2(0, 485), new Vector2(960, 48), 32f, Palette.Gold, "STATS_BY_HERO");
        var heroes = BattleStatistics.Heroes;
        var difficulties = BattleStatistics.Difficulties;
        view.cells = new Label[heroes, difficulties];
        for (var d = 0; d < difficulties; d++)
            view.difficultyHeaders.Add(Ui.Text(f, "difficulty " + d, new Vector2(30 + d * 200, 430), new Vector2(190, 44), 30f, Palette.ParchmentDark, bold: true));
        for (var h = 0; h < heroes; h++)
        {
            var y = 378 - h * 52;
            var band = Ui.Panel(f, "hero row " + h, new Vector2(0, y), new Vector2(960, 48), Color.FromHex(h % 2 == 0 ? "#FFFFFF12" : "#00000000"), 10f);
            band.RaycastTarget = false;
            var name = Ui.Text(f, "hero " + h, new Vector2(-330, y), new Vector2(300, 48), 30f, Palette.Parchment, align: TextAlign.Left);
            name.AutoSizeMin = 20f;
            view.heroNames.Add(name);
            for (var d = 0; d < difficulties; d++)
                view.cells[h, d] = Ui.Text(f, $"cell {h} {d}", new Vector2(30 + d * 200, y), new Vector2(190, 48), 32f, Palette.Parchment, bold: true);
        }

        Caption(f, "best", new Vector2(0, 90), new Vector2(960, 48), 32f, Palette.Gold, "STATS_BEST_TURNS");
        for (var d = 0; d < difficulties; d++)
        {
            var caption = Ui.Text(f, "best caption " + d, new Vector2(-320 + d * 320, 40), new Vector2(300, 40), 28f, Palette.ParchmentDark);
            var value = Ui.Text(f, "best " + d, new Vector2(-320 + d * 320, 0), new Vector2(300, 48), 36f, Palette.Gold, bold: true);
            view.bestTurns.Add((caption, value));
        }

        Caption(f, "chart", new Vector2(0, -70), new Vector2(960, 48), 32f, Palette.Gold, "STATS_CHART");
        var chart = Ui.Panel(f, "chart area", new Vector2(0, -225), new Vector2(940, 240), Color.FromHex("#00000050"), 16f);
        chart.RaycastTarget = false;
        var axis = Ui.Panel(chart.SceneObject, "axis", Vector2.Zero, new Vector2(900, 3), Palette.Parchment.WithAlpha(0.6f), 0f);
        axis.RaycastTarget = false;
        view.barUnit = 105f / StatisticsPresenter.ChartTurns;
        const float step = 900f / BattleStatistics.Charted;
        for (var i = 0; i < BattleStatistics.Charted; i++)
        {
            var bar = Ui.Panel(chart.SceneObject, "bar " + i, new Vector2(-450 + step * (i + 0.5f), 0), new Vector2(step - 10, 10), Palette.Gold, 5f);
            bar.RaycastTarget = false;
            bar.SceneObject.SetActive(false);
            view.bars.Add(bar);
        }
        view.chartLegend = Ui.Text(f, "legend", new Vector2(0, -370), new Vector2(940, 40), 26f, Palette.ParchmentDark);

        Caption(f, "last", new Vector2(0, -425), new Vector2(960, 48), 32f, Palette.Gold, "STATS_LAST");
        for (var i = 0; i < BattleStatistics.LastShown; i++)
        {
            var y = -475 - i * 50;
            var row = Ui.Node(f, "last " + i, new Vector2(0, y), new Vector2(960, 48));
            var date = Ui.Text(row, "date", new Vector2(-360, 0), new Vector2(240, 46), 28f, Palette.ParchmentDark, align: TextAlign.Left);
            var what = Ui.Text(row, "what", new Vector2(-40, 0), new Vector2(380, 46), 28f, Palette.Parchment, align: TextAlign.Left);
            what.AutoSizeMin = 20f;
            var result = Ui.Text(row, "result", new Vector2(320, 0), new Vector2(320, 46), 28f, Palette.Gold, bold: true, align: TextAlign.Right);
            result.AutoSizeMin = 20f;
            view.last.Add((row, date, what, result));
        }
        view.close = CloseButton(window, new Vector2(0, -810));

        // Beside the button, not inside the hidden screen: a component under an inactive object never starts.
        var presenter = canvas.CreateChild("StatsPresenter").AddComponent<StatisticsPresenter>();
        presenter.view = view;
        presenter.open = open.Button;
        e.StatsButton = open.Button;
        e.Stats = presenter;
    }
}
