/*
 * Checks when waits on game time complete, how they are cancelled, and where failures of forgotten
 * flows end up. Each test creates a HeadlessHost before any wait, and time then moves only as the
 * test steps or runs that host, so frame counts and elapsed times are exact. Flows let go with
 * Forget have no awaiter, so their failures are read back with TakeErrors.
 */
using Engine.Headless;
using Engine.Timing;
using R3;

namespace Engine.Tests.Timing;

public sealed class GameTimeTests
{
    /// <summary>
    /// The expected count is the time divided by the frame length, rounded up, and at least 1. At
    /// 16 ms a frame, 17 ms needs 2 frames (32 ms) and 100 ms needs 7 (112 ms), while 0 ms still
    /// waits for the next frame.
    /// </summary>
    [Theory]
    [InlineData(0, 16.0, 1)]
    [InlineData(10, 16.0, 1)]
    [InlineData(16, 16.0, 1)]
    [InlineData(17, 16.0, 2)]
    [InlineData(100, 16.0, 7)]
    [InlineData(100, 50.0, 2)]
    public void Delay_completes_in_the_first_frame_at_or_after_its_time_and_never_in_its_own(int ms, double frameMs, int expectedFrames)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = TimeSpan.FromMilliseconds(frameMs) });
        var task = GameTask.Delay(ms);
        var frames = 0;
        Assert.False(task.IsCompleted);
        while (!task.IsCompleted)
        {
            host.Step();
            frames++;
        }
        Assert.Equal(expectedFrames, frames);
        Assert.True(host.Runtime.Clock.Elapsed.TotalMilliseconds >= ms);
    }

    [Theory]
    [InlineData(WaitKind.Delay)]
    [InlineData(WaitKind.NextFrame)]
    [InlineData(WaitKind.WaitUntil)]
    public void A_wait_whose_token_is_cancelled_ends_cancelled_and_leaves_nothing_scheduled(WaitKind kind)
    {
        using var host = new HeadlessHost();
        using var cancel = new CancellationTokenSource();
        var task = Waits.Start(kind, soon: false, cancel.Token);
        cancel.Cancel();
        // Checked before any step: cancelling ends the wait during the Cancel call, not in the
        // next frame.
        Assert.True(task.IsCanceled);
        host.Step();
        // A delay would linger in the schedule and a frame wait among the pending ones, so both
        // are checked for each kind.
        Assert.Null(host.Runtime.NextScheduledEvent());
        Assert.Equal(0, host.Runtime.Frames.PendingCount);
    }

    [Theory]
    [InlineData(WaitKind.Delay)]
    [InlineData(WaitKind.NextFrame)]
    [InlineData(WaitKind.WaitUntil)]
    public void A_wait_on_a_token_cancelled_before_it_starts_is_cancelled_at_once(WaitKind kind)
    {
        using var host = new HeadlessHost();
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.True(Waits.Start(kind, soon: false, cancel.Token).IsCanceled);
    }

    [Fact]
    public void Cancelling_after_a_wait_completed_changes_nothing()
    {
        using var host = new HeadlessHost();
        using var cancel = new CancellationTokenSource();
        var flag = false;
        var delay = GameTask.Delay(10, cancel.Token);
        var next = GameTask.NextFrame(cancel.Token);
        var until = GameTask.WaitUntil(() => flag, cancel.Token);
        // Set before stepping so the third wait can finish; 50 ms also covers the 10 ms delay and
        // the next frame. All three are over by the time Cancel is called.
        flag = true;
        host.StepSeconds(0.05);
        cancel.Cancel();
        Assert.All(new[] { delay, next, until }, t => Assert.Equal(TaskStatus.RanToCompletion, t.Status));
    }

    [Fact]
    public void A_forgotten_wait_that_fails_inside_the_clock_advance_is_logged_in_that_frame()
    {
        using var host = new HeadlessHost();
        // With this option the continuation does not run inside the timer callback, so the frame
        // must still pick up the failure after the clock has advanced for one Step to be enough.
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var timer = host.Runtime.Clock.CreateTimer(_ => source.TrySetException(new InvalidOperationException("failed in a timer")), null,
            TimeSpan.FromMilliseconds(10), Timeout.InfiniteTimeSpan);
        source.Task.Forget();
        host.Step();
        Assert.Contains("failed in a timer", Assert.Single(host.TakeErrors()));
    }

    [Fact]
    public void Awaiting_code_resumes_on_the_loop_thread_inside_a_frame()
    {
        using var host = new HeadlessHost();
        var thread = Environment.CurrentManagedThreadId;
        // Neither a frame count nor a thread id is -1, so a flow that never resumed cannot match
        // by chance.
        var resumedInFrame = -1L;
        var resumedOn = -1;
        async Task Flow()
        {
            await GameTask.Delay(50);
            resumedInFrame = host.Runtime.FrameCount;
            resumedOn = Environment.CurrentManagedThreadId;
        }

        host.Run(Flow);
        Assert.Equal(thread, resumedOn);
        // Equal counts also show that Run returned in the very frame in which the flow resumed,
        // without stepping further.
        Assert.Equal(host.Runtime.FrameCount, resumedInFrame);
    }

    [Fact]
    public void Next_frame_and_wait_until_resume_in_later_frames()
    {
        using var host = new HeadlessHost();
        var next = GameTask.NextFrame();
        var flag = false;
        var until = GameTask.WaitUntil(() => flag);
        Assert.False(next.IsCompleted);
        host.Step();
        Assert.True(next.IsCompleted);
        // The condition was still false in that frame. Setting the flag completes nothing by
        // itself; the next frame has to test the condition again.
        Assert.False(until.IsCompleted);
        flag = true;
        host.Step();
        Assert.True(until.IsCompleted);
    }

    [Fact]
    public void A_failed_fire_and_forget_flow_logs_its_error_and_ends_only_itself()
    {
        using var host = new HeadlessHost();
        var other = false;
        async Task Failing()
        {
            await GameTask.Delay(10);
            throw new InvalidOperationException("boom in a flow");
        }

        async Task Healthy()
        {
            await GameTask.Delay(30);
            other = true;
        }

        Failing().Forget();
        Healthy().Forget();
        host.StepSeconds(0.1);
        Assert.True(other);
        var error = Assert.Single(host.TakeErrors());
        Assert.Contains("boom in a flow", error);
    }

    [Fact]
    public void Flows_forgotten_one_after_another_each_report_their_own_failure_and_only_it()
    {
        using var host = new HeadlessHost();
        async Task Flow(int i)
        {
            // Delays of 10, 20 and 30 ms mix the order in which flows end. Of each four flows, one
            // fails, one is cancelled, which must not be logged, and two finish normally.
            await GameTask.Delay(10 * (i % 3 + 1));
            if (i % 4 == 1)
                throw new InvalidOperationException($"flow {i} failed");
            if (i % 4 == 2)
                throw new OperationCanceledException();
        }

        // Rounds of flows, each forgotten after the last round's are done: their watchers are used again.
        var failed = new List<string>();
        for (var round = 0; round < 3; round++)
        {
            for (var i = round * 8; i < round * 8 + 8; i++)
                Flow(i).Forget();
            // Longer than the longest delay of 30 ms, so the whole round is over before the next
            // one starts.
            host.StepSeconds(0.1);
            failed.AddRange(host.TakeErrors().Select(e => e.Split('\n')[0]));
        }

        var expected = Enumerable.Range(0, 24).Where(i => i % 4 == 1).Select(i => $"System.InvalidOperationException: flow {i} failed");
        // Both sides are sorted because errors arrive in order of delay, not of number: flow 21
        // waits 10 ms and fails before flow 17, which waits 30 ms.
        Assert.Equal(expected.Order(), failed.Order());
    }

    [Fact]
    public void Waits_of_a_scene_end_quietly_when_the_scene_is_left()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("B", _ => { });
        host.LoadScene("A", _ => { });
        var reached = false;
        async Task Flow()
        {
            await GameTask.Delay(1000);
            reached = true;
        }

        Flow().Forget();
        host.Runtime.Scenes.LoadScene("B");
        // Runs well past the one-second delay, so a wait that outlived scene A would have set the
        // flag. The empty error list shows that it ended without being reported as a failure.
        host.StepSeconds(2);
        Assert.False(reached);
        Assert.Empty(host.TakeErrors());
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_next_frame_on_the_loop_thread()
    {
        using var host = new HeadlessHost();
        var context = host.Runtime.SyncContext;
        var ranOn = -1;
        var poster = new Thread(() => context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        poster.Start();
        // Joining ensures the post has been made before the check, so -1 means the work was queued
        // and not run on the posting thread.
        poster.Join();
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Reactive_timers_run_on_game_time()
    {
        using var host = new HeadlessHost();
        var ticks = 0;
        using var subscription = Observable.Interval(TimeSpan.FromSeconds(1), host.Runtime.Clock).Subscribe(_ => ticks++);
        // Ticks fall at 1, 2 and 3 seconds; the extra 0.05 clears the third without coming near
        // the fourth.
        host.StepSeconds(3.05);
        Assert.Equal(3, ticks);
    }
}

/// <summary>
/// Covers the fast run, which jumps between due times instead of stepping evenly, and must still
/// give the order that ordinary frames would.
/// </summary>
public sealed class FastSteppingTests
{
    [Fact]
    public void Stepping_to_the_next_event_keeps_every_wait_and_its_order()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        async Task Flow(string name, int first, int second)
        {
            await GameTask.Delay(first);
            order.Add(name + "1");
            await GameTask.Delay(second);
            order.Add(name + "2");
        }

        Flow("a", 500, 10).Forget();
        Flow("b", 505, 1).Forget();
        var frames = 0;
        host.RunFastUntil(() => order.Count == 4);
        frames = (int)host.Runtime.FrameCount;
        // Flow a is due at 500 ms and b at 505, then b again about 1 ms after it resumes and a
        // about 10 ms after, so b overtakes a. A jump that skipped past several due times at once
        // could lose this order.
        Assert.Equal(["a1", "b1", "b2", "a2"], order);
        Assert.InRange(host.Runtime.Clock.Elapsed.TotalMilliseconds, 510, 530);
        // At 16 ms a frame, 510 ms would take 32 frames, so staying under 20 shows that idle time
        // was skipped.
        Assert.True(frames < 20, $"{frames} frames for half a second");
    }
}
