using Engine.Assets;
using Vosk.CardEffects;

namespace Vosk.Entities;

/// <summary>
/// One authored player card. Read-only at run time: models copy their values from it. Loaded by path
/// ("Cards/Hero_NoviceWarrior"); the picture and the level-up target are written as paths.
/// </summary>
[ImmutableAsset]
public sealed class CardEntity : ResourceAsset
{
    /// <summary>Text ID of the name.</summary>
    public string cardName { get; init; } = "???";

    public Sprite? cardIcon { get; init; }

    public CardType cardType { get; init; }

    public CardAttribute cardAttribute { get; init; }

    /// <summary>A level-up costs this plus one honor point.</summary>
    public int cardLevel { get; init; }

    public int goldValue { get; init; }

    public AttackType attackType { get; init; }

    public int attackValue { get; init; }

    public int price { get; init; }

    /// <summary>What the card becomes on level-up; none means it cannot level up.</summary>
    public CardEntity? levelupCardEntity { get; init; }

    /// <summary>Executed in list order.</summary>
    public IReadOnlyList<CardEffect> effectList { get; init; } = [];
}
