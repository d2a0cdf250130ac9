using Engine.Platform;
using Game.Tests.Support;
using Halvane.Manager;
using Vosk.Models;
using static Game.Tests.Support.TutorialPlayer;

namespace Game.Tests.Tutorial;

public sealed class TutorialScenario3Tests
{
    [Fact]
    public void The_third_tutorial_plays_by_its_script_to_a_recorded_win()
    {
        using var t = new TutorialPlayer(3);
        var c = t.Battle.Context;
        Assert.IsType<TutorialScenario3>(c.scenario);
        Assert.Equal(TextManager.Get("TUTORIAL3"), t.Popup.roleText.Text);
        Assert.Equal(Lines("TUTORIAL3_C001_T001", "TUTORIAL3_C001_T002", "TUTORIAL3_C001_T003", "TUTORIAL3_C001_T004",
            "TUTORIAL3_C002_T001", "TUTORIAL3_C002_T002", "TUTORIAL3_C002_T003"), t.Listen());

        // Turns 1 and 2: training removes the card the lesson points at.
        Assert.True(c.actionSelectPopup.trainingOutline.ActiveSelf);
        var deckSize = c.playerDeckModel.CardList.Count + t.Battle.Hand.Count + c.playerDiscardModel.CardList.Count;
        var removed = t.Battle.Hand[TutorialScenario3.CardToRemove];
        Assert.Equal(Lines("TUTORIAL3_C002_T004", "TUTORIAL3_C002_T005", "TUTORIAL3_C002_T006"), Turn(t));
        Assert.DoesNotContain(removed, c.playerDiscardModel.CardList.Concat(c.playerDeckModel.CardList).Concat(t.Battle.Hand));
        Assert.Equal(2, t.Data.Turn.Value);
        Assert.Equal(Lines("TUTORIAL3_C003_T001", "TUTORIAL3_C003_T002"), Turn(t));
        Assert.Equal(deckSize - 2, c.playerDeckModel.CardList.Count + t.Battle.Hand.Count + c.playerDiscardModel.CardList.Count);

        // Turn 3: a battle, with a line after it.
        Assert.True(c.actionSelectPopup.battleOutline.ActiveSelf);
        Assert.Equal(Lines("TUTORIAL3_C003_T003", "TUTORIAL3_C003_T004", "TUTORIAL3_C003_T005", "TUTORIAL3_C003_T006",
            "TUTORIAL3A_C003_T001", "TUTORIAL3_C003A_T002"), Turn(t));

        // Turn 4: a level-up paid with honor.
        Assert.Equal(4, t.Data.Turn.Value);
        var honor = t.Data.HonorPoint.Value;
        Assert.Equal(Lines("TUTORIAL3_C003A_T003", "TUTORIAL3_C004_T001"), Turn(t));
        Assert.True(t.Data.HonorPoint.Value < honor);

        // Turns 5 to 7: a battle, the second level-up, the deciding battle.
        Assert.Equal(Lines("TUTORIAL3_C005_T001", "TUTORIAL3_C005_T002"), Turn(t));
        Assert.Equal(Lines("TUTORIAL3_C006_T001"), Turn(t));
        Assert.Equal(7, t.Data.Turn.Value);
        Assert.Equal(Lines("TUTORIAL3_C007_T001", "TUTORIAL3_C007_T002"), Turn(t));
        Assert.True(c.resultPopup.SceneObject.ActiveInHierarchy);
        // The battle waits under its result: the board keeps the winning turn.
        t.Battle.Host.StepSeconds(5);
        Assert.Equal(7, t.Data.Turn.Value);
        Assert.Equal(StoredNumbers.MaxStars, StoredNumbers.Stars(PlayerPrefs.GetInt(PersistentKeys.Star(-3, 0, 0), 0)));
        Assert.Equal(100, StoredNumbers.Count(PlayerPrefs.GetInt(PersistentKeys.Jem, 0)));
        t.Battle.AssertSound();
    }

    /// <summary>Plays the turn as the lesson asks; returns the lines it brought, up to the next turn's choice.</summary>
    private static List<string> Turn(TutorialPlayer t)
    {
        // Read keeps growing over the whole tutorial, so the count marks where this turn begins.
        // The opening leaves 7 lines; the first turn adds 3, and skipping 7 of 10 returns just
        // those.
        var before = t.Read.Count;
        t.PlayTurn();
        return t.Read.Skip(before).ToList();
    }
}
