using Vosk.Models;

namespace Game.Tests.Bot;

/// <summary>
/// Faults the monkey found in the battle, each replayed here with the few gestures that cause it.
/// They are skipped until the battle's owners fix them; the skip reason names the fault.
/// </summary>
public sealed class MonkeyFindingsTests
{
    [Fact(Skip = "undo stays on screen after pass: tapped during the discard wait it returns to the action choice, then the wait discards the hand under the open popup and starts the next turn")]
    public void Undo_right_after_pass_does_not_reopen_the_action_choice()
    {
        using var battle = new BattleHost(seed: 99).AtActionChoice();
        battle.ChooseAction(ActionList.Battle);
        var undo = battle.Context.undoButtonPresenter.undoButton.SceneObject;

        battle.Host.Click(battle.Context.passButtonPresenter.passButton.SceneObject);
        battle.Host.StepSeconds(0.1);
        if (undo.ActiveInHierarchy)
            battle.Host.Click(undo);
        battle.Host.ParkPointer();
        battle.RunUntilPhase(GamePhase.ActionSelectPhase);
        battle.Settle();

        Assert.Equal(2, battle.Data.Turn.Value);
        battle.AssertSound();
    }

    [Fact(Skip = "the action buttons still take clicks while the action popup fades out: a second choice changes the action without a phase change, so the screen keeps the first action's buttons, a refused battle hides pass, and the turn cannot end")]
    public void A_second_action_tapped_while_the_choice_closes_does_not_change_the_action()
    {
        using var battle = new BattleHost(seed: 79).AtActionChoice();
        var popup = battle.Context.actionSelectPopup;

        battle.Host.Click(popup.battleButton);
        battle.Host.Step(2);
        if (popup.purchaseButton.ActiveInHierarchy)
            battle.Host.Click(popup.purchaseButton);
        battle.Host.ParkPointer();
        battle.Settle();

        Assert.Equal(ActionList.Battle, battle.Data.SelectedAction);
        Assert.True(battle.Context.passButtonPresenter.passButton.SceneObject.ActiveInHierarchy, "pass is offered");
        battle.Pass();
        battle.RunUntilPhase(GamePhase.ActionSelectPhase);
        battle.AssertSound();
    }
}
