/*
 * Renders single instrument notes as mono sample buffers, computed from formulas at one shared
 * sample rate. Each voice method sizes its array in seconds through Samples, fills it sample by
 * sample or partial by partial, and returns it. Held voices take a gate time and let Env.Adsr
 * shape the release, while struck ones decay exponentially and finish with FadeTail. No state
 * outlives a call except in the caller's Rng, where one is taken; its draws happen in code order,
 * so reordering them alters the rendered noise and phases.
 */
using System;

namespace AudioSynth;

/// <summary>Instrument voices. Each returns one rendered note that starts and ends at silence.</summary>
internal static class Voices
{
    /// <summary>
    /// Samples per second. It turns seconds into buffer lengths in Samples and hertz into
    /// per-sample phase steps as f / Sr.
    /// </summary>
    public const int Sr = 44100;

    /// <summary>
    /// Rounds to the nearest sample but returns at least 1, so a zero duration still gives a
    /// one-sample buffer. For example, 0.12 s becomes 5292 samples.
    /// </summary>
    private static int Samples(double seconds) => Math.Max(1, (int)Math.Round(seconds * Sr));

    /// <summary>Fades the last few milliseconds so truncated decays never end on a step.</summary>
    public static void FadeTail(double[] x, double seconds)
    {
        // Capped at the buffer length, so a fade longer than the note covers the whole note
        // instead of indexing before its start.
        int n = Math.Min(x.Length, Samples(seconds));
        for (int i = 0; i < n; i++)
        {
            // u counts from the end: 0 on the last sample, then 1/n, up to (n - 1)/n where the
            // fade meets untouched audio.
            double u = (double)i / n;
            x[x.Length - 1 - i] *= Env.Ramp(u, 1.0);
        }
    }

    /// <summary>
    /// Mirror of FadeTail, working forwards from index 0; the buffer is changed in place.
    /// </summary>
    public static void FadeHead(double[] x, double seconds)
    {
        int n = Math.Min(x.Length, Samples(seconds));
        for (int i = 0; i < n; i++)
        {
            x[i] *= Env.Ramp((double)i / n, 1.0);
        }
    }

    /// <summary>Breathy flute: soft harmonics, delayed vibrato and a filtered air component.</summary>
    public static double[] Flute(double freq, double gate, double vel, Rng rng)
    {
        const double release = 0.12;
        var x = new double[Samples(gate + release)];
        var air = new Svf();
        double phase = 0.0;
        double vibRate = 5.0 + 0.4 * rng.NextDouble();
        double vibPhase = rng.NextDouble() * 2.0 * Math.PI;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // Largest relative pitch deviation of the vibrato: 0.0045 at 440 Hz is about 2 Hz
            // either way.
            double depth = 0.0045 * Env.SmoothStep(0.12, 0.5, t);
            double f = freq * (1.0 + depth * Math.Sin(2.0 * Math.PI * vibRate * t + vibPhase));
            // Pitch changes on every sample, so phase is summed in steps; taking it as f * t would
            // make it jump whenever f moves. Dropping whole cycles is inaudible because the
            // overtones below use whole multiples of p.
            phase += f / Sr;
            phase -= Math.Floor(phase);
            double p = 2.0 * Math.PI * phase;
            double env = Env.Adsr(t, 0.045, 0.25, 0.82, release, gate);
            // Upper harmonics open up with the envelope, as overblowing does on a real flute.
            double bright = 0.6 + 0.4 * env;
            double tone = Math.Sin(p) + 0.28 * bright * Math.Sin(2.0 * p + 0.4)
                + 0.10 * bright * Math.Sin(3.0 * p + 1.1) + 0.035 * bright * Math.Sin(4.0 * p + 0.2);
            air.Process(rng.Signed(), freq * 2.0, 1.5, Sr);
            // Extra breath at the onset: its decay factor is 37% after 20 ms and under 1% after
            // 100 ms, leaving the steady 0.07 * env share.
            double chiff = 0.35 * Math.Exp(-t / 0.02) * Env.Ramp(t, 0.004);
            x[i] = vel * (tone * env + air.BandNorm * (0.07 * env + chiff));
        }

        return x;
    }

    /// <summary>Harp/pluck from decaying partials; higher partials die faster like a real string.</summary>
    public static double[] Harp(double freq, double vel, double length, Rng rng)
    {
        var x = new double[Samples(length)];
        // Decay time halves for every two octaves up: 1.5 s at 196 Hz, 0.75 s at 784 Hz. The clamp
        // takes over below about 70 Hz (2.5 s) and above 3600 Hz (0.35 s).
        double tau0 = Math.Clamp(1.5 * Math.Sqrt(196.0 / freq), 0.35, 2.5);
        const double pluckPos = 0.17;
        double norm = 0.0;
        for (int n = 1; n <= 12 && n * freq < 9000.0; n++)
        {
            // Plucking at 17% of the string weakens partials that have a node near that point. The
            // sixth almost vanishes, since sin(1.02 * pi) is about -0.06.
            double amp = Math.Abs(Math.Sin(n * Math.PI * pluckPos)) / Math.Pow(n, 1.4);
            // Stretches the upper partials slightly sharp, as string stiffness does; the twelfth
            // lands about 0.6% above 12 * freq.
            double fn = n * freq * Math.Sqrt(1.0 + 0.00008 * n * n);
            double tau = tau0 / (1.0 + 0.55 * (n - 1));
            Osc.AddDecayingSine(x, 0, x.Length, fn, amp, tau, rng.NextDouble() * 0.3, Sr);
            norm += amp;
        }

        // Short filtered noise gives the finger contact.
        var f = new Svf();
        for (int i = 0; i < x.Length && i < Samples(0.02); i++)
        {
            double t = (double)i / Sr;
            f.Process(rng.Signed(), freq * 4.0, 0.9, Sr);
            // Scaled by norm because the division by norm below also applies to this noise, which
            // leaves its level at 0.25 relative to the partials. By the 20 ms cutoff the decay is
            // under 1%, so stopping there leaves no audible step.
            x[i] += 0.25 * norm * f.BandNorm * Math.Exp(-t / 0.004);
        }

        // Dividing by the summed partial amplitudes keeps loudness tied to vel, however many
        // partials fitted under 9000 Hz. At least one must fit, so freq has to be below that
        // limit.
        double g = vel / norm;
        int attack = Samples(0.0025);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= g * (i < attack ? Env.Ramp(i, attack) : 1.0);
        }

        FadeTail(x, 0.06);
        return x;
    }

    /// <summary>Round bass with a plucked filter-like decay on the upper harmonics.</summary>
    public static double[] Bass(double freq, double gate, double vel)
    {
        const double release = 0.04;
        var x = new double[Samples(gate + release)];
        var tone = new double[x.Length];
        for (int n = 1; n <= 6; n++)
        {
            double amp = 1.0 / Math.Pow(n, 1.2);
            double tau = 0.28 / n;
            // Splits each partial into a decaying share and a sustained share that add up to amp;
            // both start at phase 0, so they reinforce each other. The fundamental is wholly
            // sustained, while partial 2 keeps 0.125 of its level and loses the rest with a 0.14 s
            // time constant.
            double sustain = n == 1 ? 1.0 : 0.25 / n;
            Osc.AddDecayingSine(tone, 0, tone.Length, n * freq, amp * (1.0 - sustain), tau, 0.0, Sr);
            Osc.AddDecayingSine(tone, 0, tone.Length, n * freq, amp * sustain, 0.0, 0.0, Sr);
        }

        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            x[i] = vel * 0.55 * tone[i] * Env.Adsr(t, 0.004, 0.3, 0.75, release, gate);
        }

        return x;
    }

    /// <summary>String-like pad from detuned band-limited saws, built additively.</summary>
    public static double[] Pad(double[] freqs, double gate, double vel, Rng rng)
    {
        const double attack = 0.3;
        const double release = 0.55;
        var x = new double[Samples(gate + release)];
        // Relative offsets for three voices per note. Around 440 Hz they give roughly 438, 440 and
        // 441.8 Hz, whose slow beating thickens the sound.
        double[] detune = { -0.0045, 0.0, 0.0042 };
        int voices = 0;
        foreach (double f0 in freqs)
        {
            foreach (double d in detune)
            {
                double f = f0 * (1.0 + d);
                for (int n = 1; n <= 10 && n * f < 6000.0; n++)
                {
                    double amp = Math.Exp(-(n - 1) / 2.2) / n;
                    Osc.AddDecayingSine(x, 0, x.Length, n * f, amp, 0.0, rng.NextDouble() * 2.0 * Math.PI, Sr);
                }

                voices++;
            }
        }

        // Voices with random phases add in power rather than amplitude, hence the square root: a
        // three-note chord has 9 voices and is divided by 3. freqs must hold at least one note, or
        // voices stays 0.
        double g = vel / Math.Sqrt(voices);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            x[i] *= g * Env.Adsr(t, attack, 1.0, 1.0, release, gate);
        }

        return x;
    }

    /// <summary>Kick: sine with a fast downward pitch sweep plus a tiny click for definition.</summary>
    public static double[] Kick(double vel, Rng rng)
    {
        var x = new double[Samples(0.45)];
        var click = new Svf();
        double phase = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // Starts at 162 Hz, reaches about 89 Hz after 32 ms and settles towards 47 Hz. The
            // moving pitch is why phase is accumulated.
            double f = 47.0 + 115.0 * Math.Exp(-t / 0.032);
            phase += f / Sr;
            double body = Math.Sin(2.0 * Math.PI * phase) * Math.Exp(-t / 0.2) * Env.Ramp(t, 0.0015);
            click.Process(rng.Signed(), 3500.0, 0.7, Sr);
            x[i] = vel * (body + 0.25 * click.Low * Math.Exp(-t / 0.003));
        }

        FadeTail(x, 0.05);
        return x;
    }

    public static double[] Snare(double vel, Rng rng)
    {
        var x = new double[Samples(0.32)];
        var hp = new Svf();
        var bp = new Svf();
        var lp = new Svf();
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            double body = (0.6 * Math.Sin(2.0 * Math.PI * 185.0 * t) + 0.3 * Math.Sin(2.0 * Math.PI * 330.0 * t))
                * Math.Exp(-t / 0.05);
            double n = rng.Signed();
            // The high-pass runs first because both other filters read hp.High for the same
            // sample; they then work in parallel and are mixed into noise.
            hp.Process(n, 1500.0, 0.7, Sr);
            bp.Process(hp.High, 4200.0, 0.8, Sr);
            // Rolling off the top keeps the snare from sounding like a burst of static.
            lp.Process(hp.High, 8000.0, 0.7, Sr);
            double noise = (0.5 * lp.Low + 0.6 * bp.BandNorm) * Math.Exp(-t / 0.085);
            x[i] = vel * (body + noise) * Env.Ramp(t, 0.001);
        }

        FadeTail(x, 0.04);
        return x;
    }

    public static double[] Hat(double vel, bool open, Rng rng)
    {
        // Decay and buffer length are chosen together: an open hat is down to about 3% when its
        // 0.4 s end, a closed one to about 1% after 0.12 s, and FadeTail removes the rest.
        double tau = open ? 0.11 : 0.028;
        var x = new double[Samples(open ? 0.4 : 0.12)];
        var hp = new Svf();
        var lp = new Svf();
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            hp.Process(rng.Signed(), 7000.0, 0.7, Sr);
            // A gentle top cut keeps the hats silky rather than fizzy.
            lp.Process(hp.High, 13000.0, 0.7, Sr);
            x[i] = vel * lp.Low * Math.Exp(-t / tau) * Env.Ramp(t, 0.0008);
        }

        FadeTail(x, 0.03);
        return x;
    }

    public static double[] Crash(double vel, Rng rng)
    {
        var x = new double[Samples(2.6)];
        var hp = new Svf();
        var lp = new Svf();
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            hp.Process(rng.Signed(), 3200.0, 0.6, Sr);
            // The cutoff glides from 11000 Hz to 7000 Hz during the first second, passing 9000 Hz
            // at 0.5 s, then stays there because Min holds the factor at 1.
            lp.Process(hp.High, 11000.0 - 4000.0 * Math.Min(1.0, t), 0.7, Sr);
            x[i] = vel * lp.Low * Math.Exp(-t / 0.7) * Env.Ramp(t, 0.002);
        }

        FadeTail(x, 0.3);
        return x;
    }

    public static double[] Tom(double freq, double vel, Rng rng)
    {
        var x = new double[Samples(0.5)];
        var lp = new Svf();
        double phase = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // Pitch begins 45% above freq and falls back: a 100 Hz tom starts at 145 Hz and is
            // near 117 Hz after 40 ms.
            double f = freq * (1.0 + 0.45 * Math.Exp(-t / 0.04));
            phase += f / Sr;
            lp.Process(rng.Signed(), 1200.0, 0.7, Sr);
            double body = Math.Sin(2.0 * Math.PI * phase) * Math.Exp(-t / 0.18);
            x[i] = vel * (body + 0.35 * lp.Low * Math.Exp(-t / 0.03)) * Env.Ramp(t, 0.0015);
        }

        FadeTail(x, 0.05);
        return x;
    }

    /// <summary>Two-operator FM bell; modulation index decays so the tone mellows as it rings.</summary>
    public static double[] Bell(double freq, double length, double ratio, double index, double tau, double vel)
    {
        var x = new double[Samples(length)];
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // The index fades 2.5 times as fast as the loudness. With index 3 and tau 1, after 0.4
            // s the index is about 1.1 while the level is still 67%. tau must not be zero, as both
            // decays divide by it.
            double mod = index * Math.Exp(-t / (tau * 0.4)) * Math.Sin(2.0 * Math.PI * freq * ratio * t);
            double env = Math.Exp(-t / tau) * Env.Ramp(t, 0.002);
            x[i] = vel * env * Math.Sin(2.0 * Math.PI * freq * t + mod);
        }

        FadeTail(x, 0.05);
        return x;
    }

    /// <summary>Brass: additive saw whose brightness swells on the attack like a lip-buzzed horn.</summary>
    public static double[] Brass(double freq, double gate, double vel, Rng rng)
    {
        const double release = 0.18;
        var x = new double[Samples(gate + release)];
        // Whole partials that fit under 9000 Hz, at most 14: 440 Hz gets 14 and 1000 Hz gets 9.
        // Above 9000 Hz the count is 0 and the note is silent.
        int partials = Math.Min(14, (int)(9000.0 / freq));
        var phases = new double[partials + 1];
        for (int n = 1; n <= partials; n++)
        {
            phases[n] = rng.NextDouble() * 0.5;
        }

        double basePhase = 0.0;

        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            double env = Env.Adsr(t, 0.03, 0.25, 0.8, release, gate);
            // Sets how slowly partials fall off below. At 1.2, partial 5 has a weight of about
            // 0.007; at 3.2 it has about 0.056. Because this changes with every sample, the
            // partials are summed here rather than through Osc.AddDecayingSine as in Pad.
            double bright = 1.2 + 3.5 * env * (0.7 + 0.3 * Math.Exp(-t / 0.1));
            double vib = 1.0 + 0.004 * Env.SmoothStep(0.25, 0.6, t) * Math.Sin(2.0 * Math.PI * 5.5 * t);
            basePhase += freq * vib / Sr;
            basePhase -= Math.Floor(basePhase);
            double sum = 0.0;
            for (int n = 1; n <= partials; n++)
            {
                sum += Math.Exp(-(n - 1) / bright) / n * Math.Sin(2.0 * Math.PI * n * basePhase + phases[n]);
            }

            x[i] = vel * env * sum;
        }

        return x;
    }
}
