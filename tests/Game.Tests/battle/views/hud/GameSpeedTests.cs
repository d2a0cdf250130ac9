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

    /// <param name="fromPanel">chooses the speed with the battle's settings panel instead of storing it beforehand</param>
    private static Run Play(int seed, int speed, bool fromPanel = false, bool reducedMotion = false)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, Resources = new Engine.Assets.ResourceLoader(Engine.Assets.ResourceLoader.DefaultRoot) });
        GameplaySettings.ReducedMotion = reducedMotion;
        if (!fromPanel)
            PlayerPrefs.SetInt(GameplaySettings.SpeedKey, speed);
        var context = BattleRunner.Start(host, new BattleOptions { Seed = seed });
        var bot = new BattleBot(new HostGestures(host), context);
        if (fromPanel)
            ChooseInPanel(host, speed);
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

    private static void ChooseInPanel(HeadlessHost host, int speed)
    {
        var panel = host.Scene.FindComponent<Halvane.Presenter.SystemSettingPresenter>()!;
        var rows = host.Scene.FindComponent<Halvane.Presenter.GameplaySettingsPresenter>()!;
        foreach (var button in new[] { panel.OpenPanelButton!, rows.SpeedButtons[GameplaySettings.IndexOf(GameplaySettings.Speeds, speed)], panel.ClosePanelButton! })
        {
            host.Click(button.SceneObject);
            host.ParkPointer();
            host.Step();
        }
        Assert.False(panel.Panel!.ActiveSelf);
        Assert.Equal(speed, (int)host.Runtime.TimeScale);
    }

    [Fact]
    public void A_battle_at_4x_chosen_in_the_settings_panel_ends_as_at_1x()
    {
        var normal = Play(5, 1);
        var fast = Play(5, 4, fromPanel: true);
        Assert.Equal((normal.Won, normal.Turn, normal.Honor), (fast.Won, fast.Turn, fast.Honor));
        Assert.True(fast.Waited < normal.Waited / 3, $"{fast.Waited} waited at 4x against {normal.Waited}");
    }

    [Fact]
    public void Reduced_motion_leaves_out_decoration_but_never_a_wait_of_the_rules()
    {
        var normal = Play(5, 1);
        var calm = Play(5, 1, reducedMotion: true);
        Assert.Equal((normal.Won, normal.Turn, normal.Honor), (calm.Won, calm.Turn, calm.Honor));
        Assert.InRange(calm.Waited.TotalSeconds, normal.Waited.TotalSeconds * 0.5, normal.Waited.TotalSeconds);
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
