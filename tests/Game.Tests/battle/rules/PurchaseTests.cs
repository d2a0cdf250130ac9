/*
 * Drives purchases in a simulated battle by clicking scene objects, then checks gold, card piles,
 * popup state and turn number. A test first reaches the action choice, stocks the hand and the
 * market, and only then chooses an action; PurchaseAction bundles those steps for the tests that
 * start in a purchase action. Gold comes from playing a coin to the field, and the buy button sits
 * in the detail popup opened from a market card. Simulated time moves only when the host is
 * stepped or run, so clicks can be placed inside the purchase's waits.
 */
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Rules;

/// <summary>Buying from the market row through the card detail popup.</summary>
public sealed class PurchaseTests
{
    /// <summary>
    /// One coin pays for any price used with it here: 3 gold against a price of 1 or 2, so a
    /// remainder above zero shows what was charged.
    /// </summary>
    private static readonly CardEntity Coin3 = Defs.Card(gold: 3);

    /// <summary>A purchase action with three coins in hand and a market row of cheap cards.</summary>
    private static (BattleHost Battle, List<CardModel> Coins, List<CardModel> Row) PurchaseAction(int price = 1)
    {
        // Hand and market are stocked before the action is chosen, so the purchase starts with
        // known cards. The six offers share name and price and differ only in attack (0 to 5), so
        // tests tell them apart by model, not by name.
        var battle = new BattleHost().AtActionChoice();
        var coins = battle.GiveHand(Coin3, Coin3, Coin3);
        var row = battle.GiveMarket(Enumerable.Range(0, 6).Select(i => Defs.Card(name: "CARD_IRON_SWORD", type: CardType.WEAPON_CARD, price: price, attack: i)).ToArray());
        battle.ChooseAction(ActionList.Purchase);
        return (battle, coins, row);
    }

    [Fact]
    public void Two_quick_clicks_on_the_purchase_button_pay_once_and_put_the_card_in_the_discard_pile_once()
    {
        var (battle, coins, row) = PurchaseAction(price: 2);
        // A deconstructed tuple cannot be declared with using, so this second variable disposes
        // the battle when the test ends.
        using var _ = battle;
        battle.PlayToField(coins[0]);
        battle.OpenMarketCard(row[1]);
        var buy = battle.Context.cardDetailPopup.purchaseButton;
        var discardBefore = battle.Context.playerDiscardModel.CardList.Count;

        // Both clicks land within the purchase's first wait of 100 ms.
        battle.Host.Click(buy.SceneObject);
        // No time is stepped between the clicks, so the second arrives while the first purchase is
        // still under way.
        battle.Host.Click(buy.SceneObject);
        battle.RunUntilPhase(GamePhase.DiscardPhase);

        Assert.Equal(3 - 2, battle.Data.Gold.Value);
        Assert.Equal(discardBefore + 1, battle.Context.playerDiscardModel.CardList.Count);
        // Index 0 is the top of the discard pile, where the newest card lies.
        Assert.Same(row[1], battle.Context.playerDiscardModel.CardList[0]);
        Assert.DoesNotContain(row[1], battle.Context.randomMarketModel.CardList);
        battle.Settle();
        // Checked again once the next turn has settled: Single fails if the card was lost as well
        // as if it was added twice.
        Assert.Single(battle.OwnedCards(), c => c == row[1]);
        battle.AssertSound();
    }

    [Fact]
    public void A_second_card_chosen_while_the_first_purchase_finishes_is_not_bought()
    {
        var (battle, coins, row) = PurchaseAction(price: 1);
        using var _ = battle;
        battle.PlayToField(coins[0]);
        battle.OpenMarketCard(row[0]);
        var detail = battle.Context.cardDetailPopup;

        battle.Host.Click(detail.purchaseButton.SceneObject);
        // The popup is gone after 100 ms; the market row is in reach again until the discard phase.
        battle.Host.StepSeconds(0.45);
        // The row may still hold a presenter for the card being bought, so another model is picked
        // explicitly.
        var other = battle.Context.randomMarketView.cardPresenterList.First(p => p.model != row[0]).view!;
        battle.Host.Click(other._purchaseButton.SceneObject);
        // The popup does open for the second card, and its button closes it again; what must not
        // happen is a second payment, which the gold below shows as 3 - 1 = 2.
        Assert.True(detail.SceneObject.ActiveSelf);
        battle.Host.Click(detail.purchaseButton.SceneObject);
        Assert.False(detail.SceneObject.ActiveSelf);
        battle.RunUntilPhase(GamePhase.DiscardPhase);

        Assert.Equal(3 - 1, battle.Data.Gold.Value);
        battle.Settle();
        // Counting by name works because the market cards share one name and no such card was
        // owned before; a second purchase would give 2.
        Assert.Equal(1, battle.OwnedCards().Count(c => c.cardName.Value == "CARD_IRON_SWORD"));
        Assert.Equal(2, battle.Data.Turn.Value);
        battle.AssertSound();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_held_in_a_drag_when_the_purchase_ends_the_turn_leaves_no_play_field_behind(bool holdUntilDiscarded)
    {
        var (battle, coins, row) = PurchaseAction();
        using var _ = battle;
        battle.PlayToField(coins[0]);
        battle.OpenMarketCard(row[0]);
        var field = battle.Context.playFieldView.SceneObject;

        battle.Host.Click(battle.Context.cardDetailPopup.purchaseButton.SceneObject);
        // Twice the 100 ms wait, so the popup no longer covers the hand when the next card is
        // pressed.
        battle.Host.StepSeconds(0.2);
        // The player picks up another hand card and is still holding it when the hand is discarded.
        battle.Host.Press(battle.ViewOf(coins[1]).cardBase.SceneObject);
        battle.Host.MoveTo(BattleHost.PlayFieldPoint);
        Assert.True(field.ActiveSelf);
        // Two moments of release are covered: after the card has left both the hand model and the
        // hand view, or right at the start of the discard phase, when its view may still exist.
        if (holdUntilDiscarded)
            battle.Host.RunUntil(() => !battle.Hand.Contains(coins[1]) && battle.Context.playerHandView.SearchCardView(coins[1]) is null, what: "the hand discarded");
        else
            battle.Host.RunUntil(() => battle.Data.Phase.Value == GamePhase.DiscardPhase, what: "the discard phase");
        // Looked up before the release, because the immediate checks below apply only if the view
        // still exists at that moment.
        var view = battle.Context.playerHandView.SearchCardView(coins[1]);
        battle.Host.Release();
        if (view is not null)
        {
            Assert.Null(view.copy);
            Assert.False(field.ActiveSelf);
        }
        battle.Host.ParkPointer();
        battle.Settle();

        // Holds for both cases once everything has settled. The card was released over the play
        // field, yet it must not count as played, since the purchase had already ended the action.
        Assert.False(field.ActiveSelf);
        Assert.False(coins[1].IsPlayed.Value);
        // A further turn is played through to show that the interrupted drag does not block later
        // input: turn 2 becomes 3.
        battle.ChooseAction(ActionList.Battle);
        battle.Pass();
        Assert.Equal(3, battle.Data.Turn.Value);
        battle.AssertSound();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_card_played_opens_a_fourth_offer_which_a_purchase_or_the_discard_phase_takes_back_to_three(bool buy)
    {
        var (battle, coins, row) = PurchaseAction();
        using var _ = battle;
        battle.PlayToField(coins[0]);
        // The second coin must not open a fifth offer, hence the count of 4 after two cards
        // played.
        battle.PlayToField(coins[1]);
        // This is the live list, not a copy, so the comparison after the turn reads its new
        // contents.
        var market = battle.Context.randomMarketModel.CardList;
        Assert.Equal(4, market.Count);
        Assert.Equal(4, battle.Context.randomMarketView.cardPresenterList.Count);
        var fourth = market[3];

        if (buy)
        {
            battle.OpenMarketCard(row[1]);
            battle.Tap(battle.Context.cardDetailPopup.purchaseButton);
        }
        else
            battle.Pass();

        // Buying takes the bought card; passing trims the oldest.
        Assert.Equal(2, battle.Data.Turn.Value);
        // From row[0], row[1], row[2], fourth, buying removes row[1], while passing drops row[0]
        // from the front. Either way three remain in their old order.
        var expected = buy ? new[] { row[0], row[2], fourth } : new[] { row[1], row[2], fourth };
        Assert.Equal(expected, market);
        // The first card of the row stands rightmost.
        var views = battle.Context.randomMarketView.cardPresenterList;
        Assert.Equal(expected, views.Select(p => p.model));
        // Positions follow list order with a spacing of 220, so the views must have closed the gap
        // the removed card left.
        Assert.Equal([220f, 0f, -220f], views.Select(p => p.view!.Rect.AnchoredPosition.X));
        battle.AssertSound();
    }

    /// <summary>
    /// Nine gold in a battle action shows that gold alone is not enough; 3 against a price of 4
    /// shows the button but disables it, and exactly 4 enables it.
    /// </summary>
    [Theory]
    [InlineData(ActionList.Battle, 9, false, false)]
    [InlineData(ActionList.Purchase, 3, true, false)]
    [InlineData(ActionList.Purchase, 4, true, true)]
    public void The_detail_popup_offers_the_purchase_only_in_a_purchase_action_with_enough_gold(ActionList action, int gold, bool shown, bool interactable)
    {
        using var battle = new BattleHost().AtActionChoice();
        var coin = battle.GiveHand(Defs.Card(gold: gold, attack: 1))[0];
        var row = battle.GiveMarket(Defs.Card(price: 4), Defs.Card(price: 4), Defs.Card(price: 4), Defs.Card(price: 4));
        battle.ChooseAction(action);
        battle.PlayToField(coin);

        // The market's own purchase buttons stay enabled whatever the gold.
        Assert.All(battle.Context.randomMarketView.cardPresenterList, p => Assert.True(p.view!._purchaseButton.IsInteractable));
        battle.OpenMarketCard(row[0]);
        var buy = battle.Context.cardDetailPopup.purchaseButton;

        Assert.Equal(shown, buy.SceneObject.ActiveInHierarchy);
        // For a hidden button the expected value is false and its own interactable state is not
        // looked at.
        Assert.Equal(interactable, shown && buy.IsInteractable);
        battle.Tap(battle.Context.cardDetailPopup.closeButton);
        Assert.False(battle.Context.cardDetailPopup.SceneObject.ActiveSelf);
        // Opening and closing the popup without buying leaves the four offers in the market.
        Assert.All(row, c => Assert.Contains(c, battle.Context.randomMarketModel.CardList));
        battle.AssertSound();
    }
}
