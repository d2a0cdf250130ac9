using Engine.Tweens;
using Engine.UI;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Views;

namespace Game.Tests.Battle.Views.Card;

/// <summary>
/// The dissolve of a card removed by training and the two halves of a level-up, sampled frame by
/// frame as the player sees them: each stage's curve, length and ease, and the waits between stages.
/// </summary>
public sealed class CardEffectSequenceTests
{
    private static readonly CardEntity Veteran = Defs.Card(name: "CARD_VETERAN_WARRIOR", type: CardType.HERO_CARD, attack: 6, level: 3);

    /// <summary>
    /// Leaves the battle just after the click, with the clock time as the sequence's start. The
    /// caller takes over the battle and must dispose it.
    /// </summary>
    private static (BattleHost Battle, CardView View, double Start) Training(bool levelup)
    {
        var battle = new BattleHost().AtActionChoice();
        battle.GiveHand(Defs.Card(name: "CARD_WARRIOR", type: CardType.HERO_CARD, attack: 3, level: 2, levelup: Veteran),
            Cards.Item(1), Cards.Item(1), Cards.Item(1), Cards.Item(1));
        battle.Data.HonorPoint.Value = 5;
        battle.ChooseAction(ActionList.Training);
        // The hero was dealt first, so it is Hand[0]; the four items stay behind, which is why a
        // hand of 4 marks the end of a removal.
        var view = battle.ViewOf(battle.Hand[0]);
        var popup = battle.Context.selectedHandCardPopup;
        battle.Host.Click((levelup ? popup.levelupButtonList[0] : popup.buttonList[0]).SceneObject);
        return (battle, view, battle.Host.Runtime.Clock.Elapsed.TotalSeconds);
    }

    private static Timeline Record(BattleHost battle, CardView view, Func<bool> done)
    {
        // The level is parsed from the third character of the text on, so the text needs a
        // two-character prefix followed by a number, or Parse throws.
        var timeline = new Timeline(battle.Host)
            .Probe("y", () => view.Rect.AnchoredPosition.Y)
            .Probe("scale", () => view.Rect.LocalScale.X)
            .Probe("rotation", () => view.Rect.LocalEulerAngles.Z)
            .Probe("alpha", () => view.RootGroup.Alpha)
            .Probe("face dissolve", () => view._cardSurface.GetRequiredComponent<DissolveEffect>().Amount)
            .Probe("back dissolve", () => view._cardBack.GetRequiredComponent<DissolveEffect>().Amount)
            .Probe("level shown", () => float.Parse(view._cardLevelText.Text.AsSpan(2), System.Globalization.CultureInfo.InvariantCulture));
        timeline.RecordUntil(done);
        return timeline;
    }

    [Fact]
    public void A_removed_card_rises_and_grows_dissolves_one_step_a_frame_while_it_fades_then_settles_back()
    {
        var (battle, view, start) = Training(levelup: false);
        using var _ = battle;
        // The resting height must be read before Record steps the host, because the stages are
        // measured from it.
        var y = view.Rect.AnchoredPosition.Y;
        var timeline = Record(battle, view, () => battle.Hand.Count == 4);
        var frame = timeline.Frame;

        // The loop waits 100 times for 10 ms, and every wait lasts at least until the next frame.
        var loop = 100 * frame;
        // Stage 2, the fade, waits for the end of the scaling in stage 1. Stages 3 and 4 count
        // from the start of the fade, not its end, because the dissolve loop runs alongside it.
        var stages = timeline.AssertStages(start,
        [
            new("y", y, y + 100, 0.3f, Easing.Default, -1, false, 0),
            new("scale", 1f, 1.3f, 0.3f, Easing.Default, -1, false, 0),
            new("alpha", 1f, 0f, 1f, Easing.Default, 1, true, 0),
            new("y", y + 100, y, 0.3f, Easing.Default, 2, false, loop),
            new("scale", 1.3f, 1f, 0.3f, Easing.Default, 2, false, loop),
        ]);

        foreach (var side in new[] { "face dissolve", "back dissolve" })
        {
            // Between includes both ends, so one frame is taken off to leave out the sample where
            // the settling starts. That leaves 100 samples, from 0.5 in steps of 0.005 up to
            // 0.995.
            var amounts = timeline.Between(side, stages[2].Start, stages[3].Start - frame).Select(s => s.Value).ToList();
            Assert.Equal(Enumerable.Range(0, 100).Select(i => 0.5f + 0.005f * i), amounts, (a, b) => MathF.Abs(a - b) < 1e-5f);
        }
        battle.Settle();
        battle.AssertSound();
    }

    [Fact]
    public void A_level_up_lifts_and_shakes_the_card_swells_it_with_elastic_eases_and_sets_it_back()
    {
        var (battle, view, start) = Training(levelup: true);
        using var _ = battle;
        var y = view.Rect.AnchoredPosition.Y;
        var timeline = Record(battle, view, () => battle.Data.Phase.Value == GamePhase.DiscardPhase);
        var frame = timeline.Frame;

        var stages = timeline.AssertStages(start,
        [
            // High enough that the doubled card leaves the rest of the hand in sight.
            new("y", y, y + CardView.LevelupLift, 0.3f, Easing.Default, -1, false, 0),
            new("scale", 1f, 1.3f, 0.3f, Easing.Default, -1, false, 0),
            new("scale", 1.3f, 2f, 1f, Ease.InElastic, 1, true, 1.0),
            new("scale", 2f, 1.3f, 1f, Ease.OutElastic, 2, true, 0),
            new("y", y + CardView.LevelupLift, y, 0.3f, Easing.Default, 3, true, 1.0),
            new("scale", 1.3f, 1f, 0.3f, Easing.Default, 3, true, 1.0),
        ]);

        // The shake: from the end of the lift, 2 s, up to 10 degrees, 20 swings a second, fading out.
        var shake = timeline.Between("rotation", stages[1].End, stages[1].End + 2 + frame);
        Assert.All(shake, s => Assert.InRange(MathF.Abs(s.Value), 0f, 10f));
        Assert.InRange(shake.Where(s => s.Time < stages[1].End + 0.3).Max(s => MathF.Abs(s.Value)), 4f, 10f);
        Assert.True(shake.Where(s => s.Time > stages[1].End + 1.8).Max(s => MathF.Abs(s.Value)) < 2f);
        var swings = shake.Zip(shake.Skip(1)).Count(p => MathF.Sign(p.First.Value) * MathF.Sign(p.Second.Value) < 0);
        Assert.InRange(swings, 30, 40);
        Assert.All(timeline.Between("rotation", stages[1].End + 2 + frame, stages[5].End), s => Assert.Equal(0f, s.Value));

        // The new values appear on the enlarged card, between the swell and the shrink.
        Assert.Equal(3f, timeline.At("level shown", stages[2].End - frame));
        Assert.All(timeline.Between("level shown", stages[2].End, stages[5].End), s => Assert.Equal(4f, s.Value));
        Assert.Equal(2f, timeline.At("scale", stages[2].End));
        battle.Settle();
        battle.AssertSound();
    }
}
