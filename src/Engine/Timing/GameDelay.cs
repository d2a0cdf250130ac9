using System.Runtime.CompilerServices;

namespace Engine.Timing;

/// <summary>
/// A wait in game time (<see cref="GameTask.Delay"/>): awaited, or taken as a <see cref="Task"/>. Flows
/// wait on a thousand delays a battle; awaited on the loop, a delay hands its flow back to the loop's
/// context itself, in the order a task would, without a task of its own.
/// </summary>
public readonly struct GameDelay
{
    private readonly DelayWait? _wait;
    private readonly Task? _task;

    internal GameDelay(DelayWait wait)
    {
        _wait = wait;
        _task = null;
    }

    internal GameDelay(Task task)
    {
        _wait = null;
        _task = task;
    }

    public bool IsCompleted => _wait?.IsCompleted ?? _task?.IsCompleted ?? true;

    /// <summary>The delay as a task (made on first use).</summary>
    public Task AsTask() => _wait?.AsTask() ?? _task ?? Task.CompletedTask;

    public static implicit operator Task(GameDelay delay) => delay.AsTask();

    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly GameDelay _delay;

        internal Awaiter(GameDelay delay) => _delay = delay;

        public bool IsCompleted => _delay.IsCompleted;

        public void GetResult()
        {
            if (_delay._wait is { } wait)
                wait.GetResult();
            else
                _delay.AsTask().GetAwaiter().GetResult();
        }

        public void OnCompleted(Action continuation) => _delay.AsTask().GetAwaiter().OnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation)
        {
            if (_delay._wait is { } wait)
                wait.UnsafeOnCompleted(continuation);
            else
                _delay.AsTask().GetAwaiter().UnsafeOnCompleted(continuation);
        }
    }
}

/// <summary>
/// One delay: armed on the game clock as its own timer and a cancellation registration, each undoing
/// the other. Nothing is left behind on the thread pool or on the token once the wait is over.
/// </summary>
internal sealed class DelayWait : IClockTimer
{
    private static readonly SendOrPostCallback s_run = static s => ((Action)s!)();

    private readonly CancellationTokenRegistration _registration;
    private TaskCompletionSource? _task;

    // The one flow awaiting on the loop's context, resumed through that context when the delay ends.
    private Action? _continuation;
    private SynchronizationContext? _context;
    private bool _cancelled;

    public DelayWait(GameClock clock, TimeSpan due, CancellationToken token)
    {
        // The clock fires it in a later Advance at the earliest, so it cannot beat the registration.
        clock.Schedule(this, due);
        if (token.CanBeCanceled)
            _registration = token.UnsafeRegister(static s => ((DelayWait)s!).Cancel(), this);
    }

    public int Version => 0;

    /// <summary>Cancelled: its entry on the clock is stale.</summary>
    public bool Disposed => _cancelled;

    public bool IsCompleted { get; private set; }

    public void Fire(long due)
    {
        _registration.Unregister();
        End(cancelled: false);
    }

    private void Cancel() => End(cancelled: true);

    private void End(bool cancelled)
    {
        if (IsCompleted)
            return;
        _cancelled = cancelled;
        IsCompleted = true;
        // A task's awaiters are told in the order they came: the flow awaiting directly always came first.
        if (_continuation is { } continuation)
        {
            var context = _context!;
            _continuation = null;
            _context = null;
            context.Post(s_run, continuation);
        }
        if (cancelled)
            _task?.TrySetCanceled();
        else
            _task?.TrySetResult();
    }

    public Task AsTask()
    {
        if (_task is null)
        {
            _task = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            if (IsCompleted)
            {
                if (_cancelled)
                    _task.TrySetCanceled();
                else
                    _task.TrySetResult();
            }
        }
        return _task.Task;
    }

    public void GetResult()
    {
        if (!IsCompleted)
            AsTask().GetAwaiter().GetResult();
        else if (_cancelled)
            throw new TaskCanceledException();
    }

    public void UnsafeOnCompleted(Action continuation)
    {
        // A flow on the loop, the common case, is resumed by a post to its context, as a task would
        // resume it. Anything else (a second awaiter, no loop context) awaits the task instead.
        if (!IsCompleted && _task is null && _continuation is null && SynchronizationContext.Current is FrameSynchronizationContext context)
        {
            _context = context;
            _continuation = continuation;
            return;
        }
        AsTask().GetAwaiter().UnsafeOnCompleted(continuation);
    }
}
