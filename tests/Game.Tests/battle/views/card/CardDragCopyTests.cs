using System.Numerics;
using Engine.UI;
using Vosk.Models;

namespace Game.Tests.Battle.Views.Card;

/// <summary>The copy under the finger is kept between drags of a card, and made again once the card's face changed.</summary>
public sealed class CardDragCopyTests
{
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
        Assert.False(first.SceneObject.ActiveSelf);
        var second = HoldOverTopBar(battle, hand[0]);
        Assert.Same(first, second);
        Assert.True(second.SceneObject.ActiveInHierarchy);
        Assert.Equal(0.5f, second.SceneObject.GetRequiredComponent<CanvasGroup>().Alpha);
        Let(battle);

        hand[0].attackValue.Value = 9;
        var third = HoldOverTopBar(battle, hand[0]);

        Assert.NotSame(first, third);
        Assert.True(first.SceneObject.IsDestroyed);
        var labels = new List<Label>();
        third.SceneObject.GetComponentsInChildren(labels);
        Assert.Contains(labels, l => l.Text == "9");
        Let(battle);
        battle.AssertSound();
    }
}
