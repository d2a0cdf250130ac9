using Halvane.Manager;

namespace Vosk.CardEffects;

/// <summary>One effect of an enemy, acting on the player's hand and totals before or after a battle against it.</summary>
public sealed class EnemyCardEffect
{
    public const string TimingPrefix = "ENEMYEFFECTTIMING_";
    public const string ConditionPrefix = "ENEMYEFFECTCONDITION_";
    public const string TargetPrefix = "ENEMYEFFECTTARGET_";
    public const string EffectPrefix = "ENEMYEFFECT_";

    public EnemyEffectTiming timing { get; init; }

    public EnemyEffectCondition condition { get; init; }

    public EnemyEffectTarget target { get; init; }

    public EnemyEffect effect { get; init; }

    public int value { get; init; }

    /// <summary>The rule text: timing, condition, target and effect fragments, then one line break. The effect fragment takes the form its value counts for (singular or plural).</summary>
    public string GetThisEffectText() => string.Concat(
        TextManager.Get(TimingPrefix + timing),
        TextManager.Get(ConditionPrefix + condition),
        TextManager.Get(TargetPrefix + target),
        TextManager.GetCounted(EffectPrefix + effect, value),
        "\n");

    public override string ToString() => $"{timing} {condition} {target} {effect} {value}";
}
