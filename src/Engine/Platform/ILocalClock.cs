namespace Engine.Platform;

/// <summary>Local date and time for the game's calendar rules (login bonus, quests). Tests set it.</summary>
public interface ILocalClock
{
    DateTime Now { get; }
}
