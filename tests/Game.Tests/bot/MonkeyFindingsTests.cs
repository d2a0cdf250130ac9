using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Bot;

/// <summary>
/// Faults the monkey found in the battle, each replayed here with the few gestures that cause it.
/// They are skipped until the battle's owners fix them; the skip reason names the fault.
/// </summary>
public sealed class MonkeyFindingsTests
{
    [Fact]
    public void Two_drawing_cards_played_close_together_on_an_empty_draw_pile_keep_every_card_in_one_place()
    {
        using var battle = new BattleHost().AtActionChoice();
        var draws = Defs.Effect(Effect.DRAW_CARD, 1, EffectTarget.NONE);
        var hand = battle.GiveHand(Defs.Card(name: "CARD_HERB", effects: draws), Defs.Card(name: "CARD_HERB", effects: draws), Cards.Item());
        battle.GiveDrawPile();
        battle.ChooseAction(ActionList.Battle);

        battle.Host.Drag(battle.ViewOf(hand[0]).cardBase.SceneObject, BattleHost.PlayFieldPoint);
        // The second draw starts while the first still shuffles the discard pile into the draw pile.
        battle.Host.ParkPointer();
        battle.Host.StepSeconds(1.3);
        Assert.Empty(battle.Context.playerDeckModel.CardList);
        // The board is shielded while the pile is rebuilt: the drag reaches nothing and the card stays in the hand.
        battle.Host.Drag(battle.ViewOf(hand[1]).cardBase.SceneObject, BattleHost.PlayFieldPoint);
        battle.Host.ParkPointer();
        battle.Settle();
        Assert.False(hand[1].IsPlayed.Value);
        Assert.Equal(4, battle.Hand.Count);

        battle.Host.Drag(battle.ViewOf(hand[1]).cardBase.SceneObject, BattleHost.PlayFieldPoint);
        battle.Host.ParkPointer();
        battle.Settle();
        Assert.Equal(5, battle.Hand.Count);
        battle.AssertSound();
    }
}
