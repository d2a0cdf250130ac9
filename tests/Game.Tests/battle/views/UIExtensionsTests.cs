/*
 * Checks the click and long-tap filters on a button by driving a headless host with simulated
 * presses and counting notifications. Make builds a scene with the button and a second object to
 * press or move to instead. Each test subscribes first, then presses and steps game time, and
 * compares the count. Subscriptions are disposed inside the host's using block, so they end before
 * the host does.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Headless;
using Engine.UI;
using R3;

namespace Game.Tests.Battle.Views;

public sealed class UIExtensionsTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Button Button, SceneObject Beside) Make()
    {
        var host = new HeadlessHost();
        // The scene callback fills both variables, so LoadScene has to run it before returning;
        // otherwise the tuple would carry nulls.
        Button button = null!;
        SceneObject beside = null!;
        host.LoadScene("S", scene =>
        {
            var b = scene.CreateRoot("button");
            b.Rect.SizeDelta = new Vector2(300, 120);
            b.AddComponent<Image>();
            button = b.AddComponent<Button>();
            beside = scene.CreateRoot("beside");
            beside.Rect.SizeDelta = new Vector2(300, 120);
            // Both rectangles are 120 high, so a 400 unit offset leaves them well apart and no
            // point lies on both.
            beside.Rect.AnchoredPosition = new Vector2(0, 400);
            beside.AddComponent<Image>();
        });
        return (host, button, beside);
    }

    [Theory]
    // seconds between two quick taps -> notifications
    [InlineData(0.2, 1)]
    [InlineData(0.4, 2)]
    [InlineData(1.0, 2)]
    public void Taps_closer_than_the_duplicate_time_count_once(double gap, int expected)
    {
        var (host, button, _) = Make();
        using (host)
        {
            var n = 0;
            using var s = button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_ => n++);
            host.Click(button.SceneObject);
            // The wait is two frames shorter than the gap, an allowance for the frames the clicks
            // themselves take.
            host.StepSeconds(gap - 2 * host.FrameStep.TotalSeconds);
            host.Click(button.SceneObject);
            Assert.Equal(expected, n);
        }
    }

    /// <summary>
    /// The 0.3 row sits exactly on the press time and expects 0, so only a shorter hold counts as a
    /// click.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1)]
    [InlineData(0.3, 0)]
    [InlineData(1.0, 0)]
    public void A_press_held_for_the_press_time_gives_no_click(double held, int expected)
    {
        var (host, button, _) = Make();
        using (host)
        {
            var n = 0;
            using var s = button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_ => n++);
            host.LongPress(button.SceneObject, held);
            Assert.Equal(expected, n);
            // The filter restarts at once: the next ordinary tap passes.
            host.StepSeconds(0.5);
            // Half a second is longer than the 0.3 s duplicate time, so this tap is not swallowed
            // even after the 0.1 s hold that already counted: n goes from 1 to 2, or from 0 to 1
            // in the other rows.
            host.Click(button.SceneObject);
            Assert.Equal(expected + 1, n);
        }
    }

    [Fact]
    public void A_click_whose_press_began_elsewhere_gives_no_notification()
    {
        var (host, button, beside) = Make();
        using (host)
        {
            // This counts the unfiltered OnClick, so zero in both shows that no click was raised
            // at all, not merely that the filter dropped one.
            var plain = 0;
            var safe = 0;
            using var p = button.OnClick.Subscribe(_ => plain++);
            using var s = button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_ => safe++);
            host.Press(beside);
            host.Release(host.CenterOf(button.SceneObject));
            Assert.Equal((0, 0), (plain, safe));
        }
    }

    [Fact]
    public void A_long_tap_fires_once_per_press_and_a_release_or_leave_cancels_it()
    {
        var (host, button, beside) = Make();
        using (host)
        {
            var n = 0;
            using var s = button.OnLongTapAsObservable(0.5f).Subscribe(_ => n++);
            // Two seconds is four times the 0.5 s threshold, yet holding on must not repeat the
            // notification.
            host.LongPress(button.SceneObject, 2.0);
            Assert.Equal(1, n);
            host.LongPress(button.SceneObject, 0.3);
            Assert.Equal(1, n);
            host.Press(button.SceneObject);
            // The pointer leaves while still down, and the full second that follows would pass the
            // threshold if leaving did not cancel the tap.
            host.MoveTo(host.CenterOf(beside));
            host.StepSeconds(1);
            host.Release();
            Assert.Equal(1, n);
        }
    }

    [Fact]
    public void The_filters_end_when_the_button_is_destroyed()
    {
        var (host, button, _) = Make();
        using (host)
        {
            var completed = 0;
            using var a = button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_ => { }, _ => completed++);
            using var b = button.OnLongTapAsObservable(0.3f).Subscribe(_ => { }, _ => completed++);
            // Both subscriptions are still open here, so the two completions come from the
            // destroyed button and not from disposal.
            button.SceneObject.Destroy();
            Assert.Equal(2, completed);
        }
    }
}
