using Engine.Headless;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;

namespace Engine.Tests.Timing;

/// <summary>The game speed: every delay and tween runs on game time, which the time scale stretches or holds.</summary>
public sealed class TimeScaleTests
{
    [Theory]
    [InlineData(1.0, 100)]
    [InlineData(2.0, 50)]
    [InlineData(4.0, 25)]
    public void A_delay_and_a_tween_of_one_second_take_a_scaled_share_of_the_frames(double scale, int frames)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = TimeSpan.FromMilliseconds(10) });
        host.Runtime.TimeScale = scale;
        var delay = GameTask.Delay(1000);
        var rect = new SceneObject("moving").Rect;
        var tween = rect.TweenAnchorY(100f, 1f).AsTask();

        host.Step(frames - 1);
        Assert.False(delay.IsCompleted);
        Assert.False(tween.IsCompleted);
        host.Step();
        Assert.True(delay.IsCompleted);
        Assert.True(tween.IsCompleted);
        Assert.Equal(100f, rect.AnchoredPosition.Y);
        Assert.Equal(scale / 100.0, host.Runtime.DeltaTime, 4);
        Assert.Equal(1 / 100.0, host.Runtime.UnscaledDeltaTime, 4);
    }

    [Fact]
    public void At_scale_zero_nothing_moves_and_nothing_is_due_until_the_scale_returns()
    {
        using var host = new HeadlessHost();
        var delay = GameTask.Delay(100);
        host.Runtime.TimeScale = 0;
        host.Step(600);
        Assert.False(delay.IsCompleted);
        Assert.Null(host.Runtime.NextScheduledEvent());
        host.Runtime.TimeScale = 1;
        host.RunFastUntil(() => delay.IsCompleted, 1);
    }

    // A fast run jumps from event to event; the jump must reach the event even when the frame time
    // it needs is not a whole number of ticks, or the run would step by nothing forever.
    [Theory]
    [InlineData(3.0, 100)]
    [InlineData(4.0, 7)]
    [InlineData(0.5, 33)]
    public void The_next_event_is_reached_by_one_frame_of_the_length_it_names(double scale, int ms)
    {
        using var host = new HeadlessHost();
        host.Runtime.TimeScale = scale;
        var delay = GameTask.Delay(ms);
        host.StepToNextEvent(TimeSpan.FromSeconds(10));
        host.Step(0);
        Assert.True(host.Runtime.Clock.Elapsed >= TimeSpan.FromMilliseconds(ms));
        host.Step();
        Assert.True(delay.IsCompleted);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_scale_that_is_not_a_finite_number_of_zero_or_more_is_refused(double scale)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.TimeScale = scale);
        Assert.Equal(1.0, host.Runtime.TimeScale);
    }
}
