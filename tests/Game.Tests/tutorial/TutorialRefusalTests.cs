/*
 * Plays a tutorial up to a given turn, makes a gesture the lesson refuses there, and checks that
 * one message gives the reason and the game state stays the same. Each row of Refusals drives one
 * run; Prepare brings the turn to the tap and returns its target.
 */
using Engine.Scenes;
using Game.Tests.Support;
using Halvane.Manager;
using Vosk.Models;
using static TutorialScenarioBase;

namespace Game.Tests.Tutorial;

public sealed class TutorialRefusalTests
{
    /// <summary>
    /// Tutorial, turn, gesture, then the text key of the reason. A gesture can have different
    /// reasons on different turns, as "battle" does in tutorials 1 and 3.
    /// </summary>
    public static TheoryData<int, int, string, string> Refusals => new()
    {
        { 1, 1, "fight", AttackTooLow },
        { 1, 4, "battle", BattleRefused },
        { 1, 6, "purchase", PurchaseRefused },
        { 2, 2, "fight", AttackTooLow },
        { 2, 3, "battle", BattleRefused },
        { 2, 4, "purchase", PurchaseRefused },
        { 3, 1, "battle", TrainingTurn },
        { 3, 1, "remove", WrongCardRemoved },
        { 3, 3, "training", PurchaseRefused },
        { 3, 3, "purchase", PurchaseRefused },
        { 3, 4, "remove", RemoveRefused },
        { 3, 5, "fight", AttackTooLow },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_gesture_changes_nothing_and_says_why(int tutorial, int turn, string gesture, string reason)
    {
        using var t = new TutorialPlayer(tutorial);
        t.PlayUntilTurn(turn);
        var target = Prepare(t, gesture);
        // Taken after Prepare, because choosing an action and opening a popup may change the state
        // themselves; the comparison covers the refused tap alone.
        var before = t.State();

        var shown = t.TapForMessages(target);

        Assert.Equal([TextManager.Get(reason)], shown);
        Assert.Equal(before, t.State());
        Assert.False(t.Talking);
        t.Battle.AssertSound();
    }

    /// <summary>Brings the turn to where the gesture is offered; returns what the player taps.</summary>
    private static SceneObject Prepare(TutorialPlayer t, string gesture)
    {
        var c = t.Battle.Context;
        switch (gesture)
        {
            case "fight":
                t.Choose(ActionList.Battle);
                t.Listen();
                t.Battle.TapEnemy(t.Enemy);
                return c.enemyDetailPopup.battleButton.SceneObject;
            case "remove":
                t.Choose(ActionList.Training);
                t.Listen();
                return c.selectedHandCardPopup.buttonList[0].SceneObject;
            default:
                // "battle" parses to ActionList.Battle whatever its case; an unknown gesture
                // throws.
                return t.ChoiceButton(Enum.Parse<ActionList>(gesture, ignoreCase: true));
        }
    }
}
