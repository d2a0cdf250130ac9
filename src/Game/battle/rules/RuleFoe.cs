using Vosk.CardEffects;
using Vosk.Entities;
using Vosk.Models;

namespace Vosk.Rules;

/// <summary>An enemy as the rules read it; <see cref="None"/> for the moments that have no enemy.</summary>
public readonly struct RuleFoe
{
    private readonly IReadOnlyList<EnemyCardEffect>? _effects;

    public RuleFoe(EnemyCardAttribute attribute, int life, int honor, bool isBoss, IReadOnlyList<EnemyCardEffect> effects)
    {
        Attribute = attribute;
        Life = life;
        Honor = honor;
        IsBoss = isBoss;
        Present = true;
        _effects = effects;
        foreach (var effect in effects)
            HasPreBattleEffects |= effect.timing == EnemyEffectTiming.PRE_BATTLE;
    }

    public static RuleFoe None => default;

    public static RuleFoe Of(EnemyCardModel? enemy) => enemy is null
        ? None
        : new(enemy.attribute.Value, enemy.life.Value, enemy.honorPoint.Value, enemy.isBoss, enemy.effectList);

    /// <summary>An enemy not yet dealt, with the life it will have.</summary>
    public static RuleFoe Of(EnemyCardEntity enemy, int life) =>
        new(enemy.cardAttribute, life, enemy.honorPoint, enemy.isBoss, enemy.effectList);

    public EnemyCardAttribute Attribute { get; }

    public int Life { get; }

    public int Honor { get; }

    public bool IsBoss { get; }

    /// <summary>False for the empty foe of plays and equips.</summary>
    public bool Present { get; }

    public IReadOnlyList<EnemyCardEffect> Effects => _effects ?? Array.Empty<EnemyCardEffect>();

    public bool HasPreBattleEffects { get; }
}
