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

    // The use of the wait this delay is: a wait that ran out is reused by a later delay.
    private readonly int _use;

    internal GameDelay(DelayWait wait)
    {
        _wait = wait;
        _task = null;
        _use = wait.Version;
    }

    internal GameDelay(Task task)
    {
        _wait = null;
        _task = task;
        _use = 0;
    }

    /// <summary>The wait, while it is still this delay's; null once it ran out and went back for reuse.</summary>
    private DelayWait? Wait => _wait is { } wait && wait.Version == _use ? wait : null;

    public bool IsCompleted => _wait is not null ? Wait?.IsCompleted ?? true : _task?.IsCompleted ?? true;

    /// <summary>The delay as a task (made on first use).</summary>
    public Task AsTask() => _wait is not null ? Wait?.AsTask() ?? Task.CompletedTask : _task ?? Task.CompletedTask;

    public static implicit operator Task(GameDelay delay) => delay.AsTask();

    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly GameDelay _delay;

        internal Awaiter(GameDelay delay) => _delay = delay;

        public bool IsCompleted => _delay.IsCompleted;

        public void GetResult()
        {
            if (_delay._wait is null)
                _delay.AsTask().GetAwaiter().GetResult();
            else
                _delay.Wait?.GetResult();
        }

        public void OnCompleted(Action continuation) => _delay.AsTask().GetAwaiter().OnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation)
        {
            if (_delay.Wait is { } wait)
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

    private readonly GameClock _clock;
    private CancellationTokenRegistration _registration;
    private TaskCompletionSource? _task;

    // The one flow awaiting on the loop's context, resumed through that context when the delay ends.
    private Action? _continuation;
    private SynchronizationContext? _context;
    private bool _cancelled;

    private DelayWait(GameClock clock) => _clock = clock;

    /// <summary>A wait armed on the clock, one that ran out before if the clock keeps one.</summary>
    public static DelayWait Start(GameClock clock, TimeSpan due, CancellationToken token)
    {
        var wait = clock.SpareDelays.TryPop(out var spare) ? spare : new DelayWait(clock);
        // The clock fires it in a later Advance at the earliest, so it cannot beat the registration.
        clock.Schedule(wait, due);
        if (token.CanBeCanceled)
            wait._registration = token.UnsafeRegister(static s => ((DelayWait)s!).Cancel(), wait);
        return wait;
    }

    /// <summary>Counts the wait's uses; a delay keeps the use it was made with.</summary>
    public int Version { get; private set; }

    /// <summary>Cancelled: its entry on the clock is stale.</summary>
    public bool Disposed => _cancelled;

    public bool IsCompleted { get; private set; }

    public void Fire(long due)
    {
        _registration.Unregister();
        _registration = default;
        End(cancelled: false);
        // Ran out with nobody able to ask it more than that: its flow was handed back to the loop (or
        // none awaited it) and no task was made of it, so the next delay may use it.
        if (_task is null)
        {
            IsCompleted = false;
            Version++;
            _clock.SpareDelays.Push(this);
        }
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
