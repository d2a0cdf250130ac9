/*
 * Plays cards with effects in a hosted battle and compares the resulting attack, gold, honor,
 * piles and log with the expected values. A test first stacks the hand, piles or field, then
 * chooses the action, and only then plays cards, because effects depend on the action and on what
 * lies in those places. Play builds the effects that fire when their own card is played; the equip
 * and battle timings are built with Defs.Effect directly. The larger case tables are fed to their
 * theories as member data, and each test closes with AssertSound.
 */
using Engine.Platform;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Rules;

/// <summary>Player card effects as the rules raise them when cards are played, equipped and fight.</summary>
public sealed class CardEffectTests
{
    /// <summary>
    /// The defaults describe the plainest effect, one that acts on its own card, without a
    /// condition, in a battle action. A case names only what differs from that.
    /// </summary>
    private static CardEffect Play(Effect effect, int value = 0, EffectTarget target = EffectTarget.OWN_CARD,
        EffectCondition condition = EffectCondition.NONE, ActionList action = ActionList.Battle) =>
        Defs.Effect(effect, value, target, EffectTiming.PLAY_CARD_THIS, condition, action);

    /// <summary>Name, action, the effect on a card of 1 gold and 1 physical attack, whether the hand's hero (attack 2) is played too, then gold, physical, magic and honor.</summary>
    public static TheoryData<string, ActionList, CardEffect, bool, int[]> PlayCases => new()
    {
        { "a purchase effect in a battle", ActionList.Battle, Play(Effect.GOLD_VALUE_ADD, 5, action: ActionList.Purchase), false, [0, 1, 0, 0] },
        { "a purchase effect in a purchase", ActionList.Purchase, Play(Effect.GOLD_VALUE_ADD, 5, action: ActionList.Purchase), false, [6, 0, 0, 0] },
        { "a dragon on the field, but no enemy at play", ActionList.Battle, Play(Effect.ATTACK_VALUE_ADD, 5, condition: EffectCondition.IF_ENEMY_IS_DRAGON), false, [0, 1, 0, 0] },
        { "warrior condition without a partner", ActionList.Battle, Play(Effect.ATTACK_VALUE_ADD, 5, condition: EffectCondition.IF_WARRIOR_WAS_EQUIPPED_THIS), false, [0, 1, 0, 0] },
        { "an unplayed hero in hand", ActionList.Battle, Play(Effect.ATTACK_VALUE_ADD, 5, condition: EffectCondition.IF_HERO_IN_HAND), false, [0, 6, 0, 0] },
        { "all heroes, the unplayed one left out of the total", ActionList.Battle, Play(Effect.ATTACK_VALUE_ADD, 1, EffectTarget.HERO_CARD_ALL), false, [0, 1, 0, 0] },
        { "all heroes, the hero played after", ActionList.Battle, Play(Effect.ATTACK_VALUE_ADD, 1, EffectTarget.HERO_CARD_ALL), true, [0, 1 + 3, 0, 0] },
        { "items only, in a purchase", ActionList.Purchase, Play(Effect.GOLD_VALUE_ADD, 2, EffectTarget.ITEM_CARD_ALL, action: ActionList.Purchase), true, [3, 0, 0, 0] },
        { "magic attack", ActionList.Battle, Play(Effect.ATTACK_TYPE_CHANGE_TO_MAGIC), true, [0, 2, 1, 0] },
        { "honor", ActionList.Battle, Play(Effect.ADD_HONOR_POINT, 3, EffectTarget.NONE), false, [0, 1, 0, 3] },
        { "items in the discard pile, whatever the value", ActionList.Purchase, Play(Effect.GOLD_VALUE_ADD_NUM_OF_ITEM_IN_DISCARD, 9, action: ActionList.Purchase), false, [1 + 3, 0, 0, 0] },
    };

    /// <summary>
    /// Some totals traced: with all heroes as target, the first card raises the hero in hand from 2
    /// to 3, so playing it afterwards gives 1 + 3 = 4 physical. The magic case moves only its own
    /// card's 1 to magic and leaves the hero's 2 physical. The dragon case gains nothing, since
    /// lying on the field does not make the dragon the enemy being fought.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayCases))]
    public void A_played_cards_effect_applies_only_in_its_action_at_its_timing_under_its_condition(
        string name, ActionList action, CardEffect effect, bool playHero, int[] expected)
    {
        using var battle = new BattleHost().AtActionChoice();
        battle.PlaceEnemy(Cards.Enemy(life: 9, attribute: EnemyCardAttribute.DRAGON), slot: 0);
        // The first card carries the effect, the hero is played only if the case asks for it, and
        // the item stays in hand as a possible target.
        var hand = battle.GiveHand(Defs.Card(gold: 1, attack: 1, effects: effect), Cards.Hero(2), Cards.Item(gold: 0));
        // Three items and one hero: the discard case must count 3, and counting the hero as well
        // would give 4.
        battle.GiveDiscardPile(Cards.Item(), Cards.Hero(4), Cards.Item(), Cards.Item());
        battle.ChooseAction(action);

        battle.PlayToField(hand[0]);
        // The hero follows the effect card, so the effect has already acted on it while it was
        // still in the hand.
        if (playHero)
            battle.PlayToField(hand[1]);

        var data = battle.Data;
        // All four values are compared at once, and the message carries the case name, which is
        // used nowhere else in the test.
        Assert.True(expected.SequenceEqual([data.Gold.Value, data.PhysicalAttack.Value, data.MagicAttack.Value, data.HonorPoint.Value]),
            $"{name}: gold, physical, magic, honor were {data.Gold.Value}, {data.PhysicalAttack.Value}, {data.MagicAttack.Value}, {data.HonorPoint.Value}");
        battle.AssertSound();
    }

    /// <summary>
    /// The hero's 2 and the weapon's 3 count in both rows; the extra 1 comes from the equip effect
    /// and needs a warrior weapon.
    /// </summary>
    [Theory]
    [InlineData(CardAttribute.WARRIOR, 2 + 1 + 3)]
    [InlineData(CardAttribute.WIZARD, 2 + 3)]
    public void A_heros_equip_effect_takes_the_weapons_attribute_as_its_condition(CardAttribute weaponAttribute, int attack)
    {
        using var battle = new BattleHost().AtActionChoice();
        // The effect sits on the hero, so the partner whose attribute the condition reads is the
        // weapon.
        var equip = Defs.Effect(Effect.ATTACK_VALUE_ADD, 1, EffectTarget.OWN_CARD, EffectTiming.EQUIPED_WEAPON, EffectCondition.IF_WARRIOR_WAS_EQUIPPED_THIS);
        var hand = battle.GiveHand(Cards.Hero(2, CardAttribute.NONE, equip), Cards.Weapon(3, weaponAttribute));
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hand[0]);
        // The hero is played first, and the weapon is then dropped onto it to equip it, which
        // raises the equip timing.
        battle.DropOnto(hand[1], hand[0]);

        Assert.Equal(attack, battle.Data.PhysicalAttack.Value);
        battle.AssertSound();
    }

    /// <summary>
    /// Against the dragon the pre-battle effect lifts attack from 3 to 6, which meets life 6: honor
    /// is the enemy's 2, 1 for the win and 100 after the battle. Against the slime the attack stays
    /// 3 and the battle is lost, giving 10 + 100 and nothing from the enemy.
    /// </summary>
    [Theory]
    [InlineData(EnemyCardAttribute.DRAGON, true, 2 + 1 + 100)]
    [InlineData(EnemyCardAttribute.SLIME, false, 10 + 100)]
    public void Battle_timings_run_for_the_played_cards_before_damage_and_after_the_outcome(EnemyCardAttribute attribute, bool defeated, int honor)
    {
        using var battle = new BattleHost().AtActionChoice();
        var enemy = battle.PlaceEnemy(Cards.Enemy(life: 6, honor: 2, attribute: attribute), slot: 2);
        var effects = new[]
        {
            Defs.Effect(Effect.ATTACK_VALUE_ADD, 3, EffectTarget.OWN_CARD, EffectTiming.PRE_BATTLE, EffectCondition.IF_ENEMY_IS_DRAGON),
            Defs.Effect(Effect.ADD_HONOR_POINT, 1, EffectTarget.NONE, EffectTiming.BATTLE_WIN),
            Defs.Effect(Effect.ADD_HONOR_POINT, 10, EffectTarget.NONE, EffectTiming.BATTLE_LOSE),
            Defs.Effect(Effect.ADD_HONOR_POINT, 100, EffectTarget.NONE, EffectTiming.POST_BATTLE),
        };
        var hand = battle.GiveHand(Cards.Hero(3, CardAttribute.NONE, effects), Cards.Hero(9, CardAttribute.NONE, effects));
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hand[0]);

        battle.Fight(enemy);

        // The unplayed hero carries the same effects and stays out of every battle timing.
        Assert.Equal(honor, battle.Data.HonorPoint.Value);
        // The pre-battle bonus is still on the card after the fight, so its attack reads 6 when
        // the condition held.
        Assert.Equal(defeated ? 6 : 3, hand[0].attackValue.Value);
        Assert.Equal(9, hand[1].attackValue.Value);
        battle.AssertSound();
    }

    /// <summary>The effect, then the log lines from its first check on.</summary>
    public static TheoryData<CardEffect, string[]> LogCases => new()
    {
        { Play(Effect.ATTACK_VALUE_ADD, 1, EffectTarget.HERO_CARD_ALL), ["timing ok", "condition ok", "CARD_WARRIOR", "CARD_WARRIOR", "ATTACK_VALUE_ADD"] },
        { Play(Effect.GOLD_VALUE_ADD, 1), ["timing ok", "condition ok", "CARD_COPPER_COIN", "GOLD_VALUE_ADD"] },
        { Play(Effect.DRAW_CARD, 1, EffectTarget.NONE), ["timing ok", "condition ok", "DRAW_CARD"] },
        { Play(Effect.ADD_CURSE_CARD_DECK_TOP, 1, EffectTarget.NONE), ["timing ok", "condition ok", "ADD_CURSE_CARD_DECK_TOP"] },
        { Play(Effect.ADD_HONOR_POINT, 1, EffectTarget.OWN_CARD), ["timing ok", "condition ok", "CARD_COPPER_COIN"] },
        { Play(Effect.ADD_HONOR_POINT, 1, condition: EffectCondition.IF_ENEMY_IS_DRAGON), ["timing ok"] },
    };

    /// <summary>
    /// The expected order is timing, condition, one line for each target's card name, then the
    /// effect. Two heroes in hand therefore give CARD_WARRIOR twice, an effect without a target
    /// goes straight to its own line, and a failed condition leaves only the timing line.
    /// </summary>
    [Theory]
    [MemberData(nameof(LogCases))]
    public void An_effect_logs_its_timing_its_condition_its_targets_and_what_it_does(CardEffect effect, string[] lines)
    {
        using var battle = new BattleHost().AtActionChoice();
        var card = battle.GiveHand(Cards.Item(effects: effect), Cards.Hero(1), Cards.Hero(2))[0];
        battle.ChooseAction(ActionList.Battle);
        // Remembers where the log stands, so that lines from the setup and the action choice are
        // not taken for the effect's.
        var before = battle.Host.LogCapture.Lines.Count;

        battle.PlayToField(card);

        var said = battle.Host.LogCapture.Lines.Skip(before).Select(l => l.Message).ToList();
        // Compares only as many lines as the case lists, starting at the first timing check;
        // whatever is logged after them is left open.
        Assert.Equal(lines, said.SkipWhile(l => l != "timing ok").Take(lines.Length));
        // A single expected line says nothing about what follows it, so the failed condition is
        // checked by the absence of its line.
        if (lines.Length == 1)
            Assert.DoesNotContain("condition ok", said);
        battle.AssertSound();
    }

    [Theory]
    [InlineData(CardType.HERO_CARD, 1 + 5)]
    [InlineData(CardType.WEAPON_CARD, 1)]
    [InlineData(CardType.MAGIC_CARD, 1)]
    [InlineData(CardType.ITEM_CARD, 1)]
    public void The_hero_in_hand_condition_holds_only_with_a_hero_in_the_hand(CardType other, int physical)
    {
        using var battle = new BattleHost().AtActionChoice();
        var hand = battle.GiveHand(Defs.Card(attack: 1, effects: Play(Effect.ATTACK_VALUE_ADD, 5, condition: EffectCondition.IF_HERO_IN_HAND)),
            Defs.Card(type: other, attack: 2), Cards.Item());
        battle.ChooseAction(ActionList.Battle);

        // The other card stays unplayed: a hero counts for the condition wherever it lies in the hand.
        battle.PlayToField(hand[0]);

        // The other card's attack of 2 must not show up here, because it was never played: the
        // total is 1, or 6 with a hero in hand.
        Assert.Equal(physical, battle.Data.Attack.Value);
        battle.AssertSound();
    }

    [Fact]
    public void The_discard_pile_is_shuffled_when_it_becomes_the_draw_pile()
    {
        using var battle = new BattleHost().AtActionChoice();
        var card = battle.GiveHand(Cards.Item(effects: Play(Effect.DRAW_CARD, 1, EffectTarget.NONE)))[0];
        // Each card gets its own gold value from 0 to 11, and the returned models are kept so that
        // order and identity can be compared later.
        var discard = battle.GiveDiscardPile(Enumerable.Range(0, 12).Select(i => Cards.Item(gold: i)).ToArray());
        // With an empty draw pile, the single draw has to turn the discard pile into a new one.
        battle.Context.playerDeckModel.Clear();
        battle.ChooseAction(ActionList.Battle);

        battle.PlayToField(card);

        // Skips the played card, which still lies in the hand, and puts the drawn card before the
        // rest of the pile, which restores the rebuilt pile from its top.
        var rebuilt = battle.Hand.Skip(1).Concat(battle.Context.playerDeckModel.CardList).ToList();
        // Compared as sets first, so no card was lost or added; the next check looks at the order
        // alone.
        Assert.Equal(discard.ToHashSet(), rebuilt.ToHashSet());
        Assert.NotEqual(discard, rebuilt);
        battle.AssertSound();
    }

    [Fact]
    public void Drawing_two_with_one_card_left_draws_it_rebuilds_the_draw_pile_and_draws_again()
    {
        using var battle = new BattleHost().AtActionChoice();
        var card = battle.GiveHand(Cards.Item(effects: Play(Effect.DRAW_CARD, 2, EffectTarget.NONE)))[0];
        var last = battle.GiveDrawPile(Cards.Hero(1))[0];
        // Both counts are taken before the play, as the draw empties the discard pile and raises
        // the rebuild count.
        var discarded = battle.Context.playerDiscardModel.CardList.Count;
        var rebuilt = battle.Context.BuildFromDiscardCount;
        battle.ChooseAction(ActionList.Battle);

        battle.PlayToField(card);

        // A played card stays in the hand during the action, so one played and two drawn cards
        // make three.
        Assert.Equal(3, battle.Hand.Count);
        Assert.Same(last, battle.Hand[1]);
        Assert.Equal(rebuilt + 1, battle.Context.BuildFromDiscardCount);
        Assert.Empty(battle.Context.playerDiscardModel.CardList);
        // The first draw used up the old pile, so only one of the former discards has been drawn
        // from the new one.
        Assert.Equal(discarded - 1, battle.Context.playerDeckModel.CardList.Count);
        // Cards drawn during the action can be played in it.
        battle.PlayToField(battle.Hand[2]);
        Assert.True(battle.Hand[2].IsPlayed.Value);
        battle.AssertSound();
    }

    [Fact]
    public void A_card_dragged_after_a_pass_is_not_played_and_the_next_turn_draws_five()
    {
        using var battle = new BattleHost().AtActionChoice();
        var card = battle.GiveHand(Cards.Item(effects: Play(Effect.DRAW_CARD, 2, EffectTarget.NONE)), Cards.Hero(1))[0];
        battle.GiveDrawPile(Cards.Hero(1));
        battle.ChooseAction(ActionList.Battle);

        battle.Host.Click(battle.Context.passButtonPresenter.passButton.SceneObject);
        // The drag follows the pass click with no settling in between, so it reaches the board
        // while the turn is ending.
        battle.Host.Drag(battle.ViewOf(card).cardBase.SceneObject, BattleHost.PlayFieldPoint, steps: 2);
        battle.Host.ParkPointer();
        battle.Settle();

        Assert.Equal(2, battle.Data.Turn.Value);
        Assert.Equal(5, battle.Hand.Count);
        // No card play was counted; a counter that was never written also reads as 0 here.
        Assert.Equal(0, PlayerPrefs.GetInt("PlayCardCount", 0));
        battle.AssertSound();
    }

    /// <summary>
    /// The rows burn the only card of the draw pile, burn one after the discard pile had to be
    /// rebuilt, and find both piles empty.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 3)]
    [InlineData(0, 0)]
    public void The_top_card_burnt_by_an_extinguish_leaves_the_game_and_empty_piles_burn_nothing(int drawPile, int discardPile)
    {
        using var battle = new BattleHost().AtActionChoice();
        var card = battle.GiveHand(Cards.Item(effects: Play(Effect.DECK_TOP_EXTINGUISH, 0, EffectTarget.NONE)), Cards.Hero(1))[0];
        // Both piles are emptied first, so only the cards of the row can be burnt.
        battle.Context.playerDeckModel.Clear();
        battle.Context.playerDiscardModel.Clear();
        var top = battle.GiveDrawPile(Enumerable.Repeat(Cards.Hero(5), drawPile).ToArray());
        battle.GiveDiscardPile(Enumerable.Repeat(Cards.Item(), discardPile).ToArray());
        var owned = battle.OwnedCards().Count();
        battle.ChooseAction(ActionList.Battle);

        battle.PlayToField(card);

        // One card at most burns, however many the piles hold: with three discards the owned count
        // falls by 1.
        var burnt = drawPile + discardPile > 0 ? 1 : 0;
        Assert.Equal(owned - burnt, battle.OwnedCards().Count());
        Assert.Equal(2, battle.Hand.Count);
        // The view must agree with the model, so a burnt card may not leave its presenter behind
        // in the hand.
        Assert.Equal(2, battle.Context.playerHandView.cardPresenterList.Count);
        // In the rows without a draw pile this list is empty and the check passes by itself; the
        // owned count above covers them.
        Assert.All(top, c => Assert.DoesNotContain(c, battle.OwnedCards()));
        // The burnt hero's attack of 5 must not count as if it had been played.
        Assert.Equal(0, battle.Data.Attack.Value);
        battle.AssertSound();
    }

    /// <summary>
    /// The pass comes either right after the drop or one second into the burning.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void Passing_while_an_extinguish_burns_loses_no_other_card(double passAfter)
    {
        using var battle = new BattleHost().AtActionChoice();
        var card = battle.GiveHand(Cards.Item(effects: Play(Effect.DECK_TOP_EXTINGUISH, 0, EffectTarget.NONE)), Cards.Hero(1))[0];
        // Seven heroes with attack 5 to 11 form the pile, and the first of them is the one the
        // extinguish draws.
        var top = battle.GiveDrawPile(Enumerable.Range(5, 7).Select(a => Cards.Hero(a)).ToArray())[0];
        var owned = battle.OwnedCards().Count();
        battle.ChooseAction(ActionList.Battle);

        // Drags through the host, so that the test itself decides how much time passes before the
        // pass is clicked.
        battle.Host.Drag(battle.ViewOf(card).cardBase.SceneObject, BattleHost.PlayFieldPoint);
        battle.Host.ParkPointer();
        battle.Host.StepSeconds(passAfter);
        battle.Host.Click(battle.Context.passButtonPresenter.passButton.SceneObject);
        battle.Settle();

        // The discard took the drawn card away before it burnt: it stays, and nothing burns in its place.
        Assert.Equal(2, battle.Data.Turn.Value);
        Assert.Contains(top, battle.OwnedCards());
        Assert.Equal(owned, battle.OwnedCards().Count());
        Assert.Equal(5, battle.Hand.Count);
        battle.AssertSound();
    }

    [Fact]
    public void Curses_added_by_a_card_lie_on_top_of_the_draw_pile_and_are_drawn_next()
    {
        using var battle = new BattleHost().AtActionChoice();
        var card = battle.GiveHand(Cards.Item(effects: Play(Effect.ADD_CURSE_CARD_DECK_TOP, 2, EffectTarget.NONE)))[0];
        var deck = battle.Context.playerDeckModel;
        var size = deck.CardList.Count;
        battle.ChooseAction(ActionList.Battle);

        battle.PlayToField(card);

        Assert.Equal(size + 2, deck.CardList.Count);
        Assert.Equal(size + 2, deck.DeckSize);
        // Both curses lie at the very top, ahead of every card that was in the pile before.
        Assert.Equal(["CARD_CURSE", "CARD_CURSE"], deck.CardList.Take(2).Select(c => c.cardName.Value));
        // Each curse must be a card of its own; one model inserted twice would have matched the
        // names as well.
        Assert.NotSame(deck.CardList[0], deck.CardList[1]);
        // Ending the turn deals a new hand from the top of the pile, which brings both curses into
        // it.
        battle.Pass();
        Assert.Equal(2, battle.Hand.Count(c => c.cardName.Value == "CARD_CURSE"));
        battle.AssertSound();
    }
}
