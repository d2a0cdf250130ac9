/*
 * Runs the battle's turn loop and checks what happens at its turning points: first draw,
 * replenishing, boss, enemy pool running out, discarding and defeat. Most tests pass turns until
 * just before the one of interest, change the field or the counters, then choose an action and
 * pass to cross into it. EnemyCounter links several of them: it is the index of the next card to
 * deal from the enemy list, so a value equal to the list's length means that none are left. Models
 * are checked first, and views or saved values where the outcome must also show there.
 */
using Engine.Platform;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Presenter;

namespace Game.Tests.Battle.Rules;

/// <summary>The turn loop: set-up, draw, the replenish turns, the boss's arrival and the last turn.</summary>
public sealed class TurnFlowTests
{
    [Fact]
    public void The_first_draw_is_turn_one_and_its_replenish_neither_adds_enemies_nor_refreshes_the_market()
    {
        using var battle = new BattleHost();
        battle.RunUntilPhase(GamePhase.DrawPhase);
        // Copies are taken here and of the market row, because the live collections would be
        // compared with themselves after the draw.
        var field = battle.Context.battleFieldModel.CardSlot.ToDictionary(p => p.Key, p => p.Value);
        var row = battle.Context.randomMarketModel.CardList.ToList();
        Assert.Equal(1, battle.Data.Turn.Value);
        Assert.Empty(battle.Hand);
        Assert.Equal(3, field.Count);
        Assert.Equal(3, row.Count);
        Assert.Equal(10, battle.Context.playerDeckModel.DeckSize);

        battle.AtActionChoice();

        Assert.Equal(1, battle.Data.Turn.Value);
        Assert.Equal(field, battle.Context.battleFieldModel.CardSlot.ToDictionary(p => p.Key, p => p.Value));
        Assert.Equal(row, battle.Context.randomMarketModel.CardList);
        // The three enemies dealt at set-up account for the whole counter; a replenish on turn one
        // would have raised it.
        Assert.Equal(3, battle.Data.EnemyCounter.Value);
        Assert.Equal((5, 5), (battle.Hand.Count, battle.Context.playerDeckModel.DeckSize));
        // The top bar shows the total of ten cards, not the five left in the draw pile.
        Assert.Equal("10", battle.Host.Scene.FindComponent<TopBarPresenter>()!.deckSizeText.Text);
        battle.AssertSound();
    }

    /// <summary>
    /// Turn 5 does not replenish, so the slot stays empty; turn 6 does, unless the enemy pool has
    /// run out. The market is refreshed on turn 6 even then.
    /// </summary>
    [Theory]
    [InlineData(5, false, true)]
    [InlineData(6, false, false)]
    [InlineData(6, true, true)]
    public void Replenish_turns_refill_empty_slots_while_the_pool_lasts_and_replace_the_oldest_offer(int turn, bool poolExhausted, bool slotStaysEmpty)
    {
        using var battle = new BattleHost().AtActionChoice();
        // Stops one turn early, so that the pass below is what leads into the tested turn.
        battle.PassUntilTurn(turn - 1);
        var field = battle.Context.battleFieldModel;
        var gone = field.CardSlot[0];
        field.Remove(gone);
        if (poolExhausted)
            battle.Data.EnemyCounter.Value = battle.Data.EnemyCardList!.CardList.Count;
        // Read after the pool may have been marked as used up, so it is both the starting count
        // and the index of the card expected in slot 0.
        var counter = battle.Data.EnemyCounter.Value;
        var row = battle.Context.randomMarketModel.CardList.ToList();

        battle.ChooseAction(ActionList.Battle);
        battle.Pass();

        Assert.Equal(turn, battle.Data.Turn.Value);
        Assert.Equal(!slotStaysEmpty, field.CardSlot.ContainsKey(0));
        Assert.Equal(slotStaysEmpty ? counter : counter + 1, battle.Data.EnemyCounter.Value);
        if (!slotStaysEmpty)
        {
            // No difficulty bonus for refilled slots.
            var dealt = field.CardSlot[0];
            Assert.Equal(battle.Data.EnemyCardList!.CardList[counter].cardName, dealt.cardName.Value);
            Assert.Equal(battle.Data.EnemyCardList.CardList[counter].life, dealt.life.Value);
        }
        var market = battle.Context.randomMarketModel.CardList;
        var refreshed = turn == 6;
        Assert.Equal(3, market.Count);
        // A refresh drops the first offer and appends a new one: a, b, c becomes b, c, new. Only
        // the two survivors can be compared by identity; on other turns the whole row must match.
        Assert.Equal(refreshed ? row.Skip(1) : row, refreshed ? market.Take(2) : market);
        battle.AssertSound();
    }

    [Fact]
    public void The_pass_button_goes_as_the_discard_phase_begins()
    {
        using var battle = new BattleHost().AtActionChoice();
        battle.ChooseAction(ActionList.Purchase);
        var pass = battle.Context.passButtonPresenter.passButton.SceneObject;

        // A plain click and one step, rather than a full pass, stop the battle in the discard
        // phase where the button's state can be seen.
        battle.Host.Click(pass);
        battle.Host.Step();

        Assert.Equal(GamePhase.DiscardPhase, battle.Data.Phase.Value);
        Assert.False(pass.ActiveInHierarchy);
        battle.Settle();
        battle.AssertSound();
    }

    [Fact]
    public void An_exhausted_enemy_pool_deals_no_more_enemies_and_leaves_the_slots_empty()
    {
        using var battle = new BattleHost().AtActionChoice();
        var context = battle.Context;
        var field = context.battleFieldModel;
        var pool = battle.Data.EnemyCardList!.CardList.Count;
        // Iterates over a copy, because Remove changes the slots while the loop runs.
        foreach (var enemy in field.CardSlot.Values.ToList())
            field.Remove(enemy);
        // Leaves exactly one card in the pool for three empty slots.
        battle.Data.EnemyCounter.Value = pool - 1;

        // The set-up deals as many as the pool still holds, the next deal finds it empty.
        battle.Host.Run(() => context.scenario.InitializeEnemyField(context));
        context.AddNextEnemy();
        context.AddEnemyAllEmptySlot();

        // The last card goes to slot 0, and the two later calls add nothing. The counter stops at
        // the pool size and does not run past it.
        Assert.Equal([0], field.CardSlot.Keys);
        Assert.Equal(2, field.EmptySlotSize());
        Assert.Equal(pool, battle.Data.EnemyCounter.Value);
        battle.AssertSound();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void On_turn_13_the_boss_takes_slot_1_before_empty_slots_are_refilled(int difficulty)
    {
        using var battle = new BattleHost(difficulty: difficulty).AtActionChoice();
        battle.PassUntilTurn(12);
        var field = battle.Context.battleFieldModel;
        var replaced = field.CardSlot[1];
        // Slot 0 is emptied while slot 1 stays occupied, so this one turn has to both replace an
        // enemy and refill a slot.
        field.Remove(field.CardSlot[0]);
        var counter = battle.Data.EnemyCounter.Value;

        battle.ChooseAction(ActionList.Battle);
        battle.Pass();

        Assert.Equal(13, battle.Data.Turn.Value);
        var boss = field.CardSlot[1];
        Assert.True(boss.isBoss);
        // The boss gains 3 life per difficulty level: nothing at 0, and 6 at 2.
        Assert.Equal(battle.Settings.BossEnemy!.life + 3 * difficulty, boss.life.Value);
        Assert.DoesNotContain(replaced, field.CardSlot.Values);
        // One card was drawn from the pool, for slot 0; the boss comes from the settings and does
        // not use up a pool card.
        Assert.Equal(counter + 1, battle.Data.EnemyCounter.Value);
        Assert.False(field.CardSlot[0].isBoss);
        var views = battle.Context.battleFieldView.CardSlot;
        Assert.Same(boss, views[1].model);
        Assert.True(views[1].view!._bossParticle.ActiveSelf);
        Assert.False(views[0].view!._bossParticle.ActiveSelf);
        // Slots 0, 1 and 2 stand left to right, 240 apart, and the boss's view must take the
        // middle place of the enemy it replaces.
        Assert.Equal([-240f, 0f, 240f], Enumerable.Range(0, 3).Select(slot => views[slot].view!.Rect.AnchoredPosition.X));
        battle.AssertSound();
    }

    /// <summary>
    /// At difficulty 2 the bonus is 2 on turn 11 and 3 on turn 12; at difficulty 0 turn 12 still
    /// adds 1.
    /// </summary>
    [Theory]
    [InlineData(11, 2, 2)]
    [InlineData(12, 2, 3)]
    [InlineData(12, 0, 1)]
    [InlineData(1, 1, 1)]
    public void An_enemy_dealt_one_at_a_time_gains_the_difficulty_and_one_more_after_turn_11(int turn, int difficulty, int bonus)
    {
        using var battle = new BattleHost(difficulty: difficulty).AtActionChoice();
        var field = battle.Context.battleFieldModel;
        field.Remove(field.CardSlot[2]);
        // The turn number is set directly, which changes the bonus without playing the turns and
        // moving the enemy counter.
        battle.Data.Turn.Value = turn;
        var next = battle.Data.EnemyCardList!.CardList[battle.Data.EnemyCounter.Value];

        battle.Context.AddNextEnemy();

        Assert.Equal(next.life + bonus, field.CardSlot[2].life.Value);
        // Three enemies from set-up plus this one.
        Assert.Equal(4, battle.Data.EnemyCounter.Value);
        battle.Settle();
        Assert.Equal((next.life + bonus).ToString(), battle.Context.battleFieldView.CardSlot[2].view!._lifeText.Text);
        battle.AssertSound();
    }

    [Fact]
    public void Passing_every_turn_loses_the_game_in_the_discard_phase_of_turn_24()
    {
        using var battle = new BattleHost().AtActionChoice();
        battle.PassUntilTurn(24);
        var result = battle.Context.resultPopup;
        Assert.False(result.SceneObject.ActiveSelf);
        // The turn slider is full on the last turn, although the game is not yet decided.
        Assert.Equal(1f, battle.Context.turnSliderPresenter!.slider.Value);

        battle.ChooseAction(ActionList.Battle);
        battle.Pass();

        Assert.True(result.SceneObject.ActiveSelf);
        Assert.True(result.loseBadge.ActiveSelf);
        Assert.False(result.winBadge.ActiveSelf);
        Assert.Equal("Defeat", result._resultTitleText.Text);
        Assert.All(result.stars, s => Assert.False(s.ActiveSelf));
        Assert.False(result.jemIcon.ActiveSelf);
        // The battle stops where it was lost: no move to another phase and no turn 25.
        Assert.Equal(GamePhase.DiscardPhase, battle.Data.Phase.Value);
        Assert.Equal(24, battle.Data.Turn.Value);
        // Played, lost and won games in that order: a defeat counts as a game played but not as a
        // win.
        Assert.Equal((1, 1, 0), (PlayerPrefs.GetInt("PlayGame", 0), PlayerPrefs.GetInt("LoseGame", 0), PlayerPrefs.GetInt("WinGame", 0)));
        // A missing key also reads as 0, so this holds whether nothing was saved or a zero was.
        Assert.Equal(0, PlayerPrefs.GetInt(PersistentKeys.Star(1, 0, 0), 0));
        Assert.Equal(0, PlayerPrefs.GetInt(PersistentKeys.Jem, 0));
        battle.AssertSound();
    }

    [Fact]
    public void The_discard_phase_puts_the_hand_on_the_discard_pile_left_to_right_so_the_rightmost_ends_on_top()
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Cards.Item(1), Cards.Hero(2), Cards.Spell(3));
        battle.ChooseAction(ActionList.Battle);
        // The middle card is played, yet it keeps its place in the discard order along with the
        // unplayed ones.
        battle.PlayToField(hand[1]);

        battle.Tap(battle.Context.passButtonPresenter.passButton);

        var discard = battle.Context.playerDiscardModel.CardList;
        // Each card is put on top at index 0, so the hand 0, 1, 2 reads back as 2, 1, 0.
        Assert.Equal([hand[2], hand[1], hand[0]], discard.Take(3));
        Assert.Equal(discard.Count, battle.Context.playerDiscardModel.DeckSize);
        Assert.Equal(2, battle.Data.Turn.Value);
        // Attack gained from the played hero does not carry over into the next turn.
        Assert.Equal(0, battle.Data.Attack.Value);
        battle.AssertSound();
    }

    [Fact]
    public void A_player_left_without_cards_draws_nothing_and_the_battle_goes_on()
    {
        using var battle = new BattleHost().AtActionChoice();
        var last = battle.GiveHand(Cards.Item())[0];
        // With both piles cleared, the one hand card is the last one owned, and training then
        // removes it. The next draw finds nothing in the hand, the draw pile or the discard pile.
        battle.Context.playerDeckModel.Clear();
        battle.Context.playerDiscardModel.Clear();
        battle.ChooseAction(ActionList.Training);

        battle.Tap(battle.Context.selectedHandCardPopup.buttonList[0]);

        Assert.Equal(2, battle.Data.Turn.Value);
        Assert.Empty(battle.Hand);
        Assert.Empty(battle.OwnedCards());
        Assert.DoesNotContain(last, battle.OwnedCards());
        Assert.Equal("0", battle.Host.Scene.FindComponent<TopBarPresenter>()!.deckSizeText.Text);
        // A further turn with an empty hand shows that the draw ends without cards instead of
        // waiting for one.
        battle.ChooseAction(ActionList.Purchase);
        battle.Pass();
        Assert.Equal(3, battle.Data.Turn.Value);
        battle.AssertSound();
    }
}
