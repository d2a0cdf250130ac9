namespace Vosk.Models;

/// <summary>The phase of a battle; changing it drives the turn flow.</summary>
public enum GamePhase
{
    SetupPhase = 0,
    DrawPhase = 1,
    ActionSelectPhase = 2,
    ActionPhase = 3,
    DiscardPhase = 4,
}

/// <summary>The one action of a turn. Member names build text IDs.</summary>
public enum ActionList
{
    Battle = 0,
    Purchase = 1,
    Training = 2,
}
