/*
 * Runs battles on file-backed saves and checks what survives when writing fails, when counters sit
 * at their limits and when two games share a folder. ScriptedStorageIO is put in place before the
 * battle loads, so it sees the start-up saves too, and its fault can be switched on and off. The
 * tests compare two views: PlayerPrefs for the values in memory, and a separately opened
 * PlayerPrefsStore for what reached the disk. BossBattle from ResultTests supplies the battles
 * that must run to their end.
 */
using Engine.Headless;
using Engine.Platform;
using Engine.Storage;
using Halvane.UI;
using Vosk.Models;

namespace Game.Tests.Home;

/// <summary>
/// A battle whose saves fail: the rules never see the failure, the values stay in memory, the
/// player reads one notice, one error line is logged, and the next save that can write does.
/// </summary>
public sealed class StorageFailureTests
{
    private static string PrefsFile(BattleHost battle) => Path.Combine(battle.Host.Runtime.DataDirectory, PlayerPrefsStore.FileName);

    /// <summary>
    /// Each row holds a name, an action that breaks saving, one that repairs it, and the notice the
    /// player should read. The first row scripts the fault, the second makes a real one on disk.
    /// </summary>
    public static TheoryData<string, Action<BattleHost, ScriptedStorageIO>, Action<BattleHost, ScriptedStorageIO>, string> Faults => new()
    {
        {
            "disk full",
            (_, io) => io.WriteFault = ScriptedStorageIO.DiskFull(),
            (_, io) => io.WriteFault = null,
            "Progress could not be saved: disk full"
        },
        {
            "a folder in the file's place",
            (b, _) =>
            {
                // The file has to go first, as a folder cannot be created where a file stands. The
                // inner folder keeps the new one from being empty, so repairing it needs a
                // recursive delete.
                File.Delete(PrefsFile(b));
                Directory.CreateDirectory(Path.Combine(PrefsFile(b), "in the way"));
            },
            (b, _) => Directory.Delete(PrefsFile(b), recursive: true),
            "Progress could not be saved: not a regular file"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_purchase_whose_save_fails_still_buys_the_card_and_the_battle_goes_on(
        string what, Action<BattleHost, ScriptedStorageIO> fail, Action<BattleHost, ScriptedStorageIO> mend, string notice)
    {
        var io = new ScriptedStorageIO();
        using var battle = new BattleHost(filePrefs: true, beforeLoad: host =>
        {
            host.Runtime.Storage.IO = io;
            PlayerPrefs.SetInt(PersistentKeys.QuestId(0), (int)DailyQuest.DAILYQUEST_PURCHASE_CARD);
        }).AtActionChoice();
        // Saving breaks only after start-up has finished, so the error counted below belongs to
        // the play that follows.
        fail(battle, io);
        var coin = battle.GiveHand(Cards.Item(gold: 3))[0];
        var row = battle.GiveMarket(Cards.Weapon(2), Cards.Weapon(2), Cards.Weapon(2), Cards.Weapon(2));
        battle.ChooseAction(ActionList.Purchase);
        battle.PlayToField(coin);
        battle.OpenMarketCard(row[0]);
        var turn = battle.Data.Turn.Value;

        battle.Tap(battle.Context.cardDetailPopup.purchaseButton);
        battle.Settle();

        // The turn moves on and the phase returns to action choice, as it would after a purchase
        // that was saved.
        Assert.Equal(turn + 1, battle.Data.Turn.Value);
        Assert.Equal(GamePhase.ActionSelectPhase, battle.Data.Phase.Value);
        Assert.Contains(row[0], battle.OwnedCards());
        Assert.Equal(1, PlayerPrefs.GetInt(PersistentKeys.PurchaseCardCount, 0));
        Assert.Equal(1, battle.Context.gameMetrics.dailyQuestModelList[0].questAchievement.Value);
        var shown = battle.Host.Scene.FindComponent<StorageNotice>()!;
        Assert.Equal(notice, shown.Text);
        // Playing the coin and buying the card both happen under the fault, yet exactly one error
        // is logged.
        Assert.Contains("could not be saved", Assert.Single(battle.Host.TakeErrors()), StringComparison.Ordinal);

        // Mended: the next save writes everything that was kept, and the notice goes.
        mend(battle, io);
        var next = battle.GiveHand(Cards.Hero(1))[0];
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(next);
        Assert.False(shown.IsShown, what);
        var disk = PlayerPrefsStore.Open(PrefsFile(battle));
        // The purchase counts and the quest date from the failed save and the hero count from the
        // new one, so the repaired save carried both.
        Assert.Equal((1, 1, 1, 1), (disk.GetInt(PersistentKeys.PurchaseCardCount), disk.GetInt(PersistentKeys.PurchaseWeaponCardCount),
            disk.GetInt(PersistentKeys.PlayHeroCardCount), disk.GetInt(PersistentKeys.QuestAchievement(0))));
        battle.AssertSound();
    }

    [Fact]
    public void Quests_count_when_the_battle_starts_on_a_full_disk()
    {
        // Here the fault is present before the battle loads, so the start-up save is the one that
        // fails.
        var io = new ScriptedStorageIO { WriteFault = ScriptedStorageIO.DiskFull() };
        using var battle = new BattleHost(filePrefs: true, beforeLoad: host => host.Runtime.Storage.IO = io).AtActionChoice();
        // Taking the errors also clears them, so the empty check at the end covers only what came
        // after start-up.
        Assert.Single(battle.Host.TakeErrors());
        var metrics = battle.Context.gameMetrics;
        Assert.Equal(3, metrics.dailyQuestModelList.Count);

        var hero = battle.GiveHand(Cards.Hero(2))[0];
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(hero);

        Assert.Equal(1, PlayerPrefs.GetInt(PersistentKeys.PlayCardCount, 0));
        // With the fault still set, no write got through during the whole test, and the counts
        // live in memory alone.
        Assert.Equal(0, io.Writes);
        Assert.Empty(battle.Host.TakeErrors());
        battle.AssertSound();
    }

    [Fact]
    public void The_end_of_a_battle_reaches_the_disk_in_one_write_holding_every_value_of_it()
    {
        var io = new ScriptedStorageIO();
        var before = 0;
        using var battle = ResultTests.BossBattle(scenario: 1, turn: 15, difficulty: 1, previousStars: 0, attack: 40, filePrefs: true, beforeLoad: host =>
        {
            host.Runtime.Storage.IO = io;
            PlayerPrefs.SetInt(PersistentKeys.QuestId(0), (int)DailyQuest.DAILYQUEST_WIN_GAME);
            // Both quests are met by the same win, so their progress belongs to the write being
            // counted.
            PlayerPrefs.SetInt(PersistentKeys.QuestId(1), (int)DailyQuest.DAILYQUEST_PLAY_GAME);
        }, beforeFight: () => before = io.Writes);

        // Games counted, stars, Jem and both quests: one replace, so a kill leaves all of it or none.
        Assert.Equal(1, io.Writes - before);
        var disk = PlayerPrefsStore.Open(PrefsFile(battle));
        // Turn 15 earns three stars, and a first three-star win at difficulty 1 pays 200 Jem.
        Assert.Equal((1, 1, 3, 200), (disk.GetInt(PersistentKeys.PlayGame), disk.GetInt(PersistentKeys.WinGame),
            disk.GetInt(PersistentKeys.Star(1, 1, 0)), disk.GetInt(PersistentKeys.Jem)));
        Assert.Equal((1, 1), (disk.GetInt(PersistentKeys.QuestAchievement(0)), disk.GetInt(PersistentKeys.QuestAchievement(1))));
        battle.AssertSound();
    }

    [Fact]
    public void Counters_at_their_limit_saturate_and_a_negative_balance_reads_as_zero()
    {
        // The battle plays a card and finishes a game, so each counter seeded at int.MaxValue is
        // due one more, which would wrap to a negative number if simply added.
        using var battle = ResultTests.BossBattle(scenario: 1, turn: 15, difficulty: 0, previousStars: 0, attack: 40, beforeLoad: _ =>
        {
            PlayerPrefs.SetInt(PersistentKeys.PlayGame, int.MaxValue);
            PlayerPrefs.SetInt(PersistentKeys.PlayCardCount, int.MaxValue);
            PlayerPrefs.SetInt(PersistentKeys.Jem, -50);
            PlayerPrefs.SetInt(PersistentKeys.QuestId(0), (int)DailyQuest.DAILYQUEST_PLAY_GAME);
            PlayerPrefs.SetInt(PersistentKeys.QuestAchievement(0), int.MaxValue);
        });

        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt(PersistentKeys.PlayGame, 0));
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt(PersistentKeys.PlayCardCount, 0));
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt(PersistentKeys.QuestAchievement(0), 0));
        // The win pays 100 on a balance of -50 read as 0, giving 100 and not 50.
        Assert.Equal(100, PlayerPrefs.GetInt(PersistentKeys.Jem, 0));
        battle.AssertSound();
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(-4, 100)]
    public void Stored_stars_out_of_range_are_held_to_zero_to_three(int stored, int jem)
    {
        // A stored 7 counts as three stars, so the new three-star win pays nothing and 3 is stored
        // in its place.
        using var battle = ResultTests.BossBattle(scenario: 1, turn: 15, difficulty: 0, previousStars: stored, attack: 40);
        Assert.Equal(3, PlayerPrefs.GetInt(PersistentKeys.Star(1, 0, 0), 0));
        Assert.Equal(jem, PlayerPrefs.GetInt(PersistentKeys.Jem, 0));
        battle.AssertSound();
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_plays_on_saves_nothing_and_the_first_loses_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("vosk-two-copies-").FullName;
        var file = Path.Combine(folder, PlayerPrefsStore.FileName);
        try
        {
            // The first game stays open while the second starts on the same folder. It is declared
            // inside the try block, so it is disposed before the folder is deleted.
            using var first = new BattleHost(filePrefs: true, dataDirectory: folder).AtActionChoice();
            PlayOneCard(first);
            using (var second = new BattleHost(filePrefs: true, dataDirectory: folder).AtActionChoice())
            {
                Assert.Contains("another copy", Assert.Single(second.Host.TakeErrors()), StringComparison.Ordinal);
                Assert.Equal("Another copy of the game is running: progress made here is not saved",
                    second.Host.Scene.FindComponent<StorageNotice>()!.Text);
                PlayOneCard(second);
                // The second game loaded the first one's count of 1 and adds its own card in
                // memory, giving 2, while the file still says 1.
                Assert.Equal(2, PlayerPrefs.GetInt(PersistentKeys.PlayCardCount, 0));
                Assert.Equal(1, PlayerPrefsStore.Open(file).GetInt(PersistentKeys.PlayCardCount));
                second.AssertSound();
            }

            PlayOneCard(first);
            // The 2 on disk is the first game's own two cards; the card played in the second copy
            // is not among them.
            Assert.Equal(2, PlayerPrefsStore.Open(file).GetInt(PersistentKeys.PlayCardCount));
            Assert.False(first.Host.Scene.FindComponent<StorageNotice>()!.IsShown);
            first.AssertSound();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Passing and settling afterwards brings the battle back to an action choice, so this can be
    /// called again on the same host.
    /// </summary>
    private static void PlayOneCard(BattleHost battle)
    {
        var card = battle.GiveHand(Cards.Hero(1))[0];
        battle.ChooseAction(ActionList.Battle);
        battle.PlayToField(card);
        battle.Pass();
        battle.Settle();
    }
}
