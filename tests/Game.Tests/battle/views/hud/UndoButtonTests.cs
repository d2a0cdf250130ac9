using Vosk.Models;

namespace Game.Tests.Battle.Views.Hud;

/// <summary>The undo button is offered only while the action can still be undone.</summary>
public sealed class UndoButtonTests
{
    // A tap where undo stood, during the discard wait or the next draw, must not reopen the choice
    // while the ended action's flow discards the hand and moves the phase on.
    [Theory]
    [InlineData(ActionList.Battle, 0.1)]
    [InlineData(ActionList.Purchase, 0.1)]
    [InlineData(ActionList.Battle, 1.0)]
    public void Undo_goes_with_the_pass_and_a_tap_where_it_stood_lets_the_turn_end(ActionList action, double tapAfterSeconds)
    {
        using var battle = new BattleHost(seed: 99).AtActionChoice();
        battle.ChooseAction(action);
        var undo = battle.Context.undoButtonPresenter.undoButton.SceneObject;
        Assert.True(undo.ActiveInHierarchy);

        battle.Host.Click(battle.Context.passButtonPresenter.passButton.SceneObject);
        Assert.False(undo.ActiveInHierarchy);
        battle.Host.StepSeconds(tapAfterSeconds);
        Assert.False(undo.ActiveInHierarchy);
        battle.Host.Click(undo);
        battle.Host.ParkPointer();
        battle.RunUntilPhase(GamePhase.ActionSelectPhase);
        battle.Settle();

        Assert.Equal(2, battle.Data.Turn.Value);
        Assert.Equal(5, battle.Hand.Count);
        Assert.True(battle.Context.actionSelectPopup.SceneObject.ActiveSelf);
        battle.ChooseAction(ActionList.Battle);
        Assert.True(undo.ActiveInHierarchy);
        battle.AssertSound();
    }
}
