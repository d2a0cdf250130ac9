namespace Vosk.Entities;

// The numbers are part of the authored data and the member names build text IDs: both are fixed.

public enum CardType
{
    HERO_CARD = 0,
    WEAPON_CARD = 1,
    MAGIC_CARD = 2,
    ITEM_CARD = 3,
}

public enum CardAttribute
{
    NONE = 0,
    WARRIOR = 1,
    WIZARD = 2,
}

public enum AttackType
{
    PHYSICAL_ATTACK = 0,
    MAGIC_ATTACK = 1,
}

public enum EnemyCardAttribute
{
    NONE = 0,
    ORGE = 1,
    BEAST = 2,
    DEVIL = 3,
    UNDEAD = 4,
    SLIME = 5,
    GOLEM = 6,
    DRAGON = 7,
    HUMAN = 8,
}
