/*
 * Tests the random market's row of cards: dealing from the pool, replenishing, removing and
 * choosing a card to buy. Market builds a pool whose prices count up from 0 and deals the row from
 * it, so a card's price tells when it was dealt. Only the purchase test runs a whole battle,
 * because it needs the popup that reacts to the choice.
 */
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Models;

public class RandomMarketModelTests
{
    private static (RandomMarketModel Market, GameContext Context) Market(int row, int pool)
    {
        var context = new GameContext();
        var market = context.randomMarketModel;
        // With row 2 and pool 5 this makes prices 0 to 6; two calls of Add move 0 and 1 into the
        // row and leave five in the pool.
        market.randomMarketEntityList = Enumerable.Range(0, row + pool).Select(i => Defs.Card(price: i)).ToList();
        for (var i = 0; i < row; i++)
            market.Add(context);
        return (market, context);
    }

    [Theory]
    [InlineData(4, 2, 3, 2)]
    [InlineData(2, 1, 3, 0)]
    [InlineData(2, 5, 3, 4)]
    [InlineData(0, 5, 3, 2)]
    [InlineData(0, 2, 2, 0)]
    [InlineData(4, 0, 4, 0)]
    [InlineData(1, 0, 1, 0)]
    public void Replenish_tops_up_to_three_and_trims_the_oldest_unless_the_pool_is_empty(int row, int pool, int rowAfter, int poolAfter)
    {
        using var b = new ContentHost();
        var (market, context) = Market(row, pool);
        var newest = market.CardList.LastOrDefault();

        market.Replenish(context);

        // Four cards with a pool of two end as prices 1, 2, 3 and the pool stays untouched,
        // whereas four cards with an empty pool stay four.
        Assert.Equal(rowAfter, market.CardList.Count);
        Assert.Equal(poolAfter, market.randomMarketEntityList.Count);
        // The cards dealt in order stay in dealing order, the oldest ones trimmed first.
        Assert.Equal(market.CardList.OrderBy(c => c.price.Value), market.CardList);
        if (row > 3 && pool > 0)
            Assert.Same(newest, market.CardList[^1]);
    }

    [Fact]
    public void Dealing_takes_the_first_pool_entry_as_a_new_model_and_does_nothing_on_an_empty_pool()
    {
        using var b = new ContentHost();
        var (market, context) = Market(0, 2);
        var first = market.randomMarketEntityList[0];

        market.Add(context);
        market.Add(context);
        // The third call finds the pool empty and must neither add nor throw.
        market.Add(context);

        Assert.Equal(2, market.CardList.Count);
        Assert.Same(first, market.CardList[0].original);
        Assert.Empty(market.randomMarketEntityList);
    }

    [Fact]
    public void Choosing_a_dealt_card_for_purchase_shows_it_in_the_battles_card_detail_popup()
    {
        using var battle = new BattleHost();
        battle.RunUntilPhase(GamePhase.ActionSelectPhase);
        var market = battle.Context.randomMarketModel;
        var card = market.CardList[1];

        card.OnPurchased();

        Assert.Same(card, battle.Context.cardDetailPopup.selectedCardModel);
        Assert.True(battle.Context.cardDetailPopup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void Removing_outside_the_row_removes_nothing(int index)
    {
        using var b = new ContentHost();
        var (market, _) = Market(3, 0);

        market.Remove(index);
        // A null and a card that isn't in the row are ignored, just like the indices, of which 3
        // is the first past the end.
        market.Remove((CardModel?)null);
        market.Remove(new CardModel(Defs.Card()));

        Assert.Equal(3, market.CardList.Count);
    }

    [Fact]
    public void Removing_by_index_and_by_card_take_that_card()
    {
        using var b = new ContentHost();
        var (market, _) = Market(3, 0);
        var (a, c) = (market.CardList[0], market.CardList[2]);

        market.Remove(1);
        // The removal by index has moved this card from index 2 to 1, so it must be found by
        // reference and not by its old place.
        market.Remove(c);

        Assert.Equal([a], market.CardList);
    }
}
