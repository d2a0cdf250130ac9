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
}
