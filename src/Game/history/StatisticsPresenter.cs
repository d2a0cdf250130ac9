/*
 * Reads the battle history each time the screen is opened, condenses it through BattleStatistics
 * and writes the figures into the labels, table cells and bars of StatisticsView. Start wires the
 * two buttons, Show drives the refresh, and Fill does the drawing without keeping any figures
 * between openings. The view's lists decide how many entries are drawn, so their sizes have to fit
 * the fixed ranges of BattleStatistics.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Scenes;
using Halvane.Manager;
using R3;
using Vosk.Entities;
using Vosk.Views;

namespace Vosk.History;

/// <summary>Opens the statistics screen with the figures of the history as it is now.</summary>
public sealed class StatisticsPresenter : Component
{
    public StatisticsView view = null!;
    public Engine.UI.Button open = null!;

    /// <summary>The turns a bar of the chart is drawn for at its full height.</summary>
    public const int ChartTurns = 30;

    protected override void Start()
    {
        // The presenter is passed as state so the static lambda captures nothing; AddTo ends the
        // subscription together with this component.
        open.OnClick.Subscribe(this, static (_, self) => self.Show()).AddTo(this);
        view.close.OnClick.Subscribe(view.popup, static (_, p) => p.SetActive(false)).AddTo(this);
    }

    public void Show()
    {
        // Filling comes before activation, so the popup does not appear with the figures of an
        // earlier opening.
        Fill(BattleStatistics.From(BattleHistory.Current.Read()));
        view.popup.SetActive(true);
    }

    private void Fill(BattleStatistics s)
    {
        var v = view;
        v.empty.SceneObject.SetActive(s.Played == 0);
        v.figures.SetActive(s.Played > 0);
        // Past this point at least one battle counts, so Chart and Last hold at least one record
        // each.
        if (s.Played == 0)
            return;
        string[] captions = ["STATS_PLAYED", "STATS_WINS", "STATS_LOSSES", "STATS_WIN_RATE"];
        int[] values = [s.Played, s.Wins, s.Losses, s.WinPercent];
        // The view may hold at most four totals, in the order of captions; a fifth would index
        // past both arrays.
        for (var i = 0; i < v.totals.Count; i++)
        {
            v.totals[i].Caption.Text = TextManager.Get(captions[i]);
            v.totals[i].Value.Text = Number(values[i]) + (i == 3 ? "%" : "");
        }
        v.extras.Text = string.Format(CultureInfo.InvariantCulture, TextManager.Get("STATS_EXTRAS"), s.JemEarned, s.CardsBought, s.CardsRemoved);

        // A record's Hero number is an index into this list, so reordering the asset would put
        // other names on old battles.
        var heroes = Resources.Load<CardListEntity>("CardLists/InitialHeroes").CardList;
        for (var d = 0; d < v.difficultyHeaders.Count; d++)
            v.difficultyHeaders[d].Text = TextManager.Get("DIFFICULTY_" + d.ToString(CultureInfo.InvariantCulture));
        // Rows and columns index the 5 by 3 arrays of BattleStatistics, so more name or header
        // labels than that would throw. Battles with an unknown hero or difficulty count in the
        // totals but in no cell, so the cells can add up to less.
        for (var h = 0; h < v.heroNames.Count; h++)
        {
            v.heroNames[h].Text = h < heroes.Count ? TextManager.Get(heroes[h].cardName) : "";
            for (var d = 0; d < v.difficultyHeaders.Count; d++)
            {
                var played = s.PlayedOf(h, d);
                // Reads wins / battles: 3 wins in 7 battles give "3 / 7", and a dash marks a
                // pairing never played.
                v.cells[h, d].Text = played == 0 ? "-" : Number(s.WinsOf(h, d)) + " / " + Number(played);
                v.cells[h, d].Color = s.WinsOf(h, d) > 0 ? Palette.Gold : Palette.Parchment;
            }
        }
        for (var d = 0; d < v.bestTurns.Count; d++)
        {
            v.bestTurns[d].Caption.Text = TextManager.Get("DIFFICULTY_" + d.ToString(CultureInfo.InvariantCulture));
            // Stays a dash until a win with a turn above 0 is recorded at that difficulty.
            v.bestTurns[d].Value.Text = s.BestTurn(d) is { } turn ? TextManager.GetReplaced("STATS_TURNS", Number(turn)) : "-";
        }

        for (var i = 0; i < v.bars.Count; i++)
        {
            var bar = v.bars[i];
            bar.SceneObject.SetActive(i < s.Chart.Count);
            if (i >= s.Chart.Count)
                continue;
            var r = s.Chart[i];
            // The lower bound keeps a bar visible for turn 0, and a battle of 45 turns is drawn as
            // tall as one of 30.
            var height = Math.Clamp(r.Turn, 1, ChartTurns) * v.barUnit;
            bar.Rect.SizeDelta = new Vector2(bar.Rect.SizeDelta.X, height);
            // Bars stand on the axis: a win grows up, a loss hangs down. However few, they spread over
            // the whole width, so the dates at its ends are those of the first and the last bar.
            var step = v.chartWidth / s.Chart.Count;
            // Each bar sits in the middle of its step: with a width of 480 and 4 bars the step is
            // 120 and the x positions are -180, -60, 60 and 180.
            bar.Rect.AnchoredPosition = new Vector2(-v.chartWidth / 2f + step * (i + 0.5f), r.Won ? height / 2f : -height / 2f);
            bar.Color = r.Won ? Palette.Gold : Palette.Physical;
            bar.GradientBottom = r.Won ? Palette.GoldDark : Palette.Physical.WithAlpha(0.6f);
        }
        v.chartLegend.Text = TextManager.Get("STATS_CHART_LEGEND");
        v.chartFrom.Text = s.Chart.Count > 0 ? s.Chart[0].Date.ToString("MM/dd", CultureInfo.InvariantCulture) : "";
        v.chartTo.Text = s.Chart.Count > 0 ? s.Chart[^1].Date.ToString("MM/dd", CultureInfo.InvariantCulture) : "";

        for (var i = 0; i < v.last.Count; i++)
        {
            var (row, date, what, result) = v.last[i];
            row.SetActive(i < s.Last.Count);
            if (i >= s.Last.Count)
                continue;
            var r = s.Last[i];
            date.Text = r.Date.ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture);
            var hero = r.Hero >= 0 && r.Hero < heroes.Count ? TextManager.Get(heroes[r.Hero].cardName) : "-";
            // Clamped because the record may hold a difficulty with no text: 7 is shown as
            // DIFFICULTY_2, while an unknown hero becomes a dash.
            what.Text = TextManager.Get("DIFFICULTY_" + Math.Clamp(r.Difficulty, 0, 2).ToString(CultureInfo.InvariantCulture)) + "  " + hero;
            result.Text = string.Format(CultureInfo.InvariantCulture, TextManager.Get(r.Won ? "STATS_LINE_WIN" : "STATS_LINE_LOSS"), r.Turn, r.Stars, r.Jem);
            result.Color = r.Won ? Palette.Gold : Palette.Physical;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
