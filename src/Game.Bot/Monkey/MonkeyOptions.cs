using Engine.Assets;

namespace Vosk.Bot.Monkey;

/// <summary>What a monkey run plays and how long it may take.</summary>
public sealed record MonkeyOptions
{
    /// <summary>The first seed; seeds run from here upward.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seeds to play; with <see cref="WallMinutes"/> set and this 0, seeds run until the time is up.</summary>
    public int Seeds { get; init; } = 1;

    /// <summary>Stop starting new seeds after this much wall time; null for no limit.</summary>
    public double? WallMinutes { get; init; }

    /// <summary>A fixed difficulty, or null for one drawn from the seed.</summary>
    public int? Difficulty { get; init; }

    /// <summary>A fixed initial hero, or null for one drawn from the seed.</summary>
    public int? Hero { get; init; }

    /// <summary>Gestures per seed before the battle is left unfinished (not a failure).</summary>
    public int MaxGestures { get; init; } = 20_000;

    /// <summary>Game time without any change to the battle's state after which the battle counts as stuck.</summary>
    public double StuckSeconds { get; init; } = 300;

    /// <summary>Game time after which a battle that has not ended is a failure.</summary>
    public double BattleSeconds { get; init; } = 4 * 3600;

    /// <summary>The share of gestures taken from the playing bot's next move: the pull toward battles that end in wins too.</summary>
    public double BotShare { get; init; } = 0.4;

    public int Threads { get; init; } = 1;

    /// <summary>Pristine assets to fork per seed; a fresh loader when null.</summary>
    public ResourceLoader? Resources { get; init; }
}
