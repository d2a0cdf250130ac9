namespace Engine.Timing;

/// <summary>
/// Game time as a <see cref="TimeProvider"/>, advanced by the loop once per frame. Timers fire only
/// inside <see cref="Advance"/>, in due order, and never in the same advance in which they were armed,
/// so every delay lasts at least until the next frame. Callbacks run with no synchronization context,
/// so awaiting code resumes on the frame context instead of inline inside the advance.
/// </summary>
public sealed class GameClock : TimeProvider
{
    private static readonly DateTimeOffset s_epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly PriorityQueue<Entry, (long Due, long Seq)> _queue = new();
    private readonly List<Entry> _armedDuringAdvance = new();
    private long _now;
    private long _seq;
    private bool _advancing;

    /// <summary>Game time elapsed since the clock was made.</summary>
    public TimeSpan Elapsed => new(_now);

    public long NowTicks => _now;

    /// <summary>Number of timers waiting (including ones whose arming was superseded and not yet dropped).</summary>
    public int PendingCount => _queue.Count + _armedDuringAdvance.Count;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _now;

    public override DateTimeOffset GetUtcNow() => s_epoch.AddTicks(_now);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>Time from now until the earliest armed timer is due, or null when none is armed.</summary>
    public TimeSpan? NextDue()
    {
        while (_queue.TryPeek(out var entry, out var priority))
        {
            if (entry.IsCurrent)
                return new TimeSpan(Math.Max(0, priority.Due - _now));
            _queue.Dequeue();
        }
        return _armedDuringAdvance.Count > 0 ? TimeSpan.Zero : null;
    }

    /// <summary>Moves time forward and fires every timer that is due.</summary>
    public void Advance(TimeSpan delta)
    {
        if (delta < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(delta), "game time never runs backwards");
        if (_advancing)
            throw new InvalidOperationException("the clock is already advancing");
        _advancing = true;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            _now += delta.Ticks;
            while (_queue.TryPeek(out var entry, out var priority) && priority.Due <= _now)
            {
                _queue.Dequeue();
                if (!entry.IsCurrent)
                    continue;
                entry.Timer.Fire(priority.Due);
            }
        }
        finally
        {
            _advancing = false;
            foreach (var e in _armedDuringAdvance)
                _queue.Enqueue(e, (e.Due, e.Seq));
            _armedDuringAdvance.Clear();
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Delays that ran out, kept for reuse by this clock's next delays.</summary>
    internal Stack<DelayWait> SpareDelays { get; } = new();

    /// <summary>Arms a one-shot wait of the engine's own, fired as a timer made now would be (a delay needs no timer object besides itself).</summary>
    internal void Schedule(IClockTimer timer, TimeSpan dueTime) => Arm(timer, _now + Math.Max(0, dueTime.Ticks));

    private void Arm(IClockTimer timer, long due)
    {
        var entry = new Entry(timer, timer.Version, due, ++_seq);
        if (_advancing)
            _armedDuringAdvance.Add(entry);
        else
            _queue.Enqueue(entry, (due, entry.Seq));
    }

    private readonly record struct Entry(IClockTimer Timer, int Version, long Due, long Seq)
    {
        public bool IsCurrent => Timer.Version == Version && !Timer.Disposed;
    }

    private sealed class GameTimer : ITimer, IClockTimer
    {
        private readonly GameClock _clock;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        private long _period;

        public GameTimer(GameClock clock, TimerCallback callback, object? state)
        {
            _clock = clock;
            _callback = callback;
            _state = state;
        }

        public int Version { get; private set; }

        public bool Disposed { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Disposed)
                return false;
            Version++;
            // Infinite (-1 ms) and zero both mean "fire once".
            _period = Math.Max(0, period.Ticks);
            if (dueTime != Timeout.InfiniteTimeSpan)
                _clock.Arm(this, _clock._now + Math.Max(0, dueTime.Ticks));
            return true;
        }

        public void Fire(long due)
        {
            var version = Version;
            _callback(_state);
            // Re-arm periodic timers unless the callback changed or disposed the timer.
            if (_period > 0 && !Disposed && version == Version)
            {
                var next = due + _period;
                // A frame longer than the period fires once, then keeps the rhythm from now.
                if (next <= _clock._now)
                    next = _clock._now + _period;
                _clock.Arm(this, next);
            }
        }

        // Disposed alone makes every armed entry stale and stops the re-arming of a periodic timer.
        public void Dispose() => Disposed = true;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}

/// <summary>What the clock fires when it is due; an armed entry is stale once the version moved on or the timer was disposed.</summary>
internal interface IClockTimer
{
    int Version { get; }

    bool Disposed { get; }

    void Fire(long due);
}
