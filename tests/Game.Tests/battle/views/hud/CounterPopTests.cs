/*
 * Changes the gold and attack totals and watches the label's text, scale and tween. The first two
 * tests write the totals directly, which leaves out the time a card takes to land and lets them
 * place a change at an exact moment. The last one plays two real cards by dragging, to see that
 * changes arriving from the rules end in the same resting state.
 */
using Engine.UI;
using R3;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Hud;

/// <summary>The gold and attack counters pop on every change and always settle back at their resting size.</summary>
public sealed class CounterPopTests
{
    public enum Counter
    {
        Gold,
        Attack,
    }

    [Theory]
    [InlineData(Counter.Gold, 0.0)]
    [InlineData(Counter.Gold, 0.1)]
    [InlineData(Counter.Attack, 0.0)]
    [InlineData(Counter.Attack, 0.1)]
    public void A_second_change_within_the_pop_restarts_it_and_the_counter_still_ends_at_scale_one(Counter counter, double secondsApart)
    {
        using var battle = new BattleHost().AtActionChoice();
        // The counter under test must be on screen: gold shows in a purchase, attack in a battle.
        battle.ChooseAction(counter == Counter.Gold ? ActionList.Purchase : ActionList.Battle);
        var points = battle.Host.Scene.FindComponent<PointPresenter>()!;
        var (value, label) = counter == Counter.Gold
            ? (battle.Data.Gold, points.goldText)
            : (battle.Data.Attack, points.attackText);

        // The totals are the presenter's input; the rules set them the same way when a card lands.
        value.Value = 3;
        battle.Host.StepSeconds(secondsApart);
        value.Value = 5;
        // Read with no frame in between, so the change itself must set the scale to 1.5. In the
        // 0.1 s rows the first pop is already under way, and the full 1.5 shows that it began
        // again.
        Assert.Equal(1.5f, label.Rect.LocalScale.X, 3);
        battle.Host.StepSeconds(0.25);

        Assert.Equal("5", label.Text);
        Assert.Equal(1f, label.Rect.LocalScale.X);
        // A scale of 1 alone could be a passing value, so the tween must be gone as well.
        Assert.False(battle.Host.Runtime.Tweens.IsTweening(label.Rect));
    }

    [Fact]
    public void With_reduced_motion_the_counter_changes_without_a_pop()
    {
        using var battle = new BattleHost(beforeLoad: _ => Halvane.Model.GameplaySettings.ReducedMotion = true).AtActionChoice();
        battle.ChooseAction(ActionList.Battle);
        var label = battle.Host.Scene.FindComponent<PointPresenter>()!.attackText;
        battle.Data.Attack.Value = 4;
        // Text and scale are read together straight after the change, when a pop would stand at
        // its largest.
        Assert.Equal(("4", 1f), (label.Text, label.Rect.LocalScale.X));
        Assert.False(battle.Host.Runtime.Tweens.IsTweening(label.Rect));
    }

    [Fact]
    public void Two_cards_played_one_right_after_the_other_leave_the_attack_counter_at_rest()
    {
        using var battle = new BattleHost().AtActionChoice();
        var cards = battle.GiveHand(Cards.Spell(2), Cards.Spell(3));
        battle.ChooseAction(ActionList.Battle);
        var label = battle.Host.Scene.FindComponent<PointPresenter>()!.attackText;
        var changes = new List<double>();
        // Skip(1) drops the current value, which is handed over on subscribing, so the list holds
        // only real changes, each with its game time.
        using var watch = battle.Data.Attack.Skip(1).Subscribe(_ => changes.Add(battle.Host.Runtime.Clock.Elapsed.TotalSeconds));

        battle.Host.Drag(battle.ViewOf(cards[0]).cardBase.SceneObject, BattleHost.PlayFieldPoint);
        battle.Host.Drag(battle.ViewOf(cards[1]).cardBase.SceneObject, BattleHost.PlayFieldPoint);
        battle.Host.ParkPointer();
        battle.Settle();

        Assert.Equal("5", label.Text);
        Assert.Equal(2, changes.Count);
        // Guards the set-up: the changes must come at most 0.2 s apart, or the test would no
        // longer cover cards played in quick succession.
        Assert.InRange(changes[1] - changes[0], 0, 0.2);
        Assert.Equal(1f, label.Rect.LocalScale.X);
        battle.AssertSound();
    }
}
