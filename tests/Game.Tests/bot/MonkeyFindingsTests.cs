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
    [Fact(Skip = "undo stays on screen after pass: tapped during the discard wait (or the next draw) it returns to the action choice, then the pending flow discards the hand under the open popup and moves the phase on behind it")]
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

    [Fact(Skip = "two draws at once from an empty draw pile (two drawing cards played about a second apart) each rebuild the draw pile from the same discard pile, so cards end in two places")]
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
        battle.Host.Drag(battle.ViewOf(hand[1]).cardBase.SceneObject, BattleHost.PlayFieldPoint);
        battle.Host.ParkPointer();
        battle.Settle();

        Assert.Equal(5, battle.Hand.Count);
        battle.AssertSound();
    }
}
