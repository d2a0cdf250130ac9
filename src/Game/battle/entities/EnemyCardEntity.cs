using Engine.Assets;
using Vosk.CardEffects;

namespace Vosk.Entities;

/// <summary>One authored enemy ("EnemyCards/Troll").</summary>
[ImmutableAsset]
public sealed class EnemyCardEntity : ResourceAsset
{
    /// <summary>Text ID of the name.</summary>
    public string cardName { get; init; } = "???";

    public Sprite? cardIcon { get; init; }

    public EnemyCardAttribute cardAttribute { get; init; }

    /// <summary>Shown only.</summary>
    public int rank { get; init; }

    /// <summary>Starting life; the enemy is defeated at 0.</summary>
    public int life { get; init; }

    /// <summary>Gained by the player when the enemy is defeated.</summary>
    public int honorPoint { get; init; }

    /// <summary>A battle against a boss ends the game, won or lost.</summary>
    public bool isBoss { get; init; }

    public IReadOnlyList<EnemyCardEffect> effectList { get; init; } = [];
}
