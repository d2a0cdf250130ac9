/*
 * Checks, in three board states, that a fading message never overlaps the scene objects the player
 * has to read. The test brings a battle to the state, gathers those objects by name or from the
 * popups, raises the message and compares canvas boxes between steps of 0.1 s. The list of objects
 * is fixed before the message appears, but the boxes are measured anew on each pass, so movement
 * on either side is seen.
 */
using System.Numerics;
using Engine.Scenes;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Hud;

/// <summary>
/// A message that fades by itself never covers the numbers the player reads next to it: the life
/// and honor of the enemy in its open popup, or the pile counts on the bare board; nor does it rise
/// under the top bar.
/// </summary>
public sealed class MessagePlacementTests
{
    public enum Where { EnemyPopup, ActionChoice, BareBoard }

    [Theory]
    [InlineData(Where.EnemyPopup)]
    [InlineData(Where.ActionChoice)]
    [InlineData(Where.BareBoard)]
    public void A_message_stays_clear_of_the_numbers_beside_it(Where where)
    {
        using var battle = new BattleHost().AtActionChoice();
        var c = battle.Context;
        var board = c.gameBoardRoot!;
        List<SceneObject> kept = [Named(board, "TopBar")];
        switch (where)
        {
            case Where.EnemyPopup:
                battle.ChooseAction(ActionList.Battle);
                battle.TapEnemy(c.battleFieldModel.CardSlot.Values.First());
                var face = c.enemyDetailPopup.enemyCardView.SceneObject;
                kept.AddRange([Named(face, "life"), Named(face, "honor"), c.enemyDetailPopup.battleButton.SceneObject, c.enemyDetailPopup.forecastText.SceneObject]);
                break;
            case Where.ActionChoice:
                kept.AddRange([c.actionSelectPopup.battleButton, c.actionSelectPopup.purchaseButton]);
                break;
            default:
                battle.ChooseAction(ActionList.Battle);
                kept.AddRange([Named(board, "deck count"), Named(board, "discard count")]);
                break;
        }

        c.CreateAutoFadePopup("Your attack is below the enemy's life. Play more cards first.");
        // The message is found as the last child of the popup root, so this has to follow its
        // creation directly; a popup added in between would be measured instead.
        var message = c.popupTransformRoot.Children[^1];
        // From its first frame until it has faded away.
        for (var t = 0; t < 15 && !message.IsDestroyed; t++)
        {
            var box = CanvasBox(message);
            foreach (var other in kept)
                Assert.False(Overlap(box, CanvasBox(other)), $"at {t / 10.0:0.0} s the message covers {other.Name}");
            // Stepping after the checks puts the first sample at 0.0 s and the last possible one
            // at 1.4 s, and lets the loop condition test IsDestroyed before the box is read again.
            battle.Host.StepSeconds(0.1);
        }
        battle.Settle();
        battle.AssertSound();
    }

    private static SceneObject Named(SceneObject root, string name) =>
        TryNamed(root, name) ?? throw new InvalidOperationException($"no {name} under {root.Name}");

    /// <summary>
    /// Searches depth first, children in order, and does not test root itself. Null means no match;
    /// Named turns that into an exception, so a renamed object fails the test instead of dropping
    /// out of the check.
    /// </summary>
    private static SceneObject? TryNamed(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
                return child;
            if (TryNamed(child, name) is { } found)
                return found;
        }
        return null;
    }

    private static (Vector2 Min, Vector2 Max) CanvasBox(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        obj.Rect.GetCanvasCorners(corners);
        // Min and max over all four corners make the box independent of corner order and keep it
        // enclosing a rotated rect.
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return (min, max);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: 0 to 10 beside
    /// 10 to 20 fails at 10 &lt; 10.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
