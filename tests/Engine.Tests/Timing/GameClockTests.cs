/*
 * Moves a GameClock by hand with Advance and checks which timers fire, in what order and at what
 * game time. Callbacks run inside the Advance call, so a test can read the result as soon as it
 * returns. CreateTimer takes a first due time, counted from the clock's present time, and a
 * period. The last test uses a HeadlessHost instead, because it concerns the synchronization
 * context around the callbacks.
 */
using Engine.Headless;
using Engine.Timing;

namespace Engine.Tests.Timing;

/// <summary>The game clock's timers as R3 and the waits use them: arm, change, dispose, periodic rhythm.</summary>
public sealed class GameClockTests
{
    /// <summary>
    /// As a period it means no repeat; passed to Change as the due time it disarms the timer.
    /// </summary>
    private static readonly TimeSpan Once = Timeout.InfiniteTimeSpan;

    private static TimeSpan Ms(double ms) => TimeSpan.FromMilliseconds(ms);

    /// <summary>Advances in the given steps and names the timers fired in each one.</summary>
    private static List<string> Run(GameClock clock, List<string> fired, params int[] steps)
    {
        var frames = new List<string>();
        foreach (var step in steps)
        {
            // The callbacks must add to this same list. It is emptied before each step, so an
            // entry of the result names only that step's timers, or is "" when none fired.
            fired.Clear();
            clock.Advance(Ms(step));
            frames.Add(string.Join(" ", fired));
        }
        return frames;
    }

    /// <summary>
    /// All timers fall due within a single Advance of 500 ms. For 100, 50, 100, 50 the timers 1 and
    /// 3 come first, both due at 50, then 0 and 2, due at 100: "1 3 0 2".
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 100, 100 }, "0 1 2")]
    [InlineData(new[] { 200, 100, 100 }, "1 2 0")]
    [InlineData(new[] { 100, 50, 100, 50 }, "1 3 0 2")]
    [InlineData(new[] { 0, 0 }, "0 1")]
    public void Timers_fire_in_due_order_and_those_due_at_the_same_instant_in_the_order_they_were_armed(int[] dues, string order)
    {
        var clock = new GameClock();
        var fired = new List<string>();
        // ToList matters: Select is lazy, so without it no timer would be armed before the clock
        // moves.
        var timers = dues.Select((due, i) => clock.CreateTimer(_ => fired.Add(i.ToString()), null, Ms(due), Once)).ToList();

        clock.Advance(Ms(500));

        Assert.Equal(order, string.Join(" ", fired));
    }

    [Theory]
    // first due, changed to (ms from the start, -1 = never): what fired in each step (up to 100, 200, 300, 400 ms)
    [InlineData(150, 350, new[] { "", "", "", "t" })]
    [InlineData(350, 150, new[] { "", "t", "", "" })]
    [InlineData(150, 150, new[] { "", "t", "", "" })]
    [InlineData(150, -1, new[] { "", "", "", "" })]
    public void A_changed_timer_fires_only_at_its_new_time(int first, int changed, string[] perStep)
    {
        var clock = new GameClock();
        var fired = new List<string>();
        using var timer = clock.CreateTimer(_ => fired.Add("t"), null, Ms(first), Once);
        clock.Advance(Ms(50));

        // Changed 50 ms in: the new due counts from now.
        Assert.True(timer.Change(changed < 0 ? Once : Ms(changed - 50), Once));

        // 50 ms have already passed, so the steps end at 100, 200, 300 and 400. In the row 350 to
        // 150 the timer is armed for another 100 ms, fires in the second step, and stays silent in
        // the fourth, where its old time lies.
        Assert.Equal(perStep, Run(clock, fired, 50, 100, 100, 100));
    }

    [Fact]
    public async Task A_disposed_timer_never_fires_and_cannot_be_armed_again()
    {
        var clock = new GameClock();
        var fired = 0;
        var timer = clock.CreateTimer(_ => fired++, null, Ms(100), Ms(100));
        clock.Advance(Ms(100));
        timer.Dispose();

        // Change on a disposed timer answers false and does not throw.
        Assert.False(timer.Change(Ms(10), Once));
        var later = clock.CreateTimer(_ => fired++, null, Ms(100), Once);
        await later.DisposeAsync();
        clock.Advance(Ms(500));
        // The one firing is that of the first timer at 100, before it was disposed; its period
        // would have brought more by 600.
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// The next due time is the last due time plus the period, while that is still ahead: due at
    /// 100 it fires in the frame ending at 120, then 200 is met at 210, not 220. If the frame has
    /// reached that time too, counting restarts from the frame's end: a 250 ms frame covers 100 and
    /// 200, fires once, and the next firing is at 350, not 300. A period of 0 fires once.
    /// </summary>
    [Theory]
    // period, frame lengths: the game time (ms) of the frames in which the timer fired
    [InlineData(100, new[] { 30, 30, 30, 30, 30, 30, 30, 30, 30, 30 }, new[] { 120, 210, 300 })]
    [InlineData(100, new[] { 250, 50, 50, 50 }, new[] { 250, 350 })]
    [InlineData(100, new[] { 200, 50, 50, 50 }, new[] { 200, 300 })]
    [InlineData(100, new[] { 100, 100, 100 }, new[] { 100, 200, 300 })]
    [InlineData(0, new[] { 100, 100, 100 }, new[] { 100 })]
    public void A_periodic_timer_keeps_its_rhythm_and_a_frame_longer_than_the_period_fires_it_once(int period, int[] frames, int[] firedAt)
    {
        var clock = new GameClock();
        var times = new List<double>();
        // Elapsed already stands at the end of the frame when a callback runs, so the first row
        // records 120 for a timer due at 100.
        using var timer = clock.CreateTimer(_ => times.Add(clock.Elapsed.TotalMilliseconds), null, Ms(100), Ms(period));

        foreach (var frame in frames)
            clock.Advance(Ms(frame));

        Assert.Equal(firedAt.Select(t => (double)t), times);
    }

    [Fact]
    public void A_timer_armed_inside_a_timer_callback_waits_for_the_next_advance_even_when_due_at_once()
    {
        var clock = new GameClock();
        var fired = new List<string>();
        TimeSpan? dueSeenInside = null;
        ITimer? inner = null;
        using var outer = clock.CreateTimer(_ =>
        {
            fired.Add("outer");
            inner = clock.CreateTimer(_ => fired.Add("inner"), null, TimeSpan.Zero, Once);
            // The new timer is already visible to NextDue with nothing left to wait, although the
            // running Advance will not fire it. Otherwise a callback that arms a timer due at once
            // could keep one Advance going without end.
            dueSeenInside = clock.NextDue();
        }, null, Ms(10), Once);

        Assert.Equal(["outer"], Run(clock, fired, 20));
        Assert.Equal(TimeSpan.Zero, dueSeenInside);
        // An advance by zero still fires what is due.
        Assert.Equal(["inner"], Run(clock, fired, 0));
        inner!.Dispose();
    }

    [Fact]
    public void Time_never_runs_backwards_and_an_advance_cannot_start_inside_another()
    {
        var clock = new GameClock();
        Exception? nested = null;
        // The nested call's exception is recorded inside the callback, so it does not escape
        // through the outer Advance.
        using var timer = clock.CreateTimer(_ => nested = Record.Exception(() => clock.Advance(Ms(1))), null, Ms(10), Once);

        Assert.Contains("backwards", Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(Ms(-1))).Message);
        clock.Advance(TimeSpan.Zero);
        clock.Advance(Ms(10));

        Assert.Contains("already advancing", Assert.IsType<InvalidOperationException>(nested).Message);
        // Only the 10 ms advance counted; the refused calls with -1 and 1 left the time as it was.
        Assert.Equal(Ms(10), clock.Elapsed);
    }

    /// <summary>
    /// An await may resume inline when the context it captured is the current one. With no context
    /// current in the callback, code that awaited under the frame context is posted to it and
    /// resumes in the pump, not in the middle of an Advance.
    /// </summary>
    [Fact]
    public void Timer_callbacks_run_without_the_frame_context_so_awaiting_code_resumes_in_the_pump()
    {
        using var host = new HeadlessHost();
        SynchronizationContext? inside = null;
        using var timer = host.Runtime.Clock.CreateTimer(_ => inside = SynchronizationContext.Current, null, Ms(1), Once);

        host.Step();

        Assert.Null(inside);
        // The frame context is current again on this thread after the step, so its absence is
        // limited to the callbacks.
        Assert.Same(host.Runtime.SyncContext, SynchronizationContext.Current);
    }
}
