/*
 * Keeps lifetime counters in the preferences and advances the daily quests that match the same
 * event. Each public counting method for games, cards and level-ups opens a preferences
 * transaction and calls Count once per counter; Count raises the stored number and passes the
 * quest kind on to the slots. Awake has to run first, since the slots are created there. While
 * Paused is set, Count does nothing.
 */
using Engine.Platform;
using Engine.Scenes;
using Vosk.Entities;
using Vosk.Models;

/// <summary>Counts what the player does in battles and feeds it to the three daily quest slots.</summary>
public sealed class GameMetrics : Component
{
    /// <summary>
    /// The position in the list is the slot number under which the quest is stored.
    /// </summary>
    public readonly List<DailyQuestModel> dailyQuestModelList = new();

    protected override void Awake()
    {
        // Init may draw and save a quest for an empty slot; the transaction groups the saves of
        // the three slots.
        using var _ = PlayerPrefs.Transaction();
        for (var slot = 0; slot < 3; slot++)
        {
            var model = new DailyQuestModel();
            model.Init(slot);
            dailyQuestModelList.Add(model);
        }
    }

    /// <summary>
    /// Offers the event to each slot, which ignores it if its kind differs or its quest is
    /// completed. Slots that drew the same kind each advance by 1. Paused is checked in Count, not
    /// here.
    /// </summary>
    public void AddDailyQuestCount(DailyQuest kind)
    {
        foreach (var model in dailyQuestModelList)
            model.AddQuestAchievementValue(kind, 1);
    }

    public void PlayedGame(bool win)
    {
        // ResultPopupPresenter calls this inside a transaction of its own, so transactions must be
        // able to nest.
        using var _ = PlayerPrefs.Transaction();
        Count(PersistentKeys.PlayGame, DailyQuest.DAILYQUEST_PLAY_GAME);
        if (win)
            Count(PersistentKeys.WinGame, DailyQuest.DAILYQUEST_WIN_GAME);
        else
            Count(PersistentKeys.LoseGame, null);
    }

    public void CountupPlayCard(CardModel card)
    {
        // The total, the card type's counter and the quests reach the disk together or not at all.
        using var _ = PlayerPrefs.Transaction();
        Count(PersistentKeys.PlayCardCount, DailyQuest.DAILYQUEST_PLAY_CARD);
        // A hero card, for example, raises the total and the hero counter and can advance quests
        // of both kinds; a type without a case raises the total only.
        switch (card.cardType.Value)
        {
            case CardType.HERO_CARD:
                Count(PersistentKeys.PlayHeroCardCount, DailyQuest.DAILYQUEST_PLAY_HERO_CARD);
                break;
            case CardType.WEAPON_CARD:
                Count(PersistentKeys.PlayWeaponCardCount, DailyQuest.DAILYQUEST_PLAY_WEAPON_CARD);
                break;
            case CardType.MAGIC_CARD:
                Count(PersistentKeys.PlayMagicCardCount, DailyQuest.DAILYQUEST_PLAY_MAGIC_CARD);
                break;
            case CardType.ITEM_CARD:
                Count(PersistentKeys.PlayItemCardCount, DailyQuest.DAILYQUEST_PLAY_ITEM_CARD);
                break;
        }
    }

    public void CountupPurchaseCard(CardModel card)
    {
        using var _ = PlayerPrefs.Transaction();
        Count(PersistentKeys.PurchaseCardCount, DailyQuest.DAILYQUEST_PURCHASE_CARD);
        switch (card.cardType.Value)
        {
            case CardType.HERO_CARD:
                Count(PersistentKeys.PurchaseHeroCardCount, DailyQuest.DAILYQUEST_PURCHASE_HERO_CARD);
                break;
            case CardType.WEAPON_CARD:
                Count(PersistentKeys.PurchaseWeaponCardCount, DailyQuest.DAILYQUEST_PURCHASE_WEAPON_CARD);
                break;
            case CardType.MAGIC_CARD:
                Count(PersistentKeys.PurchaseMagicCardCount, DailyQuest.DAILYQUEST_PURCHASE_MAGIC_CARD);
                break;
            case CardType.ITEM_CARD:
                // This kind is outside the range drawn for a fresh slot, so for newly drawn quests
                // only the stored counter moves.
                Count(PersistentKeys.PurchaseItemCardCount, DailyQuest.DAILYQUEST_PURCHASE_ITEM_CARD);
                break;
        }
    }

    public void CountupLevelupHero()
    {
        using var _ = PlayerPrefs.Transaction();
        Count(PersistentKeys.LevelupHeroCount, DailyQuest.DAILYQUEST_LEVEL_UP);
    }

    /// <summary>Counts nothing: a battle rebuilt from its record, or watched from a code, was counted when it was played.</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// Callers hold a transaction, which the saves here and in the quest slots join. A null quest,
    /// as for a lost game, raises the counter alone.
    /// </summary>
    private void Count(string key, DailyQuest? quest)
    {
        if (Paused)
            return;
        StoredNumbers.AddToPrefs(key, 1);
        PlayerPrefs.Save();
        if (quest is { } q)
            AddDailyQuestCount(q);
    }
}
