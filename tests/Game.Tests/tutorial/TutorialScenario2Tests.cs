/*
 * Plays the second tutorial in one continuous game: equipping a weapon on a hero, an armed battle,
 * a purchase and the boss, ending with the stored stars and Jem. Each turn compares the dialogue
 * returned by Listen with the expected keys, then acts through TutorialPlayer. The order matters,
 * since the script reacts to each move and later turns use the cards and the turn count left by
 * earlier ones.
 */
using Engine.Platform;
using Game.Tests.Support;
using Halvane.Manager;
using Vosk.Entities;
using Vosk.Models;
using static Game.Tests.Support.TutorialPlayer;

namespace Game.Tests.Tutorial;

public sealed class TutorialScenario2Tests
{
    [Fact]
    public void The_second_tutorial_plays_by_its_script_to_a_recorded_win()
    {
        using var t = new TutorialPlayer(2);
        var c = t.Battle.Context;
        Assert.IsType<TutorialScenario2>(c.scenario);
        Assert.Equal(TextManager.Get("TUTORIAL2"), t.Popup.roleText.Text);
        Assert.Equal(Lines("TUTORIAL2_C001_T001", "TUTORIAL2_C001_T002", "TUTORIAL2_C001_T003", "TUTORIAL2_C002_T001"), t.Listen());

        // Turn 1: a hero, then a weapon equipped on it.
        Assert.False(c.actionSelectPopup.purchaseButton.ActiveSelf);
        Assert.True(c.actionSelectPopup.battleOutline.ActiveSelf);
        t.Choose(ActionList.Battle);
        Assert.Equal(Lines("TUTORIAL2_C002_T002"), t.Listen());
        t.Play(t.Battle.Hand.First(h => h.cardType.Value == CardType.HERO_CARD));
        Assert.Equal(Lines("TUTORIAL2_C002_T003"), t.Listen());
        // Played after the hero, because the weapon needs a hero on the field to be equipped on.
        t.Play(t.Battle.Hand.First(h => h.cardType.Value == CardType.WEAPON_CARD));
        Assert.Equal(Lines("TUTORIAL2_C002_T004", "TUTORIAL2_C002_T005", "TUTORIAL2_C002_T006", "TUTORIAL2_C002_T007"), t.Listen());
        Assert.True(c.guidArrow_EnemyCard!.ActiveSelf);
        // Plays what is still useful from the hand; the hero and the weapon were played by hand
        // above because the script comments on each.
        t.PlayForBattle();
        t.Fight();
        Assert.False(c.guidArrow_EnemyCard.ActiveSelf);

        // The line after the battle holds the turn until it is read.
        t.Battle.Settle();
        // Settle lets the battle come to rest without reading the line, so the turn must still be
        // 1 and the phase the discard.
        Assert.Equal(TextManager.Get("TUTORIAL2_C002_T008"), t.Popup.chatText.Text);
        Assert.Equal(1, t.Data.Turn.Value);
        Assert.Equal(GamePhase.DiscardPhase, t.Data.Phase.Value);
        // Listen starts with the line that was just seen waiting, so T008 comes first here.
        Assert.Equal(Lines("TUTORIAL2_C002_T008", "TUTORIAL2_C003_T001", "TUTORIAL2_C003_T002", "TUTORIAL2_C003_T003", "TUTORIAL2_C003_T004"), t.Listen());

        // Turn 2: a battle with both heroes armed.
        Assert.Equal(2, t.Data.Turn.Value);
        t.Choose(ActionList.Battle);
        t.PlayForBattle();
        t.Fight();

        // Turn 3: the market opens; a purchase.
        Assert.Equal(Lines("TUTORIAL2_C004_T001", "TUTORIAL2_C004_T002"), t.Listen());
        Assert.Equal(3, t.Data.Turn.Value);
        Assert.True(c.purchasefieldLine!.ActiveSelf);
        t.Choose(ActionList.Purchase);
        t.PlayGold();
        // Picks the first card the played gold can pay for: with 3 gold, a card priced 4 is passed
        // over.
        t.Buy(c.randomMarketModel.CardList.First(m => m.price.Value <= t.Data.Gold.Value));

        // Turn 4: the boss, and the win.
        Assert.Equal(Lines("TUTORIAL2_C005_T001"), t.Listen());
        Assert.Equal(4, t.Data.Turn.Value);
        t.Choose(ActionList.Battle);
        Assert.Equal(Lines("TUTORIAL2_C005_T002"), t.Listen());
        t.PlayForBattle();
        t.Fight();
        Assert.True(c.resultPopup.SceneObject.ActiveInHierarchy);
        Assert.Equal(Lines("TUTORIAL2_C006_T001", "TUTORIAL2_C006_T002", "TUTORIAL2_C006_T003"), t.Listen());
        // The battle waits under its result: the board keeps the winning turn.
        t.Battle.Host.StepSeconds(5);
        Assert.Equal(4, t.Data.Turn.Value);
        // The stored number is decoded by StoredNumbers before it is compared, and so is the Jem
        // count below, so the test does not depend on the raw value.
        Assert.Equal(StoredNumbers.MaxStars, StoredNumbers.Stars(PlayerPrefs.GetInt(PersistentKeys.Star(-2, 0, 0), 0)));
        Assert.Equal(100, StoredNumbers.Count(PlayerPrefs.GetInt(PersistentKeys.Jem, 0)));
        t.Battle.AssertSound();
    }
}
