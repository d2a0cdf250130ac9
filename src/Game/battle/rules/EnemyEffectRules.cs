using Vosk.CardEffects;
using Vosk.Entities;

namespace Vosk.Rules;

/// <summary>The arithmetic of an enemy's effect over a view of the hand, shared by the executor and the bot.</summary>
public static class EnemyEffectRules
{
    /// <summary>Whether the effect concerns the moment, given the magic attack as it stands.</summary>
    public static bool Applies(EnemyCardEffect effect, EnemyEffectTiming timing, int magicAttack) =>
        effect.timing == timing && (effect.condition != EnemyEffectCondition.IF_MAGIC_DAMAGE_IS_NOTHING || magicAttack == 0);

    /// <summary>Writes the indices of the targeted cards and returns how many.</summary>
    public static int Targets(EnemyEffectTarget target, ReadOnlySpan<RuleCard> cards, Span<int> into)
    {
        switch (target)
        {
            case EnemyEffectTarget.PLAYER_CARD_ALL:
            {
                var n = 0;
                for (var i = 0; i < cards.Length; i++)
                {
                    if (cards[i].InHand)
                        into[n++] = i;
                }
                return n;
            }
            case EnemyEffectTarget.HERO_CARD_ALL:
                return CardEffectRules.OfType(cards, CardType.HERO_CARD, into);
            case EnemyEffectTarget.WEAPON_CARD_ALL:
                return CardEffectRules.OfType(cards, CardType.WEAPON_CARD, into);
            case EnemyEffectTarget.MAGIC_CARD_ALL:
                return CardEffectRules.OfType(cards, CardType.MAGIC_CARD, into);
            case EnemyEffectTarget.ITEM_CARD_ALL:
                return CardEffectRules.OfType(cards, CardType.ITEM_CARD, into);
            case EnemyEffectTarget.LOWEST_ATTACK_VALUE_PLAYED:
            {
                // The weakest hero comes with its weapon.
                var pick = Hero(cards, lowest: true);
                if (pick < 0)
                    return 0;
                into[0] = pick;
                if (cards[pick].Partner < 0)
                    return 1;
                into[1] = cards[pick].Partner;
                return 2;
            }
            case EnemyEffectTarget.HIGHEST_ATTACK_VALUE_PLAYED:
            {
                var pick = Hero(cards, lowest: false);
                if (pick < 0)
                    return 0;
                into[0] = pick;
                return 1;
            }
            default:
                return 0;
        }
    }

    /// <summary>
    /// Changes the cards and adds to the tally. Discarded and burnt cards leave the hand, and their
    /// equip pairs with them, as the hand does with a card that leaves it. The caller zeroes the totals for
    /// <see cref="EnemyEffect.ATTACK_VALUE_INVALID"/>.
    /// </summary>
    public static void Apply(EnemyCardEffect effect, Span<RuleCard> cards, ReadOnlySpan<int> targets, ref EffectTally tally)
    {
        switch (effect.effect)
        {
            case EnemyEffect.ATTACK_VALUE_INVALID:
                // Zeroes the played cards themselves, so the recalculation after the effect keeps the attack at 0.
                foreach (ref var card in cards)
                {
                    if (card.Counts)
                        card.Attack = 0;
                }
                break;
            case EnemyEffect.PHYSICAL_ATTACK_VALUE_INVALID:
                foreach (ref var card in cards)
                {
                    if (card.Counts && card.AttackType == AttackType.PHYSICAL_ATTACK)
                        card.Attack = 0;
                }
                break;
            case EnemyEffect.ATTACK_VALUE_SUB:
                foreach (var t in targets)
                    cards[t].Attack -= effect.value;
                break;
            case EnemyEffect.DISCARD:
                foreach (var t in targets)
                {
                    if (!Leave(cards, t))
                        continue;
                    if (cards[t].Type == CardType.ITEM_CARD)
                        tally.DiscardItems++;
                }
                break;
            case EnemyEffect.ADD_CURSE_CARD:
                tally.CursesOnDiscard += Math.Max(effect.value, 0);
                break;
            case EnemyEffect.EXTINGUISH:
                // The targets burn away and leave the game, as a training removal does.
                foreach (var t in targets)
                {
                    if (Leave(cards, t))
                        cards[t].LeftGame = true;
                }
                break;
        }
    }

    /// <summary>A card leaves the hand; the hand dissolves its equip pair on both sides. False when it had left already.</summary>
    private static bool Leave(Span<RuleCard> cards, int i)
    {
        ref var card = ref cards[i];
        if (!card.InHand)
            return false;
        card.InHand = false;
        if (card.Partner >= 0)
            cards[card.Partner].Partner = -1;
        card.Partner = -1;
        return true;
    }

    /// <summary>Among the hand's heroes, played or not, the first with the lowest or the highest attack; -1 when there is none.</summary>
    private static int Hero(ReadOnlySpan<RuleCard> cards, bool lowest)
    {
        var pick = -1;
        for (var i = 0; i < cards.Length; i++)
        {
            ref readonly var card = ref cards[i];
            if (!card.InHand || card.Type != CardType.HERO_CARD)
                continue;
            if (pick < 0 || (lowest ? card.Attack < cards[pick].Attack : card.Attack > cards[pick].Attack))
                pick = i;
        }
        return pick;
    }
}
