using System.Numerics;
using Engine.Tweens;
using Vosk.Models;
using Vosk.Views;
using Stage = Game.Tests.Battle.Views.Timeline.Stage;

namespace Game.Tests.Battle.Views.Piles;

/// <summary>
/// The pile animations sampled frame by frame: the riffle of the discard pile and the arrival on the
/// draw pile when the draw pile is rebuilt, and the starting deck's show, flip and flight at set-up.
/// </summary>
public sealed class PileSequenceTests
{
    private const float Move = 0.1f;
    private const double RoundWait = 0.11;

    // A riffle of seven: backs 0 to 2 drop, then the swaps (0, 3), (1, 4), (2, 5), (3, 6) leave back k
    // where back Took[k] stood; a back that took a dropped place comes from 300 lower.
    private static readonly int[] Took = [3, 4, 5, 6, 1, 2, 0];

    private static void ProbeBacks(Timeline timeline, string name, DeckView pile, int count)
    {
        for (var k = 0; k < count; k++)
        {
            var back = pile.cardViewList[k].Rect;
            timeline.Probe($"{name} {k} x", () => back.AnchoredPosition.X);
            timeline.Probe($"{name} {k} y", () => back.AnchoredPosition.Y);
        }
    }

    [Fact]
    public void Rebuilding_the_draw_pile_riffles_the_discard_pile_three_times_then_lands_the_backs_one_by_one()
    {
        using var battle = new BattleHost().AtActionChoice();
        battle.GiveDiscardPile(Cards.Item(1), Cards.Item(1));
        battle.Context.playerDeckModel.Clear();
        battle.ChooseAction(ActionList.Battle);
        var discard = battle.Context.playerDiscardView;
        var deck = battle.Context.playerDeckView;
        Assert.True(discard.Rect.AnchoredPosition.X > 0 && deck.Rect.AnchoredPosition.X < 0);
        var timeline = new Timeline(battle.Host);
        ProbeBacks(timeline, "discard", discard, DeckView.MaxBacks);
        ProbeBacks(timeline, "deck", deck, 7);
        battle.Host.Click(battle.Context.passButtonPresenter.passButton.SceneObject);
        var start = timeline.Now;
        timeline.RecordUntil(() => battle.Data.Phase.Value == GamePhase.ActionSelectPhase);

        // Seven backs, h = 3; the centre lies at x = 0 of the board, 500 above the discard pile.
        var centre = new Vector2(-discard.Rect.AnchoredPosition.X, 500);
        Vector2 Stacked(int k) => centre + new Vector2(k, 2 * k);
        var stages = new List<Stage>();
        for (var k = 0; k < 7; k++)
        {
            stages.Add(new($"discard {k} x", k, Stacked(k).X, Move, Easing.Default, stages.Count - 1, true, k == 0 ? null : 0));
            stages.Add(new($"discard {k} y", 2 * k, Stacked(k).Y, Move, Easing.Default, stages.Count - 1, false, 0));
        }
        // Three rounds: the lower half drops, 110 ms later the swaps and the regroup, 110 ms later the next round.
        var (after, afterEnd, wait) = (stages.Count - 1, true, 0.0);
        for (var round = 0; round < 3; round++)
        {
            var roundStart = stages.Count;
            for (var k = 0; k < 3; k++)
                stages.Add(new($"discard {k} y", Stacked(k).Y, Stacked(k).Y - 300, Move, Easing.Default, after, afterEnd, wait));
            var regroup = stages.Count;
            for (var k = 0; k < 7; k++)
            {
                var from = Stacked(Took[k]) - (Took[k] < 3 ? new Vector2(0, 300) : Vector2.Zero);
                stages.Add(k == 0
                    ? new($"discard {k} x", from.X, Stacked(k).X, Move, Easing.Default, roundStart, false, RoundWait)
                    : new($"discard {k} x", from.X, Stacked(k).X, Move, Easing.Default, regroup, false, 0));
                stages.Add(new($"discard {k} y", from.Y, Stacked(k).Y, Move, Easing.Default, regroup, false, 0));
            }
            (after, afterEnd, wait) = (regroup, false, RoundWait);
        }
        // The arrival: each back from the centre point of the riffle to (k, 2k), one after another.
        var x0 = deck.Rect.AnchoredPosition.X;
        var arrival = stages.Count;
        for (var k = 0; k < 7; k++)
            stages.Add(new($"deck {k} x", k - x0, k, Move, Easing.Default, stages.Count - 1, k == 0 ? false : true, k == 0 ? RoundWait : 0));
        var seen = timeline.AssertStages(start, stages);

        // The riffle ends with every back at rest, at once, in the frame the arrival begins.
        for (var k = 0; k < DeckView.MaxBacks; k++)
            Assert.Equal(new Vector2(k, 2 * k), new Vector2(timeline.At($"discard {k} x", seen[arrival].Start), timeline.At($"discard {k} y", seen[arrival].Start)));
        // The four backs that never drop keep their height through the drops.
        for (var k = 3; k < 7; k++)
            Assert.All(timeline.Between($"discard {k} y", seen[14].Start, seen[17].Start - timeline.Frame), s => Assert.True(s.Value >= Stacked(0).Y));
        Assert.All(Enumerable.Range(0, 7), k => Assert.Equal(2 * k, timeline.At($"deck {k} y", seen[arrival + k].End)));
        battle.AssertSound();
    }

    [Fact]
    public void The_starting_deck_fades_in_card_by_card_in_two_rows_flips_one_after_another_and_flies_to_the_draw_pile()
    {
        using var battle = new BattleHost();
        var popup = battle.Context.deckCardPopup;
        var timeline = new Timeline(battle.Host);
        var views = new CardView?[10];
        CardView? View(int i) => views[i] ??= popup.cardList.Count > i ? popup.cardList[i].view : null;
        float Read(int i, Func<CardView, float> read) => View(i) is { } v ? read(v) : float.NaN;
        for (var i = 0; i < views.Length; i++)
        {
            var card = i;
            timeline.Probe($"{i} x", () => Read(card, v => v.Rect.AnchoredPosition.X))
                .Probe($"{i} y", () => Read(card, v => v.Rect.AnchoredPosition.Y))
                .Probe($"{i} alpha", () => Read(card, v => v.RootGroup.Alpha))
                .Probe($"{i} turn", () => Read(card, v => v.Rect.LocalEulerAngles.Y))
                .Probe($"{i} back", () => Read(card, v => v._cardBack.ActiveSelf ? 1 : 0))
                .Probe($"{i} local x", () => Read(card, v => v.Rect.LocalPosition.X))
                .Probe($"{i} local y", () => Read(card, v => v.Rect.LocalPosition.Y));
        }
        var shown = false;
        timeline.RecordUntil(() => (shown |= popup.SceneObject.ActiveSelf) && !popup.SceneObject.ActiveSelf);
        Assert.Equal(10, views.Count(v => v is not null));

        // Five columns, two rows; each card slides down 50 and fades in, 150 ms after the one before.
        int[] columns = [-400, -200, 0, 200, 400];
        int[] rows = [180, -180];
        var stages = new List<Stage>();
        for (var i = 0; i < 10; i++)
        {
            var row = rows[i / 5];
            stages.Add(new($"{i} y", row + 50, row, 0.3f, Easing.Default, i == 0 ? -1 : stages.Count - 2, false, i == 0 ? null : 0.15));
            stages.Add(new($"{i} alpha", 0, 1, 0.3f, Easing.Default, stages.Count - 1, false, 0));
        }
        var lastShown = stages.Count - 2;
        // 500 ms after the last card's 150 ms, the flips: each card edge-on in 0.15 s, its back turned
        // there, then face on again in 0.15 s while the next card turns.
        var flips = stages.Count;
        for (var i = 0; i < 10; i++)
        {
            stages.Add(i == 0
                ? new($"{i} turn", 0, 90, 0.15f, Easing.Default, lastShown, false, 0.65)
                : new($"{i} turn", 0, 90, 0.15f, Easing.Default, flips + 2 * (i - 1), true, 0));
            stages.Add(new($"{i} turn", 90, 0, 0.15f, Easing.Default, stages.Count - 1, true, 0));
        }
        var seen = timeline.AssertStages(0, stages);
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(columns[i % 5], timeline.At($"{i} x", seen[2 * i].Start));
            var flip = seen[flips + 2 * i];
            Assert.Equal((0f, 1f), (timeline.At($"{i} back", flip.End - timeline.Frame), timeline.At($"{i} back", flip.End)));
        }

        // All fly together to the draw pile in 0.5 s, from the frame the last flip turned edge-on; 800 ms later they are gone.
        var end = battle.Context.playerDeckView.Rect.LocalPosition;
        var departure = seen[flips + 18].End;
        var flights = new List<Stage>();
        for (var i = 0; i < 10; i++)
        {
            flights.Add(new($"{i} local x", timeline.At($"{i} local x", departure), end.X, 0.5f, Easing.Default, -1, false, 0));
            flights.Add(new($"{i} local y", timeline.At($"{i} local y", departure), end.Y, 0.5f, Easing.Default, -1, false, 0));
        }
        timeline.AssertStages(departure, flights);
        var gone = timeline.Now;
        Assert.InRange(gone - departure, 0.8, 0.8 + 2 * timeline.Frame);
        Assert.Empty(popup.cardList);
        Assert.All(views, v => Assert.True(v!.SceneObject.IsDestroyed));
        battle.AssertSound();
    }
}
