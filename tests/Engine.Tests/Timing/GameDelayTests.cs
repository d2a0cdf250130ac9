using Engine.Headless;
using Engine.Timing;

namespace Engine.Tests.Timing;

// A delay awaited on the loop resumes its flow itself; awaited a second time, or taken as a task, it
// goes through a task. Both ways must resume in the order the waiters came, as one task would.
public sealed class GameDelayTests
{
    public static TheoryData<bool, bool> Waiters() => new()
    {
        { false, false },
        { false, true },
        { true, false },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(Waiters))]
    public void Waiters_of_one_delay_resume_in_the_order_they_came(bool firstAsTask, bool secondAsTask)
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var delay = GameTask.Delay(50);
        async Task Wait(string name, bool asTask)
        {
            if (asTask)
                await delay.AsTask();
            else
                await delay;
            order.Add(name);
        }

        // A flow of its own on a delay just as long, started in between, shows where the loop ran it.
        async Task Other()
        {
            await GameTask.Delay(50);
            order.Add("other");
        }

        var first = Wait("first", firstAsTask);
        var other = Other();
        var second = Wait("second", secondAsTask);
        host.RunUntil(() => first.IsCompleted && second.IsCompleted && other.IsCompleted, 1);
        // Each delay resumes its own waiters in turn; the delay made first is due first.
        Assert.Equal(["first", "second", "other"], order);
        Assert.True(delay.IsCompleted);
        Assert.Equal(TaskStatus.RanToCompletion, delay.AsTask().Status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delay_cancelled_under_an_awaiting_flow_cancels_the_flow_and_its_task(bool takeTaskFirst)
    {
        using var host = new HeadlessHost();
        using var cancel = new CancellationTokenSource();
        var delay = GameTask.Delay(1000, cancel.Token);
        var early = takeTaskFirst ? delay.AsTask() : null;
        var reached = false;
        async Task Flow()
        {
            await delay;
            reached = true;
        }

        var flow = Flow();
        host.Step();
        cancel.Cancel();
        host.Step();
        Assert.True(flow.IsCanceled);
        Assert.False(reached);
        Assert.True(delay.IsCompleted);
        Assert.True(delay.AsTask().IsCanceled);
        if (early is not null)
            Assert.True(early.IsCanceled);
        // Cancelled, it is no longer waiting on the clock.
        Assert.Null(host.Runtime.Clock.NextDue());
    }

    [Fact]
    public void A_delay_whose_token_is_already_cancelled_throws_at_once_when_awaited()
    {
        using var host = new HeadlessHost();
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        var delay = GameTask.Delay(10, cancel.Token);
        Assert.True(delay.IsCompleted);
        Assert.ThrowsAny<OperationCanceledException>(() => delay.GetAwaiter().GetResult());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delay_kept_after_it_ran_out_stays_over_while_later_delays_run(bool awaited)
    {
        using var host = new HeadlessHost();
        var kept = GameTask.Delay(10);
        var resumed = false;
        async Task Flow()
        {
            await kept;
            resumed = true;
        }

        var flow = awaited ? Flow() : Task.CompletedTask;
        host.RunUntil(() => kept.IsCompleted, 1);
        host.Step();
        Assert.Equal(awaited, resumed);
        // Later delays may run on what the kept one used: none of them may show through it.
        var later = new[] { GameTask.Delay(1000), GameTask.Delay(1000) };
        Assert.True(kept.IsCompleted);
        Assert.All(later, d => Assert.False(d.IsCompleted));
        Assert.Equal(TaskStatus.RanToCompletion, kept.AsTask().Status);
        var again = Flow();
        Assert.True(again.IsCompleted);
        host.StepSeconds(0.5);
        Assert.All(later, d => Assert.False(d.IsCompleted));
        host.StepSeconds(0.6);
        Assert.All(later, d => Assert.True(d.IsCompleted));
        Assert.True(flow.IsCompleted);
    }

    [Fact]
    public void A_cancelled_delay_stays_cancelled_whatever_delays_come_after()
    {
        using var host = new HeadlessHost();
        using var cancel = new CancellationTokenSource();
        var cancelled = GameTask.Delay(10, cancel.Token);
        cancel.Cancel();
        var ran = GameTask.Delay(10);
        host.StepSeconds(0.1);
        var next = GameTask.Delay(1000);
        Assert.True(cancelled.AsTask().IsCanceled);
        Assert.Throws<TaskCanceledException>(() => cancelled.GetAwaiter().GetResult());
        Assert.True(ran.IsCompleted);
        Assert.False(next.IsCompleted);
    }
}
