using Halvane.Manager;
using Vosk.Models;

namespace Vosk.CardEffects;

/// <summary>One effect of a player card: in which action, at which moment, under which condition, on which cards, what, how much. Shared by every model of the card.</summary>
public sealed class CardEffect
{
    public const string SelectedActionPrefix = "CARDEFFECTSELECTEDACTION_";
    public const string TimingPrefix = "CARDEFFECTTIMING_";
    public const string ConditionPrefix = "CARDEFFECTCONDITION_";
    public const string TargetPrefix = "CARDEFFECTTARGET_";
    public const string EffectPrefix = "CARDEFFECT_";

    public ActionList selectedAction { get; init; }

    public EffectTiming timing { get; init; }

    public EffectCondition condition { get; init; }

    public EffectTarget target { get; init; }

    public Effect effect { get; init; }

    public int value { get; init; }

    /// <summary>The rule text: action, timing, condition, target and effect fragments, then one line break. The effect fragment takes the form its value counts for (singular or plural).</summary>
    public string GetThisEffectText() => string.Concat(
        TextManager.Get(SelectedActionPrefix + selectedAction),
        TextManager.Get(TimingPrefix + timing),
        TextManager.Get(ConditionPrefix + condition),
        TextManager.Get(TargetPrefix + target),
        TextManager.GetCounted(EffectPrefix + effect, value),
        "\n");

    public override string ToString() => $"{selectedAction} {timing} {condition} {target} {effect} {value}";
}
