namespace Engine.Desktop.Timing;

/// <summary>What the window does before its next frame: sleep for <see cref="Wait"/>, or wait that long for input.</summary>
public readonly record struct FrameWait(TimeSpan Wait, bool UntilInput);

/// <summary>
/// Paces the window's frames. Frames are capped at a rate whether or not vertical sync holds them
/// (a driver or a virtual screen may ignore it). While the game rests (nothing moves, nothing is
/// due, no input came) the window waits for input or the next due timer instead of the clock, up to
/// <see cref="IdleInterval"/>, and a frame whose picture cannot have changed is not drawn again.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The longest a resting window sleeps between frames; timers and input end it earlier.</summary>
    public static readonly TimeSpan IdleInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>A resting window still draws this often, in case something changed that no one reported.</summary>
    public static readonly TimeSpan RedrawInterval = TimeSpan.FromSeconds(1);

    /// <summary>The rate used when the display does not say its own.</summary>
    public const int DefaultRate = 60;

    private readonly bool _rest;
    private TimeSpan _deadline;
    private TimeSpan _lastDrawn = TimeSpan.MinValue;
    private bool _started;
    private bool _restingDrawn;
    private bool _inputPending;
    private bool _dueNow;

    /// <param name="maxFrameRate">frames per second at most; 0 or less for no cap</param>
    /// <param name="rest">whether the window may rest while nothing moves</param>
    public FramePacer(int maxFrameRate, bool rest)
    {
        FrameInterval = maxFrameRate > 0 ? TimeSpan.FromTicks(TimeSpan.TicksPerSecond / maxFrameRate) : TimeSpan.Zero;
        _rest = rest && maxFrameRate > 0;
    }

    /// <summary>Zero when uncapped.</summary>
    public TimeSpan FrameInterval { get; }

    /// <summary>The rate of a display that reports <paramref name="refreshRate"/> Hz (0 or less: unknown), or the asked cap when one is set.</summary>
    public static int RateFor(int? asked, int refreshRate) => asked ?? (refreshRate > 0 ? refreshRate : DefaultRate);

    /// <summary>Before a frame: how long to wait, given whether the game rests and when its next timer is due.</summary>
    public FrameWait Next(TimeSpan now, bool resting, TimeSpan? nextEvent)
    {
        var capped = !_started || FrameInterval == TimeSpan.Zero ? TimeSpan.Zero : Max(TimeSpan.Zero, _deadline - now);
        if (!_rest || !resting || _inputPending)
            return new FrameWait(capped, false);
        var idle = nextEvent is { } due && due < IdleInterval ? Max(TimeSpan.Zero, due) : IdleInterval;
        _dueNow = nextEvent is { } d && d <= IdleInterval;
        return new FrameWait(Max(capped, idle), true);
    }

    /// <summary>
    /// A frame starts after its wait. <paramref name="inputArrived"/>: input ended the wait;
    /// <paramref name="forced"/>: something the game does not see changed (the window's size).
    /// Returns whether the frame is drawn.
    /// </summary>
    public bool Begin(TimeSpan now, bool resting, bool inputArrived, bool forced)
    {
        if (FrameInterval > TimeSpan.Zero)
            _deadline = _started && now - _deadline < FrameInterval ? _deadline + FrameInterval : now + FrameInterval;
        _started = true;
        // Input is read by the window between frames: the frame after the one it woke is not a resting one either.
        var woke = inputArrived || _inputPending;
        _inputPending = inputArrived;
        var due = _dueNow;
        _dueNow = false;
        var draw = !_rest || !resting || woke || forced || due || !_restingDrawn || now - _lastDrawn >= RedrawInterval;
        if (draw)
        {
            _lastDrawn = now;
            _restingDrawn = resting && !woke && !forced && !due;
        }
        return draw;
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}
