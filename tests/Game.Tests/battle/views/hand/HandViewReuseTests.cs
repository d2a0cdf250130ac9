using System.Numerics;
using R3;
using Vosk.Models;
using Vosk.Views;

namespace Game.Tests.Battle.Views.Hand;

/// <summary>A card back in the hand shows its earlier view again, looking and answering as a freshly built one.</summary>
public sealed class HandViewReuseTests
{
    /// <summary>Takes the card out of the hand, lets its view leave, and puts the card back in.</summary>
    private static void BackToHand(BattleHost battle, CardModel card, Action? meanwhile = null)
    {
        battle.Context.playerHandModel.Remove(card);
        battle.Host.StepSeconds(1);
        meanwhile?.Invoke();
        battle.Context.playerHandModel.AddToRightSide(card);
        battle.Settle();
    }

    [Fact]
    public void A_card_back_in_the_hand_shows_its_view_again_with_what_changed_meanwhile_and_nothing_left_of_its_hover()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Hero(2), Cards.Hero(3), Cards.Item(gold: 1));
        var card = hand[0];
        var view = battle.ViewOf(card);
        view.KeySelected = true;
        battle.Host.MoveTo(battle.Host.CenterOf(view.cardBase.SceneObject));
        Assert.True(view.Highlighted);

        BackToHand(battle, card, () =>
        {
            Assert.False(view.SceneObject.ActiveSelf);
            card.attackValue.Value = 7;
        });

        Assert.Same(view, battle.ViewOf(card));
        Assert.True(view.SceneObject.ActiveInHierarchy);
        Assert.False(view.KeySelected);
        Assert.False(view.Highlighted);
        Assert.False(view._popup.SceneObject.ActiveSelf);
        Assert.Equal("7", view._attackValueText.Text);
        Assert.Equal(Vector3.One, view.cardBase.LocalScale);
        // Drawn over the cards already in the hand, as a new view is.
        var siblings = battle.Context.playerHandView.SceneObject.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Same(view.SceneObject, siblings[^1]);
        Assert.Equal(3, battle.Context.playerHandView.cardPresenterList.Count);
        battle.AssertSound();
    }

    [Fact]
    public void A_reused_view_reports_a_refused_drop_once()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Weapon(2), Cards.Hero(2));
        BackToHand(battle, hand[0]);
        BackToHand(battle, hand[0]);
        battle.ChooseAction(ActionList.Battle);
        var refused = new List<CardModel>();
        using var watch = battle.Context.playerHandView.OnDropRefused.Subscribe(refused.Add);

        battle.Host.Drag(battle.ViewOf(hand[0]).cardBase.SceneObject, BattleHost.PlayFieldPoint);
        battle.Host.ParkPointer();
        battle.Settle();

        Assert.Equal([hand[0]], refused);
    }

    [Fact]
    public void A_view_that_faded_away_is_not_shown_again()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Hero(2), Cards.Hero(3));
        var faded = battle.ViewOf(hand[0]);
        faded.RootGroup.Alpha = 0f;

        BackToHand(battle, hand[0]);

        Assert.NotSame(faded, battle.ViewOf(hand[0]));
        Assert.True(faded.SceneObject.IsDestroyed);
        Assert.Equal(1f, battle.ViewOf(hand[0]).RootGroup.Alpha);
    }
}
