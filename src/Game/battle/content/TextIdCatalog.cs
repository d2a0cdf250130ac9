using Vosk.CardEffects;
using Vosk.Models;

namespace Vosk.Entities;

/// <summary>
/// Every text ID that game code asks the text table for, apart from the names that data carries.
/// Screens that look up fixed IDs add them here so that the content check covers them.
/// </summary>
public static class TextIdCatalog
{
    public const string EnemyAttributePrefix = "ENEMYATTRIBUTE_";
    public const string ScenarioDetailPrefix = "SCENARIO_DETAIL";
    public const string Turn = "TURN";

    // The card detail popup of a card without effects: what it adds when played, then that it does nothing more.
    public const string CardGoldLine = "UI_CARD_GOLD_LINE";
    public const string CardPhysicalAttackLine = "UI_CARD_PHYSICAL_ATTACK_LINE";
    public const string CardMagicAttackLine = "UI_CARD_MAGIC_ATTACK_LINE";
    public const string CardNoEffect = "UI_CARD_NO_EFFECT";

    /// <summary>Scenario class names, shown as the scenario's name.</summary>
    public static IReadOnlyList<string> ScenarioNames { get; } = ["ScenarioBase", "TutorialScenario1", "TutorialScenario2", "TutorialScenario3"];

    /// <summary>Scenario numbers on the home screen.</summary>
    public static IReadOnlyList<int> ScenarioNumbers { get; } = [1, 2];

    public static IEnumerable<string> CodeIds()
    {
        foreach (var name in Enum.GetNames<CardType>())
            yield return name;
        // The card view never shows the attribute NONE.
        yield return nameof(CardAttribute.WARRIOR);
        yield return nameof(CardAttribute.WIZARD);
        foreach (var value in Enum.GetValues<EnemyCardAttribute>())
        {
            if (value != EnemyCardAttribute.NONE)
                yield return EnemyAttributePrefix + value;
        }

        foreach (var id in Prefixed<ActionList>(CardEffect.SelectedActionPrefix))
            yield return id;
        foreach (var id in Prefixed<EffectTiming>(CardEffect.TimingPrefix))
            yield return id;
        foreach (var id in Prefixed<EffectCondition>(CardEffect.ConditionPrefix))
            yield return id;
        foreach (var id in Prefixed<EffectTarget>(CardEffect.TargetPrefix))
            yield return id;
        foreach (var id in Prefixed<Effect>(CardEffect.EffectPrefix))
            yield return id;
        foreach (var id in Prefixed<EnemyEffectTiming>(EnemyCardEffect.TimingPrefix))
            yield return id;
        foreach (var id in Prefixed<EnemyEffectCondition>(EnemyCardEffect.ConditionPrefix))
            yield return id;
        foreach (var id in Prefixed<EnemyEffectTarget>(EnemyCardEffect.TargetPrefix))
            yield return id;
        foreach (var id in Prefixed<EnemyEffect>(EnemyCardEffect.EffectPrefix))
            yield return id;

        foreach (var name in ScenarioNames)
            yield return name;
        foreach (var number in ScenarioNumbers)
            yield return ScenarioDetailPrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return Turn;
        yield return CardGoldLine;
        yield return CardPhysicalAttackLine;
        yield return CardMagicAttackLine;
        yield return CardNoEffect;
        // A daily quest's member name is its text ID.
        foreach (var name in Enum.GetNames<DailyQuest>())
            yield return name;
    }

    private static IEnumerable<string> Prefixed<T>(string prefix) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
            yield return prefix + name;
    }
}
