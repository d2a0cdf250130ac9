using Engine.Assets;

namespace Vosk.Entities;

/// <summary>An ordered list of player cards ("CardLists/InitialDeck"); the same path may appear several times.</summary>
public sealed class CardListEntity : ResourceAsset
{
    public IReadOnlyList<CardEntity> CardList { get; init; } = [];
}

/// <summary>An ordered list of enemies ("EnemyCardLists/Scenario1Enemy").</summary>
public sealed class EnemyCardListEntity : ResourceAsset
{
    /// <summary>The one definition field written at run time: the standard scenario puts a shuffled copy here.</summary>
    public IReadOnlyList<EnemyCardEntity> CardList { get; set; } = [];
}
