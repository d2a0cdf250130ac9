/*
 * Checks FramePacer, which decides how long to wait before a frame and whether to draw it. Next
 * returns the wait and whether input may end it; Begin then says if the frame that starts is
 * drawn. The tests pass the time in themselves, so no real time goes by. A pacer remembers earlier
 * frames, so the order and times of the calls matter.
 */
using Engine.Desktop.Timing;
using Xunit;

namespace Engine.Desktop.Tests.Timing;

public class FramePacerTests
{
    private static TimeSpan Ms(double ms) => TimeSpan.FromMilliseconds(ms);

    /// <summary>
    /// An asked rate of 0 is kept and means no cap, while a display rate of 0 or below counts as
    /// unknown and gives 60.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 60)]
    [InlineData(null, -1, 60)]
    [InlineData(null, 144, 144)]
    [InlineData(30, 144, 30)]
    [InlineData(0, 60, 0)]
    public void The_rate_is_the_asked_one_else_the_displays_else_60(int? asked, int refresh, int expected) =>
        Assert.Equal(expected, FramePacer.RateFor(asked, refresh));

    [Theory]
    // started at, asked at, expected wait (ms) at 60 Hz: the cap holds even when nothing else would
    [InlineData(0, 5, 11.67)]
    [InlineData(0, 16.6, 0.07)]
    [InlineData(0, 40, 0)]
    public void Frames_are_capped_at_the_rate(double started, double asked, double expectedWait)
    {
        var pacer = new FramePacer(60, rest: true);
        pacer.Begin(Ms(started), resting: false, inputArrived: false, forced: false);
        // A frame at 60 Hz lasts 16.67 ms, so asking after 5 ms leaves 11.67 and after 16.6 ms
        // leaves 0.07. After 40 ms the frame is late and the wait is zero, not negative.
        var wait = pacer.Next(Ms(asked), resting: false, nextEvent: null);
        Assert.False(wait.UntilInput);
        Assert.Equal(expectedWait, wait.Wait.TotalMilliseconds, 2);
    }

    [Fact]
    public void Without_a_cap_nothing_waits_and_every_frame_is_drawn()
    {
        var pacer = new FramePacer(0, rest: true);
        for (var i = 0; i < 5; i++)
        {
            // Resting is allowed and reported here, yet a rate of 0 wins: no wait for input and no
            // skipped frame.
            Assert.Equal(new FrameWait(TimeSpan.Zero, false), pacer.Next(Ms(i), resting: true, nextEvent: null));
            Assert.True(pacer.Begin(Ms(i), resting: true, inputArrived: false, forced: false));
        }
    }

    /// <summary>A resting game: one frame shows the rested picture, then the window waits for input and draws nothing.</summary>
    [Fact]
    public void A_resting_game_draws_once_then_waits_for_input_and_wakes_at_once()
    {
        var pacer = new FramePacer(60, rest: true);
        var now = TimeSpan.Zero;
        Assert.True(pacer.Begin(now, resting: false, inputArrived: false, forced: false));
        // 17 ms is just over one frame at 60 Hz, so the cap does not hold this frame back.
        now += Ms(17);
        Assert.True(pacer.Begin(now, resting: true, inputArrived: false, forced: false));
        // The three idle waits have to fit within RedrawInterval, after which a resting frame is
        // drawn anyway.
        for (var i = 0; i < 3; i++)
        {
            var wait = pacer.Next(now, resting: true, nextEvent: null);
            Assert.Equal(new FrameWait(FramePacer.IdleInterval, true), wait);
            now += wait.Wait;
            Assert.False(pacer.Begin(now, resting: true, inputArrived: false, forced: false));
        }
        // A click ends the wait: that frame and the next (whose input the window read in between) draw, and the next never waits for input.
        now += Ms(3);
        Assert.True(pacer.Begin(now, resting: true, inputArrived: true, forced: false));
        var after = pacer.Next(now + Ms(1), resting: true, nextEvent: null);
        Assert.False(after.UntilInput);
        Assert.True(pacer.Begin(now + Ms(17), resting: true, inputArrived: false, forced: false));
    }

    [Theory]
    // what happens while resting after the rested picture was drawn; whether the frame is drawn
    [InlineData("timer due in 30 ms", true)]
    [InlineData("window resized", true)]
    [InlineData("a second passes", true)]
    [InlineData("nothing", false)]
    public void A_resting_frame_is_drawn_when_a_timer_fires_the_window_changes_or_a_second_passed(string what, bool drawn)
    {
        // The two resting frames below get the rested picture drawn first, so the outcome depends
        // only on what the case adds.
        var pacer = new FramePacer(60, rest: true);
        pacer.Begin(TimeSpan.Zero, resting: true, inputArrived: false, forced: false);
        pacer.Begin(Ms(100), resting: true, inputArrived: false, forced: false);
        var now = Ms(200);
        // nextEvent is counted from now: a timer due in 30 ms shortens the wait to exactly 30 ms.
        var wait = pacer.Next(now, resting: true, nextEvent: what == "timer due in 30 ms" ? Ms(30) : null);
        if (what == "timer due in 30 ms")
            Assert.Equal(Ms(30), wait.Wait);
        // The extra time comes on top of the wait, so the frame begins later than RedrawInterval
        // after now.
        if (what == "a second passes")
            now += FramePacer.RedrawInterval;
        Assert.Equal(drawn, pacer.Begin(now + wait.Wait, resting: true, inputArrived: false, forced: what == "window resized"));
    }

    [Fact]
    public void A_pacer_that_may_not_rest_draws_every_frame_at_the_cap()
    {
        var pacer = new FramePacer(60, rest: false);
        pacer.Begin(TimeSpan.Zero, resting: true, inputArrived: false, forced: false);
        // With rest false the resting flag changes nothing: the wait is a timed one, and the next
        // frame is drawn though no input came.
        var wait = pacer.Next(Ms(1), resting: true, nextEvent: null);
        Assert.False(wait.UntilInput);
        Assert.True(pacer.Begin(Ms(17), resting: true, inputArrived: false, forced: false));
    }
}
