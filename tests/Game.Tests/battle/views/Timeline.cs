using Engine.Headless;
using Engine.Tweens;

namespace Game.Tests.Battle.Views;

/// <summary>
/// Records chosen values of the scene after every frame while the host steps game time, so a test can
/// say when an animation stage began, what curve it followed and when it ended, as the player sees it.
/// </summary>
internal sealed class Timeline
{
    private readonly HeadlessHost _host;
    private readonly List<(string Name, Func<float> Read)> _probes = new();
    private readonly List<double> _times = new();
    private readonly List<float[]> _rows = new();

    public Timeline(HeadlessHost host) => _host = host;

    /// <summary>One frame of the host, in seconds.</summary>
    public double Frame => _host.FrameStep.TotalSeconds;

    public double Now => _host.Runtime.Clock.Elapsed.TotalSeconds;

    public Timeline Probe(string name, Func<float> read)
    {
        _probes.Add((name, read));
        return this;
    }

    /// <summary>Samples now, then after every frame until <paramref name="done"/> holds.</summary>
    public void RecordUntil(Func<bool> done, double limitSeconds = 30)
    {
        var end = Now + limitSeconds;
        Sample();
        while (!done())
        {
            Assert.True(Now < end, $"the animation did not end within {limitSeconds} s");
            _host.Step();
            Sample();
        }
    }

    public void RecordFor(double seconds)
    {
        var end = Now + seconds;
        RecordUntil(() => Now >= end, seconds + 1);
    }

    public void Sample()
    {
        _times.Add(Now);
        var row = new float[_probes.Count];
        for (var i = 0; i < row.Length; i++)
            row[i] = _probes[i].Read();
        _rows.Add(row);
    }

    /// <summary>The probe's value at the last sample taken at or before <paramref name="time"/>.</summary>
    public float At(string probe, double time)
    {
        var p = Index(probe);
        var i = _times.FindLastIndex(t => t <= time + 1e-9);
        Assert.True(i >= 0, $"no sample of {probe} at {time:F3} s");
        return _rows[i][p];
    }

    /// <summary>The samples of one probe from <paramref name="from"/> to <paramref name="to"/>, both included.</summary>
    public List<(double Time, float Value)> Between(string probe, double from, double to)
    {
        var p = Index(probe);
        var list = new List<(double, float)>();
        for (var i = 0; i < _times.Count; i++)
        {
            if (_times[i] >= from - 1e-9 && _times[i] <= to + 1e-9)
                list.Add((_times[i], _rows[i][p]));
        }
        return list;
    }

    /// <summary>
    /// The time of the last sample, from <paramref name="after"/> on, at which the probe still held
    /// <paramref name="value"/> before it left it: the frame in which a tween from there was made.
    /// </summary>
    public double LastAt(string probe, float value, double after)
    {
        var p = Index(probe);
        var i = _times.FindIndex(t => t >= after - 1e-9);
        // A probe of an element not made yet reads NaN until it exists.
        while (i >= 0 && i + 1 < _times.Count && float.IsNaN(_rows[i][p]))
            i++;
        Assert.True(i >= 0 && Same(_rows[i][p], value), $"{probe} is not {value} at {after:F3} s but {(i >= 0 ? _rows[i][p] : float.NaN)}: {Dump(p, after)}");
        while (i + 1 < _times.Count && Same(_rows[i + 1][p], value))
            i++;
        Assert.True(i + 1 < _times.Count, $"{probe} never left {value} after {after:F3} s");
        return _times[i];
    }

    /// <summary>The time of the first sample, from <paramref name="after"/> on, at which the probe holds <paramref name="value"/>.</summary>
    public double FirstAt(string probe, float value, double after)
    {
        var p = Index(probe);
        for (var i = 0; i < _times.Count; i++)
        {
            if (_times[i] >= after - 1e-9 && Same(_rows[i][p], value))
                return _times[i];
        }
        throw new Xunit.Sdk.XunitException($"{probe} never reached {value} after {after:F3} s");
    }

    /// <summary>
    /// Checks one tween as sampled: it starts in the frame where the probe last holds
    /// <paramref name="from"/> (at or after <paramref name="after"/>), every sample within its
    /// <paramref name="duration"/> lies on the <paramref name="ease"/> curve to <paramref name="to"/>,
    /// and the first sample past its end holds <paramref name="to"/>. Returns when it began and ended.
    /// </summary>
    public (double Start, double End) AssertTween(string probe, float from, float to, float duration, Ease ease, double after)
    {
        var start = LastAt(probe, from, after);
        var span = MathF.Max(MathF.Abs(to - from), 1e-3f);
        // Frames are whole ticks, so a tween's last frame may fall a hair before its nominal end.
        var nominalEnd = start + duration - Frame / 2;
        foreach (var (time, value) in Between(probe, start, nominalEnd))
        {
            var expected = from + (to - from) * Easing.Evaluate(ease, (float)((time - start) / duration));
            Assert.True(MathF.Abs(value - expected) <= 2e-3f * span,
                $"{probe} at {time - start:F3} s into its tween is {value}, not {expected} ({from} to {to} in {duration} s, {ease})");
        }
        var end = FirstAt(probe, to, nominalEnd);
        Assert.True(end < start + duration + Frame + 1e-6, $"{probe} reached {to} {end - start:F3} s after its start, not {duration} s");
        return (start, end);
    }

    /// <summary>
    /// One tween of a sequence. It starts <paramref name="Wait"/> seconds (and at most two frames more)
    /// after the start, or the end, of the earlier stage <paramref name="AfterStage"/> (−1: after the
    /// sequence's start); a null wait says only that it starts later.
    /// </summary>
    public sealed record Stage(string Probe, float From, float To, float Duration, Ease Ease, int AfterStage, bool AfterItsEnd, double? Wait);

    /// <summary>Checks the stages in order (see <see cref="AssertTween"/>); returns when each began and ended.</summary>
    public List<(double Start, double End)> AssertStages(double start, IReadOnlyList<Stage> stages)
    {
        var seen = new List<(double Start, double End)>();
        foreach (var stage in stages)
        {
            var reference = stage.AfterStage < 0 ? start : stage.AfterItsEnd ? seen[stage.AfterStage].End : seen[stage.AfterStage].Start;
            var wait = stage.Wait ?? 0;
            var (from, to) = AssertTween(stage.Probe, stage.From, stage.To, stage.Duration, stage.Ease, reference + wait);
            if (stage.Wait is not null)
                Assert.True(from - reference >= wait - 1e-6 && from - reference <= wait + 2 * Frame + 1e-6,
                    $"{stage.Probe} began {from - reference:F3} s after its reference, not {wait:F3} s");
            seen.Add((from, to));
        }
        return seen;
    }

    private string Dump(int p, double around) => string.Join(", ", Enumerable.Range(0, _times.Count)
        .Where(i => Math.Abs(_times[i] - around) < 0.1).Select(i => $"{_times[i]:F4}={_rows[i][p]:F5}"));

    private int Index(string probe)
    {
        var i = _probes.FindIndex(p => p.Name == probe);
        Assert.True(i >= 0, $"no probe {probe}");
        return i;
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) <= 1e-4f;
}
