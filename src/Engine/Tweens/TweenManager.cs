using Engine.Diagnostics;

namespace Engine.Tweens;

/// <summary>
/// Runs every active tween once per frame in game time. A tween runs from the game time at which it
/// was made, so one made during a frame does not move before the next frame. Tweens whose element
/// was destroyed are dropped without completing.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _active = new();
    private readonly Timing.GameClock _clock;
    private double _lastUpdate;

    public TweenManager(Timing.GameClock clock) => _clock = clock;

    /// <summary>Randomness for shakes; separate from the game's random source so animations never change a battle.</summary>
    internal Random VisualRandom { get; } = new(12345);

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
                if (t.IsActive && t.Parent is null)
                    n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.CreatedAt = _clock.Elapsed.TotalSeconds;
        tween.Fresh = true;
        _active.Add(tween);
        return tween;
    }

    public Sequence Sequence() => Add(new Sequence());

    internal void Update()
    {
        // Steps come from the clock's ticks, so rounding never piles up over a long tween.
        var now = _clock.Elapsed.TotalSeconds;
        var dt = now - _lastUpdate;
        _lastUpdate = now;
        var count = _active.Count;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (!tween.IsActive || tween.Parent is not null)
            {
                removed = true;
                continue;
            }
            if (!tween.TargetAlive)
            {
                tween.Kill();
                removed = true;
                continue;
            }
            try
            {
                var step = tween.Fresh ? Math.Max(0, now - tween.CreatedAt) : dt;
                tween.Fresh = false;
                if (tween.Advance(step))
                    removed = true;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                tween.Kill();
                removed = true;
            }
        }
        if (removed)
            _active.RemoveAll(static t => !t.IsActive || t.Parent is not null);
    }

    /// <summary>Kills the tweens of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsActive && t.Parent is null && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _active)
            if (t.IsActive && t.Parent is null && ReferenceEquals(t.Target, target))
                return true;
        return false;
    }

    public void KillAll()
    {
        foreach (var t in _active.ToArray())
            t.Kill();
        _active.Clear();
    }

    /// <summary>Game time until the next tween ends, or null when none will end on its own.</summary>
    public TimeSpan? NextEvent()
    {
        double? next = null;
        foreach (var t in _active)
        {
            if (!t.IsActive || t.Parent is not null || t.Loops < 0)
                continue;
            var remaining = Math.Max(0, t.FullDuration - t.Elapsed);
            if (next is null || remaining < next)
                next = remaining;
        }
        return next is { } s ? TimeSpan.FromSeconds(s) : null;
    }
}
