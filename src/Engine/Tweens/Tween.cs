using Engine.Diagnostics;

namespace Engine.Tweens;

public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops run forwards and backwards in turn.</summary>
    Yoyo,
}

/// <summary>
/// An animation in game time. A tween reads its start value when its delay has passed (a from-tween
/// jumps to its given start at once and ends at the value it was made with), eases towards its end,
/// and completes; <see cref="Kill"/> stops it where it stands. <c>await tween.AsTask()</c> resumes the
/// awaiting flow when it completes or is killed. (Tweens are not awaitable themselves, so a tween started
/// without waiting inside an async flow reads as such and draws no warning.)
/// </summary>
public abstract class Tween
{
    private const double EndTolerance = 1e-4;

    private TaskCompletionSource? _done;

    // The one flow awaiting a glide on the loop (see TweenWait), resumed through that context when it ends.
    private Action? _continuation;
    private SynchronizationContext? _continuationContext;
    private Action? _onComplete;
    private double _elapsed;

    public object? Target { get; protected set; }

    private float _duration;
    private float _delay;
    private int _loops = 1;

    // The full length, read for every tween at every step: kept up to date rather than worked out each time.
    private double _full;

    public float Duration
    {
        get => _duration;
        protected set
        {
            _duration = value;
            _full = Full();
        }
    }

    public float Delay
    {
        get => _delay;
        private set
        {
            _delay = value;
            _full = Full();
        }
    }

    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops
    {
        get => _loops;
        private set
        {
            _loops = value;
            _full = Full();
        }
    }

    public LoopType LoopType { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Time of one run including its delay and all loops; infinite for endless loops.</summary>
    public double FullDuration => _full;

    private double Full() => _loops < 0 ? double.PositiveInfinity : _delay + (double)_duration * _loops;

    /// <summary>Game time this tween has run, delay included.</summary>
    public double Elapsed => _elapsed;

    internal Sequence? Parent { get; set; }

    // Neighbours among the manager's tweens of the same target, oldest first.
    internal Tween? PreviousOfTarget;
    internal Tween? NextOfTarget;

    /// <summary>Game time (seconds) at which the tween was made.</summary>
    internal double CreatedAt { get; set; }

    /// <summary>Not yet advanced by the manager.</summary>
    internal bool Fresh { get; set; }

    /// <summary>Made for a caller that keeps no handle to it, so the manager may reuse it once it has ended.</summary>
    internal bool Unheld { get; set; }

    protected bool Started { get; private set; }

    internal bool IsStartedInSequence => Started;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the element stays where the tween left it
    /// and no completion callback runs; with it the tween jumps to its end and completes.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && Loops >= 0)
        {
            Goto(FullDuration);
            Finish();
            return;
        }
        IsKilled = true;
        _done?.TrySetResult();
        ResumeWaiter();
    }

    /// <summary>Completes when the tween completes or is killed.</summary>
    public Task AsTask()
    {
        if (!IsActive)
            return Task.CompletedTask;
        _done ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _done.Task;
    }

    /// <summary>False once the element it animates is destroyed; the manager then drops it quietly.</summary>
    internal abstract bool TargetAlive { get; }

    /// <summary>Advances by <paramref name="dt"/> seconds; true when this made it finish.</summary>
    internal bool Advance(double dt)
    {
        _elapsed += dt;
        var full = FullDuration;
        // Durations arrive as floats; a frame that lands within a hair of the end finishes the tween.
        if (_elapsed >= full - EndTolerance)
            _elapsed = Math.Max(_elapsed, full);
        Goto(_elapsed);
        // Read again: the step may have changed the tween (a sequence's callback that appends to it).
        if (_elapsed >= FullDuration)
        {
            Finish();
            return true;
        }
        return false;
    }

    /// <summary>Puts the tween at a time since its start (delay included).</summary>
    internal void Goto(double time)
    {
        _elapsed = time;
        if (time < Delay)
            return;
        if (!Started)
        {
            Started = true;
            OnStart();
        }
        var local = time - Delay;
        double t;
        var loop = 0L;
        if (Duration <= 0f)
        {
            t = 1;
            loop = Loops < 0 ? 0 : Loops - 1;
        }
        else if (Loops == 1)
        {
            // One run (nearly every tween): the general case below with its loop count of 0 worked out.
            t = local >= Duration ? 1 : local / Duration;
        }
        else
        {
            var full = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
            if (local >= full)
            {
                t = 1;
                loop = Loops - 1;
            }
            else
            {
                loop = (long)(local / Duration);
                t = (local - loop * (double)Duration) / Duration;
            }
        }
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
            t = 1 - t;
        Apply((float)t);
    }

    /// <summary>Reads the start value from the element.</summary>
    protected abstract void OnStart();

    /// <summary>Applies progress t (0..1, before easing) to the element.</summary>
    protected abstract void Apply(float t);

    /// <summary>Eased progress.</summary>
    protected float Eased(float t) => Easing.Evaluate(Ease, t);

    private void Finish()
    {
        IsComplete = true;
        try
        {
            _onComplete?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        _done?.TrySetResult();
        ResumeWaiter();
    }

    /// <summary>Counts the tween's uses: a wait made for one use sees a later use as its end.</summary>
    internal int Generation { get; private set; }

    /// <summary>Resumes <paramref name="continuation"/> when the tween ends, as an awaited <see cref="AsTask"/> would.</summary>
    internal void OnEnd(Action continuation)
    {
        if (IsActive && _done is null && _continuation is null && SynchronizationContext.Current is Timing.FrameSynchronizationContext context)
        {
            _continuation = continuation;
            _continuationContext = context;
            return;
        }
        AsTask().GetAwaiter().UnsafeOnCompleted(continuation);
    }

    private static readonly SendOrPostCallback s_resume = static s => ((Action)s!)();

    private void ResumeWaiter()
    {
        if (_continuation is not { } continuation)
            return;
        var context = _continuationContext!;
        _continuation = null;
        _continuationContext = null;
        context.Post(s_resume, continuation);
    }

    internal void MarkStartedForFrom()
    {
        Started = true;
    }

    /// <summary>Back to the state of a tween just made, holding on to nothing.</summary>
    private protected void ResetBase()
    {
        _done = null;
        _continuation = null;
        _continuationContext = null;
        Generation++;
        _onComplete = null;
        _elapsed = 0;
        Target = null;
        // The lengths of a tween just made, set directly: a glide is reused thousands of times a battle.
        _duration = 0f;
        _delay = 0f;
        _loops = 1;
        _full = 0;
        Ease = Easing.Default;
        LoopType = LoopType.Restart;
        IsComplete = false;
        IsKilled = false;
        Parent = null;
        CreatedAt = 0;
        Fresh = false;
        Unheld = false;
        Started = false;
        PreviousOfTarget = null;
        NextOfTarget = null;
    }
}

/// <summary>
/// The end of a glide, awaited: resumes the flow when the tween completes or is killed. The tween
/// is reused once it has ended, so the wait remembers which use it was made for.
/// </summary>
public readonly struct TweenWait
{
    private readonly Tween _tween;
    private readonly int _generation;

    internal TweenWait(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    public bool IsCompleted => _tween is null || _tween.Generation != _generation || !_tween.IsActive;

    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter : System.Runtime.CompilerServices.ICriticalNotifyCompletion
    {
        private readonly TweenWait _wait;

        internal Awaiter(TweenWait wait) => _wait = wait;

        public bool IsCompleted => _wait.IsCompleted;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => Resume(continuation);

        public void UnsafeOnCompleted(Action continuation) => Resume(continuation);

        private void Resume(Action continuation)
        {
            if (_wait.IsCompleted)
                Task.CompletedTask.GetAwaiter().UnsafeOnCompleted(continuation);
            else
                _wait._tween.OnEnd(continuation);
        }
    }
}
