/*
 * Sets up known gold and market offers, then reads back which prices are muted and what the hover
 * hint says. The gold comes from a coin played to the field, so the hand and market are dealt
 * first, the action is chosen next and the coin is played before any price is judged. One test
 * runs the rows of Turns against the market cards; the other follows a single offer through the
 * detail popup and past the end of the turn.
 */
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;

namespace Game.Tests.Battle.Views.Market;

/// <summary>
/// In a Buy turn the market mutes the prices the gold does not cover, and the hover hints weigh the
/// price against the gold: on the market card, and on the detail popup's buy button when it refuses.
/// </summary>
public sealed class MarketPriceTests
{
    private static CardEntity Offer(int price) => Defs.Card(name: "CARD_SILVER_COIN", gold: 2, price: price);

    /// <summary>
    /// A row holds the action, the coin's gold, the prices expected to be muted and the hint over
    /// the offer of 4. Against offers of 2, 4 and 6, 3 gold mutes 4 and 6, while 4 gold mutes only
    /// 6: a price equal to the gold is covered.
    /// </summary>
    public static TheoryData<ActionList, int, int[], string> Turns => new()
    {
        { ActionList.Purchase, 3, [4, 6], "Costs 4 gold and you hold 3: not enough gold" },
        { ActionList.Purchase, 4, [6], "Costs 4 gold and you hold 4: click to buy" },
        // Outside a Buy turn no gold is held for the market: every price is plain.
        { ActionList.Battle, 0, [], "Costs 4 gold: buy it in a turn you choose Buy" },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Prices_the_gold_does_not_cover_are_muted_and_the_hint_says_so(ActionList action, int gold, int[] muted, string hint)
    {
        using var battle = new BattleHost().AtActionChoice();
        var coins = battle.GiveHand(Cards.Item(gold));
        battle.GiveMarket(Offer(2), Offer(4), Offer(6));
        battle.ChooseAction(action);
        if (action == ActionList.Purchase)
            battle.PlayToField(coins[0]);
        Assert.Equal(action == ActionList.Purchase ? gold : 0, battle.Data.Gold.Value);
        var offers = battle.Context.randomMarketView.cardPresenterList;

        // Sorting makes the check independent of the offers' places in the row, so the expected
        // arrays in Turns must be ascending.
        Assert.Equal(muted, offers.Where(p => p.view!.PriceMuted).Select(p => p.model.price.Value).Order().ToArray());
        var four = offers.Single(p => p.model.price.Value == 4).view!;
        battle.Host.MoveTo(battle.Host.CenterOf(four.cardBase.SceneObject));
        Assert.Equal(hint, battle.Host.Scene.FindComponent<HoverHintPresenter>()!.Text);
        battle.AssertSound();
    }

    [Fact]
    public void The_buy_button_that_refuses_says_why_and_the_next_turn_shows_the_prices_plain()
    {
        using var battle = new BattleHost().AtActionChoice();
        var coins = battle.GiveHand(Cards.Item(3));
        var market = battle.GiveMarket(Offer(6));
        battle.ChooseAction(ActionList.Purchase);
        battle.PlayToField(coins[0]);
        var hints = battle.Host.Scene.FindComponent<HoverHintPresenter>()!;
        var popup = battle.Context.cardDetailPopup;

        battle.OpenMarketCard(market[0]);
        Assert.False(popup.purchaseButton.IsInteractable);
        battle.Host.MoveTo(battle.Host.CenterOf(popup.purchaseButton.SceneObject));
        Assert.Equal("Not enough gold: it costs 6 and you hold 3", hints.Text);
        Assert.True(hints.Tip.ActiveInHierarchy);

        battle.Tap(popup.closeButton);
        Assert.True(battle.Context.randomMarketView.cardPresenterList[0].view!.PriceMuted);
        battle.Pass();
        // The same offer was muted just before the pass, so this proves that the muting is taken
        // back when the turn ends.
        Assert.False(battle.Context.randomMarketView.cardPresenterList[0].view!.PriceMuted);
        battle.AssertSound();
    }
}
