/*
 * Plays child tweens and callbacks from one shared clock. The building methods place items and
 * stretch _end, which Duration mirrors, so the base class can handle delay and loops for the whole
 * timeline. On each step Tween.Goto calls Apply, which turns progress back into seconds, positions
 * the children with Goto and then fires the callbacks that are due.
 */
namespace Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline: <see cref="Append"/> after what is there,
/// <see cref="Join"/> alongside the last appended, <see cref="Insert"/> at a time. The sequence owns
/// its tweens; kill the sequence, not its parts.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double Start, Tween Tween)> _items = new();
    private readonly List<(double Time, Action Action, bool Fired)> _callbacks = new();
    /// <summary>
    /// Only Append moves this, so a Join after AppendInterval still starts with the last appended
    /// tween. After appending 1 s and then 2 s, it is 1 and _end is 3.
    /// </summary>
    private double _lastAppendStart;
    private double _end;
    private double _lastLocal;

    internal Sequence() => Duration = 0f;

    /// <summary>
    /// One destroyed target ends the whole sequence; an empty sequence counts as alive.
    /// </summary>
    internal override bool TargetAlive
    {
        get
        {
            foreach (var (_, tween) in _items)
                if (!tween.TargetAlive)
                    return false;
            return true;
        }
    }

    public Sequence Append(Tween tween)
    {
        _lastAppendStart = _end;
        return Insert(_end, tween);
    }

    public Sequence Join(Tween tween) => Insert(_lastAppendStart, tween);

    public Sequence Insert(double atSeconds, Tween tween)
    {
        // Adopting first means a tween that already has a parent throws before the timeline
        // changes.
        Adopt(tween);
        _items.Add((atSeconds, tween));
        // Delay, duration and loops are read here, so set them before inserting. An endless tween
        // counts as one pass, since its infinite FullDuration would make the sequence infinite
        // too.
        var full = tween.Loops < 0 ? tween.Delay + tween.Duration : tween.FullDuration;
        _end = Math.Max(_end, atSeconds + full);
        Duration = (float)_end;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _end += Math.Max(0f, seconds);
        Duration = (float)_end;
        return this;
    }

    public Sequence AppendCallback(Action action) => InsertCallback(_end, action);

    public Sequence InsertCallback(double atSeconds, Action action)
    {
        _callbacks.Add((atSeconds, action, false));
        _end = Math.Max(_end, atSeconds);
        Duration = (float)_end;
        return this;
    }

    protected override void OnStart()
    {
    }

    protected override void Apply(float t)
    {
        var local = t * Duration;
        if (local < _lastLocal)
        {
            // A new loop (or a yoyo turn): callbacks may fire again.
            for (var i = 0; i < _callbacks.Count; i++)
                _callbacks[i] = _callbacks[i] with { Fired = false };
        }
        _lastLocal = local;
        foreach (var (start, tween) in _items)
        {
            // An unstarted tween is left alone until its time, so it reads its start value after
            // earlier tweens have moved the element. A from-tween already counts as started and is
            // positioned from the first step.
            if (local < start && !tween.IsStartedInSequence)
                continue;
            tween.Goto(Math.Max(0, Math.Min(local - start, tween.Loops < 0 ? tween.Delay + tween.Duration : tween.FullDuration)));
        }
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var (time, action, fired) = _callbacks[i];
            if (fired || local < time)
                continue;
            // Marked before the call, so a callback that throws or re-enters Apply by completing
            // the sequence is not run again.
            _callbacks[i] = (time, action, true);
            try
            {
                action();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e);
            }
        }
    }

    private void Adopt(Tween tween)
    {
        if (tween.Parent is not null)
            throw new InvalidOperationException("a tween belongs to one sequence only");
        tween.Parent = this;
    }
}
