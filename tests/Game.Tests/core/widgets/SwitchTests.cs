/*
 * Builds a Switch from two buttons and checks that its state, the button on show and its
 * onValueChanged event move together. While the switch is off, TurnOnButton is shown; clicking it
 * turns the switch on and brings up TurnOffButton, which leads back again.
 */
using Engine.UI;
using Halvane.UI;
using R3;

namespace Game.Tests.Core.Widgets;

public class SwitchTests
{
    [Fact]
    public void TheVisibleButtonFlipsTheStateAndEveryChangeIsRaised()
    {
        using var s = new SaveStoreHost();
        Switch sw = null!;
        Button on = null!, off = null!;
        s.Host.LoadScene("Switch", scene =>
        {
            var root = scene.CreateRoot("Switch");
            root.Rect.SizeDelta = new(400f, 200f);
            on = MakeButton(root, "On");
            off = MakeButton(root, "Off");
            // Scene data starts it off: the two buttons share one place, only one is shown.
            off.SceneObject.SetActive(false);
            sw = root.AddComponent(new Switch { TurnOnButton = on, TurnOffButton = off });
        });
        // The recorded list begins with the first click's true, so subscribing must not deliver
        // the current state.
        var raised = new List<bool>();
        using var _ = sw.onValueChanged.Subscribe(raised.Add);

        s.Host.Click(on.SceneObject);
        Assert.True(sw.IsOptionEnable);
        Assert.Equal((false, true), (on.SceneObject.ActiveSelf, off.SceneObject.ActiveSelf));

        s.Host.Click(off.SceneObject);
        Assert.False(sw.IsOptionEnable);
        Assert.Equal((true, false), (on.SceneObject.ActiveSelf, off.SceneObject.ActiveSelf));

        // SetEnable raises the event just as a click does, which adds the third entry.
        sw.SetEnable(true);
        Assert.Equal([true, false, true], raised);
    }

    /// <summary>
    /// Both buttons get the same size of 200 by 100, so whichever one is active covers the shared
    /// place.
    /// </summary>
    private static Button MakeButton(Engine.Scenes.SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.Rect.SizeDelta = new(200f, 100f);
        obj.AddComponent(new Image());
        return obj.AddComponent(new Button());
    }
}
