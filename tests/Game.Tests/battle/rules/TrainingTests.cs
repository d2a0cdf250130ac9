/*
 * Exercises the training action through the hand card popup: the remove, level-up, close and undo
 * buttons, and direct calls with indexes no button offers. Hand, honor points and the undo flag
 * are set before the action is chosen, because choosing it opens the popup that shows them. Popup
 * slots line up with hand positions, so index 1 in a button list belongs to the second hand card.
 * A removal or a paid level-up uses up the turn, while closing the popup stays in the action phase
 * and undo returns to the action choice.
 */
using Engine.Platform;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;

namespace Game.Tests.Battle.Rules;

/// <summary>The training action: removing a hand card from the game or levelling one up, in the hand card popup.</summary>
public sealed class TrainingTests
{
    /// <summary>
    /// The target of a level-up; its name and attack of 6 differ from the card before it, so a
    /// change is visible in both.
    /// </summary>
    private static readonly CardEntity Veteran = Defs.Card(name: "CARD_VETERAN_WARRIOR", type: CardType.HERO_CARD, attack: 6, level: 3);

    /// <summary>
    /// Only the level varies, as the price is taken from the card's current level; the result is
    /// the veteran whatever the level.
    /// </summary>
    private static CardEntity Levelled(int level) =>
        Defs.Card(name: "CARD_WARRIOR", type: CardType.HERO_CARD, attack: 3, level: level, levelup: Veteran);

    /// <summary>
    /// A level 2 card costs 3, so 3 points suffice and 2 fall one short. A level 0 card still costs
    /// 1, so it is not free with 0 points.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    public void Levelling_up_costs_the_cards_level_plus_one_honor_points(int level, int honor, bool affordable)
    {
        using var battle = new BattleHost().AtActionChoice();
        // The card that can level up sits between two items, so its buttons are those at index 1
        // and a neighbour can be checked for having none.
        var card = battle.GiveHand(Cards.Item(), Levelled(level), Cards.Item())[1];
        battle.Data.HonorPoint.Value = honor;
        battle.ChooseAction(ActionList.Training);
        var popup = battle.Context.selectedHandCardPopup;
        var button = popup.levelupButtonList[1];

        // The button is visible even when the points are short; only its interactable state
        // depends on them.
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Assert.Equal(affordable, button.IsInteractable);
        Assert.Equal((level + 1).ToString(), popup.levelupCostList[1].Text);
        Assert.False(popup.levelupButtonList[0].SceneObject.ActiveInHierarchy);

        // Tapped in both cases: without enough points the tap must change nothing.
        battle.Tap(button);

        if (affordable)
        {
            Assert.Equal(honor - level - 1, battle.Data.HonorPoint.Value);
            // The same model is turned into the veteran in place rather than swapped for a new
            // card, so the reference taken from the hand stays valid and owned.
            Assert.Equal("CARD_VETERAN_WARRIOR", card.cardName.Value);
            Assert.Equal(6, card.attackValue.Value);
            Assert.Equal(2, battle.Data.Turn.Value);
            Assert.Equal(1, PlayerPrefs.GetInt("LevelupHeroCount", 0));
            Assert.Contains(card, battle.OwnedCards());
        }
        else
        {
            Assert.Equal(honor, battle.Data.HonorPoint.Value);
            Assert.Equal("CARD_WARRIOR", card.cardName.Value);
            Assert.Equal(GamePhase.ActionPhase, battle.Data.Phase.Value);
            Assert.True(popup.SceneObject.ActiveSelf);
        }
        battle.AssertSound();
    }

    /// <summary>
    /// One index below the range, one just past a hand of three, and one far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(9)]
    public void Training_a_card_past_the_end_of_the_hand_removes_nothing_and_ends_the_action(int index)
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Hero(1), Cards.Hero(2), Cards.Hero(3));
        battle.ChooseAction(ActionList.Training);
        var owned = battle.OwnedCards().Count();

        // No button of the hand card popup asks for it; the operation is called as the popup would.
        battle.Host.Run(() => battle.Context.Training(index));
        battle.Settle();

        Assert.Equal(owned, battle.OwnedCards().Count());
        // The first argument is the superset: the three hand cards must still be among the owned
        // cards.
        Assert.Subset(battle.OwnedCards().ToHashSet(), hand.ToHashSet());
        // The turn is spent even though no card was removed.
        Assert.Equal(2, battle.Data.Turn.Value);
        battle.AssertSound();
    }

    [Fact]
    public void Levelling_up_a_card_past_the_end_of_the_hand_changes_nothing()
    {
        using var battle = new BattleHost().AtActionChoice();
        battle.GiveHand(Levelled(0), Levelled(0));
        // Five points would easily pay the cost of 1, so an unchanged total is down to the index
        // and not to a lack of points.
        battle.Data.HonorPoint.Value = 5;
        battle.ChooseAction(ActionList.Training);

        // The hand holds indexes 0 and 1, so 2 is the first one out of range.
        battle.Host.Run(() => battle.Context.Levelup(2));

        Assert.Equal(5, battle.Data.HonorPoint.Value);
        Assert.All(battle.Hand, c => Assert.Equal(0, c.cardLevel.Value));
        battle.AssertSound();
    }

    [Fact]
    public void Two_quick_clicks_on_a_remove_button_take_one_card_out_of_the_game()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Item(1), Cards.Item(2), Cards.Item(3), Cards.Item(4), Cards.Item(5));
        var owned = battle.OwnedCards().Count();
        battle.ChooseAction(ActionList.Training);
        var popup = battle.Context.selectedHandCardPopup;
        var remove = popup.buttonList[2];

        battle.Host.Click(remove.SceneObject);
        // Sent with no time in between; a second removal would leave owned - 2, or take a
        // neighbour once the hand has shifted.
        battle.Host.Click(remove.SceneObject);
        // Checked before any time passes: the first click must already have hidden the popup and
        // both the pass and undo buttons, so nothing else can be chosen during the removal.
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(battle.Context.passButtonPresenter.passButton.SceneObject.ActiveSelf);
        Assert.False(battle.Context.undoButtonPresenter.undoButton.SceneObject.ActiveSelf);
        battle.Settle();

        Assert.Equal(owned - 1, battle.OwnedCards().Count());
        Assert.DoesNotContain(hand[2], battle.OwnedCards());
        Assert.All(hand.Where(c => c != hand[2]), c => Assert.Contains(c, battle.OwnedCards()));
        Assert.Equal(2, battle.Data.Turn.Value);
        battle.AssertSound();
    }

    [Fact]
    public void A_short_hand_leaves_the_popups_last_slots_empty_and_offers_nothing_there()
    {
        using var battle = new BattleHost().AtActionChoice();
        battle.GiveHand(Levelled(0), Cards.Item(), Cards.Item());
        battle.Data.HonorPoint.Value = 9;
        battle.ChooseAction(ActionList.Training);
        var popup = battle.Context.selectedHandCardPopup;

        // The popup has five slots for a hand of three, so slots 3 and 4 must be empty. Only the
        // card in slot 0 has a next level, hence the single level-up button.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(i < 3, popup.cardViewList[i].SceneObject.ActiveInHierarchy);
            Assert.Equal(i < 3, popup.buttonList[i].SceneObject.ActiveInHierarchy);
            Assert.Equal(i == 0, popup.levelupButtonList[i].SceneObject.ActiveInHierarchy);
        }
        battle.Tap(popup.closeButton);
        // Closing is not a choice: the action phase goes on and no turn is spent.
        Assert.Equal(GamePhase.ActionPhase, battle.Data.Phase.Value);
        battle.AssertSound();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_training_popup_offers_undo_beside_close_exactly_while_undo_is_on_offer(bool offered)
    {
        using var battle = new BattleHost().AtActionChoice();
        battle.GiveHand(Cards.Item(), Cards.Item());
        // Set before the action is chosen, since the popup takes over the offer when it opens.
        battle.Context.undoButtonPresenter.enable = offered;
        battle.ChooseAction(ActionList.Training);
        var popup = battle.Context.selectedHandCardPopup;
        var undo = popup.undoButton!;

        // The popup covers the board's undo button; its own one is the way back.
        Assert.Equal(offered, undo.SceneObject.ActiveInHierarchy);
        // Without undo the close button stands in the centre at X = 0; with undo it moves aside by
        // the footer offset. Compared to three decimals.
        Assert.Equal(offered ? SelectHandCardPopupPresenter.FooterOffset : 0f, battle.Host.CenterOf(popup.closeButton.SceneObject).X, 3);
        if (!offered)
        {
            battle.Tap(popup.closeButton);
            Assert.Equal(GamePhase.ActionPhase, battle.Data.Phase.Value);
            battle.AssertSound();
            return;
        }

        battle.Tap(undo);
        // Undo takes back the choice of action itself, so the board's buttons go too and the
        // action popup returns.
        Assert.Equal(GamePhase.ActionSelectPhase, battle.Data.Phase.Value);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(undo.SceneObject.ActiveSelf);
        Assert.False(battle.Context.undoButtonPresenter.undoButton.SceneObject.ActiveSelf);
        Assert.False(battle.Context.passButtonPresenter.passButton.SceneObject.ActiveSelf);
        Assert.True(battle.Context.actionSelectPopup.SceneObject.ActiveSelf);

        // Chosen again, training offers undo again; a removal takes it away with the popup.
        battle.ChooseAction(ActionList.Training);
        Assert.True(undo.SceneObject.ActiveInHierarchy);
        battle.Host.Click(popup.buttonList[0].SceneObject);
        // Read before settling, so undo must vanish with the click and not only when the turn
        // ends.
        Assert.False(undo.SceneObject.ActiveSelf);
        battle.Settle();
        Assert.Equal(2, battle.Data.Turn.Value);
        battle.AssertSound();
    }
}
