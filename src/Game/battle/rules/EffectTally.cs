namespace Vosk.Rules;

/// <summary>What effects ask of the piles and counters beyond the cards' own values.</summary>
public struct EffectTally
{
    /// <summary>Item cards in the discard pile, as the gold-per-item effect counts them.</summary>
    public int DiscardItems;

    /// <summary>Cards to draw.</summary>
    public int Draws;

    /// <summary>Cards drawn only to leave the game at once.</summary>
    public int DeckTopBurns;

    /// <summary>Curse cards put on top of the draw pile.</summary>
    public int CursesOnDeck;

    /// <summary>Curse cards put on top of the discard pile.</summary>
    public int CursesOnDiscard;

    /// <summary>Honor points gained (lost when negative).</summary>
    public int Honor;

    public readonly int Curses => CursesOnDeck + CursesOnDiscard;
}
