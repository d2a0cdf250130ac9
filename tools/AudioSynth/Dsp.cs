/*
 * Provides the sample-by-sample signal tools of the synthesiser: a seeded random generator,
 * filters, a reverb, an echo, envelope curves and sine helpers. The classes carry memory between
 * calls, so an instance serves one signal and must be fed its samples in order. Reverb runs its
 * input through an Svf, and EchoDelay darkens its feedback with a OnePoleLowpass. Env and Osc hold
 * no state: they work from their arguments alone, and AddDecayingSine mixes into a buffer the
 * caller owns.
 */
using System;

namespace AudioSynth;

/// <summary>SplitMix64: own generator so output never depends on a runtime's Random implementation.</summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed)
    {
        _state = seed;
    }

    public ulong NextU64()
    {
        // Advances the state and copies it in one step. The sum and products rely on wrapping
        // modulo 2^64, so overflow checking would break them.
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// Keeps the top 53 bits, the precision of a double, so results lie in [0, 1) and never reach
    /// 1.0. Code that multiplies by an array length to pick an index relies on that.
    /// </summary>
    public double NextDouble() => (NextU64() >> 11) * (1.0 / (1UL << 53));

    public double Signed() => NextDouble() * 2.0 - 1.0;

    public double Range(double lo, double hi) => lo + (hi - lo) * NextDouble();
}

/// <summary>Topology-preserving state variable filter; stays stable while the cutoff is swept.</summary>
internal sealed class Svf
{
    /// <summary>
    /// Integrator memories, kept when the cutoff changes so that a sweep continues from the current
    /// signal.
    /// </summary>
    private double _ic1;
    private double _ic2;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double BandNorm { get; private set; }
    public double High { get; private set; }

    /// <summary>
    /// The clamped cutoff is at least 5, so -1 cannot match and the first call must compute the
    /// coefficients.
    /// </summary>
    private double _lastCutoff = -1.0;
    private double _lastQ = -1.0;
    private double _k;
    private double _a1;
    private double _a2;
    private double _a3;

    /// <summary>
    /// Advances the filter by one sample and leaves the results in the properties, so call it once
    /// per sample and read them afterwards. q must not be zero.
    /// </summary>
    public void Process(double x, double cutoff, double q, int sampleRate)
    {
        // Stays below half the sample rate, where the tangent would blow up; at 44100 Hz the
        // ceiling is 19845 Hz.
        cutoff = Math.Clamp(cutoff, 5.0, sampleRate * 0.45);
        if (cutoff != _lastCutoff || q != _lastQ)
        {
            // Coefficients are cached because most callers hold the cutoff fixed.
            double g = Math.Tan(Math.PI * cutoff / sampleRate);
            _k = 1.0 / q;
            _a1 = 1.0 / (1.0 + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
            _lastCutoff = cutoff;
            _lastQ = q;
        }

        double k = _k;
        double a1 = _a1;
        double a2 = _a2;
        double a3 = _a3;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        Low = v2;
        Band = v1;
        // Scaling by 1/q gives unity gain at the cutoff whatever q is, while Band grows with q.
        // Low, BandNorm and High add up to the input.
        BandNorm = k * v1;
        High = x - k * v1 - v2;
    }
}

internal sealed class OnePoleLowpass
{
    private readonly double _a;
    private double _y;

    public OnePoleLowpass(double cutoff, int sampleRate)
    {
        // The share of the remaining distance covered per sample: 3200 Hz at 44100 Hz gives about
        // 0.37.
        _a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff / sampleRate);
    }

    public double Process(double x)
    {
        _y += _a * (x - _y);
        return _y;
    }
}

/// <summary>Small Schroeder/Freeverb-style room: parallel damped combs into series allpasses.</summary>
internal sealed class Reverb
{
    /// <summary>
    /// Delay lengths in samples at 44100 Hz, which the constructor scales to the actual rate. They
    /// differ so that the echoes do not pile up on one period.
    /// </summary>
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassLengths = { 556, 441, 341, 225 };

    private readonly double[][] _combs;
    private readonly int[] _combIdx;
    private readonly double[] _combStore;
    private readonly double[][] _allpasses;
    private readonly int[] _apIdx;
    private readonly double[] _preDelay;
    private int _preIdx;
    private readonly double _feedback;
    private readonly double _damp;
    private readonly Svf _lowCut = new();
    private readonly int _sampleRate;

    public Reverb(int sampleRate, double feedback, double damp, double preDelaySeconds)
    {
        _sampleRate = sampleRate;
        double scale = sampleRate / 44100.0;
        _combs = new double[CombLengths.Length][];
        for (int i = 0; i < CombLengths.Length; i++)
        {
            _combs[i] = new double[Math.Max(1, (int)(CombLengths[i] * scale))];
        }

        _combIdx = new int[CombLengths.Length];
        _combStore = new double[CombLengths.Length];
        _allpasses = new double[AllpassLengths.Length][];
        for (int i = 0; i < AllpassLengths.Length; i++)
        {
            _allpasses[i] = new double[Math.Max(1, (int)(AllpassLengths[i] * scale))];
        }

        _apIdx = new int[AllpassLengths.Length];
        // At 44100 Hz, 0.018 s gives 793 samples. The minimum of one keeps the modulo valid for a
        // zero delay.
        _preDelay = new double[Math.Max(1, (int)(preDelaySeconds * sampleRate))];
        _feedback = feedback;
        _damp = damp;
    }

    public double Process(double input)
    {
        // Cutting lows before the tank keeps the bass and kick from muddying the room.
        _lowCut.Process(input, 180.0, 0.7071, _sampleRate);
        // Reading before overwriting the slot makes the delay equal to the full buffer length.
        double x = _preDelay[_preIdx];
        _preDelay[_preIdx] = _lowCut.High;
        _preIdx = (_preIdx + 1) % _preDelay.Length;

        // Offsets the build-up in the combs: with feedback 0.83, eight of them amplify a constant
        // by 8 / 0.17, about 47, which this brings down to about 0.7.
        x *= 0.015;
        double sum = 0.0;
        for (int i = 0; i < _combs.Length; i++)
        {
            double[] buf = _combs[i];
            int idx = _combIdx[i];
            double y = buf[idx];
            // Only the recirculated signal is smoothed, so highs die faster than lows. Feedback
            // must stay below 1 or the tail grows.
            _combStore[i] = y * (1.0 - _damp) + _combStore[i] * _damp;
            buf[idx] = x + _combStore[i] * _feedback;
            _combIdx[i] = (idx + 1) % buf.Length;
            sum += y;
        }

        for (int i = 0; i < _allpasses.Length; i++)
        {
            double[] buf = _allpasses[i];
            int idx = _apIdx[i];
            double b = buf[idx];
            double y = -sum + b;
            buf[idx] = sum + b * 0.5;
            _apIdx[i] = (idx + 1) % buf.Length;
            sum = y;
        }

        return sum;
    }
}

/// <summary>Echo with a darkening feedback path, like a tape delay.</summary>
internal sealed class EchoDelay
{
    private readonly double[] _buf;
    private int _idx;
    private readonly double _feedback;
    private readonly OnePoleLowpass _tone;

    public EchoDelay(int delaySamples, double feedback, double toneCutoff, int sampleRate)
    {
        _buf = new double[delaySamples];
        _feedback = feedback;
        _tone = new OnePoleLowpass(toneCutoff, sampleRate);
    }

    public double Process(double x)
    {
        double y = _buf[_idx];
        // The stored signal is filtered on its way back, so the first repeat is unfiltered and
        // later ones get duller and quieter.
        _buf[_idx] = x + _tone.Process(y) * _feedback;
        _idx = (_idx + 1) % _buf.Length;
        return y;
    }
}

internal static class Env
{
    /// <summary>Smooth 0..1 ramp; a sine-squared onset avoids the corner a linear ramp leaves.</summary>
    public static double Ramp(double t, double len)
    {
        if (t <= 0.0)
        {
            return 0.0;
        }

        // Also catches a zero length, so the division below never sees one.
        if (t >= len)
        {
            return 1.0;
        }

        double s = Math.Sin(0.5 * Math.PI * t / len);
        return s * s;
    }

    public static double SmoothStep(double a, double b, double t)
    {
        if (t <= a)
        {
            return 0.0;
        }

        if (t >= b)
        {
            return 1.0;
        }

        // Reached only when a < t < b, so the divisor is positive. The midpoint gives 0.5 and the
        // slope is zero at both ends.
        double u = (t - a) / (b - a);
        return u * u * (3.0 - 2.0 * u);
    }

    /// <summary>Attack, exponential decay to sustain, then a release that lands exactly on zero.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double gate)
    {
        // Level while the gate is open. Both branches give 1.0 where they meet, and decay is a
        // time constant, not a duration.
        double Held(double u) =>
            u < attack ? Ramp(u, attack) : sustain + (1.0 - sustain) * Math.Exp(-(u - attack) / decay);

        if (t < 0.0)
        {
            return 0.0;
        }

        if (t < gate)
        {
            return Held(t);
        }

        double u = (t - gate) / release;
        if (u >= 1.0)
        {
            return 0.0;
        }

        // Release starts from the level reached at the gate, even in mid-attack, so there is no
        // jump; halfway through, a quarter of it remains.
        double w = 1.0 - u;
        return Held(gate) * w * w;
    }
}

internal static class Osc
{
    /// <summary>
    /// Adds an exponentially decaying sine using a rotating phasor, which is far cheaper than
    /// calling Math.Sin per sample and is exact enough for a few seconds of sound.
    /// </summary>
    public static void AddDecayingSine(double[] dst, int offset, int count, double freq, double amp, double tau, double phase, int sampleRate)
    {
        double w = 2.0 * Math.PI * freq / sampleRate;
        double cr = Math.Cos(w);
        double ci = Math.Sin(w);
        double re = Math.Cos(phase);
        double im = Math.Sin(phase);
        // A tau of zero or less means no decay, for callers that shape the level themselves.
        double decay = tau > 0.0 ? Math.Exp(-1.0 / (tau * sampleRate)) : 1.0;
        double a = amp;
        int end = Math.Min(dst.Length, offset + count);
        for (int i = offset; i < end; i++)
        {
            dst[i] += a * im;
            // The new real part waits in a temporary because the next line still needs the old
            // one.
            double nre = re * cr - im * ci;
            im = re * ci + im * cr;
            re = nre;
            a *= decay;
        }
    }

    /// <summary>
    /// Decibels to amplitude factor: -1.5 gives about 0.841.
    /// </summary>
    public static double Db(double db) => Math.Pow(10.0, db / 20.0);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);
}
