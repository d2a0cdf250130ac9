/*
 * Fights whole battle turns on a BattleHost against one enemy that carries a chosen effect, then
 * checks attack totals, enemy life, the hand and the discard pile. FightUntilNotice deals the
 * cards, plays them and starts the battle, stopping while the win or loss notice is open. The
 * tests read the numbers at that point, because Confirm then closes the notice and the game moves
 * on to turn 2. Tests that need an equipped weapon or exact times go through the same steps
 * themselves.
 */
using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Game.Tests.Battle.Rules;

/// <summary>Enemy effects, which act on the player's hand and attack before and after a battle against the enemy.</summary>
public sealed class EnemyEffectTests
{
    /// <summary>
    /// Fixes the timing to PRE_BATTLE, so the effect resolves before damage is dealt. The order
    /// differs from Defs.EnemyEffect: here the target comes before the value, there the value comes
    /// before the target.
    /// </summary>
    private static EnemyCardEffect Pre(EnemyEffect effect, EnemyEffectTarget target = EnemyEffectTarget.NONE, int value = 0,
        EnemyEffectCondition condition = EnemyEffectCondition.NONE) => Defs.EnemyEffect(effect, value, target, EnemyEffectTiming.PRE_BATTLE, condition);

    /// <summary>Plays the whole hand in a battle action against an enemy with the effect, and fights up to the outcome notice.</summary>
    private static (BattleHost Battle, List<CardModel> Hand, EnemyCardModel Enemy) FightUntilNotice(int life, EnemyCardEffect effect, params CardEntity[] hand)
    {
        // The host is handed back open, so the caller has to dispose it.
        var battle = new BattleHost().AtActionChoice();
        var enemy = battle.PlaceEnemy(Cards.Enemy(life, effects: effect), slot: 1);
        var cards = battle.GiveHand(hand);
        battle.ChooseAction(ActionList.Battle);
        // Weapons stay in the hand: in a battle they can't be dropped on the play field, only on a
        // played hero.
        foreach (var card in cards.Where(c => c.cardType.Value != CardType.WEAPON_CARD))
            battle.PlayToField(card);
        // The tap opens the detail popup that holds the battle button, so it has to come before
        // the next line, and after the plays that should count.
        battle.TapEnemy(enemy);
        battle.Tap(battle.Context.enemyDetailPopup.battleButton);
        return (battle, cards, enemy);
    }

    /// <summary>
    /// Works for either outcome: whichever of the two notices is open is confirmed. It ends the
    /// turn, so anything to be checked at the notice must be read before this call.
    /// </summary>
    private static void Confirm(BattleHost battle)
    {
        var popup = battle.Context.enemyDetailPopup;
        battle.Tap(popup.successBattlePopup.SceneObject.ActiveSelf ? popup.successBattlePopupConfarmButton : popup.failBattlePopupConfarmButton);
        Assert.Equal(2, battle.Data.Turn.Value);
        battle.AssertSound();
    }

    /// <summary>Name, enemy life, the enemy's pre-battle effect, the hand (all played), then physical and magic attack and the life left.</summary>
    public static TheoryData<string, int, EnemyCardEffect, CardEntity[], int[]> DamageCases => new()
    {
        {
            "no magic: physical attack made void", 5,
            Pre(EnemyEffect.PHYSICAL_ATTACK_VALUE_INVALID, condition: EnemyEffectCondition.IF_MAGIC_DAMAGE_IS_NOTHING),
            [Cards.Hero(5)], [0, 0, 5]
        },
        {
            "one spell keeps the physical attack", 5,
            Pre(EnemyEffect.PHYSICAL_ATTACK_VALUE_INVALID, condition: EnemyEffectCondition.IF_MAGIC_DAMAGE_IS_NOTHING),
            [Cards.Hero(5), Cards.Spell(1)], [5, 1, 0]
        },
        { "physical void, magic intact", 3, Pre(EnemyEffect.PHYSICAL_ATTACK_VALUE_INVALID), [Cards.Hero(5), Cards.Spell(2)], [0, 2, 1] },
        { "the left of two equal heroes loses 2", 5, Pre(EnemyEffect.ATTACK_VALUE_SUB, EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED, 2), [Cards.Hero(3), Cards.Hero(3)], [4, 0, 1] },
        { "below zero lowers the total", 5, Pre(EnemyEffect.ATTACK_VALUE_SUB, EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED, 6), [Cards.Hero(4), Cards.Hero(3)], [1, 0, 4] },
        { "a negative attack deals nothing and heals nothing", 5, Pre(EnemyEffect.ATTACK_VALUE_SUB, EnemyEffectTarget.HERO_CARD_ALL, 4), [Cards.Hero(2)], [-2, 0, 5] },
        { "heroes named, none in hand", 3, Pre(EnemyEffect.ATTACK_VALUE_SUB, EnemyEffectTarget.HERO_CARD_ALL, 5), [Cards.Spell(2), Cards.Item()], [0, 2, 1] },
        { "weakest hero named, none in hand", 3, Pre(EnemyEffect.DISCARD, EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED), [Cards.Spell(3)], [0, 3, 0] },
        { "the strongest hero goes, though not first in hand", 9, Pre(EnemyEffect.DISCARD, EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED), [Cards.Hero(1), Cards.Hero(4), Cards.Hero(2)], [3, 0, 6] },
        { "the weakest hero goes, though not first in hand", 9, Pre(EnemyEffect.DISCARD, EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED), [Cards.Hero(4), Cards.Hero(1), Cards.Hero(2)], [6, 0, 3] },
        { "every played card made void", 9, Pre(EnemyEffect.ATTACK_VALUE_INVALID, EnemyEffectTarget.PLAYER_CARD_ALL), [Cards.Hero(5), Cards.Spell(2)], [0, 0, 9] },
    };

    /// <summary>
    /// Each row expects physical attack, magic attack and life left. With heroes 4 and 3 and a
    /// subtraction of 6, the strongest falls to -2, the physical total is -2 + 3 = 1, and life goes
    /// from 5 to 4. A total below zero is kept as it is but deals no damage: hero 2 less 4 gives -2
    /// and life stays 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamageCases))]
    public void Pre_battle_enemy_effects_change_the_attack_before_damage(string name, int life, EnemyCardEffect effect, CardEntity[] hand, int[] expected)
    {
        // The host comes from the helper, and the discard variable on the next line disposes it
        // when the test ends, even on a failed assertion.
        var (battle, cards, enemy) = FightUntilNotice(life, effect, hand);
        using var _ = battle;

        var data = battle.Data;
        // The three values are compared together and the row's name goes into the message, so a
        // failure shows at once which case broke and how.
        Assert.True(expected.SequenceEqual([data.PhysicalAttack.Value, data.MagicAttack.Value, enemy.life.Value]),
            $"{name}: physical, magic, life were {data.PhysicalAttack.Value}, {data.MagicAttack.Value}, {enemy.life.Value}");
        // The total of 4 would be the same whichever hero lost 2, so only the single attacks 1 and
        // 3 prove that the left one was chosen. The row is recognised by the start of its name,
        // which has to stay as it is for this check to run.
        if (name.StartsWith("the left", StringComparison.Ordinal))
            Assert.Equal([1, 3], cards.Select(c => c.attackValue.Value));
        Confirm(battle);
    }

    /// <summary>
    /// Heroes 4 and 2 and weapon 3, equipped to the weaker hero, add up to 9. Discarding the
    /// weakest hero takes its weapon along: 9 - 2 - 3 = 4 and two cards go. Discarding the weapons
    /// takes only the weapon: 9 - 3 = 6, one card goes, and the hero stays in the hand without a
    /// partner.
    /// </summary>
    [Theory]
    [InlineData(EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED, 4, 2)]
    [InlineData(EnemyEffectTarget.WEAPON_CARD_ALL, 2 + 4, 1)]
    public void Discarding_an_equipped_pair_member_dissolves_the_pair_and_drops_it_from_the_total(EnemyEffectTarget target, int physical, int discarded)
    {
        using var battle = new BattleHost().AtActionChoice();
        var enemy = battle.PlaceEnemy(Cards.Enemy(life: 20, effects: Pre(EnemyEffect.DISCARD, target)), slot: 0);
        var hand = battle.GiveHand(Cards.Hero(4), Cards.Hero(2), Cards.Weapon(3));
        var (strong, weak, weapon) = (hand[0], hand[1], hand[2]);
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(strong);
        battle.PlayToField(weak);
        // Only a hero already played accepts a weapon, so this follows the two plays.
        battle.DropOnto(weapon, weak);
        Assert.Equal(9, battle.Data.PhysicalAttack.Value);
        // This is the live list, not a snapshot, so its size is stored before the battle for the
        // comparison afterwards.
        var discard = battle.Context.playerDiscardModel.CardList;
        var before = discard.Count;

        battle.TapEnemy(enemy);
        battle.Tap(battle.Context.enemyDetailPopup.battleButton);

        Assert.Equal(physical, battle.Data.PhysicalAttack.Value);
        Assert.Equal(before + discarded, discard.Count);
        // The weapon is at the front in both cases, with its hero right behind it if that went
        // too. The next line reads index 1 even when a single card was discarded, so the pile must
        // already have held a card before the battle.
        Assert.Same(weapon, discard[0]);
        Assert.Equal(discarded == 2, discard[1] == weak);
        // The link is held on both cards, and both ends must be cleared even when the hero
        // survives.
        Assert.Null(weak.PlayedCard.Value);
        Assert.Null(weapon.PlayedCard.Value);
        Assert.Equal(discarded == 1, battle.Hand.Contains(weak));
        Confirm(battle);
    }

    /// <summary>
    /// The hero's attack of 1 can't beat a life of 9, so the battle is lost and the fail notice
    /// appears. Pre-battle curses land before that notice, post-battle curses only after it has
    /// been confirmed.
    /// </summary>
    [Theory]
    [InlineData(EnemyEffectTiming.PRE_BATTLE)]
    [InlineData(EnemyEffectTiming.POST_BATTLE)]
    public void Curses_from_an_enemy_fly_to_the_discard_pile_half_a_second_apart_whatever_the_outcome(EnemyEffectTiming timing)
    {
        using var battle = new BattleHost().AtActionChoice();
        // The value 2 is the number of curse cards added.
        var curse = Defs.EnemyEffect(EnemyEffect.ADD_CURSE_CARD, 2, EnemyEffectTarget.NONE, timing);
        var enemy = battle.PlaceEnemy(Cards.Enemy(life: 9, effects: curse), slot: 0);
        var hero = battle.GiveHand(Cards.Hero(1))[0];
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hero);
        battle.TapEnemy(enemy);
        var discard = battle.Context.playerDiscardModel.CardList;
        var popup = battle.Context.enemyDetailPopup;

        // A bare click, because the frames that follow are run one by one below, with the discard
        // pile looked at in each.
        battle.Host.Click(popup.battleButton.SceneObject);
        var times = new List<double>();
        var count = discard.Count;
        // Notes the clock whenever the pile's size differs from the last look, and is true once
        // two changes are noted. The count and the times are captured, so a second run with the
        // same function carries on where the first stopped. Two cards arriving in one frame would
        // give a single time, and the check for two would fail.
        bool Watch()
        {
            if (discard.Count != count)
            {
                count = discard.Count;
                times.Add(battle.Host.Runtime.Clock.Elapsed.TotalSeconds);
            }
            return times.Count == 2;
        }
        // The "&& false" throws away Watch's answer but still calls it each time, so arrivals are
        // recorded while only the notice ends the run.
        battle.Host.RunUntil(() => Watch() && false || popup.failBattlePopup.SceneObject.ActiveSelf);
        // No curse may have arrived by the time the notice shows. The same Watch then times both
        // after the confirmation.
        if (timing == EnemyEffectTiming.POST_BATTLE)
        {
            Assert.Empty(times);
            battle.Settle();
            battle.Host.Click(popup.failBattlePopupConfarmButton.SceneObject);
            battle.Host.RunUntil(Watch, what: "two curses");
        }

        Assert.Equal(2, times.Count);
        // The pile is only looked at once per frame, so a gap of half a second may be measured up
        // to two frame steps too long, but not shorter.
        Assert.InRange(times[1] - times[0], 0.5, 0.5 + 2 * battle.Host.FrameStep.TotalSeconds);
        // The pile would also change size for other cards, so the names prove that the two timed
        // arrivals were the curses.
        Assert.Equal(["CARD_CURSE", "CARD_CURSE"], discard.Take(2).Select(c => c.cardName.Value));
        battle.Settle();
        // The second flight took the one card of the animation over and put it away at its end.
        Assert.False(battle.Context.cardAnimPopup.SceneObject.ActiveSelf);
        Assert.Null(battle.Context.cardAnimPopup.cardModel);
        // The post-battle case has already confirmed its notice above. Here the other case catches
        // up, so that both have finished the turn for the checks below.
        if (timing == EnemyEffectTiming.PRE_BATTLE)
            battle.Tap(popup.failBattlePopupConfarmButton);
        Assert.Equal(2, battle.OwnedCards().Count(c => c.cardName.Value == "CARD_CURSE"));
        Assert.Equal(2, battle.Data.Turn.Value);
        battle.AssertSound();
    }

    /// <summary>
    /// Hero 2 strikes a life of 9 and leaves 7, while both item cards vanish although they were
    /// played.
    /// </summary>
    [Fact]
    public void Extinguish_burns_the_targeted_hand_cards_out_of_the_game()
    {
        var (battle, cards, enemy) = FightUntilNotice(9, Pre(EnemyEffect.EXTINGUISH, EnemyEffectTarget.ITEM_CARD_ALL), Cards.Hero(2), Cards.Item(1), Cards.Item(2));
        using var _ = battle;

        // A played card still belongs to the hand list at the notice, which is why the hero is
        // found here.
        Assert.Equal([cards[0]], battle.Hand);
        // Being out of the hand would also fit a discard. Only the absence from all owned cards
        // shows that the card has left the game.
        Assert.DoesNotContain(cards[1], battle.OwnedCards());
        Assert.DoesNotContain(cards[2], battle.OwnedCards());
        Assert.Equal(7, enemy.life.Value);
        // Each target is named in the log.
        Assert.Equal(2, battle.Host.LogCapture.Lines.Count(l => l.Message == "CARD_COPPER_COIN"));
        Confirm(battle);
    }
}
