/*
 * Plays the first tutorial from its opening lines to the stored stars, turn by turn, in the order
 * its script dictates. TutorialPlayer supplies the moves: Listen reads the waiting dialogue and
 * returns it for comparison with Lines, while Choose, Play, PlayForBattle, Fight, PlayGold and Buy
 * act on the battle. The steps share one running game, so each depends on the state left by those
 * before it, and a skipped Listen would leave dialogue in the way of the next move.
 */
using Engine.Platform;
using Halvane.Manager;
using Game.Tests.Support;
using Vosk.Models;
using static Game.Tests.Support.TutorialPlayer;

namespace Game.Tests.Tutorial;

public sealed class TutorialScenario1Tests
{
    [Fact]
    public void The_first_tutorial_plays_by_its_script_to_a_recorded_win()
    {
        using var t = new TutorialPlayer(1);
        var c = t.Battle.Context;
        Assert.IsType<TutorialScenario1>(c.scenario);
        Assert.Equal(TextManager.Get("TUTORIAL1"), t.Popup.roleText.Text);
        Assert.Equal(Lines("TUTORIAL1_C001_T001", "TUTORIAL1_C001_T002", "TUTORIAL1_C002_T001"), t.Listen());

        // Turn 1: battle only, the lesson of playing cards and fighting.
        Assert.False(c.actionSelectPopup.purchaseButton.ActiveSelf);
        Assert.True(c.actionSelectPopup.battleOutline.ActiveSelf);
        Assert.Equal(1, c.battleFieldModel.SlotSize.Value);
        t.Choose(ActionList.Battle);
        Assert.Equal(Lines("TUTORIAL1_C003_T001"), t.Listen());
        var hero = t.Battle.Hand.First(h => h.cardType.Value == Vosk.Entities.CardType.HERO_CARD);
        t.Play(hero);
        t.Battle.Settle();
        // Listen would read these lines in one go, so they are tapped through one at a time: the
        // first tap shows the attack arrow, the second the enemy life arrow, and the third hides
        // both.
        Assert.Equal(TextManager.Get("TUTORIAL1_C003_T002"), t.Popup.chatText.Text);
        t.Battle.Tap(t.Popup.okButton);
        Assert.True(c.guidArrow_AttackValue!.ActiveSelf);
        t.Battle.Tap(t.Popup.okButton);
        Assert.True(c.guidArrow_EnemyLife!.ActiveSelf);
        t.Battle.Tap(t.Popup.okButton);
        Assert.False(c.guidArrow_AttackValue.ActiveSelf);
        Assert.False(c.guidArrow_EnemyLife.ActiveSelf);
        // The hero is already on the field, so IsPlayed keeps it from being picked a second time.
        t.Play(t.Battle.Hand.First(h => h.attackValue.Value > 0 && !h.IsPlayed.Value));
        Assert.Equal(Lines("TUTORIAL1_C004_T001", "TUTORIAL1_C004_T002"), t.Listen());
        Assert.True(c.guidArrow_EnemyCard!.ActiveSelf);
        t.Fight();
        Assert.Equal(Lines("TUTORIAL1_C004_T003", "TUTORIAL1_C004_T004"), t.Listen());
        Assert.False(c.guidArrow_EnemyCard.ActiveSelf);

        // Turn 2: a plain battle.
        t.ToNextChoice();
        // ToNextChoice has carried the game through the rest of turn 1 to the next action choice.
        Assert.Equal(2, t.Data.Turn.Value);
        t.Choose(ActionList.Battle);
        t.PlayForBattle();
        t.Fight();

        // Turn 3: the draw pile is rebuilt with its lesson, then a battle.
        Assert.Equal(Lines("TUTORIAL1_C005_T001", "TUTORIAL1_C005_T002", "TUTORIAL1_C005_T003",
            "TUTORIAL1_C006_T001", "TUTORIAL1_C006_T002", "TUTORIAL1_C006_T003"), t.Listen());
        Assert.Equal(3, t.Data.Turn.Value);
        t.Choose(ActionList.Battle);
        t.PlayForBattle();
        t.Fight();

        // Turn 4: the market opens; a purchase of 5 gold.
        Assert.Equal(Lines("TUTORIAL1_C007_T001", "TUTORIAL1_C007_T002", "TUTORIAL1_C007_T003", "TUTORIAL1_C007_T004"), t.Listen());
        Assert.True(c.purchasefieldLine!.ActiveSelf);
        Assert.Single(c.randomMarketModel.CardList);
        t.Choose(ActionList.Purchase);
        Assert.Equal(Lines("TUTORIAL1_C007_T005", "TUTORIAL1_C007_T006"), t.Listen());
        t.PlayGold();
        Assert.Equal(5, t.Data.Gold.Value);
        // PlayGold has already read these lines on its way, so they are looked up at the end of
        // Read; Listen would not return them again.
        Assert.Equal(Lines("TUTORIAL1_C007_T007", "TUTORIAL1_C007_T008", "TUTORIAL1_C007_T009"), t.Read.TakeLast(3));
        // Kept before the purchase because turn 6 checks that this very card has come into the
        // hand.
        var first = c.randomMarketModel.CardList[0];
        t.Buy(first);
        // Turn 5, after the lines of the discard: a second purchase.
        Assert.Equal(Lines("TUTORIAL1_C007_T010", "TUTORIAL1_C007_T011", "TUTORIAL1_C007_T012", "TUTORIAL1_C007_T013"), t.Listen());
        Assert.Equal(5, t.Data.Turn.Value);
        t.Choose(ActionList.Purchase);
        t.PlayGold();
        // The card now in the first market place, after the earlier one was bought.
        t.Buy(c.randomMarketModel.CardList[0]);

        // Turn 6: the deciding battle, with the card bought on turn 4 in hand.
        Assert.Equal(Lines("TUTORIAL1_C008_T001", "TUTORIAL1_C008_T002"), t.Listen());
        Assert.Contains(first, t.Battle.Hand);
        t.Choose(ActionList.Battle);
        t.PlayForBattle();
        t.Fight();
        Assert.True(c.resultPopup.SceneObject.ActiveInHierarchy);
        Assert.Equal(Lines("TUTORIAL1_C009_T001", "TUTORIAL1_C009_T002", "TUTORIAL1_C009_T003"), t.Listen());
        // The battle waits under its result: the board keeps the winning turn.
        t.Battle.Host.StepSeconds(5);
        Assert.Equal(6, t.Data.Turn.Value);
        // A full win stores 3 under the key of this tutorial, whose first number is -1.
        Assert.Equal(3, PlayerPrefs.GetInt(PersistentKeys.Star(-1, 0, 0), 0));
        t.Battle.AssertSound();
    }
}
