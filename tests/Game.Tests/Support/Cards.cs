/*
 * Builds cards and enemies for battle tests, leaving to the caller the values a battle rule turns
 * on. The card helpers go through Defs.Card, so whatever they do not pass keeps the default set
 * there. Enemy fills its entity directly, because Defs.Enemy takes no honor, attribute or boss
 * flag.
 */
using Vosk.CardEffects;
using Vosk.Entities;

namespace Game.Tests.Support;

/// <summary>Small card and enemy definitions for battle tests; names are real text IDs so the scene shows them.</summary>
internal static class Cards
{
    public static CardEntity Hero(int attack, CardAttribute attribute = CardAttribute.NONE, params CardEffect[] effects) =>
        Defs.Card(name: "CARD_WARRIOR", type: CardType.HERO_CARD, attack: attack, attribute: attribute, effects: effects);

    public static CardEntity Weapon(int attack, CardAttribute attribute = CardAttribute.NONE, params CardEffect[] effects) =>
        Defs.Card(name: "CARD_IRON_SWORD", type: CardType.WEAPON_CARD, attack: attack, attribute: attribute, effects: effects);

    /// <summary>
    /// Sets the attack type itself, since Defs.Card would otherwise leave a spell with
    /// PHYSICAL_ATTACK.
    /// </summary>
    public static CardEntity Spell(int attack, params CardEffect[] effects) =>
        Defs.Card(name: "CARD_FIRE_BOLT", type: CardType.MAGIC_CARD, attack: attack, attackType: AttackType.MAGIC_ATTACK, effects: effects);

    public static CardEntity Item(int gold = 0, params CardEffect[] effects) =>
        Defs.Card(name: "CARD_COPPER_COIN", type: CardType.ITEM_CARD, gold: gold, effects: effects);

    /// <summary>
    /// The boss flag changes the name and isBoss but not the attribute: Enemy(10, boss: true) is
    /// still SLIME.
    /// </summary>
    public static EnemyCardEntity Enemy(int life, int honor = 2, EnemyCardAttribute attribute = EnemyCardAttribute.SLIME,
        bool boss = false, params EnemyCardEffect[] effects) => new()
        {
            cardName = boss ? "ENEMY_ANCIENT_DRAGON" : "ENEMY_SLIME",
            life = life,
            rank = 1,
            honorPoint = honor,
            cardAttribute = attribute,
            isBoss = boss,
            effectList = effects,
        };
}
