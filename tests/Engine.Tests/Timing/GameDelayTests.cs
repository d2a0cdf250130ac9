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
}
