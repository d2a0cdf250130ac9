using Engine;
using Engine.Platform;
using R3;

namespace Vosk.Models;

/// <summary>One daily quest slot: its kind, the required count and the progress, kept in the preferences.</summary>
public sealed class DailyQuestModel
{
    public ReactiveProperty<string> questText { get; } = new("");

    public ReactiveProperty<int> questRequired { get; } = new(0);

    public ReactiveProperty<int> questAchievement { get; } = new(0);

    /// <summary>Progress is counted only while this is false.</summary>
    public ReactiveProperty<bool> questCompleted { get; } = new(false);

    public DailyQuest dailyQuest { get; private set; }

    public int questNum { get; private set; }

    /// <summary>Reads the slot's quest, drawing and storing one on first use.</summary>
    public void Init(int questNum)
    {
        this.questNum = questNum;
        var id = StoredNumbers.QuestId(PlayerPrefs.GetInt(PersistentKeys.QuestId(questNum), PersistentKeys.NoQuest));
        if (id == PersistentKeys.NoQuest)
        {
            id = Runtime.Current.Random.Range(0, DailyQuestRules.DrawnKinds);
            PlayerPrefs.SetInt(PersistentKeys.QuestId(questNum), id);
            PlayerPrefs.Save();
        }
        dailyQuest = (DailyQuest)id;
        questText.Value = dailyQuest.ToString();
        questRequired.Value = DailyQuestRules.RequiredCount(dailyQuest);
        questAchievement.Value = StoredNumbers.Count(PlayerPrefs.GetInt(PersistentKeys.QuestAchievement(questNum), 0));
    }

    public void AddQuestAchievementValue(DailyQuest kind, int add)
    {
        if (kind != dailyQuest || questCompleted.Value)
            return;
        questAchievement.Value = StoredNumbers.Add(questAchievement.Value, add);
        PlayerPrefs.SetInt(PersistentKeys.QuestAchievement(questNum), questAchievement.Value);
        PlayerPrefs.Save();
    }
}
