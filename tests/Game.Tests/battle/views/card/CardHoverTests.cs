/*
 * Drives the pointer over hand cards and checks what the player sees at each position. The hover
 * test moves between two cards and then away; the drag test presses one card, waits for its popup,
 * and moves to the play field in a varying number of steps. Both need the battle at an action
 * choice, with the hand dealt and the Battle action chosen before any view is looked up.
 */
using System.Numerics;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Card;

/// <summary>
/// A hand card answers the pointer resting on it with an outline, and a dragged card is under the
/// pointer from the first move past the drag threshold, whether the pointer moves in small steps or
/// in one jump, with its press popup gone.
/// </summary>
public sealed class CardHoverTests
{
    [Fact]
    public void The_card_under_the_pointer_is_outlined_until_the_pointer_leaves()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Hero(2), Cards.Hero(3));
        battle.ChooseAction(ActionList.Battle);
        var first = battle.ViewOf(hand[0]);
        var second = battle.ViewOf(hand[1]);

        battle.Host.MoveTo(battle.Host.CenterOf(first.cardBase.SceneObject));
        Assert.True(first.Highlighted);
        Assert.False(second.Highlighted);
        battle.Host.MoveTo(battle.Host.CenterOf(second.cardBase.SceneObject));
        Assert.False(first.Highlighted);
        Assert.True(second.Highlighted);
        battle.Host.MoveTo(new Vector2(0, 900));
        Assert.False(second.Highlighted);
        battle.AssertSound();
    }

    /// <summary>
    /// One step is a single jump to the play field, while 12 steps creep towards it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(12)]
    public void A_dragged_card_is_under_the_pointer_from_the_first_move(int steps)
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Hero(2));
        battle.ChooseAction(ActionList.Battle);
        var view = battle.ViewOf(hand[0]);
        var from = battle.Host.CenterOf(view.cardBase.SceneObject);
        var to = BattleHost.PlayFieldPoint;

        battle.Host.Press(from);
        // The pointer rests long enough for the popup to appear, so that its going away during the
        // drag can be checked.
        battle.Host.StepSeconds(0.4);
        Assert.True(view.PopupGroup.SceneObject.ActiveInHierarchy && view.PopupGroup.Alpha > 0, "the press shows the card's popup");
        for (var i = 1; i <= steps; i++)
        {
            // The cast keeps the division from truncating: with 2 steps the fractions are 0.5 and
            // 1, so the last step lands exactly on the play field.
            var at = Vector2.Lerp(from, to, i / (float)steps);
            battle.Host.MoveTo(at);
            // No copy exists until the drag begins, so earlier steps have nothing to check.
            if (view.copy is null)
                continue;
            Assert.True(Vector2.Distance(at, battle.Host.CenterOf(view.copy.SceneObject)) < 2f, $"the copy is under the pointer at step {i}");
            Assert.True(view.PopupGroup.Alpha < 1f || !view.PopupGroup.SceneObject.ActiveInHierarchy, "the popup goes once the drag begins");
            Assert.False(view.Highlighted);
        }
        // Guards the loop above, which would pass without checking anything if every step were
        // skipped.
        Assert.NotNull(view.copy);
        battle.Host.Release();
        battle.Host.ParkPointer();
        battle.Settle();
        // The release happened over the play field, so the drag must also have played the card.
        Assert.True(hand[0].IsPlayed.Value);
        battle.AssertSound();
    }
}
