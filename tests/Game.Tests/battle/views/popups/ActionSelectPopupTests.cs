using Engine.UI;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Popups;

/// <summary>The action select popup takes one choice each time the choice is offered.</summary>
public sealed class ActionSelectPopupTests
{
    // The popup stays up for a moment after a choice; a second tap there once changed the action
    // without a phase change, so the screen kept the first action's controls and the turn could stall.
    [Theory]
    [InlineData(ActionList.Battle, ActionList.Purchase)]
    [InlineData(ActionList.Battle, ActionList.Training)]
    [InlineData(ActionList.Purchase, ActionList.Battle)]
    public void A_second_action_tapped_while_the_choice_closes_is_refused(ActionList first, ActionList second)
    {
        using var battle = new BattleHost(seed: 79).AtActionChoice();
        var popup = battle.Context.actionSelectPopup;
        var buttons = new[] { popup.battleButton, popup.purchaseButton, popup.trainingButton };

        battle.Host.Click(ButtonOf(popup, first));
        battle.Host.Step(2);
        Assert.True(ButtonOf(popup, second).ActiveInHierarchy, "the popup is still closing");
        Assert.All(buttons, b => Assert.False(b.GetRequiredComponent<Button>().IsInteractable));
        battle.Host.Click(ButtonOf(popup, second));
        battle.Host.ParkPointer();
        battle.Settle();

        Assert.Equal(first, battle.Data.SelectedAction);
        Assert.Equal(GamePhase.ActionPhase, battle.Data.Phase.Value);
        Assert.True(battle.Context.passButtonPresenter.passButton.SceneObject.ActiveInHierarchy, "pass is offered");
        battle.Pass();
        battle.RunUntilPhase(GamePhase.ActionSelectPhase);
        battle.Settle();
        Assert.All(buttons, b => Assert.True(b.GetRequiredComponent<Button>().IsInteractable));
        battle.ChooseAction(second);
        battle.AssertSound();
    }

    private static Engine.Scenes.SceneObject ButtonOf(Vosk.Presenter.ActionSelectPopupPresenter popup, ActionList action) => action switch
    {
        ActionList.Battle => popup.battleButton,
        ActionList.Purchase => popup.purchaseButton,
        _ => popup.trainingButton,
    };
}
