using Engine.Scenes;
using Vosk.Models;
using Vosk.Views;

namespace Game.Tests.Battle.Views.Popups;

/// <summary>
/// While a turn changes or the deck is shuffled the board takes no gesture: a tap on a market card or
/// an enemy opens nothing and a hand card dragged to the field stays in the hand.
/// </summary>
public sealed class GestureShieldTests
{
    public enum Gesture { MarketTap, EnemyTap, HandDrag }

    [Theory]
    [InlineData(Gesture.MarketTap)]
    [InlineData(Gesture.EnemyTap)]
    [InlineData(Gesture.HandDrag)]
    public void A_gesture_during_the_turn_change_reaches_nothing(Gesture gesture)
    {
        using var battle = new BattleHost(seed: 5).AtActionChoice();
        battle.ChooseAction(ActionList.Battle);
        battle.Host.Click(battle.Context.passButtonPresenter.passButton.SceneObject);
        battle.Host.ParkPointer();
        var notice = battle.Context.turnNoticePopup.SceneObject;
        // The hand is empty during the notice; the drag waits for the first card drawn.
        if (gesture == Gesture.HandDrag)
            battle.Host.RunUntil(() => battle.Data.Phase.Value == GamePhase.DrawPhase && battle.Hand.Count > 0, what: "a card drawn");
        else
            battle.Host.RunUntil(() => notice.ActiveSelf, what: "the turn notice");
        Assert.True(GestureShield.Of(notice)!.IsRaised);

        Perform(battle, gesture);
        battle.Host.ParkPointer();
        battle.Settle();

        Assert.Equal(GamePhase.ActionSelectPhase, battle.Data.Phase.Value);
        Assert.True(battle.Context.actionSelectPopup.SceneObject.ActiveSelf, "the action choice is up");
        Assert.False(battle.Context.cardDetailPopup.SceneObject.ActiveSelf, "no market card popup");
        Assert.False(battle.Context.enemyDetailPopup.SceneObject.ActiveSelf, "no enemy popup");
        Assert.All(battle.Hand, c => Assert.False(c.IsPlayed.Value));
        Assert.False(GestureShield.Of(notice)!.IsRaised);
        battle.AssertSound();
    }

    // The same gestures once the player is asked reach their targets, so the shield is what stopped them.
    [Fact]
    public void The_board_answers_again_once_the_player_is_asked()
    {
        using var battle = new BattleHost(seed: 5).AtActionChoice();
        battle.ChooseAction(ActionList.Purchase);
        Perform(battle, Gesture.MarketTap);
        battle.Host.ParkPointer();
        battle.Settle();
        Assert.True(battle.Context.cardDetailPopup.SceneObject.ActiveSelf);
        battle.AssertSound();
    }

    private static void Perform(BattleHost battle, Gesture gesture)
    {
        var context = battle.Context;
        switch (gesture)
        {
            case Gesture.MarketTap:
                battle.Host.Click(context.randomMarketView.cardPresenterList[0].view!._purchaseButton.SceneObject);
                break;
            case Gesture.EnemyTap:
                battle.Host.Click(context.battleFieldView.CardSlot.Values.First(p => p.view is not null).view!._button.SceneObject);
                break;
            default:
                battle.Host.Drag(battle.ViewOf(battle.Hand[0]).cardBase.SceneObject, BattleHost.PlayFieldPoint);
                break;
        }
    }
}
