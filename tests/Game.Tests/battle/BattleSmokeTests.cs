/*
 * Runs a battle with default options up to the first action choice and checks the opening state
 * there: turn 1, five cards in hand with five presenters, three field slots, three market cards.
 */
using Vosk.Models;

namespace Game.Tests.Battle;

public sealed class BattleSmokeTests
{
    [Fact]
    public void A_battle_sets_up_and_reaches_the_first_action_choice()
    {
        using var battle = new BattleHost();
        battle.RunUntilPhase(GamePhase.ActionSelectPhase);
        Assert.Equal(1, battle.Data.Turn.Value);
        Assert.Equal(5, battle.Context.playerHandModel.CardList.Count);
        Assert.Equal(3, battle.Context.battleFieldModel.CardSlot.Count);
        Assert.Equal(3, battle.Context.randomMarketModel.CardList.Count);
        Assert.Equal(5, battle.Context.playerHandView.cardPresenterList.Count);
        battle.AssertSound();
    }
}
