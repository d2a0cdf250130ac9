/*
 * Supplies the choices an effect record is made of: CardEffect holds one member of each player
 * enum, EnemyCardEffect one of each Enemy enum.
 */
namespace Vosk.CardEffects;

// The numbers are part of the authored data and the member names build the rule text IDs, so both
// stay exactly as they are, spelling included.

public enum EffectTiming
{
    PLAY_CARD_THIS = 0,
    EQUIPED_WEAPON = 1,
    PRE_BATTLE = 2,
    POST_BATTLE = 3,
    BATTLE_WIN = 4,
    BATTLE_LOSE = 5,
}

public enum EffectTarget
{
    /// <summary>
    /// NONE still asks for a text: CardEffect looks up CARDEFFECTTARGET_NONE.
    /// </summary>
    NONE = 0,
    OWN_CARD = 1,
    HERO_CARD_ALL = 2,
    WEAPON_CARD_ALL = 3,
    MAGIC_CARD_ALL = 4,
    ITEM_CARD_ALL = 5,
}

public enum EffectCondition
{
    NONE = 0,
    IF_WARRIOR_WAS_EQUIPPED_THIS = 1,
    IF_ENEMY_IS_DRAGON = 2,
    IF_HERO_IN_HAND = 3,
    IF_WIZZARD_WAS_EQUIPPED_THIS = 4,
}

/// <summary>
/// Has no NONE member: a record that leaves its effect unset gets 0, ATTACK_VALUE_ADD.
/// </summary>
public enum Effect
{
    ATTACK_VALUE_ADD = 0,
    GOLD_VALUE_ADD = 1,
    DRAW_CARD = 2,
    ADD_CURSE_CARD_DECK_TOP = 3,
    GOLD_VALUE_ADD_NUM_OF_ITEM_IN_DISCARD = 4,
    ATTACK_TYPE_CHANGE_TO_MAGIC = 5,
    DECK_TOP_EXTINGUISH = 6,
    ADD_HONOR_POINT = 7,
}

/// <summary>
/// Numbered apart from EffectTiming: PRE_BATTLE is 0 here but 2 there, so a number cannot move
/// between the two.
/// </summary>
public enum EnemyEffectTiming
{
    PRE_BATTLE = 0,
    POST_BATTLE = 1,
}

public enum EnemyEffectTarget
{
    NONE = 0,
    PLAYER_CARD_ALL = 1,
    HERO_CARD_ALL = 2,
    WEAPON_CARD_ALL = 3,
    MAGIC_CARD_ALL = 4,
    ITEM_CARD_ALL = 5,
    LOWEST_ATTACK_VALUE_PLAYED = 6,
    HIGHEST_ATTACK_VALUE_PLAYED = 7,
}

public enum EnemyEffectCondition
{
    NONE = 0,
    IF_MAGIC_DAMAGE_IS_NOTHING = 1,
}

/// <summary>
/// An unset effect is 0 here too, ATTACK_VALUE_INVALID.
/// </summary>
public enum EnemyEffect
{
    ATTACK_VALUE_INVALID = 0,
    PHYSICAL_ATTACK_VALUE_INVALID = 1,
    ATTACK_VALUE_SUB = 2,
    DISCARD = 3,
    ADD_CURSE_CARD = 4,
    EXTINGUISH = 5,
}
