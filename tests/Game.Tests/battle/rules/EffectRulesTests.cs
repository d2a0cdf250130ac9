using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;
using Vosk.Rules;

namespace Game.Tests.Battle.Rules;

/// <summary>
/// The effect arithmetic over a hand view, case by case, where the two users of it (the executors and
/// the bot's prediction) would agree on a fault: which cards a target picks, when a card leaves the hand.
/// </summary>
public sealed class EffectRulesTests
{
    /// <summary>A hand written as "H3*" (hero, attack 3, played), "W2" (weapon), "M1", "I0"; "-" marks a card out of the hand; "&gt;n" a partner index.</summary>
    private static RuleCard[] Hand(string cards) => cards.Split(' ').Select(code =>
    {
        var partner = code.Contains('>') ? int.Parse(code[(code.IndexOf('>') + 1)..]) : -1;
        var body = code.Contains('>') ? code[..code.IndexOf('>')] : code;
        return new RuleCard
        {
            Type = body[0] switch { 'H' => CardType.HERO_CARD, 'W' => CardType.WEAPON_CARD, 'M' => CardType.MAGIC_CARD, _ => CardType.ITEM_CARD },
            AttackType = body[0] == 'M' ? AttackType.MAGIC_ATTACK : AttackType.PHYSICAL_ATTACK,
            Attack = int.Parse(body[1..].TrimEnd('*', '-')),
            Played = body.Contains('*'),
            InHand = !body.Contains('-'),
            Partner = partner,
        };
    }).ToArray();

    [Theory]
    [InlineData(EnemyEffectTarget.PLAYER_CARD_ALL, "H3* I0 M2- W1", new[] { 0, 1, 3 })]
    [InlineData(EnemyEffectTarget.HERO_CARD_ALL, "I0 H3 H1-", new[] { 1 })]
    [InlineData(EnemyEffectTarget.ITEM_CARD_ALL, "I0 H3 I2", new[] { 0, 2 })]
    [InlineData(EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED, "H1 H4 H1", new[] { 0 })]
    [InlineData(EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED, "W2*>1 H1*>0 H3", new[] { 1, 0 })]
    [InlineData(EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED, "H0- H2 H5", new[] { 1 })]
    [InlineData(EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED, "H4 H4 H2", new[] { 0 })]
    [InlineData(EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED, "W9*>1 H1*>0 H3", new[] { 2 })]
    [InlineData(EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED, "M5 I2", new int[0])]
    [InlineData(EnemyEffectTarget.NONE, "H3 I1", new int[0])]
    public void An_enemy_effect_picks_its_targets_from_the_hand(EnemyEffectTarget target, string hand, int[] expected)
    {
        var cards = Hand(hand);
        Span<int> into = stackalloc int[cards.Length];

        var n = EnemyEffectRules.Targets(target, cards, into);

        Assert.Equal(expected, into[..n].ToArray());
    }

    [Theory]
    [InlineData(EffectTarget.OWN_CARD, 2, "H3 I0 M1", new[] { 2 })]
    [InlineData(EffectTarget.HERO_CARD_ALL, 0, "H3 I0 H1- H2", new[] { 0, 3 })]
    [InlineData(EffectTarget.WEAPON_CARD_ALL, 0, "W3 I0 W1", new[] { 0, 2 })]
    [InlineData(EffectTarget.MAGIC_CARD_ALL, 0, "M3 I0 M1", new[] { 0, 2 })]
    [InlineData(EffectTarget.NONE, 0, "H3 I0", new int[0])]
    public void A_card_effect_picks_its_targets_from_the_hand(EffectTarget target, int own, string hand, int[] expected)
    {
        var cards = Hand(hand);
        Span<int> into = stackalloc int[cards.Length];

        var n = CardEffectRules.Targets(target, cards, own, into);

        Assert.Equal(expected, into[..n].ToArray());
    }

    [Theory]
    [InlineData(EffectCondition.IF_WARRIOR_WAS_EQUIPPED_THIS, CardAttribute.WARRIOR, true)]
    [InlineData(EffectCondition.IF_WARRIOR_WAS_EQUIPPED_THIS, CardAttribute.WIZARD, false)]
    [InlineData(EffectCondition.IF_WIZZARD_WAS_EQUIPPED_THIS, CardAttribute.WIZARD, true)]
    [InlineData(EffectCondition.IF_WIZZARD_WAS_EQUIPPED_THIS, CardAttribute.NONE, false)]
    public void An_equip_condition_reads_the_partner_wherever_it_lies(EffectCondition condition, CardAttribute heroAttribute, bool holds)
    {
        // The hero is the first card: its index is 0.
        var cards = Hand("H3*>1 W2*>0");
        cards[0].Attribute = heroAttribute;

        Assert.Equal(holds, CardEffectRules.Holds(condition, cards, 1, RuleFoe.None));
        Assert.False(CardEffectRules.Holds(condition, Hand("H3* W2*"), 1, RuleFoe.None));
        // A condition the rules do not know never holds.
        Assert.False(CardEffectRules.Holds((EffectCondition)99, cards, 1, RuleFoe.None));
    }

    /// <summary>The effect on "H3*>1 W2*>0 I1* I0 M2*", then which cards are still in the hand, which burnt, and the discard pile's items.</summary>
    [Theory]
    [InlineData(EnemyEffect.DISCARD, EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED, "--+++", "-----", 2)]
    [InlineData(EnemyEffect.DISCARD, EnemyEffectTarget.ITEM_CARD_ALL, "++--+", "-----", 4)]
    [InlineData(EnemyEffect.DISCARD, EnemyEffectTarget.WEAPON_CARD_ALL, "+-+++", "-----", 2)]
    [InlineData(EnemyEffect.EXTINGUISH, EnemyEffectTarget.ITEM_CARD_ALL, "++--+", "--++-", 2)]
    [InlineData(EnemyEffect.EXTINGUISH, EnemyEffectTarget.HERO_CARD_ALL, "-++++", "+----", 2)]
    public void Cards_that_leave_the_hand_dissolve_their_pair_and_count_in_the_discard_pile(
        EnemyEffect effect, EnemyEffectTarget target, string inHand, string burnt, int discardItems)
    {
        var cards = Hand("H3*>1 W2*>0 I1* I0 M2*");
        var tally = new EffectTally { DiscardItems = 2 };
        Span<int> into = stackalloc int[cards.Length];
        var n = EnemyEffectRules.Targets(target, cards, into);

        EnemyEffectRules.Apply(Defs.EnemyEffect(effect, 0, target), cards, into[..n], ref tally);

        Assert.Equal(inHand, new string(cards.Select(c => c.InHand ? '+' : '-').ToArray()));
        Assert.Equal(burnt, new string(cards.Select(c => c.LeftGame ? '+' : '-').ToArray()));
        Assert.Equal(discardItems, tally.DiscardItems);
        // A pair member gone leaves the other without a partner.
        var paired = cards[0].InHand && cards[1].InHand;
        Assert.Equal(paired ? (1, 0) : (-1, -1), (cards[0].Partner, cards[1].Partner));
        // A card already gone is not moved again.
        var again = tally;
        EnemyEffectRules.Apply(Defs.EnemyEffect(effect, 0, target), cards, into[..n], ref again);
        Assert.Equal(tally.DiscardItems, again.DiscardItems);
    }
}
