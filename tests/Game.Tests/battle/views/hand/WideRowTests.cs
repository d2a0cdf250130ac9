using System.Numerics;
using Engine.Scenes;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Hand;

/// <summary>
/// A hand of six to eight cards stays on the board: every card can be taken and played; in the
/// played row no card covers another's name, also after a press raised one of them, and the card
/// under the pointer comes out whole over its neighbours.
/// </summary>
public sealed class WideRowTests
{
    private static readonly CardEntity[] Kinds =
        [Cards.Hero(1), Cards.Item(1), Cards.Spell(1), Cards.Item(2), Cards.Hero(2), Cards.Item(3), Cards.Spell(2), Cards.Item(1)];

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_card_of_a_wide_hand_is_played_and_every_name_stays_in_sight(int n)
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Kinds[..n]);
        battle.ChooseAction(ActionList.Purchase);

        foreach (var card in hand[..^1])
            battle.PlayToField(card);
        // A press raises a card over its neighbours while its popup shows; the next layout puts it back.
        battle.Host.Press(battle.ViewOf(hand[1]).cardBase.SceneObject);
        battle.Host.StepSeconds(0.3);
        battle.Host.Release();
        battle.PlayToField(hand[^1]);

        battle.Host.ParkPointer();
        var events = battle.Host.Runtime.Events;
        foreach (var card in hand)
        {
            Assert.True(card.IsPlayed.Value, $"card {hand.IndexOf(card)} of {n} was played");
            var view = battle.ViewOf(card);
            var centre = battle.Host.CenterOf(view.cardBase.SceneObject);
            Assert.InRange(centre.X, -450f, 450f);
            // The whole name: its start, middle and end.
            foreach (var dx in (ReadOnlySpan<float>)[-70f, 0f, 70f])
            {
                var under = events.Raycast(centre + new Vector2(dx, 100));
                Assert.True(IsWithin(under, view.SceneObject), $"the name of card {hand.IndexOf(card)} of {n} at {dx} is under {under?.Name}");
            }
        }

        // Hovered, a covered card shows its name's end too; left, the row is stacked as before.
        var middle = battle.ViewOf(hand[n / 2]);
        var middleCentre = battle.Host.CenterOf(middle.cardBase.SceneObject);
        battle.Host.MoveTo(middleCentre + new Vector2(-70, 0));
        Assert.True(IsWithin(events.Raycast(middleCentre + new Vector2(70, 100)), middle.SceneObject), "the hovered card is whole");
        battle.Host.ParkPointer();
        battle.Host.Step();
        var next = battle.ViewOf(hand[n / 2 + 1]);
        Assert.True(IsWithin(events.Raycast(battle.Host.CenterOf(next.cardBase.SceneObject) + new Vector2(-70, 100)), next.SceneObject), "the row is restacked");
        battle.AssertSound();
    }

    private static bool IsWithin(SceneObject? obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
                return true;
        }
        return false;
    }
}
