namespace Vosk.Rules;

/// <summary>The arithmetic of enemies' life bonuses and of a level-up's price.</summary>
public static class StandingRules
{
    /// <summary>Honor points a level-up of a card of this level costs.</summary>
    public static int LevelupCost(int cardLevel) => cardLevel + 1;

    /// <summary>The life of an enemy dealt one at a time: the difficulty added, one more after turn 11.</summary>
    public static int DealtEnemyLife(int life, int difficulty, int turn) => life + difficulty + (turn > 11 ? 1 : 0);

    /// <summary>The boss's life: three times the difficulty added.</summary>
    public static int BossLife(int life, int difficulty) => life + 3 * difficulty;
}
