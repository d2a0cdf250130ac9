using Engine.Assets;
using R3;
using Vosk.CardEffects;
using Vosk.Entities;

namespace Vosk.Models;

/// <summary>
/// The runtime state of one player card for one battle. The same object travels between piles, hand
/// and market; only level-up, the reset at draw and card effects change its values.
/// </summary>
public sealed partial class CardModel
{
    public CardModel(CardEntity entity)
    {
        // Init refuses a missing definition.
        original = entity;
        Init(entity);
    }

    /// <summary>A fresh, unplayed copy with the source's current values and its effects.</summary>
    public CardModel(CardModel source)
    {
        ArgumentNullException.ThrowIfNull(source);
        cardName.Value = source.cardName.Value;
        cardIcon.Value = source.cardIcon.Value;
        cardType.Value = source.cardType.Value;
        cardAttribute.Value = source.cardAttribute.Value;
        cardLevel.Value = source.cardLevel.Value;
        goldValue.Value = source.goldValue.Value;
        attackType.Value = source.attackType.Value;
        attackValue.Value = source.attackValue.Value;
        price.Value = source.price.Value;
        // Keeps the level-up target too, so the copy can do what its source can.
        levelupCardEntity = source.levelupCardEntity;
        ApplyEffects(source.effectList);
        original = source.original;
    }

    public ReactiveProperty<string> cardName { get; } = new("");

    public ReactiveProperty<Sprite?> cardIcon { get; } = new(null);

    public ReactiveProperty<CardType> cardType { get; } = new(CardType.HERO_CARD);

    public ReactiveProperty<CardAttribute> cardAttribute { get; } = new(CardAttribute.NONE);

    public ReactiveProperty<int> cardLevel { get; } = new(0);

    /// <summary>Gold this card adds while played; effects raise it until the next draw.</summary>
    public ReactiveProperty<int> goldValue { get; } = new(0);

    public ReactiveProperty<AttackType> attackType { get; } = new(AttackType.PHYSICAL_ATTACK);

    /// <summary>Attack this card adds while played; effects raise or lower it until the next draw.</summary>
    public ReactiveProperty<int> attackValue { get; } = new(0);

    public ReactiveProperty<int> price { get; } = new(0);

    public CardEntity? levelupCardEntity { get; private set; }

    /// <summary>The definition's records, shared with it.</summary>
    public List<CardEffect> effectList { get; } = new();

    /// <summary>The rule texts of all effects, one line each.</summary>
    public ReactiveProperty<string> effectText { get; } = new("");

    public ReactiveProperty<bool> IsPlayed { get; } = new(false);

    /// <summary>The equip partner: on a hero its weapon, on a weapon its hero.</summary>
    public ReactiveProperty<CardModel?> PlayedCard { get; } = new(null);

    /// <summary>The definition last applied; <see cref="Reset"/> restores from it.</summary>
    public CardEntity original { get; private set; }

    /// <summary>Applies a definition. The played state and the partner stay as they are.</summary>
    public void Init(CardEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        cardName.Value = entity.cardName;
        cardIcon.Value = entity.cardIcon;
        cardType.Value = entity.cardType;
        cardAttribute.Value = entity.cardAttribute;
        cardLevel.Value = entity.cardLevel;
        goldValue.Value = entity.goldValue;
        attackType.Value = entity.attackType;
        attackValue.Value = entity.attackValue;
        price.Value = entity.price;
        levelupCardEntity = entity.levelupCardEntity;
        ApplyEffects(entity.effectList);
        original = entity;
    }

    /// <summary>Becomes the level-up definition; a card without one stays as it is.</summary>
    public void LevelUp()
    {
        if (levelupCardEntity is { } next)
            Init(next);
    }

    /// <summary>Unplays the card and drops effect bonuses; a level-up stays.</summary>
    public void Reset()
    {
        IsPlayed.Value = false;
        PlayedCard.Value = null;
        goldValue.Value = original.goldValue;
        attackType.Value = original.attackType;
        attackValue.Value = original.attackValue;
    }

    public override string ToString() => $"CardModel({cardName.Value})";

    private void ApplyEffects(IReadOnlyList<CardEffect> effects)
    {
        effectList.Clear();
        effectText.Value = "";
        foreach (var effect in effects)
        {
            effectList.Add(effect);
            effectText.Value += effect.GetThisEffectText();
        }
    }
}
