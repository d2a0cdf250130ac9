/*
 * Runs waits, forgotten tasks and posted work on a HeadlessHost, whose Step plays frames by hand,
 * so a test decides exactly when something may finish. The waits are not handed a host, so the
 * host has to be created before them. Checked are the state of the task, what stays pending or
 * referenced afterwards, and which errors reach the host's log. The last test needs no host and
 * pumps a FrameSynchronizationContext directly.
 */
using System.Runtime.CompilerServices;
using Engine.Headless;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Timing;

/// <summary>What waits leave behind, how their failures surface, and the frame context's pump.</summary>
public sealed class FrameWaitTests
{
    [Theory]
    [InlineData(WaitKind.Delay)]
    [InlineData(WaitKind.NextFrame)]
    [InlineData(WaitKind.WaitUntil)]
    public void A_wait_without_a_token_ends_cancelled_when_its_scene_is_left(WaitKind kind)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("B", _ => { });
        host.LoadScene("A", _ => { });
        // With soon set to false the wait does not finish by itself, so leaving the scene is what
        // ends it.
        var wait = Waits.Start(kind, soon: false);

        // No Step follows: the wait must already be cancelled when LoadNow returns.
        host.Runtime.Scenes.LoadNow("B");

        Assert.True(wait.IsCanceled);
    }

    [Theory]
    [InlineData(WaitKind.Delay)]
    [InlineData(WaitKind.NextFrame)]
    [InlineData(WaitKind.WaitUntil)]
    public void A_finished_wait_leaves_nothing_pending_in_the_frames_after_it(WaitKind kind)
    {
        using var host = new HeadlessHost();
        var wait = Waits.Start(kind, soon: true);
        host.Step();
        Assert.True(wait.IsCompletedSuccessfully);

        // Looks at three frames in a row, so an entry that turns up only a frame after the wait
        // has finished is caught as well.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0, host.Runtime.Frames.PendingCount);
            Assert.Null(host.Runtime.NextScheduledEvent());
            host.Step();
        }
    }

    [Theory]
    [InlineData(WaitKind.Delay)]
    [InlineData(WaitKind.NextFrame)]
    [InlineData(WaitKind.WaitUntil)]
    public void A_finished_wait_is_not_kept_alive_by_the_scene_it_waited_in(WaitKind kind)
    {
        using var host = new HeadlessHost();
        host.LoadScene("A", _ => { });
        var wait = StartWeak(kind);
        host.Step(2);

        // Scene A is still loaded and the host is still alive here, so a registration that the
        // finished wait left with its scene would keep it reachable.
        Assert.True(Garbage.IsCollected(wait));
    }

    /// <summary>
    /// Must not be inlined: the only strong reference to the task then lives in this method's frame
    /// and is gone on return. Inlined, it could stay in the test's own frame and the task would not
    /// be collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference StartWeak(WaitKind kind) => new(Waits.Start(kind, soon: true));

    [Fact]
    public void A_wait_whose_condition_threw_is_not_kept_alive_by_its_scene()
    {
        using var host = new HeadlessHost();
        host.LoadScene("A", _ => { });
        var wait = StartFailingWeak();
        // The condition throws in this frame. The wait then ends by failing, a different path from
        // the test above, and has to let go of its scene there too.
        host.Step();

        Assert.True(Garbage.IsCollected(wait));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference StartFailingWeak() => new(GameTask.WaitUntil(static () => throw new InvalidOperationException("bad condition")));

    [Fact]
    public void A_wait_made_while_conditions_are_checked_is_first_checked_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        Task? inner = null;
        var outer = GameTask.WaitUntil(() =>
        {
            // Creates a single inner wait, however often the outer condition is asked.
            inner ??= GameTask.WaitUntil(static () => true);
            return true;
        });

        host.Step();
        Assert.True(outer.IsCompleted);
        // The inner condition is true from the start, yet it is not checked in the frame that
        // created it. Conditions that start new waits therefore cannot prolong the check that is
        // running.
        Assert.False(inner!.IsCompleted);
        host.Step();
        Assert.True(inner.IsCompleted);
    }

    [Fact]
    public void A_wait_condition_that_throws_fails_its_flow_with_that_error_and_the_others_go_on()
    {
        using var host = new HeadlessHost();
        var other = GameTask.WaitUntil(static () => true);
        async Task Flow()
        {
            await GameTask.WaitUntil(static () => throw new InvalidOperationException("bad condition"));
        }

        // An async method runs up to its first await when called, so the wait is registered before
        // the Step below.
        var flow = Flow();
        host.Step();

        Assert.True(flow.IsFaulted);
        // Task.Exception is an AggregateException around what was thrown, so the message is read
        // from the inner one.
        Assert.Equal("bad condition", flow.Exception!.InnerException!.Message);
        Assert.True(other.IsCompletedSuccessfully);
        Assert.Equal(0, host.Runtime.Frames.PendingCount);
    }

    [Fact]
    public void A_forgotten_flow_logs_its_own_error_at_once_or_when_it_fails_and_every_error_of_a_flow_that_failed_twice()
    {
        using var host = new HeadlessHost();
        async Task Fail(string message)
        {
            await GameTask.NextFrame();
            throw new InvalidOperationException(message);
        }

        Task.FromException(new InvalidOperationException("already failed")).Forget();
        // Checked without a Step: a task that has already failed is logged inside the Forget call.
        // TakeErrors also empties the list, so this entry is not counted again below.
        Assert.StartsWith("System.InvalidOperationException: already failed", Assert.Single(host.TakeErrors()));

        Fail("alone").Forget();
        // Awaiting a WhenAll task rethrows only the first error, so both messages can appear only
        // if the log is written from the task's whole exception.
        Task.WhenAll(Fail("first"), Fail("second")).Forget();
        host.Step(3);

        var errors = host.TakeErrors();
        // Three failures but two entries, since the pair under WhenAll shares one.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("System.InvalidOperationException: alone", errors[0]);
        Assert.Contains("first", errors[1]);
        Assert.Contains("second", errors[1]);
    }

    [Fact]
    public void Posted_work_that_throws_is_logged_and_ends_only_itself()
    {
        using var host = new HeadlessHost();
        var ran = false;
        // The failing item is posted first, so the second one running in the same Step shows that
        // the pump went on after it.
        host.Runtime.SyncContext.Post(_ => throw new InvalidOperationException("posted work broke"), null);
        host.Runtime.SyncContext.Post(_ => ran = true, null);

        host.Step();

        Assert.Contains("posted work broke", Assert.Single(host.TakeErrors()));
        Assert.True(ran);
    }

    [Fact]
    public void Sent_work_runs_at_once_on_the_loop_thread_and_in_the_next_pump_from_another_thread_with_its_error()
    {
        using var host = new HeadlessHost();
        var context = host.Runtime.SyncContext;
        var order = new List<string>();
        // The test's own thread is the loop thread, so Send runs the callback before returning and
        // no Step is needed.
        context.Send(_ => order.Add("inline"), null);
        Assert.Equal(["inline"], order);

        Exception? error = null;
        // The exception is recorded on the sending thread itself, since one left unhandled there
        // would end the test process.
        var sender = new Thread(() => error = Record.Exception(() => context.Send(_ => throw new InvalidOperationException("sent work broke"), null)));
        sender.Start();
        // The sender waits for the loop; the loop runs it in its next pump.
        while (context.PendingCount == 0 && sender.IsAlive)
            Thread.Yield();
        // Step must come before Join: the sender is blocked until the pump has run its item, so
        // joining first would wait for ever.
        host.Step();
        sender.Join();

        // Across threads the error arrives wrapped in an AggregateException, with the original
        // inside.
        var wrapped = Assert.IsType<AggregateException>(error);
        Assert.Equal("sent work broke", wrapped.InnerException!.Message);
    }

    [Fact]
    public void A_pump_stops_a_runaway_chain_of_posted_work_and_goes_on_with_it_next_time()
    {
        var context = new FrameSynchronizationContext();
        var runs = 0;
        void Again(object? _)
        {
            runs++;
            // Every run queues the next, so a pump that ran until the queue was empty would not
            // return.
            context.Post(Again, null);
        }

        context.Post(Again, null);

        Assert.Equal(FrameSynchronizationContext.MaxItemsPerPump, context.Pump());
        Assert.Equal(FrameSynchronizationContext.MaxItemsPerPump, runs);
        // For a limit of N there were N + 1 posts and N runs; the item queued by the last run
        // waits for the next pump.
        Assert.Equal(1, context.PendingCount);
    }
}
