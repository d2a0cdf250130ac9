namespace Vosk.Bot.Monkey;

/// <summary>How deep the monkey got: what happened in its battles, summed over seeds.</summary>
public sealed class MonkeyStates
{
    public int Battles { get; set; }

    public int Wins { get; set; }

    public int Losses { get; set; }

    /// <summary>Battles stopped by the gesture budget before their result.</summary>
    public int Unfinished { get; set; }

    /// <summary>Turns begun, over all battles.</summary>
    public int Turns { get; set; }

    /// <summary>The latest turn any battle reached.</summary>
    public int DeepestTurn { get; set; }

    /// <summary>Battles that saw the boss arrive.</summary>
    public int BossesMet { get; set; }

    public int BattleActions { get; set; }

    public int PurchaseActions { get; set; }

    public int TrainingActions { get; set; }

    public int CardsPlayed { get; set; }

    public int StartingDeck { get; set; }

    public int Purchases { get; set; }

    /// <summary>Cards removed from the game by training.</summary>
    public int Removals { get; set; }

    public int Levelups { get; set; }

    /// <summary>Cards that left the game outside training (burnt by a card's or an enemy's effect).</summary>
    public int Burned { get; set; }

    public int Curses { get; set; }

    public int FightsWon { get; set; }

    public int FightsLost { get; set; }

    public int BossFightsWon { get; set; }

    public int BossFightsLost { get; set; }

    public int Undos { get; set; }

    public int Passes { get; set; }

    public int DeckRebuilds { get; set; }

    public int SettingsOpened { get; set; }

    /// <summary>Battles whose result was confirmed, so the scene was left and loaded again.</summary>
    public int SceneReloads { get; set; }

    public void Add(MonkeyStates other)
    {
        Battles += other.Battles;
        Wins += other.Wins;
        Losses += other.Losses;
        Unfinished += other.Unfinished;
        Turns += other.Turns;
        DeepestTurn = Math.Max(DeepestTurn, other.DeepestTurn);
        BossesMet += other.BossesMet;
        BattleActions += other.BattleActions;
        PurchaseActions += other.PurchaseActions;
        TrainingActions += other.TrainingActions;
        CardsPlayed += other.CardsPlayed;
        StartingDeck += other.StartingDeck;
        Purchases += other.Purchases;
        Removals += other.Removals;
        Levelups += other.Levelups;
        Burned += other.Burned;
        Curses += other.Curses;
        FightsWon += other.FightsWon;
        FightsLost += other.FightsLost;
        BossFightsWon += other.BossFightsWon;
        BossFightsLost += other.BossFightsLost;
        Undos += other.Undos;
        Passes += other.Passes;
        DeckRebuilds += other.DeckRebuilds;
        SettingsOpened += other.SettingsOpened;
        SceneReloads += other.SceneReloads;
    }
}
