using Engine.Platform;
using Game.Tests.Home;
using Vosk.Record;

namespace Game.Tests.Battle.Record;

/// <summary>A battle left mid-way (the window closed) continues from the home screen exactly where it stood.</summary>
public sealed class ResumeTests
{
    private sealed record Whole(Dictionary<int, string> States, int Decisions, string Final, IReadOnlyList<Decision> Record, int PlayedCards, int Games);

    /// <summary>
    /// The battle uninterrupted; from <paramref name="freshBotAt"/> decisions on a new bot plays it, as
    /// after a continue (the bot's plans hold memories of the turns it played).
    /// </summary>
    private static Whole PlayWhole(int seed, int freshBotAt = int.MaxValue)
    {
        using var home = new HomeHost(seed: seed);
        home.Tap(home.E.StartButton);
        var battle = RecordedBattle.On(home.Host).Play(freshBotAt).Play();
        Assert.True(battle.Ended);
        return new Whole(battle.States, battle.Decisions, battle.States[battle.Decisions], battle.Context.Session!.Record.Decisions.ToList(),
            PlayerPrefs.GetInt("PlayCardCount", 0), PlayerPrefs.GetInt("PlayGame", 0));
    }

    [Theory]
    [InlineData(1, 0)] // left before the first decision
    [InlineData(1, 10)]
    [InlineData(4, 45)]
    [InlineData(9, 80)]
    [InlineData(12, 99)] // at the last decision before the boss falls
    public void A_battle_left_at_a_decision_continues_at_that_state_and_ends_as_the_uninterrupted_one(int seed, int percent)
    {
        var stopAfter = PlayWhole(seed).Decisions * percent / 100;
        var whole = PlayWhole(seed, stopAfter);

        var left = new HomeHost(seed: seed);
        left.Tap(left.E.StartButton);
        var part = RecordedBattle.On(left.Host).Play(stopAfter);
        Assert.False(part.Ended, "the battle ended before the decision to leave at");
        var kept = part.Decisions;
        using var home = left.Restart();

        Assert.True(home.E.Continue.continueButton.SceneObject.ActiveInHierarchy, "no Continue button");
        home.Tap(home.E.Continue.continueButton);
        var resumed = RecordedBattle.On(home.Host);
        home.Host.RunUntil(() => resumed.Context.Session is not null, 5, "the battle's start");
        Assert.True(BattleCatchUp.RunPending(home.Host.Runtime), "the rebuild failed");
        Assert.Equal(kept, resumed.Decisions);
        Assert.Equal(whole.States[kept], BattleFingerprint.Of(resumed.Context));

        resumed.Play();
        Assert.True(resumed.Ended);
        Assert.Equal(whole.Final, resumed.States[resumed.Decisions]);
        Assert.Equal(whole.Record, resumed.Context.Session!.Record.Decisions);
        // Nothing the rebuilt part did was counted a second time.
        Assert.Equal(whole.PlayedCards, PlayerPrefs.GetInt("PlayCardCount", 0));
        Assert.Equal(whole.Games, PlayerPrefs.GetInt("PlayGame", 0));
        Assert.False(File.Exists(Path.Combine(home.Host.Runtime.DataDirectory, RecordFile.FileName)), "the finished battle's record is still there");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void A_battle_left_between_its_last_decision_and_its_result_shows_that_result_and_counts_it_once(int seed)
    {
        using var played = new HomeHost(seed: seed);
        played.Tap(played.E.StartButton);
        var whole = RecordedBattle.On(played.Host).Play();
        var record = whole.Context.Session!.Record;
        var final = whole.States[whole.Decisions];
        var jem = PlayerPrefs.GetInt("Jem", 0);
        var won = whole.Context.resultPopup.winBadge.ActiveSelf;

        // The process died as the last decision was written: the record holds all of them, the stores none of the result.
        using var home = new HomeHost(seed: seed + 50, beforeLoad: () => new RecordFile(Engine.Runtime.Current.Storage).Begin(record));
        home.Tap(home.E.Continue.continueButton);
        var resumed = RecordedBattle.On(home.Host);
        home.Host.RunUntil(() => resumed.Context.Session is not null, 5, "the battle's start");
        Assert.True(BattleCatchUp.RunPending(home.Host.Runtime), "the rebuild failed");

        // A last fight the battle does not end with leaves its outcome notice up, as the killed
        // process did; the player confirms it and the battle ends as it did there.
        var confirmed = 0;
        while (!resumed.Ended && confirmed < 3 && resumed.Context.Acknowledge())
        {
            confirmed++;
            home.Host.RunFastUntil(() => resumed.Ended || Vosk.Bot.BattleRunner.IsIdle(home.Host), 60);
        }
        Assert.True(resumed.Ended, "the result is not showing");
        Assert.True(confirmed > 0 || resumed.Context.Session!.EndedInRebuild);
        Assert.Equal(final, BattleFingerprint.Of(resumed.Context));
        Assert.Equal(won, resumed.Context.resultPopup.winBadge.ActiveSelf);
        home.Host.RunFastUntil(() => Vosk.Bot.BattleRunner.IsIdle(home.Host), 60);
        Assert.Equal((1, jem), (PlayerPrefs.GetInt("PlayGame", 0), PlayerPrefs.GetInt("Jem", 0)));
        Assert.False(File.Exists(Path.Combine(home.Host.Runtime.DataDirectory, RecordFile.FileName)), "the finished battle's record is still there");
        Assert.Empty(Directory.GetFiles(home.Host.Runtime.DataDirectory, RecordFile.FileName + ".corrupt-*"));
        Assert.Empty(home.Host.TakeErrors());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void A_battle_killed_after_its_result_was_stored_and_before_its_record_went_is_neither_offered_nor_counted_again(int seed)
    {
        var played = new HomeHost(seed: seed);
        played.Tap(played.E.StartButton);
        var whole = RecordedBattle.On(played.Host).Play();
        played.Host.RunFastUntil(() => Vosk.Bot.BattleRunner.IsIdle(played.Host), 60);
        var counted = (PlayerPrefs.GetInt("PlayGame", 0), PlayerPrefs.GetInt("Jem", 0));
        // The kill came between the result's save and the record's removal: the record is back whole.
        new RecordFile(played.Host.Runtime.Storage).Begin(whole.Context.Session!.Record);

        using var home = played.Restart();

        Assert.False(home.E.Continue.continueButton.SceneObject.ActiveInHierarchy, "a counted battle is offered again");
        Assert.Equal(counted, (PlayerPrefs.GetInt("PlayGame", 0), PlayerPrefs.GetInt("Jem", 0)));
        Assert.False(File.Exists(Path.Combine(home.Host.Runtime.DataDirectory, RecordFile.FileName)), "the counted battle's record is still there");
        Assert.Empty(home.Host.TakeErrors());
    }
}
