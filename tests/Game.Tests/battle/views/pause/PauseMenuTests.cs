using Engine.Platform;
using Engine.Timing;
using Vosk.Models;
using Vosk.Presenter;

namespace Game.Tests.Battle.Views.Pause;

/// <summary>
/// Escape opens the pause menu, which holds game time still until it closes; from it the player
/// gives the battle up (a loss, through the result popup) or leaves it for the home screen.
/// </summary>
public sealed class PauseMenuTests
{
    [Fact]
    public void Escape_pauses_game_time_and_Escape_or_resume_goes_on()
    {
        using var battle = new BattleHost().AtActionChoice();
        var keys = ScriptedKeyboard.Install(battle.Host.Runtime);
        var menu = battle.Host.Scene.FindComponent<PauseMenuPresenter>()!;
        var wait = GameTask.Delay(500);

        keys.Tap(Key.Escape);
        battle.Host.Step();
        Assert.True(menu.IsOpen);
        // The keys that close it are written in the menu, under its last button.
        battle.Host.Step();
        var hint = menu.SceneObject.Find("keys")!.GetComponent<Engine.UI.Label>()!;
        Assert.Equal("Esc or Enter: resume", hint.Text);
        Assert.True(battle.Host.CenterOf(hint.SceneObject).Y < battle.Host.CenterOf(menu.quitButton.SceneObject).Y - 80);
        battle.Host.Step(120);
        Assert.False(wait.IsCompleted, "game time stands still");
        keys.Tap(Key.Escape);
        battle.Host.Step();
        Assert.False(menu.IsOpen);
        battle.Host.RunUntil(() => wait.IsCompleted, 1);

        keys.Tap(Key.Escape);
        battle.Host.Step();
        battle.Tap(menu.resumeButton);
        Assert.False(menu.IsOpen);
        Assert.Equal(1.0, battle.Host.Runtime.TimeScale);
        battle.ChooseAction(ActionList.Battle);
        battle.AssertSound();
    }

    [Fact]
    public void Giving_up_ends_the_battle_as_a_loss()
    {
        using var battle = new BattleHost().AtActionChoice();
        var keys = ScriptedKeyboard.Install(battle.Host.Runtime);
        var menu = battle.Host.Scene.FindComponent<PauseMenuPresenter>()!;
        keys.Tap(Key.Escape);
        battle.Host.Step();

        battle.Tap(menu.giveUpButton);

        var result = battle.Context.resultPopup;
        Assert.True(result.SceneObject.ActiveSelf);
        Assert.False(result.winBadge.ActiveSelf);
        Assert.False(menu.IsOpen);
        // The battle is over: Escape no longer pauses it.
        keys.Tap(Key.Escape);
        battle.Host.Step();
        Assert.False(menu.IsOpen);
        battle.AssertSound();
    }

    [Fact]
    public void Back_to_home_leaves_the_battle_scene()
    {
        using var battle = new BattleHost().AtActionChoice();
        var keys = ScriptedKeyboard.Install(battle.Host.Runtime);
        var menu = battle.Host.Scene.FindComponent<PauseMenuPresenter>()!;
        // Kept from before the click, because the host's scene property is read again at the end
        // and must then return a different object.
        var scene = battle.Host.Scene;
        keys.Tap(Key.Escape);
        battle.Host.Step();

        battle.Host.Click(menu.homeButton.SceneObject);
        battle.Host.Step(2);

        Assert.NotSame(scene, battle.Host.Scene);
        Assert.Equal(1.0, battle.Host.Runtime.TimeScale);
    }
}
