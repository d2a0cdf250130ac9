/*
 * Drags a hand card to a point on the screen and checks both whether it counts as played and what
 * the message line says. The theory covers refused drops and expects exactly one message with the
 * right reason; the fact is the counterpart, a hero that is accepted in silence. Messages fade by
 * themselves, so both tests look for them before they let the battle settle.
 */
using System.Numerics;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Hand;

/// <summary>A hand card dragged where nothing takes it goes back, and the message line says why.</summary>
public sealed class DropRefusalTests
{
    /// <summary>
    /// The two places a row can drop on: the spot where cards are played, and a point high on the
    /// screen that takes no card.
    /// </summary>
    public enum Drop { PlayField, TopBar }

    [Theory]
    // In a battle a weapon goes onto a hero: the play field does not take it.
    [InlineData(ActionList.Battle, CardType.WEAPON_CARD, Drop.PlayField, "In a battle a weapon goes onto a hero you have played")]
    [InlineData(ActionList.Battle, CardType.HERO_CARD, Drop.TopBar, "Drop the card on the field above your hand to play it")]
    [InlineData(ActionList.Purchase, CardType.ITEM_CARD, Drop.TopBar, "Drop the card on the field above your hand to play it")]
    public void A_refused_drop_says_why(ActionList action, CardType type, Drop where, string message)
    {
        using var battle = new BattleHost().AtActionChoice();
        // Only the card types used in the rows have their own arm; any other type becomes the
        // one-gold item.
        var definition = type switch
        {
            CardType.WEAPON_CARD => Cards.Weapon(2),
            CardType.HERO_CARD => Cards.Hero(2),
            _ => Cards.Item(gold: 1),
        };
        var hand = battle.GiveHand(definition);
        battle.ChooseAction(action);

        var target = where == Drop.PlayField ? BattleHost.PlayFieldPoint : new Vector2(0, 900);
        battle.Host.Drag(battle.ViewOf(hand[0]).cardBase.SceneObject, target);
        battle.Host.ParkPointer();

        Assert.False(hand[0].IsPlayed.Value);
        // Assert.Single also fails when a second message is up, so one refused drop may speak only
        // once.
        var said = battle.Host.Scene.FindComponents<AutoFadePopupPresenter>();
        Assert.Equal(message, Assert.Single(said).infoText.Text);
        battle.Settle();
        battle.AssertSound();
    }

    [Fact]
    public void A_card_played_to_the_field_says_nothing()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Hero(2));
        battle.ChooseAction(ActionList.Battle);
        battle.Host.Drag(battle.ViewOf(hand[0]).cardBase.SceneObject, BattleHost.PlayFieldPoint);
        Assert.True(hand[0].IsPlayed.Value);
        // Checked before Settle: afterwards a message would have faded, and an empty result would
        // prove nothing.
        Assert.Empty(battle.Host.Scene.FindComponents<AutoFadePopupPresenter>());
        battle.Settle();
        battle.AssertSound();
    }
}
