/*
 * Checks that a quest slot survives restarts and repairs bad stored values, using DailyQuestModel
 * without any scene. Init reads the slot's keys from PlayerPrefs, which belong to the running
 * HeadlessHost, so a host has to exist before a model is initialised. Launch points hosts at one
 * folder to stand for successive starts of the game.
 */
using Engine.Headless;
using Engine.Platform;
using Vosk.Models;

namespace Game.Tests.Home;

/// <summary>A quest slot keeps its quest and progress across launches; what the file says is held to the quests there are.</summary>
public sealed class DailyQuestTests
{
    private static HeadlessHost Launch(string folder, int seed) =>
        new(new HeadlessHostOptions { Seed = seed, FilePrefs = true, DataDirectory = folder });

    [Fact]
    public void A_slot_draws_its_quest_once_and_every_later_launch_keeps_it_and_its_progress()
    {
        var folder = Directory.CreateTempSubdirectory("vosk-quests-").FullName;
        try
        {
            DailyQuest drawn;
            using (Launch(folder, seed: 1))
            {
                var first = new DailyQuestModel();
                first.Init(0);
                drawn = first.dailyQuest;
                first.AddQuestAchievementValue(drawn, 1);
            }
            // Each launch gets another random seed, so a model that drew again would be likely to
            // land on a different quest. The host is disposed before the next one opens the same
            // folder.
            for (var seed = 2; seed < 8; seed++)
                using (Launch(folder, seed))
                {
                    var again = new DailyQuestModel();
                    again.Init(0);
                    Assert.Equal(drawn, again.dailyQuest);
                    Assert.Equal(1, again.questAchievement.Value);
                }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(12)]
    [InlineData(57)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_stored_quest_that_is_not_drawable_is_drawn_again(int stored)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt(PersistentKeys.QuestId(1), stored);
        // A negative progress is stored as well; it has to come back as 0.
        PlayerPrefs.SetInt(PersistentKeys.QuestAchievement(1), -3);

        var model = new DailyQuestModel();
        model.Init(1);

        Assert.InRange((int)model.dailyQuest, 0, DailyQuestRules.DrawnKinds - 1);
        // The redrawn quest must also be written back, or the next launch would draw once more.
        // The default of -1 cannot pass for a valid quest.
        Assert.Equal((int)model.dailyQuest, PlayerPrefs.GetInt(PersistentKeys.QuestId(1), -1));
        Assert.Equal(model.dailyQuest.ToString(), model.questText.Value);
        Assert.Equal(0, model.questAchievement.Value);
    }
}
