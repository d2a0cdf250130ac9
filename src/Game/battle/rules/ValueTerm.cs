namespace Vosk.Rules;

/// <summary>What a term of a counter's total is.</summary>
public enum TermKind
{
    /// <summary>A played card's own value, as its definition gives it.</summary>
    CardValue,
    /// <summary>A weapon's own value, given to the hero it is equipped on.</summary>
    WeaponValue,
    /// <summary>What effects added to the card since it was played.</summary>
    Effects,
    /// <summary>What enemies and effects took from the card.</summary>
    Reduction,
}

/// <summary>One term of the attack or gold counter: a value of hand card <see cref="Card"/>.</summary>
public readonly record struct ValueTerm(int Card, TermKind Kind, int Value, bool Magic);
