/*
 * Drives buttons and sliders with simulated pointer input and checks what their observables and
 * tasks report. Each test builds its widget inside a LoadScene callback, subscribes or starts
 * waiting, and only then clicks or drags, since events raised earlier would be missed.
 * Subscriptions are declared after the host and so are disposed before it.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Headless;
using Engine.UI;
using R3;

namespace Engine.Tests.UI;

public sealed class WidgetTests
{
    [Fact]
    public void A_button_clicks_only_while_it_and_its_groups_are_interactable()
    {
        using var host = new HeadlessHost();
        Button button = null!;
        CanvasGroup group = null!;
        host.LoadScene("S", scene =>
        {
            var panel = scene.CreateRoot("panel");
            panel.Rect.SizeDelta = new Vector2(600, 600);
            group = panel.AddComponent<CanvasGroup>();
            var b = panel.CreateChild("button");
            b.Rect.SizeDelta = new Vector2(200, 80);
            b.AddComponent<Image>();
            button = b.AddComponent<Button>();
            b.CreateChild("caption").AddComponent<Label>().Text = "OK";
        });
        var clicks = 0;
        using var s = button.OnClick.Subscribe(_ => clicks++);

        host.Click(button.SceneObject);
        // Of the four clicks only the first and last count: one is blocked by the button's own
        // flag and one by its group's, and each flag is restored before the next case.
        button.Interactable = false;
        host.Click(button.SceneObject);
        button.Interactable = true;
        group.Interactable = false;
        host.Click(button.SceneObject);
        group.Interactable = true;
        host.Click(button.SceneObject);

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Awaiting_a_buttons_next_click()
    {
        using var host = new HeadlessHost();
        Button button = null!;
        host.LoadScene("S", scene =>
        {
            var b = scene.CreateRoot("button");
            b.AddComponent<Image>();
            button = b.AddComponent<Button>();
        });
        var clicked = button.OnClickAsync();
        // Frames passing without a click must not complete the task.
        host.Step(3);
        Assert.False(clicked.IsCompleted);
        host.Click(button.SceneObject);
        host.Step();
        Assert.True(clicked.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_slider_follows_the_pointer_while_dragged_and_reports_the_release()
    {
        using var host = new HeadlessHost();
        Slider slider = null!;
        host.LoadScene("S", scene =>
        {
            var o = scene.CreateRoot("slider");
            o.Rect.SizeDelta = new Vector2(500, 60);
            o.AddComponent<Image>();
            slider = o.AddComponent<Slider>();
            var fill = o.CreateChild("fill");
            // The fill lies over the slider, so it is kept from taking the pointer in the slider's
            // place.
            fill.AddComponent<Image>().RaycastTarget = false;
            slider.FillRect = fill.Rect;
        });
        var values = new List<float>();
        var releases = 0;
        using var v = slider.OnValueChanged.Subscribe(values.Add);
        using var r = slider.OnRelease.Subscribe(_ => releases++);

        // The slider spans -250 to 250, so ending at 125 gives (125 + 250) / 500 = 0.75, and the
        // fill becomes 0.75 * 500 = 375 wide.
        host.Drag(new Vector2(-250, 0), new Vector2(125, 0), steps: 4);

        Assert.Equal(0.75f, slider.Value, 3);
        Assert.True(values.Count >= 3, "the value follows every drag step");
        Assert.Equal(1, releases);
        Assert.Equal(375f, slider.FillRect!.Size.X, 2);
        slider.SetValueWithoutNotify(0.1f);
        // The last reported value is still 0.75, so the silent change to 0.1 reached no
        // subscriber.
        Assert.Equal(0.75f, values[^1], 3);
    }
}
