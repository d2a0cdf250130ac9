using System.Numerics;
using System.Runtime.InteropServices;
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

    // Each target's tweens still in the active list, oldest first: a layout kills a card's tweens
    // before it starts new ones, many times a turn, and must not scan every running tween to do it.
    private readonly Dictionary<object, (Tween First, Tween Last)> _byTarget = new(ReferenceEqualityComparer.Instance);
    // Ended tweens that nobody holds, kept for the next tween made without a handle.
    private readonly Stack<PropertyTween> _spare = new();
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
        // Stored through a span: a list of an unsealed class type-checks every element stored into it.
        var n = _active.Count;
        CollectionsMarshal.SetCount(_active, n + 1);
        CollectionsMarshal.AsSpan(_active)[n] = tween;
        Link(tween);
        return tween;
    }

    private void Link(Tween tween)
    {
        if (tween.Target is not { } target)
            return;
        ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(_byTarget, target, out var exists);
        if (exists)
        {
            chain.Last.NextOfTarget = tween;
            tween.PreviousOfTarget = chain.Last;
            chain.Last = tween;
        }
        else
            chain = (tween, tween);
    }

    private void Unlink(Tween tween)
    {
        if (tween.Target is not { } target)
            return;
        var previous = tween.PreviousOfTarget;
        var next = tween.NextOfTarget;
        tween.PreviousOfTarget = null;
        tween.NextOfTarget = null;
        if (previous is null && next is null)
        {
            _byTarget.Remove(target);
            return;
        }
        ref var chain = ref CollectionsMarshal.GetValueRefOrNullRef(_byTarget, target);
        if (previous is null)
            chain.First = next!;
        else
            previous.NextOfTarget = next;
        if (next is null)
            chain.Last = previous!;
        else
            next.PreviousOfTarget = previous;
    }

    private static bool Gone(Tween t) => !t.IsActive || t.Parent is not null;

    /// <summary>The oldest tween of <paramref name="target"/> still in the active list, or null.</summary>
    private Tween? FirstOf(object target) => _byTarget.TryGetValue(target, out var chain) ? chain.First : null;

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>A property tween whose maker keeps no handle to it: reused once it has ended.</summary>
    internal TweenWait Start(object target, TweenProperty property, Vector4 to, float duration)
    {
        var tween = _spare.TryPop(out var spare) ? spare.Reuse(target, property, to, duration) : new PropertyTween(target, property, to, duration);
        tween.Unheld = true;
        Add(tween);
        return new TweenWait(tween);
    }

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
            RemoveGone();
    }

    // Drops finished, killed and adopted tweens, keeping the order of the rest.
    private void RemoveGone()
    {
        var write = 0;
        var active = CollectionsMarshal.AsSpan(_active);
        for (var i = 0; i < active.Length; i++)
        {
            var t = active[i];
            if (Gone(t))
            {
                Unlink(t);
                if (t.Unheld)
                {
                    var spare = (PropertyTween)t;
                    spare.Release();
                    _spare.Push(spare);
                }
            }
            else
                active[write++] = t;
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    /// <summary>Kills the tweens of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        // Read on after each kill: a completion may start new tweens of the target, which die too.
        for (var t = FirstOf(target); t is not null; t = t.NextOfTarget)
        {
            if (!Gone(t))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        for (var t = FirstOf(target); t is not null; t = t.NextOfTarget)
            if (!Gone(t))
                return true;
        return false;
    }

    public void KillAll()
    {
        foreach (var t in _active.ToArray())
            t.Kill();
        foreach (var t in _active)
        {
            t.PreviousOfTarget = null;
            t.NextOfTarget = null;
        }
        _active.Clear();
        _byTarget.Clear();
    }

    /// <summary>Game time until the next tween ends, or null when none will end on its own.</summary>
    public TimeSpan? NextEvent()
    {
        // Asked before every step of a run that jumps from event to event, so a plain loop over the list.
        var found = false;
        var next = 0.0;
        var active = CollectionsMarshal.AsSpan(_active);
        for (var i = 0; i < active.Length; i++)
        {
            var t = active[i];
            if (!t.IsActive || t.Parent is not null || t.Loops < 0)
                continue;
            var remaining = Math.Max(0, t.FullDuration - t.Elapsed);
            if (!found || remaining < next)
            {
                next = remaining;
                found = true;
            }
        }
        return found ? TimeSpan.FromSeconds(next) : null;
    }
}
