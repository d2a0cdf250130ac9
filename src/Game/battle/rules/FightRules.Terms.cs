using Vosk.Entities;
using Vosk.Models;

namespace Vosk.Rules;

// The counters' totals as terms, for the breakdown the player opens from a counter: the same cards
// count as in the totals, each split into its definition's value and what changed it since.
public static partial class FightRules
{
    /// <summary>Writes the attack terms of the hand into <paramref name="into"/> and returns their sum, the attack counter's total.</summary>
    public static int AttackTerms(IReadOnlyList<CardModel> hand, List<ValueTerm> into) => Terms(hand, into, gold: false);

    /// <summary>Writes the gold terms of the hand into <paramref name="into"/> and returns their sum, the gold counter's total.</summary>
    public static int GoldTerms(IReadOnlyList<CardModel> hand, List<ValueTerm> into) => Terms(hand, into, gold: true);

    private static int Terms(IReadOnlyList<CardModel> hand, List<ValueTerm> into, bool gold)
    {
        into.Clear();
        var total = 0;
        for (var i = 0; i < hand.Count; i++)
        {
            var card = RuleCard.Of(hand[i], inHand: true);
            if (!card.Counts)
                continue;
            var value = gold ? card.Gold : card.Attack;
            var printed = gold ? hand[i].original.goldValue : hand[i].original.attackValue;
            var magic = !gold && card.AttackType == AttackType.MAGIC_ATTACK;
            var kind = card.Type == CardType.WEAPON_CARD ? TermKind.WeaponValue : TermKind.CardValue;
            // A card zeroed or lowered below its printed value shows the printed value and the cut.
            into.Add(new ValueTerm(i, kind, printed, magic));
            if (value != printed)
                into.Add(new ValueTerm(i, value > printed ? TermKind.Effects : TermKind.Reduction, value - printed, magic));
            total += value;
        }
        return total;
    }
}
