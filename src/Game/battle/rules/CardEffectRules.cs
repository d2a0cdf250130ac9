using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Vosk.Rules;

/// <summary>
/// The arithmetic of a player card's effect over a view of the hand: whether it concerns a moment,
/// whether its condition holds, which cards it targets and how it changes them and the tally. The
/// executor applies it to the real hand with its waits and animations; the bot to hypothetical hands.
/// </summary>
public static class CardEffectRules
{
    public static bool Applies(CardEffect effect, ActionList action, EffectTiming timing) =>
        effect.selectedAction == action && effect.timing == timing;

    /// <summary>Whether the condition holds for card <paramref name="own"/> of the view.</summary>
    public static bool Holds(EffectCondition condition, ReadOnlySpan<RuleCard> cards, int own, in RuleFoe foe) => condition switch
    {
        EffectCondition.NONE => true,
        EffectCondition.IF_WARRIOR_WAS_EQUIPPED_THIS => PartnerIs(cards, own, CardAttribute.WARRIOR),
        EffectCondition.IF_WIZZARD_WAS_EQUIPPED_THIS => PartnerIs(cards, own, CardAttribute.WIZARD),
        EffectCondition.IF_ENEMY_IS_DRAGON => foe.Present && foe.Attribute == EnemyCardAttribute.DRAGON,
        EffectCondition.IF_HERO_IN_HAND => HandHolds(cards, CardType.HERO_CARD),
        _ => false,
    };

    /// <summary>True when a card of the hand, played or not, has the type.</summary>
    public static bool HandHolds(ReadOnlySpan<RuleCard> cards, CardType type)
    {
        foreach (ref readonly var card in cards)
        {
            if (card.InHand && card.Type == type)
                return true;
        }
        return false;
    }

    /// <summary>Writes the indices of the targeted cards, in hand order, and returns how many.</summary>
    public static int Targets(EffectTarget target, ReadOnlySpan<RuleCard> cards, int own, Span<int> into)
    {
        switch (target)
        {
            case EffectTarget.OWN_CARD:
                into[0] = own;
                return 1;
            case EffectTarget.HERO_CARD_ALL:
                return OfType(cards, CardType.HERO_CARD, into);
            case EffectTarget.WEAPON_CARD_ALL:
                return OfType(cards, CardType.WEAPON_CARD, into);
            case EffectTarget.MAGIC_CARD_ALL:
                return OfType(cards, CardType.MAGIC_CARD, into);
            case EffectTarget.ITEM_CARD_ALL:
                return OfType(cards, CardType.ITEM_CARD, into);
            default:
                return 0;
        }
    }

    /// <summary>Changes the targets' values and adds what the effect asks of the piles and counters to the tally.</summary>
    public static void Apply(CardEffect effect, Span<RuleCard> cards, ReadOnlySpan<int> targets, ref EffectTally tally)
    {
        switch (effect.effect)
        {
            case Effect.ATTACK_VALUE_ADD:
                foreach (var t in targets)
                    cards[t].Attack += effect.value;
                break;
            case Effect.GOLD_VALUE_ADD:
                foreach (var t in targets)
                    cards[t].Gold += effect.value;
                break;
            case Effect.GOLD_VALUE_ADD_NUM_OF_ITEM_IN_DISCARD:
                foreach (var t in targets)
                    cards[t].Gold += tally.DiscardItems;
                break;
            case Effect.ATTACK_TYPE_CHANGE_TO_MAGIC:
                foreach (var t in targets)
                    cards[t].AttackType = AttackType.MAGIC_ATTACK;
                break;
            case Effect.DRAW_CARD:
                tally.Draws += Math.Max(effect.value, 0);
                break;
            case Effect.ADD_CURSE_CARD_DECK_TOP:
                tally.CursesOnDeck += Math.Max(effect.value, 0);
                break;
            case Effect.DECK_TOP_EXTINGUISH:
                tally.DeckTopBurns++;
                break;
            case Effect.ADD_HONOR_POINT:
                tally.Honor += effect.value;
                break;
        }
    }

    /// <summary>The number of cards of the type in a pile.</summary>
    public static int CountType(IReadOnlyList<CardModel> cards, CardType type)
    {
        var n = 0;
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i].cardType.Value == type)
                n++;
        }
        return n;
    }

    private static bool PartnerIs(ReadOnlySpan<RuleCard> cards, int own, CardAttribute attribute) =>
        cards[own].Partner >= 0 && cards[cards[own].Partner].Attribute == attribute;

    /// <summary>The hand cards of the type, in hand order.</summary>
    internal static int OfType(ReadOnlySpan<RuleCard> cards, CardType type, Span<int> into)
    {
        var n = 0;
        for (var i = 0; i < cards.Length; i++)
        {
            if (cards[i].InHand && cards[i].Type == type)
                into[n++] = i;
        }
        return n;
    }
}
