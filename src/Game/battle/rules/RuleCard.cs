using Vosk.Entities;
using Vosk.Models;

namespace Vosk.Rules;

/// <summary>
/// A player card as the rules read it: the values effects and fights change, free of observables, so
/// the same arithmetic runs on the live hand and on the many hypothetical hands the bot plays out.
/// </summary>
public struct RuleCard
{
    public CardType Type;
    public CardAttribute Attribute;
    public AttackType AttackType;
    public int Attack;
    public int Gold;
    public bool Played;

    /// <summary>False for a card that left the hand (discarded, burnt) while a card of the hand still names it as partner.</summary>
    public bool InHand;

    /// <summary>True once an effect burnt the card: it left the game.</summary>
    public bool LeftGame;

    /// <summary>Index of the equip partner in the same view; -1 for none.</summary>
    public int Partner;

    /// <summary>The card as it is drawn: its definition's values, unplayed.</summary>
    public static RuleCard Of(CardEntity entity) => new()
    {
        Type = entity.cardType,
        Attribute = entity.cardAttribute,
        AttackType = entity.attackType,
        Attack = entity.attackValue,
        Gold = entity.goldValue,
        InHand = true,
        Partner = -1,
    };

    /// <summary>The card as it lies now; the partner index is for the caller to set.</summary>
    public static RuleCard Of(CardModel model, bool inHand) => new()
    {
        Type = model.cardType.Value,
        Attribute = model.cardAttribute.Value,
        AttackType = model.attackType.Value,
        Attack = model.attackValue.Value,
        Gold = model.goldValue.Value,
        Played = model.IsPlayed.Value,
        InHand = inHand,
        Partner = -1,
    };

    /// <summary>Played and still in the hand: the card adds to the totals.</summary>
    public readonly bool Counts => Played && InHand;
}
