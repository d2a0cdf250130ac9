/*
 * Replaces the starting deck resource with one of a given size, then follows the battle from the
 * deck popup to the first hand. The popup has to be checked while it is still showing, because
 * going on to the action choice closes and empties it.
 */
using System.Numerics;
using Vosk.Models;

namespace Game.Tests.Battle.Rules;

/// <summary>The set-up of a battle with starting decks of other sizes than the shipped one.</summary>
public sealed class SetupTests
{
    [Theory]
    [InlineData(7, 0)]
    [InlineData(1, 4)]
    [InlineData(12, 0)]
    public void The_starting_deck_is_shown_in_two_rows_of_five_then_sent_to_the_draw_pile(int size, int rebuilds)
    {
        using var fixture = ResourceFixture.With(new Dictionary<string, string>
        {
            ["CardLists/InitialDeck"] = ResourceFixture.CardList(Enumerable.Repeat("Cards/Item_CopperCoin", size).ToArray()),
        });
        using var battle = new BattleHost(resources: fixture.Loader);
        var popup = battle.Context.deckCardPopup;
        // The popup holds ten cards at most, so a deck of 12 shows only 10 of them.
        var shown = Math.Min(size, 10);

        battle.Host.RunFastUntil(() => popup.cardList.Count == shown && popup.cardList.All(p => p.view!.RootGroup.Alpha == 1f), what: "the starting deck on show");

        // The chosen hero stands first, in place of the list's first card.
        Assert.Equal(battle.Settings.InitialHero!.cardName, battle.Context.playerDeckModel.CardList.Single(c => c.cardType.Value == Vosk.Entities.CardType.HERO_CARD).cardName.Value);
        // Five columns 200 apart, the second row starting at index 5: card 0 is at (-400, 180),
        // card 6 at (-200, -180).
        for (var i = 0; i < shown; i++)
            Assert.Equal(new Vector2(-400 + 200 * (i % 5), i < 5 ? 180 : -180), popup.cardList[i].view!.Rect.AnchoredPosition);
        battle.AtActionChoice();

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Empty(popup.cardList);
        Assert.Equal(size, battle.OwnedCards().Count());
        Assert.Equal(Math.Min(size, 5), battle.Hand.Count);
        // A single card leaves four of the five draws without a card, which matches the 4 rebuilds
        // expected; decks of 7 and 12 fill the hand without any.
        Assert.Equal(rebuilds, battle.Context.BuildFromDiscardCount);
        battle.AssertSound();
    }
}
