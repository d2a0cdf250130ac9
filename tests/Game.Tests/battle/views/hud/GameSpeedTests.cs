using Engine.Headless;
using Engine.Platform;
using Halvane.Model;
using Vosk.Bot;
using Vosk.Presenter;

namespace Game.Tests.Battle.Views.Hud;

/// <summary>
/// The game speed runs the whole battle faster through game time: the same battle, played by the
/// bot through its gestures, takes a half or a quarter of the time and ends the same.
/// </summary>
public sealed class GameSpeedTests
{
    private sealed record Run(bool Won, int Turn, int Honor, TimeSpan Waited, TimeSpan GameTime);

    private static Run Play(int seed, int speed)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, Resources = new Engine.Assets.ResourceLoader(Engine.Assets.ResourceLoader.DefaultRoot) });
        PlayerPrefs.SetInt(GameplaySettings.SpeedKey, speed);
        var context = BattleRunner.Start(host, new BattleOptions { Seed = seed });
        var bot = new BattleBot(new HostGestures(host), context);
        var result = context.resultPopup;
        var idle = 0;
        // What the game makes the player wait: its own animations and pauses, not the bot's gestures.
        var waited = TimeSpan.Zero;
        while (!result.SceneObject.ActiveSelf)
        {
            var before = host.Runtime.UnscaledElapsed;
            host.RunFastUntil(() => result.SceneObject.ActiveSelf || BattleRunner.IsIdle(host), 3600);
            waited += host.Runtime.UnscaledElapsed - before;
            if (result.SceneObject.ActiveSelf)
                break;
            var acted = bot.Act();
            idle = acted ? 0 : idle + 1;
            Assert.True(idle < 4, "the bot found nothing to do");
            if (!acted)
                host.StepSeconds(0.5);
        }
        Assert.Equal(speed, (int)host.Runtime.TimeScale);
        host.AssertNoErrors();
        var data = context.gameDataModel;
        return new Run(result.winBadge.ActiveSelf, data.Turn.Value, data.HonorPoint.Value, waited, host.Runtime.Clock.Elapsed);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(3, 4)]
    [InlineData(11, 4)]
    public void A_faster_battle_takes_its_share_of_the_time_and_ends_the_same(int seed, int speed)
    {
        var normal = Play(seed, 1);
        var fast = Play(seed, speed);

        Assert.Equal((normal.Won, normal.Turn, normal.Honor), (fast.Won, fast.Turn, fast.Honor));
        // Within a few percent: a tween that a gesture's frames leave running ends sooner when fast.
        var share = normal.Waited.TotalSeconds / speed;
        Assert.InRange(fast.Waited.TotalSeconds, share * 0.95, share * 1.05);
        // The bot's gestures last whole frames at any speed, so they take more game time when fast.
        Assert.True(fast.GameTime >= normal.GameTime * 0.98, $"{fast.GameTime} of game time against {normal.GameTime}");
    }

    [Fact]
    public void The_HUD_button_cycles_the_speeds_and_the_next_battle_remembers_the_choice()
    {
        using var battle = new BattleHost().AtActionChoice();
        var speed = battle.Host.Scene.FindComponent<GameSpeedPresenter>()!;
        Assert.Equal("1x", speed.speedText.Text);
        battle.ChooseAction(Vosk.Models.ActionList.Battle);
        battle.Tap(speed.speedButton);
        Assert.Equal((2, "2x", 2.0), (speed.Speed, speed.speedText.Text, battle.Host.Runtime.TimeScale));
        // A hand's timing is the same at any speed: a second tap 0.3 s of real time later passes
        // the safe click's filter, after 0.6 s of game time at 2x.
        battle.Host.StepSeconds(0.35 * speed.Speed);
        battle.Tap(speed.speedButton);
        Assert.Equal((4, 4.0), (speed.Speed, battle.Host.Runtime.TimeScale));
        Assert.Equal(4, PlayerPrefs.GetInt(GameplaySettings.SpeedKey));
        // A press held 0.2 s of real time is a tap, not the long press the filter drops.
        battle.Host.StepSeconds(0.35 * speed.Speed);
        battle.Host.Press(speed.speedButton.SceneObject);
        battle.Host.StepSeconds(0.2 * speed.Speed);
        battle.Host.Release();
        battle.Host.ParkPointer();
        battle.Settle();
        Assert.Equal(1, speed.Speed);
        battle.AssertSound();
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(3, 1)]
    [InlineData(-2, 1)]
    public void A_stored_speed_is_used_when_it_is_one_of_the_choices(int stored, int used)
    {
        using var battle = new BattleHost(beforeLoad: _ => PlayerPrefs.SetInt(GameplaySettings.SpeedKey, stored)).AtActionChoice();
        Assert.Equal(used, battle.Host.Scene.FindComponent<GameSpeedPresenter>()!.Speed);
        Assert.Equal(used, battle.Host.Runtime.TimeScale);
        battle.AssertSound();
    }
}
