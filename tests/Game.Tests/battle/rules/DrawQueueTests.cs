using R3;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Rules;

/// <summary>
/// Drawing cards played in quick succession while the draw pile is rebuilt from the discard pile:
/// the draws run one at a time, in the order the cards were played, from the one rebuilt pile.
/// </summary>
public sealed class DrawQueueTests
{
    /// <summary>Cards left on the draw pile, then the drawing cards in play order: D draws one, B draws one and burns it.</summary>
    public static TheoryData<int, string> Cases => new()
    {
        { 0, "DD" },
        { 0, "DB" },
        { 0, "BD" },
        { 0, "DDD" },
        { 0, "BDB" },
        { 1, "DD" },
        { 1, "DDD" },
        { 1, "DBD" },
        { 1, "BBD" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Drawing_cards_played_during_a_rebuild_draw_in_play_order_from_the_rebuilt_pile(int left, string plays)
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand([.. plays.Select(DrawingCard), Cards.Item()]);
        var deck = battle.Context.playerDeckModel;
        var source = battle.GiveDrawPile([.. Enumerable.Range(0, left).Select(_ => Cards.Item(gold: 7))]);
        var owned = battle.OwnedCards().ToHashSet();
        var rebuilds = battle.Context.BuildFromDiscardCount;
        var rebuilt = new List<CardModel>();
        using var watch = Disposable.Combine(
            deck.CardList.ObserveReset().Subscribe(_ => rebuilt.Clear()),
            deck.CardList.ObserveAdd().Subscribe(e => rebuilt.Insert(e.Index, e.Value)));
        battle.ChooseAction(ActionList.Battle);

        for (var i = 0; i < plays.Length; i++)
        {
            // Each play lands while the rebuild an earlier one started is still riffling.
            Assert.Equal(rebuilds, battle.Context.BuildFromDiscardCount);
            if (i == 0)
            {
                battle.Host.Drag(battle.ViewOf(hand[i]).cardBase.SceneObject, BattleHost.PlayFieldPoint);
                battle.Host.ParkPointer();
            }
            else
            {
                // The board is shielded during the riffle, so no gesture can play here; the play a drop
                // makes reaches the rules through the model, and the rules must still queue its draw.
                hand[i].IsPlayed.Value = true;
            }
            battle.Host.StepSeconds(0.4);
        }
        battle.Settle();

        // Request i takes the i-th card of the old draw pile followed by the rebuilt one.
        source.AddRange(rebuilt);
        var kept = Enumerable.Range(0, plays.Length).Where(i => plays[i] == 'D').Select(i => source[i]);
        var burnt = Enumerable.Range(0, plays.Length).Where(i => plays[i] == 'B').Select(i => source[i]);
        Assert.Equal(kept, battle.Hand.Skip(hand.Count));
        Assert.Equal(source.Skip(plays.Length), deck.CardList);
        Assert.Empty(battle.Context.playerDiscardModel.CardList);
        Assert.Equal(rebuilds + 1, battle.Context.BuildFromDiscardCount);
        owned.ExceptWith(burnt);
        Assert.Equal(owned, battle.OwnedCards().ToHashSet());
        Assert.Equal(owned.Count, battle.OwnedCards().Count());
        battle.AssertSound();
    }

    [Fact]
    public void A_curse_that_reaches_the_discard_pile_during_the_riffle_stays_there()
    {
        using var battle = new BattleHost().AtActionChoice();
        var curses = Defs.EnemyEffect(EnemyEffect.ADD_CURSE_CARD, 1);
        var enemy = battle.PlaceEnemy(Cards.Enemy(life: 1, effects: curses));
        var herb = battle.GiveHand(DrawingCard('D'))[0];
        battle.GiveDrawPile();
        var owned = battle.OwnedCards().Count();
        battle.ChooseAction(ActionList.Battle);

        // The fight starts first; the draw's rebuild then riffles while the fight's curse arrives.
        var popup = battle.Context.enemyDetailPopup;
        battle.Host.Click(battle.Context.battleFieldView.CardSlot[0].view!._button.SceneObject);
        battle.Host.StepSeconds(0.4);
        battle.Host.Click(popup.battleButton.SceneObject);
        battle.Host.ParkPointer();
        herb.IsPlayed.Value = true;
        battle.Host.RunFastUntil(() => battle.Context.playerDiscardModel.CardList.Count > 0, 10, "the curse on the discard pile");
        Assert.Empty(battle.Context.playerDeckModel.CardList);
        battle.Settle();
        battle.Tap(popup.failBattlePopupConfarmButton);

        Assert.Contains(battle.Context.playerDiscardModel.CardList, card => card.cardName.Value == "CARD_CURSE");
        Assert.Equal(owned + 1, battle.OwnedCards().Count());
        battle.AssertSound();
    }

    private static CardEntity DrawingCard(char kind) => kind == 'D'
        ? Defs.Card(name: "CARD_HERB", effects: Defs.Effect(Effect.DRAW_CARD, 1, EffectTarget.NONE))
        : Defs.Card(name: "CARD_DARK_PACT", effects: Defs.Effect(Effect.DECK_TOP_EXTINGUISH, 0, EffectTarget.NONE));
}
