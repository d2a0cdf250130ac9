using System.Globalization;

/// <summary>
/// Every key the game persists, in the key-value save store and in the player preferences store.
/// No other code spells a key. Numbers in keys are formatted without the culture, so a player whose
/// system writes minus as "−" still finds "Star_-1_0_0".
/// </summary>
public static class PersistentKeys
{
    // Records of the key-value save store (JSON text).

    /// <summary><see cref="SaveDataEntity"/>; a new empty record when absent.</summary>
    public const string SaveData = "saveData";

    /// <summary>The system settings record; volumes 1 and 1 and English when absent.</summary>
    public const string SystemSetting = "SystemSetting";

    /// <summary><see cref="SaveDataExampleEntity"/>; a new empty record when absent.</summary>
    public const string ExampleData = "exampleData";

    // 32-bit integers of the player preferences store; 0 when absent unless said otherwise.

    /// <summary>1 once the home screen has run its first-launch step.</summary>
    public const string FirstLaunch = "FirstLaunch";

    /// <summary>The player's Jem balance.</summary>
    public const string Jem = "Jem";

    /// <summary>
    /// <see cref="Vosk.Record.BattleRecord.CountMark"/> of the last battle whose result was stored, saved
    /// with that result: a record still on disk with this mark was counted and is not played again.
    /// </summary>
    public const string CountedBattle = "CountedBattle";

    /// <summary>Date number (year × 10000 + month × 100 + day) of the last daily bonus claim.</summary>
    public const string LastGetDate = "LastGetDate";

    public const string PlayGame = "PlayGame";
    public const string WinGame = "WinGame";
    public const string LoseGame = "LoseGame";

    public const string PlayCardCount = "PlayCardCount";
    public const string PlayHeroCardCount = "PlayHeroCardCount";
    public const string PlayWeaponCardCount = "PlayWeaponCardCount";
    public const string PlayMagicCardCount = "PlayMagicCardCount";
    public const string PlayItemCardCount = "PlayItemCardCount";

    public const string PurchaseCardCount = "PurchaseCardCount";
    public const string PurchaseHeroCardCount = "PurchaseHeroCardCount";
    public const string PurchaseWeaponCardCount = "PurchaseWeaponCardCount";
    public const string PurchaseMagicCardCount = "PurchaseMagicCardCount";
    public const string PurchaseItemCardCount = "PurchaseItemCardCount";

    public const string LevelupHeroCount = "LevelupHeroCount";

    /// <summary>Default of <see cref="QuestId"/>: no quest drawn yet.</summary>
    public const int NoQuest = -1;

    /// <summary>What every key of <see cref="Star"/> starts with.</summary>
    public const string StarPrefix = "Star_";

    /// <summary>Stars (0 to 3) of the last win; tutorials n are scenario −n with difficulty 0 and hero 0.</summary>
    public static string Star(int scenario, int difficulty, int hero) =>
        string.Create(CultureInfo.InvariantCulture, $"Star_{scenario}_{difficulty}_{hero}");

    /// <summary>1 when initial hero <paramref name="hero"/> (1 to 4) is unlocked.</summary>
    public static string InitialHeroRelease(int hero) => string.Create(CultureInfo.InvariantCulture, $"InitialHeroRelease{hero}");

    /// <summary>Daily quest kind of slot 0 to 2; <see cref="NoQuest"/> when absent.</summary>
    public static string QuestId(int slot) => string.Create(CultureInfo.InvariantCulture, $"QuestId{slot}");

    /// <summary>Progress of quest slot 0 to 2 (note the small first letter).</summary>
    public static string QuestAchievement(int slot) => string.Create(CultureInfo.InvariantCulture, $"questAchievement{slot}");

    /// <summary>Unix time of the last reward claim on quest panel 0 to 2; when absent, 1970-01-01 00:00 local time.</summary>
    public static string QuestLastUnixTime(int panel) => string.Create(CultureInfo.InvariantCulture, $"QuestLastUnixTime{panel}");
}
