using Vosk.Entities;
using Vosk.Models;

namespace Vosk.Rules;

/// <summary>The arithmetic of totals and damage.</summary>
public static partial class FightRules
{
    /// <summary>The attack of the played hand cards, magic apart from all others.</summary>
    // Inlined: a predicted fight sums its hand after every effect that applied.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static (int Physical, int Magic) AttackTotals(ReadOnlySpan<RuleCard> cards)
    {
        var physical = 0;
        var magic = 0;
        foreach (ref readonly var card in cards)
        {
            if (!card.Counts)
                continue;
            if (card.AttackType == AttackType.MAGIC_ATTACK)
                magic += card.Attack;
            else
                physical += card.Attack;
        }
        return (physical, magic);
    }

    /// <summary>The attack of the played cards of a hand of models.</summary>
    public static (int Physical, int Magic) AttackTotals(IReadOnlyList<CardModel> hand)
    {
        Span<RuleCard> cards = stackalloc RuleCard[hand.Count];
        View(hand, cards);
        return AttackTotals(cards);
    }

    public static int GoldTotal(IReadOnlyList<CardModel> hand)
    {
        Span<RuleCard> cards = stackalloc RuleCard[hand.Count];
        View(hand, cards);
        return GoldTotal(cards);
    }

    /// <summary>The gold of the played hand cards.</summary>
    public static int GoldTotal(ReadOnlySpan<RuleCard> cards)
    {
        var gold = 0;
        foreach (ref readonly var card in cards)
        {
            if (card.Counts)
                gold += card.Gold;
        }
        return gold;
    }

    /// <summary>Life left after one kind of damage. An attack lowered below zero deals nothing; it never heals.</summary>
    public static int Damage(int life, int attack) => Math.Max(life - Math.Max(attack, 0), 0);

    /// <summary>Life left after physical, then magic damage.</summary>
    public static int LifeAfter(int life, int physical, int magic) => Damage(Damage(life, physical), magic);

    public static bool Defeated(int life) => life == 0;

    private static void View(IReadOnlyList<CardModel> hand, Span<RuleCard> into)
    {
        for (var i = 0; i < into.Length; i++)
            into[i] = RuleCard.Of(hand[i], inHand: true);
    }
}
