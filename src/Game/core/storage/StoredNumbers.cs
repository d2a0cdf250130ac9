using Engine.Platform;
using Vosk.Models;

/// <summary>
/// Numbers read from the stores, held to the ranges the game has: a file edited by hand or by an old
/// fault must not make a negative balance, an unknown quest or a counter that wraps round.
/// </summary>
public static class StoredNumbers
{
    public const int MaxStars = 3;

    /// <summary>A count or balance: never below 0.</summary>
    public static int Count(int stored) => Math.Max(0, stored);

    /// <summary><paramref name="value"/> + <paramref name="add"/>, held between 0 and <see cref="int.MaxValue"/> instead of overflowing.</summary>
    public static int Add(int value, long add) => (int)Math.Clamp(Count(value) + add, 0, int.MaxValue);

    /// <summary>Stars of a win, 0 to 3.</summary>
    public static int Stars(int stored) => Math.Clamp(stored, 0, MaxStars);

    /// <summary>A drawable quest kind, or <see cref="PersistentKeys.NoQuest"/> for anything else (the slot draws again).</summary>
    public static int QuestId(int stored) => stored is >= 0 and < DailyQuestRules.DrawnKinds ? stored : PersistentKeys.NoQuest;

    /// <summary>Difficulty 0 to 2: a hand-edited setting must not mint Jem (the reward grows with it).</summary>
    public static int Difficulty(int value) => Math.Clamp(value, 0, 2);

    /// <summary>Adds to a counter in the preferences, saturating; the caller saves.</summary>
    public static int AddToPrefs(string key, long add)
    {
        var value = Add(PlayerPrefs.GetInt(key, 0), add);
        PlayerPrefs.SetInt(key, value);
        return value;
    }
}
