/*
 * Runs two checks over the loaded cards and enemies: that each effect's target agrees with what
 * the effect acts on, and that each declared enumeration value occurs somewhere in the data. Both
 * read the lists filled by loading and add their findings to the shared problem list, so one bad
 * entry does not stop the rest from being checked.
 */
using Vosk.CardEffects;

namespace Vosk.Entities;

// Every enumeration value must be used by some card or enemy, so that every rule can happen in play;
// and every effect names a target exactly when it acts on one, so that its rule text reads as a sentence.
public sealed partial class CatalogValidator
{
    /// <summary>
    /// Effects listed here must have target NONE. Any effect not listed must name a target, so a
    /// new effect that acts on none has to be added here or its cards are reported.
    /// </summary>
    private static readonly HashSet<Effect> s_playerEffectsWithoutTarget =
        [Effect.DRAW_CARD, Effect.ADD_CURSE_CARD_DECK_TOP, Effect.DECK_TOP_EXTINGUISH, Effect.ADD_HONOR_POINT];

    /// <summary>
    /// The same rule for enemies; ATTACK_VALUE_INVALID is absent because the check handles it
    /// before consulting this set.
    /// </summary>
    private static readonly HashSet<EnemyEffect> s_enemyEffectsWithoutTarget =
        [EnemyEffect.PHYSICAL_ATTACK_VALUE_INVALID, EnemyEffect.ADD_CURSE_CARD];

    private void CheckEffectTargets()
    {
        foreach (var card in _cards)
        {
            foreach (var effect in card.effectList)
            {
                var wantsTarget = !s_playerEffectsWithoutTarget.Contains(effect.effect);
                // A problem arises when the two sides differ. DRAW_CARD with target NONE gives
                // false and false and passes; DRAW_CARD with any other target gives false and true
                // and is reported as acting on no target.
                if (wantsTarget != (effect.target != EffectTarget.NONE))
                    Problem(card.ResourcePath, $"effect {effect.effect} {(wantsTarget ? "needs a target" : "acts on no target")}, not {effect.target}");
            }
        }
        foreach (var enemy in _enemies)
        {
            foreach (var effect in enemy.effectList)
            {
                // It zeroes every played card whatever the target says.
                if (effect.effect == EnemyEffect.ATTACK_VALUE_INVALID)
                {
                    if (effect.target != EnemyEffectTarget.PLAYER_CARD_ALL)
                        Problem(enemy.ResourcePath, $"effect {effect.effect} acts on every played card: its target is PLAYER_CARD_ALL, not {effect.target}");
                    // Without this, a target of NONE would be reported a second time by the
                    // general rule below.
                    continue;
                }
                var wantsTarget = !s_enemyEffectsWithoutTarget.Contains(effect.effect);
                if (wantsTarget != (effect.target != EnemyEffectTarget.NONE))
                    Problem(enemy.ResourcePath, $"effect {effect.effect} {(wantsTarget ? "needs a target" : "acts on no target")}, not {effect.target}");
            }
        }
    }

    private void CheckEnumerationsUsed()
    {
        // Boxed enum values compare by type as well as number, so equal numbers from different
        // enumerations do not hide each other in this shared set.
        var used = new HashSet<Enum>();
        foreach (var card in _cards)
        {
            used.Add(card.cardType);
            used.Add(card.cardAttribute);
            used.Add(card.attackType);
            foreach (var effect in card.effectList)
            {
                used.Add(effect.timing);
                used.Add(effect.condition);
                used.Add(effect.target);
                used.Add(effect.effect);
            }
        }
        foreach (var enemy in _enemies)
        {
            // Enemies have attribute and effect enumerations of their own; using a card value does
            // not cover the enemy value of the same name.
            used.Add(enemy.cardAttribute);
            foreach (var effect in enemy.effectList)
            {
                used.Add(effect.timing);
                used.Add(effect.condition);
                used.Add(effect.target);
                used.Add(effect.effect);
            }
        }

        RequireAll<CardType>(used);
        RequireAll<CardAttribute>(used);
        RequireAll<AttackType>(used);
        RequireAll<EnemyCardAttribute>(used);
        RequireAll<EffectTiming>(used);
        RequireAll<EffectCondition>(used);
        RequireAll<EffectTarget>(used);
        RequireAll<Effect>(used);
        RequireAll<EnemyEffectTiming>(used);
        RequireAll<EnemyEffectCondition>(used);
        RequireAll<EnemyEffectTarget>(used);
        RequireAll<EnemyEffect>(used);
    }

    private void RequireAll<T>(HashSet<Enum> used) where T : struct, Enum
    {
        // Walks the declared values rather than the used ones, so a value newly added to an
        // enumeration is reported until some card or enemy carries it.
        foreach (var value in Enum.GetValues<T>())
        {
            if (!used.Contains(value))
                Problem($"{typeof(T).Name}.{value}", "is used by no card or enemy");
        }
    }
}
