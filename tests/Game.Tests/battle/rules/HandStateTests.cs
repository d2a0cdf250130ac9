/*
 * Exercises HandState in the order its callers use it: a hand is filled with Add, Load or
 * CopyFrom, cards are played by index with Play, and Fight sets the result against a RuleFoe. The
 * second argument of Play is the index of the hero to equip, or -1 for a card played on its own.
 * Assertions read the FightResult or the state's cards, partners and tally afterwards. Tests that
 * build CardModel objects keep a ContentHost open for their whole length, and no state is shared
 * from one test to the next.
 */
using Game.Tests.Support;
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;

namespace Game.Tests.Battle.Rules;

/// <summary>The hand state the bot searches with: many hypothetical battles per decision, so none may allocate.</summary>
public sealed class HandStateTests
{
    [Fact]
    public void Playing_out_a_battle_on_a_copy_allocates_nothing()
    {
        // The two effects act at different moments: this one raises heroes when the spell is
        // played, the dragon one waits for the fight and depends on the foe's attribute. One run
        // therefore passes through play effects, conditional effects and an enemy effect while
        // allocations are counted.
        var heroBonus = Defs.Effect(Effect.ATTACK_VALUE_ADD, 1, EffectTarget.HERO_CARD_ALL);
        var dragon = Defs.Effect(Effect.ATTACK_VALUE_ADD, 3, EffectTarget.OWN_CARD, EffectTiming.PRE_BATTLE, EffectCondition.IF_ENEMY_IS_DRAGON);
        var live = new HandState();
        foreach (var card in new[] { Cards.Hero(3, CardAttribute.WARRIOR, dragon), Cards.Weapon(2), Cards.Spell(2, heroBonus), Cards.Item(1) })
            live.Add(RuleCard.Of(card), card.effectList);
        var foe = RuleFoe.Of(Cards.Enemy(8, attribute: EnemyCardAttribute.DRAGON,
            effects: Defs.EnemyEffect(EnemyEffect.DISCARD, 0, EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED)), 8);
        var trial = new HandState();

        // Each run starts by copying the untouched live hand over the trial, which wipes out the
        // plays, bonuses and discard of the run before. Without that copy the second run would
        // play cards that are already played.
        FightResult Once()
        {
            trial.CopyFrom(live);
            trial.Play(0, -1);
            trial.Play(1, 0);
            trial.Play(2, -1);
            return trial.Fight(foe);
        }

        // The first run stays outside the measurement, so whatever is set up only once, such as
        // room for the cards in the trial, is not counted against the later runs.
        var first = Once();
        var results = new FightResult[100];
        // The result array is created before this reading for the same reason. The counter covers
        // the current thread only, so tests running on other threads cannot disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < results.Length; i++)
            results[i] = Once();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Equal results in all hundred runs show that nothing of one battle leaks into the next
        // through the reused trial.
        Assert.All(results, r => Assert.Equal(first, r));
        // The weakest hero with its weapon is discarded before the damage: only the spell strikes.
        Assert.Equal(new FightResult(false, 6, 0, 2, 2 - 8, 0, 0, 0), first);
    }

    [Theory]
    [InlineData(new CardType[0], false)]
    [InlineData(new[] { CardType.ITEM_CARD, CardType.MAGIC_CARD, CardType.WEAPON_CARD }, false)]
    [InlineData(new[] { CardType.ITEM_CARD, CardType.HERO_CARD }, true)]
    public void A_list_contains_a_card_type_when_any_of_its_cards_has_it(CardType[] types, bool contains)
    {
        // Card models are built while this host is open; the empty case shows that a list without
        // cards contains no type, rather than failing.
        using var content = new ContentHost();
        var cards = types.Select(t => new CardModel(Defs.Card(type: t))).ToList();

        Assert.Equal(contains, CardEffectExecutor.ContainCardTypeInList(cards, CardType.HERO_CARD));
    }

    [Fact]
    public void A_hand_state_grows_past_its_first_size_and_copies_into_a_smaller_one()
    {
        var bonus = Defs.Effect(Effect.ATTACK_VALUE_ADD, 1, EffectTarget.HERO_CARD_ALL);
        var big = new HandState();
        // Even indexes hold heroes of attack 1, odd ones spells of magic 1 that carry the bonus,
        // which makes fifteen of each.
        for (var i = 0; i < 30; i++)
            big.Add(RuleCard.Of(i % 2 == 0 ? Cards.Hero(1) : Cards.Spell(1, bonus)), i % 2 == 0 ? [] : [bonus]);
        big.Tally.DiscardItems = 3;
        var copy = new HandState();
        copy.CopyFrom(big);
        // Index 29 is odd, so this plays a spell: its bonus lifts all fifteen heroes from 1 to 2,
        // a sum of 30, while the magic total is 1 because no other spell is played.
        copy.Play(29, -1);

        Assert.Equal(30, copy.Count);
        Assert.Equal((15 * 2, 0 + 1), (copy.View.ToArray().Where(c => c.Type == CardType.HERO_CARD).Sum(c => c.Attack), copy.Totals().Magic));
        // The hero in the source still has attack 1, so playing on the copy does not write through
        // to the hand it was copied from.
        Assert.Equal(1, big.Cards[0].Attack);
        Assert.Equal(3, copy.Tally.DiscardItems);
        // Clear drops the cards but leaves the tally: the count falls to 0 while the 3 discarded
        // items remain. Code that reuses a cleared state must not expect the tally to start at
        // zero.
        copy.Clear();
        Assert.Equal((0, 3), (copy.Count, copy.Tally.DiscardItems));
    }

    [Fact]
    public void A_loaded_hand_names_partners_and_the_own_card_outside_it_and_knows_each_cards_moments()
    {
        using var content = new ContentHost();
        var purchase = Defs.Effect(Effect.GOLD_VALUE_ADD, 1, action: ActionList.Purchase);
        var win = Defs.Effect(Effect.ADD_HONOR_POINT, 1, EffectTarget.NONE, EffectTiming.BATTLE_WIN);
        var hero = new CardModel(Cards.Hero(2, effects: win));
        var weapon = new CardModel(Cards.Weapon(1));
        var own = new CardModel(Cards.Item(1, purchase));
        // The pair is linked from both sides, as the partner indexes checked below run both ways.
        hero.PlayedCard.Value = weapon;
        weapon.PlayedCard.Value = hero;
        var discard = new List<CardModel> { new(Cards.Item()), new(Cards.Hero(1)), new(Cards.Item()) };
        var state = new HandState();

        // Only the hero is passed as the hand. The weapon is reached through the hero's PlayedCard
        // and takes index 1, the own card follows at index 2, and both are marked as not in the
        // hand. Of the three discarded cards two are items, which gives the tally of 2.
        state.Load([hero], discard, own);

        Assert.Equal([hero, weapon, own], state.Models.Take(state.Count));
        Assert.Equal([true, false, false], state.View.ToArray().Select(c => c.InHand));
        Assert.Equal((1, 0), (state.Cards[0].Partner, state.Cards[1].Partner));
        Assert.Equal(2, state.Tally.DiscardItems);
        Assert.Equal(-1, state.IndexOf(new CardModel(Cards.Item())));
        // Acts answers per card and action, and with a third argument per timing too: the hero has
        // only a battle-win effect, so it acts in battle but not in a purchase, and not when the
        // battle is lost.
        Assert.Equal((true, false, true), (state.Acts(0, ActionList.Battle), state.Acts(0, ActionList.Purchase), state.Acts(2, ActionList.Purchase)));
        Assert.Equal((true, false), (state.Acts(0, ActionList.Battle, EffectTiming.BATTLE_WIN), state.Acts(0, ActionList.Battle, EffectTiming.BATTLE_LOSE)));
        Assert.False(state.Acts(2, ActionList.Battle));
        var copy = new HandState();
        copy.CopyFrom(state);
        Assert.Equal(state.Models.Take(3), copy.Models.Take(3));
    }

    [Fact]
    public void Only_the_enemys_pre_battle_effects_come_before_the_damage()
    {
        // The effect that voids physical attack is timed after the battle. The hero's 6 therefore
        // still meets the foe's 6, which counts as a win with no damage and earns 2 honor; only
        // then does the card's attack drop to 0.
        var foe = RuleFoe.Of(Cards.Enemy(6, honor: 2, effects: Defs.EnemyEffect(EnemyEffect.PHYSICAL_ATTACK_VALUE_INVALID, 0, timing: EnemyEffectTiming.POST_BATTLE)), 6);
        var state = new HandState();
        state.Add(RuleCard.Of(Cards.Hero(6)), []);
        state.Play(0, -1);

        Assert.False(foe.HasPreBattleEffects);
        Assert.Equal(new FightResult(true, 0, 6, 0, 0, 2, 0, 0), state.Fight(foe));
        Assert.Equal(0, state.Cards[0].Attack);
        // One pre-battle effect is enough, even when a post-battle one stands before it in the
        // list.
        Assert.True(RuleFoe.Of(Cards.Enemy(6, effects: [Defs.EnemyEffect(EnemyEffect.DISCARD, 0, timing: EnemyEffectTiming.POST_BATTLE), Defs.EnemyEffect(EnemyEffect.DISCARD)]), 6).HasPreBattleEffects);
        Assert.True(RuleFoe.Of(Cards.Enemy(6, effects: [Defs.EnemyEffect(EnemyEffect.DISCARD), Defs.EnemyEffect(EnemyEffect.DISCARD)]), 6).HasPreBattleEffects);
    }

    [Fact]
    public void Fresh_cards_are_unpaired_until_a_weapon_is_equipped_and_the_equip_runs_the_heros_effects()
    {
        var warrior = Defs.Effect(Effect.ATTACK_VALUE_ADD, 5, EffectTarget.OWN_CARD, condition: EffectCondition.IF_WARRIOR_WAS_EQUIPPED_THIS);
        var equipped = Defs.Effect(Effect.ATTACK_VALUE_ADD, 2, EffectTarget.OWN_CARD, EffectTiming.EQUIPED_WEAPON);
        var state = new HandState();
        foreach (var card in new[] { Cards.Weapon(1, effects: warrior), Cards.Hero(3, CardAttribute.WARRIOR, equipped), Cards.Weapon(1, effects: warrior) })
            state.Add(RuleCard.Of(card), card.effectList);

        // The hero at index 1 goes first, so that a weapon can be equipped to it. The weapon at
        // index 0 is then played without a partner: its warrior condition fails and it stays at 1.
        // The weapon at index 2 is equipped to the hero, which adds 5 to the weapon and sets off
        // the hero's own 2.
        state.Play(1, -1);
        state.Play(0, -1);
        state.Play(2, 1);

        Assert.Equal([1, 3 + 2, 1 + 5], state.View.ToArray().Select(c => c.Attack));
        Assert.Equal([-1, 2, 1], state.View.ToArray().Select(c => c.Partner));
    }

    [Fact]
    public void A_hand_as_large_as_the_states_arrays_is_read_to_its_last_card()
    {
        using var content = new ContentHost();
        var hand = Enumerable.Range(0, 12).Select(i => new CardModel(Cards.Hero(1))).ToList();
        var state = new HandState();

        state.Load(hand);
        // Index 11 is the last of twelve cards, so a loop that stops one short in the write-back
        // would leave the model's attack at 1.
        state.Cards[11].Attack = 4;
        state.WriteBackAll();

        Assert.Equal((12, 0), (state.Count, state.Tally.DiscardItems));
        // A search for a card that is not there has to run through all twelve entries and still
        // end with -1.
        Assert.Equal(-1, state.IndexOf(new CardModel(Cards.Hero(1))));
        Assert.Equal(4, hand[11].attackValue.Value);
        // No card was played, so the changed attack of 4 does not count: a strength of 0 against 1
        // loses by 1.
        Assert.Equal(new FightResult(false, 1, 0, 0, -1, 0, 0, 0), state.Fight(RuleFoe.Of(Cards.Enemy(1), 1)));
    }

    [Fact]
    public void Effects_in_any_read_only_list_play_out_as_in_a_list()
    {
        var heroBonus = Defs.Effect(Effect.ATTACK_VALUE_ADD, 1, EffectTarget.HERO_CARD_ALL);
        var dragon = Defs.Effect(Effect.ATTACK_VALUE_ADD, 3, EffectTarget.OWN_CARD, EffectTiming.PRE_BATTLE, EffectCondition.IF_ENEMY_IS_DRAGON);
        var cards = new[] { Cards.Hero(3, CardAttribute.WARRIOR, dragon), Cards.Spell(2, heroBonus) };
        var discard = Defs.EnemyEffect(EnemyEffect.ATTACK_VALUE_SUB, 1, EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED);
        // Builds a new hand for each call, so the outcomes differ only if the kind of list holding
        // the card effects or enemy effects makes a difference.
        FightResult Play(Func<IReadOnlyList<CardEffect>, IReadOnlyList<CardEffect>> wrap, IReadOnlyList<EnemyCardEffect> enemyEffects)
        {
            var hand = new HandState();
            foreach (var card in cards)
                hand.Add(RuleCard.Of(card), wrap(card.effectList));
            hand.Play(0, -1);
            hand.Play(1, -1);
            return hand.Fight(new RuleFoe(EnemyCardAttribute.DRAGON, 9, 2, false, enemyEffects));
        }

        // The list run is the yardstick; the array and the read-only wrapper must give an equal
        // result.
        var asList = Play(e => e.ToList(), new List<EnemyCardEffect> { discard });
        Assert.Equal(asList, Play(e => e.ToArray(), [discard]));
        Assert.Equal(asList, Play(e => e.ToList().AsReadOnly(), new List<EnemyCardEffect> { discard }.AsReadOnly()));
        // The effects did apply: 3 + 3 (dragon) + 1 (bonus) + 2, less 1 from the enemy.
        Assert.Equal(8, asList.Physical + asList.Magic);
    }
}
