/*
 * Checks that a card view reuses one drag copy across drags and refreshes it when the card's
 * values have changed. Each drag is a pair of calls: HoldOverTopBar presses and moves, leaving the
 * finger down, and Let releases and waits until the battle has settled. The card's model is
 * changed between such pairs, while the copy is hidden. AssertLooksLike then compares the copy's
 * object tree with the card's face or with a fresh clone of it.
 */
using System.Numerics;
using Engine.UI;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Card;

/// <summary>The copy under the finger is kept between drags of a card, and brought up to date once the card's face changed.</summary>
public sealed class CardDragCopyTests
{
    /// <summary>
    /// Returns with the pointer still pressed, so the copy can be examined in mid-drag; Let must
    /// follow before the next drag. A view that made no copy fails here with a clear message, not
    /// later on a null.
    /// </summary>
    private static RectTransform HoldOverTopBar(BattleHost battle, CardModel card)
    {
        var view = battle.ViewOf(card);
        battle.Host.Press(view.cardBase.SceneObject);
        battle.Host.MoveTo(new Vector2(0, 900), frames: 2);
        return view.copy ?? throw new InvalidOperationException("no drag copy");
    }

    private static void Let(BattleHost battle)
    {
        battle.Host.Release();
        battle.Host.ParkPointer();
        battle.Settle();
    }

    [Fact]
    public void A_second_drag_shows_the_kept_copy_and_a_drag_after_a_change_shows_the_new_face()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Hero(2), Cards.Hero(3));
        battle.ChooseAction(ActionList.Battle);

        var first = HoldOverTopBar(battle, hand[0]);
        Let(battle);
        // Release hides the copy and does not destroy it, which is what lets the next drag show
        // the same object.
        Assert.False(first.SceneObject.ActiveSelf);
        var second = HoldOverTopBar(battle, hand[0]);
        Assert.Same(first, second);
        Assert.True(second.SceneObject.ActiveInHierarchy);
        Assert.Equal(0.5f, second.SceneObject.GetRequiredComponent<CanvasGroup>().Alpha);
        Let(battle);

        hand[0].attackValue.Value = 9;
        var third = HoldOverTopBar(battle, hand[0]);

        // The same object must now carry the new value: the refresh happens in place, not by
        // making another copy.
        Assert.Same(first, third);
        var labels = new List<Label>();
        third.SceneObject.GetComponentsInChildren(labels);
        Assert.Contains(labels, l => l.Text == "9");
        AssertLooksLike(battle.ViewOf(hand[0]).cardBase.SceneObject, third.SceneObject);
        Let(battle);
        battle.AssertSound();
    }

    [Fact]
    public void A_copy_brought_up_to_date_looks_as_a_fresh_copy_of_the_changed_face()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Hero(2), Cards.Hero(3));
        battle.ChooseAction(ActionList.Battle);
        var kept = HoldOverTopBar(battle, hand[0]);
        Let(battle);

        // Values that show or hide parts of the face, and one that only rewrites a text.
        hand[0].attackValue.Value = 0;
        hand[0].goldValue.Value = 3;
        hand[0].cardLevel.Value = 2;
        var updated = HoldOverTopBar(battle, hand[0]);
        // The clone is taken after the changes, so it shows what a copy made from nothing would
        // look like now.
        var fresh = battle.ViewOf(hand[0]).cardBase.SceneObject.Clone(battle.ViewOf(hand[0]).SceneObject);

        Assert.Same(kept, updated);
        AssertLooksLike(fresh, updated.SceneObject);
        // The clone belongs to the test alone and is removed before the drag ends and the battle
        // is checked.
        fresh.Destroy();
        Let(battle);
        battle.AssertSound();
    }

    // Object for object below the root: the same active state, place and words.
    private static void AssertLooksLike(Engine.Scenes.SceneObject expected, Engine.Scenes.SceneObject actual)
    {
        // Equal counts come first, since the loop below uses one index for both trees.
        Assert.Equal(expected.Children.Count, actual.Children.Count);
        for (var i = 0; i < expected.Children.Count; i++)
        {
            var e = expected.Children[i];
            var a = actual.Children[i];
            Assert.Equal((e.Name, e.ActiveSelf, e.Rect.AnchoredPosition, e.Rect.SizeDelta), (a.Name, a.ActiveSelf, a.Rect.AnchoredPosition, a.Rect.SizeDelta));
            // An object without a label yields null, so a text present on one side only is
            // reported as a difference too; the image colours work the same way.
            Assert.Equal(e.GetComponent<Label>()?.Text, a.GetComponent<Label>()?.Text);
            Assert.Equal(e.GetComponent<Image>()?.Color, a.GetComponent<Image>()?.Color);
            AssertLooksLike(e, a);
        }
    }
}
