/*
 * Gathers every enumeration value carried by the loaded cards and enemies into one set, then
 * reports each declared value that is not in it. The card and enemy lists must be filled before
 * this runs, because an empty list would make its values look unused.
 */
using Vosk.CardEffects;

namespace Vosk.Entities;

// Every enumeration value must be used by some card or enemy, so that every rule can happen in play.
public sealed partial class CatalogValidator
{
    private void CheckEnumerationsUsed()
    {
        // One set can hold the values of all the enumerations because boxed enum values are equal
        // only when both type and number match: CardType 0 and EffectTarget 0 remain two entries.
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
        // Every declared name is required, including EffectTarget.NONE, so at least one card
        // effect must have no target.
        foreach (var value in Enum.GetValues<T>())
        {
            if (!used.Contains(value))
                Problem($"{typeof(T).Name}.{value}", "is used by no card or enemy");
        }
    }
}
