using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Card;

/// <summary>
/// A drag that began ends at the release, even when the card stopped being movable meanwhile: the
/// card catches the pointer again, its copy goes and the play field hides. A drag begun on a card
/// that is not movable does nothing.
/// </summary>
public sealed class CardDragTests
{
    [Theory]
    [InlineData(true, true)]
    // The purchase ends the action while the card is held: the hand stops moving under the finger.
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_drag_ends_at_the_release_whatever_became_of_the_cards_movability(bool movableAtPress, bool movableAtRelease)
    {
        using var battle = new BattleHost().AtActionChoice();
        var coins = battle.GiveHand(Defs.Card(gold: 3), Defs.Card(gold: 3));
        var row = battle.GiveMarket(Enumerable.Range(0, 3).Select(_ => Defs.Card(name: "CARD_IRON_SWORD", type: CardType.WEAPON_CARD, price: 1)).ToArray());
        battle.ChooseAction(ActionList.Purchase);
        battle.PlayToField(coins[0]);
        battle.OpenMarketCard(row[0]);
        var field = battle.Context.playFieldView.SceneObject;
        var view = battle.ViewOf(coins[1]);
        var place = view.Rect.AnchoredPosition;

        // The purchase hides its popup after 100 ms and ends the action 500 ms later.
        battle.Host.Click(battle.Context.cardDetailPopup.purchaseButton.SceneObject);
        battle.Host.StepSeconds(0.2);
        if (!movableAtPress)
            battle.Host.RunUntil(() => battle.Data.Phase.Value == GamePhase.DiscardPhase, what: "the discard phase");
        Assert.Equal(movableAtPress, view.Movable);
        battle.Host.Press(view.cardBase.SceneObject);
        battle.Host.MoveTo(BattleHost.PlayFieldPoint, frames: 2);
        Assert.Equal(movableAtPress, view.copy is not null);
        Assert.Equal(movableAtPress, field.ActiveSelf);
        if (movableAtPress && !movableAtRelease)
            battle.Host.RunUntil(() => battle.Data.Phase.Value == GamePhase.DiscardPhase, what: "the discard phase");
        Assert.Equal(movableAtRelease, view.Movable);

        battle.Host.Release();

        Assert.Null(view.copy);
        Assert.True(view.RootGroup.BlocksRaycasts);
        Assert.False(field.ActiveSelf);
        Assert.Equal(place, view.Rect.AnchoredPosition);
        Assert.Equal(movableAtRelease, coins[1].IsPlayed.Value);
        battle.Host.ParkPointer();
        battle.Settle();
        Assert.False(field.ActiveSelf);
        battle.AssertSound();
    }
}
