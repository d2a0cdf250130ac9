namespace Vosk.Models;

/// <summary>The kinds of daily quest; the member name is also the quest's text ID.</summary>
public enum DailyQuest
{
    DAILYQUEST_PLAY_GAME = 0,
    DAILYQUEST_WIN_GAME = 1,
    DAILYQUEST_LEVEL_UP = 2,
    DAILYQUEST_PLAY_CARD = 3,
    DAILYQUEST_PLAY_HERO_CARD = 4,
    DAILYQUEST_PLAY_WEAPON_CARD = 5,
    DAILYQUEST_PLAY_MAGIC_CARD = 6,
    DAILYQUEST_PLAY_ITEM_CARD = 7,
    DAILYQUEST_PURCHASE_CARD = 8,
    DAILYQUEST_PURCHASE_HERO_CARD = 9,
    DAILYQUEST_PURCHASE_WEAPON_CARD = 10,
    DAILYQUEST_PURCHASE_MAGIC_CARD = 11,
    DAILYQUEST_PURCHASE_ITEM_CARD = 12,
}

public static class DailyQuestRules
{
    /// <summary>Kinds drawn for a fresh slot: 0 to 11 (the last kind is never drawn).</summary>
    public const int DrawnKinds = 12;

    public static int RequiredCount(DailyQuest quest) => quest switch
    {
        DailyQuest.DAILYQUEST_PLAY_GAME => 5,
        DailyQuest.DAILYQUEST_WIN_GAME => 3,
        DailyQuest.DAILYQUEST_LEVEL_UP => 5,
        DailyQuest.DAILYQUEST_PLAY_CARD => 10,
        DailyQuest.DAILYQUEST_PURCHASE_CARD => 10,
        _ => 5,
    };
}
