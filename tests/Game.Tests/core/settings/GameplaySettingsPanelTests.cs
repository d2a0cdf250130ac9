/*
 * Drives the settings panel of a running battle by tapping its buttons, then checks the outcome in
 * the look of the buttons, in the live game state and in the stored values. One test runs two
 * battle hosts in turn over the same data folder, so the second starts with what the first stored.
 * The other changes the speed from outside the panel and expects the panel's speed row to follow.
 */
using Engine.Platform;
using Engine.UI;
using Game.Tests.Support;
using Halvane.Model;
using Halvane.UI;
using Vosk.Panels;
using Vosk.Presenter;

namespace Game.Tests.Core.Settings;

/// <summary>
/// The battle's settings panel offers game speed, reduced motion and panel text size: a tap applies
/// the choice at once and stores it, and the next session starts with it.
/// </summary>
public sealed class GameplaySettingsPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the random name gives each test
    /// its own folder and no stored choice leaks from one into another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vosk-gameplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The HUD test never hands the folder to a host, so it may not exist here, and
        // Directory.Delete throws on a missing folder.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private static Button Chosen(IReadOnlyList<Button> row)
    {
        // Fails when no button or more than one is selected, so each call also proves that the row
        // allows a single choice.
        var chosen = row.Where(b => b.GetComponent<SelectedLook>()!.IsSelected).ToList();
        Assert.Single(chosen);
        return chosen[0];
    }

    [Fact]
    public void Choices_apply_at_once_and_survive_a_restart()
    {
        using (var battle = new BattleHost(filePrefs: true, dataDirectory: _folder).AtActionChoice())
        {
            var settings = battle.Host.Scene.FindComponent<Halvane.Presenter.GameplaySettingsPresenter>()!;
            var panels = battle.Host.Scene.FindComponent<SidePanelsView>()!;
            battle.Tap(battle.Host.Scene.FindComponent<Halvane.Presenter.SystemSettingPresenter>()!.OpenPanelButton!);
            Assert.Same(settings.SpeedButtons[0], Chosen(settings.SpeedButtons));
            Assert.Same(settings.MotionButtons[0], Chosen(settings.MotionButtons));
            Assert.Same(settings.TextSizeButtons[0], Chosen(settings.TextSizeButtons));
            // Read before the text size is tapped, as the base for the 1.5 times check below.
            var body = panels.Layout.BodyPixels;

            battle.Tap(settings.SpeedButtons[2]);
            battle.Tap(settings.MotionButtons[1]);
            battle.Tap(settings.TextSizeButtons[2]);

            Assert.Equal((4, 4.0), (battle.Host.Scene.FindComponent<GameSpeedPresenter>()!.Speed, battle.Host.Runtime.TimeScale));
            Assert.True(GameplaySettings.ReducedMotion);
            // The tolerance of 1 absorbs rounding: a body of 15 gives 22.5, which MathF.Round
            // turns into 22, and 23 would pass too.
            Assert.Equal(MathF.Round(body * 1.5f), panels.Layout.BodyPixels, 1f);
            Assert.Same(settings.SpeedButtons[2], Chosen(settings.SpeedButtons));
            Assert.Same(settings.MotionButtons[1], Chosen(settings.MotionButtons));
            Assert.Same(settings.TextSizeButtons[2], Chosen(settings.TextSizeButtons));
            battle.Host.AssertNoErrors();
        }

        using (var again = new BattleHost(filePrefs: true, dataDirectory: _folder).AtActionChoice())
        {
            var settings = again.Host.Scene.FindComponent<Halvane.Presenter.GameplaySettingsPresenter>()!;
            // Checked before the panel is opened, so the stored choices have to take effect from
            // the start of the battle and not when the panel is first shown.
            Assert.Equal((4, true, 150), (GameplaySettings.Speed, GameplaySettings.ReducedMotion, GameplaySettings.PanelTextSize));
            Assert.Equal(4.0, again.Host.Runtime.TimeScale);
            Assert.Equal(1.5f, again.Host.Scene.FindComponent<SidePanelsView>()!.TextScale);
            again.Tap(again.Host.Scene.FindComponent<Halvane.Presenter.SystemSettingPresenter>()!.OpenPanelButton!);
            Assert.Same(settings.SpeedButtons[2], Chosen(settings.SpeedButtons));
            Assert.Same(settings.MotionButtons[1], Chosen(settings.MotionButtons));
            Assert.Same(settings.TextSizeButtons[2], Chosen(settings.TextSizeButtons));
        }
    }

    [Fact]
    public void The_speed_row_follows_the_HUD_button()
    {
        using var battle = new BattleHost().AtActionChoice();
        var settings = battle.Host.Scene.FindComponent<Halvane.Presenter.GameplaySettingsPresenter>()!;
        battle.ChooseAction(Vosk.Models.ActionList.Battle);
        battle.Tap(battle.Host.Scene.FindComponent<GameSpeedPresenter>()!.speedButton);
        battle.Tap(battle.Host.Scene.FindComponent<Halvane.Presenter.SystemSettingPresenter>()!.OpenPanelButton!);
        // One tap on the HUD button moves the speed from the first choice to the second, which is
        // stored as 2.
        Assert.Same(settings.SpeedButtons[1], Chosen(settings.SpeedButtons));
        Assert.Equal(2, PlayerPrefs.GetInt(GameplaySettings.SpeedKey));
    }
}
