/*
 * Synthesises the game's one-shot sound effects as mono sample buffers. All pairs a file name with
 * a generated sound: a generator allocates a buffer with New and fills it sample by sample or
 * mixes in notes with AddAt, then Finish removes the offset, fades the ends and scales the peak.
 * Gains inside a generator therefore set only the balance between its layers; the final loudness
 * comes from the decibel value in All. Generators that use noise create their own Rng, so they can
 * be rendered in any order.
 */
using System;
using System.Collections.Generic;

namespace AudioSynth;

/// <summary>Short interface and battle sounds. Each has its own seed so editing one leaves the others unchanged.</summary>
internal static class Sfx
{
    private const int Sr = Voices.Sr;

    /// <summary>
    /// Lazy iterator: enumerating it again renders the sounds again. The names become file names,
    /// and the second argument of Finish is the peak in decibels.
    /// </summary>
    public static IEnumerable<(string Name, double[] Samples)> All()
    {
        yield return ("button", Finish(Button(), -9.0));
        yield return ("card_draw", Finish(CardDraw(), -5.0));
        yield return ("card_play", Finish(CardPlay(), -3.0));
        yield return ("purchase", Finish(Purchase(), -4.0));
        yield return ("hit", Finish(Hit(), -1.5));
        yield return ("defeat", Finish(Defeat(), -2.0));
        yield return ("win", Finish(Win(), -2.0));
        yield return ("lose", Finish(Lose(), -3.0));
        yield return ("levelup", Finish(LevelUp(), -3.0));
        yield return ("dissolve", Finish(Dissolve(), -5.0));
        yield return ("turn", Finish(Turn(), -4.0));
        yield return ("popup", Finish(Popup(), -8.0));
        yield return ("cancel", Finish(Cancel(), -8.0));
    }

    private static double[] New(double seconds) => new double[(int)Math.Round(seconds * Sr)];

    /// <summary>
    /// Mixes src into dst on top of what is there. Samples beyond the end of dst are dropped, so a
    /// long note cannot enlarge the effect; the start time must not be negative.
    /// </summary>
    private static void AddAt(double[] dst, double[] src, double atSeconds, double gain)
    {
        int start = (int)Math.Round(atSeconds * Sr);
        for (int i = 0; i < src.Length && start + i < dst.Length; i++)
        {
            dst[start + i] += src[i] * gain;
        }
    }

    /// <summary>Guarantees a clean start and a zero-valued end, then sets the peak level.</summary>
    private static double[] Finish(double[] x, double peakDb)
    {
        // Remove any DC left by asymmetric transients so the tail settles on true zero.
        double mean = 0.0;
        foreach (double v in x)
        {
            mean += v;
        }

        mean /= x.Length;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] -= mean;
        }

        // The fades have to follow the offset removal, which moves the ends away from zero, and
        // come before the peak search, since they may lower the loudest sample.
        Voices.FadeHead(x, 0.001);
        // A fade over the last few percent hides any ringing left when the buffer stops.
        Voices.FadeTail(x, Math.Max(0.012, 0.08 * x.Length / Sr));
        double peak = 0.0;
        foreach (double v in x)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        // Replaces whatever level the generator produced: -9 dB gives a peak of about 0.355.
        double g = Osc.Db(peakDb) / peak;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= g;
        }

        return x;
    }

    private static double[] Button()
    {
        var rng = new Rng(101);
        var x = New(0.07);
        var lp = new Svf();
        double phase = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // The pitch drops from 1600 Hz towards 1100 Hz within a few milliseconds, which gives
            // the click its snap.
            double f = 1100.0 + 500.0 * Math.Exp(-t / 0.006);
            // Phase is accumulated in cycles. Computing it as f * t would bend the pitch wrongly
            // while f is changing.
            phase += f / Sr;
            lp.Process(rng.Signed(), 3000.0, 0.7, Sr);
            x[i] = Math.Sin(2.0 * Math.PI * phase) * Math.Exp(-t / 0.011) * Env.Ramp(t, 0.0015)
                + 0.5 * lp.Low * Math.Exp(-t / 0.0025);
        }

        return x;
    }

    private static double[] CardDraw()
    {
        var rng = new Rng(202);
        var x = New(0.34);
        var bp = new Svf();
        var flutter = new Svf();
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // Position from 0 to just under 1. The 0.34 must match the buffer length, because a
            // longer buffer would make the base of the power below negative and yield NaN.
            double u = t / 0.34;
            bp.Process(rng.Signed(), 1800.0 + 3200.0 * u, 1.1, Sr);
            // Slowly wandering amplitude reads as the grain of paper sliding.
            flutter.Process(rng.Signed(), 45.0, 0.7, Sr);
            // Noise low-passed at 45 Hz moves slowly around zero, so the gain wanders around 1;
            // the clamp below keeps it between 0.3 and 1.6.
            double grain = 1.0 + 3.0 * flutter.Low;
            double env = Env.Ramp(t, 0.07) * Math.Pow(1.0 - u, 1.6);
            x[i] = bp.BandNorm * env * Math.Clamp(grain, 0.3, 1.6);
        }

        return x;
    }

    private static double[] CardPlay()
    {
        var rng = new Rng(303);
        var x = New(0.4);
        var whoosh = new Svf();
        var slapLp = new Svf();
        var rattle = new Svf();
        // The moment of contact in seconds: the whoosh swells up to it and the slap starts there.
        const double slapAt = 0.13;
        double phase = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // One noise value per sample feeds the whoosh, the slap and the rattle, which differ
            // only in filtering and envelope.
            double n = rng.Signed();
            double w = 0.0;
            // The whoosh runs 30 ms past the contact while fading linearly to zero, so it overlaps
            // the slap instead of stopping dead.
            if (t < slapAt + 0.03)
            {
                whoosh.Process(n, 500.0 + 2600.0 * (t / slapAt), 1.3, Sr);
                w = whoosh.BandNorm * Env.Ramp(t, slapAt) * (t > slapAt ? Math.Max(0.0, 1.0 - (t - slapAt) / 0.03) : 1.0);
            }

            double s = 0.0;
            if (t >= slapAt)
            {
                // The slap layers are timed from the contact, so their decays and the pitch drop
                // from 180 to 90 Hz begin there.
                double ts = t - slapAt;
                slapLp.Process(n, 5000.0, 0.7, Sr);
                rattle.Process(n, 2200.0, 1.5, Sr);
                double f = 90.0 + 90.0 * Math.Exp(-ts / 0.015);
                phase += f / Sr;
                s = 1.2 * slapLp.Low * Math.Exp(-ts / 0.01)
                    + 0.9 * Math.Sin(2.0 * Math.PI * phase) * Math.Exp(-ts / 0.045)
                    + 0.4 * rattle.BandNorm * Math.Exp(-ts / 0.05);
                s *= Env.Ramp(ts, 0.0008);
            }

            x[i] = 0.5 * w + s;
        }

        return x;
    }

    /// <summary>Coin: a few strikes of an inharmonic metal disc, the ratios of a small plate.</summary>
    private static double[] Purchase()
    {
        var rng = new Rng(404);
        var x = New(0.9);
        double[] ratios = { 1.0, 2.32, 4.25, 6.63 };
        void Strike(double at, double f, double vel)
        {
            // The strike gets a buffer that reaches exactly to the end of x, so it must start
            // inside the sound; the latest one begins before 0.36 s.
            int start = (int)Math.Round(at * Sr);
            var s = new double[x.Length - start];
            for (int k = 0; k < ratios.Length; k++)
            {
                double amp = 1.0 / (1.0 + 1.3 * k);
                // Higher partials fade sooner, as in struck metal: 0.24 s for the first and about
                // 0.12 s for the third.
                double tau = 0.24 / Math.Sqrt(ratios[k]);
                Osc.AddDecayingSine(s, 0, s.Length, f * ratios[k], amp, tau, rng.NextDouble(), Sr);
                // A quieter copy 0.4% sharp makes the tone beat, about 8 times a second at 2093
                // Hz.
                Osc.AddDecayingSine(s, 0, s.Length, f * ratios[k] * 1.004, amp * 0.5, tau, rng.NextDouble(), Sr);
            }

            var hp = new Svf();
            for (int i = 0; i < s.Length; i++)
            {
                double t = (double)i / Sr;
                hp.Process(rng.Signed(), 6000.0, 0.7, Sr);
                s[i] = (s[i] + 0.8 * hp.High * Math.Exp(-t / 0.002)) * Env.Ramp(t, 0.0008);
            }

            AddAt(x, s, at, vel);
        }

        Strike(0.0, 2093.0, 1.0);
        Strike(0.075, 2794.0, 0.9);
        for (int k = 0; k < 5; k++)
        {
            // Bouncing coins at slightly uneven times and random pitches, with velocity falling
            // from 0.35 to about 0.18. Strike draws from the same generator, so changing its draws
            // also alters the strikes that follow.
            Strike(0.14 + 0.05 * k + 0.02 * rng.NextDouble(), rng.Range(2300.0, 3600.0), 0.35 * (1.0 - 0.12 * k));
        }

        return x;
    }

    /// <summary>Sword impact: bright noise crack, a short thud and a beating metallic ring.</summary>
    private static double[] Hit()
    {
        var rng = new Rng(505);
        var x = New(0.8);
        double[] ratios = { 1.0, 2.71, 4.13, 5.87, 7.31 };
        for (int k = 0; k < ratios.Length; k++)
        {
            double tau = 0.2 / (1.0 + 0.4 * k);
            double amp = 0.35 / (1.0 + 0.6 * k);
            Osc.AddDecayingSine(x, 0, x.Length, 830.0 * ratios[k], amp, tau, 0.0, Sr);
            // Detuned by 0.6%, about 5 Hz at the lowest partial, for a slow beat. It starts at
            // phase 1.0 and so not at zero; the short ramp in the loop below hides that step.
            Osc.AddDecayingSine(x, 0, x.Length, 830.0 * ratios[k] * 1.006, amp * 0.7, tau, 1.0, Sr);
        }

        var bp = new Svf();
        double phase = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // The noise band slides from 2800 to 1300 Hz over the first 80 ms and then stays
            // there.
            bp.Process(rng.Signed(), 2800.0 - 1500.0 * Math.Min(1.0, t / 0.08), 0.8, Sr);
            double f = 60.0 + 80.0 * Math.Exp(-t / 0.02);
            phase += f / Sr;
            double thud = Math.Sin(2.0 * Math.PI * phase) * Math.Exp(-t / 0.07);
            // The ring is already in x, so the ramp shapes all three layers together.
            x[i] = (x[i] + 1.3 * bp.BandNorm * Math.Exp(-t / 0.035) + 0.8 * thud) * Env.Ramp(t, 0.001);
        }

        return x;
    }

    /// <summary>Crushed descending growl, then a spray of high pentatonic sparkles.</summary>
    private static double[] Defeat()
    {
        var rng = new Rng(606);
        var x = New(1.4);
        var lp = new Svf();
        double phase = 0.0;
        double held = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // The growl ends here. Going on would give Math.Pow a negative base with a fractional
            // exponent, which is NaN.
            if (t > 0.62)
            {
                break;
            }

            double f = 45.0 + 300.0 * Math.Exp(-t * 4.5);
            phase += f / Sr;
            // Sample-and-hold noise mixed into a saturated tone gives the crunch.
            if (i % 7 == 0)
            {
                // Holding each noise value for seven samples lowers the effective rate to 6300 Hz
                // at 44100 Hz, which sounds coarse.
                held = rng.Signed();
            }

            double tone = Math.Tanh(3.0 * Math.Sin(2.0 * Math.PI * phase) + 1.2 * held);
            lp.Process(tone, 2500.0 - 2000.0 * t / 0.62, 0.8, Sr);
            double env = Env.Ramp(t, 0.004) * Math.Pow(1.0 - t / 0.62, 1.5);
            x[i] = 0.9 * lp.Low * env;
        }

        int[] sparkle = { 88, 90, 93, 95, 97, 100, 102, 105 };
        for (int k = 0; k < 14; k++)
        {
            // Starts are 55 ms apart plus up to 20 ms of jitter. The last ping ends by about 1.34
            // s, inside the 1.4 s buffer.
            double at = 0.3 + k * 0.055 + 0.02 * rng.NextDouble();
            // NextDouble stays below 1, so the index cannot pass the last entry.
            double f = Osc.MidiToHz(sparkle[(int)(rng.NextDouble() * sparkle.Length)]);
            var ping = new double[(int)(0.3 * Sr)];
            Osc.AddDecayingSine(ping, 0, ping.Length, f, 1.0, 0.07, 0.0, Sr);
            Osc.AddDecayingSine(ping, 0, ping.Length, f * 2.0, 0.25, 0.04, 0.0, Sr);
            Voices.FadeHead(ping, 0.002);
            // The ping is cut at 0.3 s while still faintly ringing, so the fade prevents a click.
            Voices.FadeTail(ping, 0.02);
            AddAt(x, ping, at, 0.22 * (1.0 - k / 18.0));
        }

        return x;
    }

    /// <summary>Brass fanfare: a quick rising pickup into a held C major chord over a timpani hit.</summary>
    private static double[] Win()
    {
        var rng = new Rng(707);
        var x = New(1.48);
        const double step = 0.11;
        AddAt(x, Voices.Brass(Osc.MidiToHz(67), step * 0.85, 0.8, rng), 0.0, 0.4);
        AddAt(x, Voices.Brass(Osc.MidiToHz(72), step * 0.85, 0.85, rng), step, 0.4);
        AddAt(x, Voices.Brass(Osc.MidiToHz(76), step * 0.85, 0.9, rng), step * 2, 0.4);
        // What is left after three pickup steps, minus 0.2 s for the notes to die away: 0.95 s.
        double hold = 1.48 - step * 3 - 0.2;
        foreach (int m in new[] { 79, 76, 72, 60 })
        {
            AddAt(x, Voices.Brass(Osc.MidiToHz(m), hold, m == 79 ? 1.0 : 0.6, rng), step * 3, 0.4);
        }

        AddAt(x, Voices.Tom(98.0, 1.0, rng), step * 3, 0.6);
        AddAt(x, Voices.Crash(1.0, rng), step * 3, 0.12);
        foreach (int m in new[] { 72, 76, 79, 84 })
        {
            // Strums the chord upwards: notes 72, 76, 79 and 84 enter 0, 24, 42 and 72 ms after
            // the downbeat.
            AddAt(x, Voices.Harp(Osc.MidiToHz(m), 1.0, 1.0, rng), step * 3 + (m - 72) * 0.006, 0.12);
        }

        return x;
    }

    /// <summary>Minor plagal close: Dm to Am under a falling soft flute line.</summary>
    private static double[] Lose()
    {
        var rng = new Rng(808);
        var x = New(1.42);
        AddAt(x, Voices.Flute(Osc.MidiToHz(69), 0.22, 0.9, rng), 0.0, 0.35);
        AddAt(x, Voices.Flute(Osc.MidiToHz(67), 0.22, 0.85, rng), 0.24, 0.35);
        AddAt(x, Voices.Flute(Osc.MidiToHz(65), 0.3, 0.85, rng), 0.48, 0.35);
        AddAt(x, Voices.Flute(Osc.MidiToHz(64), 0.55, 0.8, rng), 0.82, 0.35);
        AddAt(x, Voices.Pad(new[] { Osc.MidiToHz(50), Osc.MidiToHz(57), Osc.MidiToHz(62), Osc.MidiToHz(65) }, 0.62, 1.0, rng), 0.0, 0.3);
        // The second chord enters at 0.78 s, just ahead of the last flute note at 0.82 s.
        AddAt(x, Voices.Pad(new[] { Osc.MidiToHz(45), Osc.MidiToHz(57), Osc.MidiToHz(60), Osc.MidiToHz(64) }, 0.2, 1.0, rng), 0.78, 0.3);
        AddAt(x, Voices.Bass(Osc.MidiToHz(38), 0.6, 0.8), 0.0, 0.3);
        AddAt(x, Voices.Bass(Osc.MidiToHz(33), 0.3, 0.8), 0.78, 0.3);
        // Longer than the fade of about 0.11 s that Finish applies to this length, so the held
        // chord sinks away gradually.
        Voices.FadeTail(x, 0.25);
        return x;
    }

    /// <summary>Two-octave bell arpeggio rising into a shimmering tremolo chord.</summary>
    private static double[] LevelUp()
    {
        var rng = new Rng(909);
        var x = New(1.25);
        int[] notes = { 72, 76, 79, 84, 88, 91, 96 };
        for (int k = 0; k < notes.Length; k++)
        {
            // Shortening each bell by its start delay makes start plus length 1.25 s, the length
            // of the buffer.
            double[] b = Voices.Bell(Osc.MidiToHz(notes[k]), 1.25 - k * 0.06, 2.0, 1.2, 0.35, 1.0);
            AddAt(x, b, k * 0.06, 0.35 * (0.8 + 0.03 * k));
        }

        // Kept in its own buffer so the tremolo and envelope below act on the chord and not on the
        // bells already in x.
        var shimmer = new double[x.Length];
        int start = (int)(0.4 * Sr);
        foreach (int m in new[] { 84, 88, 91 })
        {
            // A tau of 0.0 means no decay, leaving the fade to the envelope below.
            Osc.AddDecayingSine(shimmer, start, shimmer.Length - start, Osc.MidiToHz(m), 0.3, 0.0, rng.NextDouble(), Sr);
        }

        var hp = new Svf();
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // Opens between 0.4 and 0.55 s, then falls to zero at 1.25 s. Before 0.4 s the second
            // factor exceeds 1, but SmoothStep is zero there.
            double env = Env.SmoothStep(0.4, 0.55, t) * Math.Pow(Math.Max(0.0, 1.0 - (t - 0.4) / 0.85), 2.0);
            // Swings the level between 0.2 and 1.0 eleven times a second.
            double trem = 0.6 + 0.4 * Math.Sin(2.0 * Math.PI * 11.0 * t);
            hp.Process(rng.Signed(), 8000.0, 0.7, Sr);
            x[i] += env * (trem * shimmer[i] + 0.08 * hp.High);
        }

        return x;
    }

    /// <summary>Fire: rising band of hiss with random crackles and a low whoomph at ignition.</summary>
    private static double[] Dissolve()
    {
        var rng = new Rng(1010);
        var x = New(1.0);
        var bp = new Svf();
        var low = new Svf();
        var crackle = new Svf();
        double pop = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            double n = rng.Signed();
            bp.Process(n, 1400.0 + 4000.0 * t, 0.8, Sr);
            low.Process(n, 300.0, 0.7, Sr);
            // The buffer lasts exactly one second, so 1 - t stays positive; a longer sound needs
            // this scaled, or the power gives NaN.
            double env = Env.Ramp(t, 0.12) * Math.Pow(1.0 - t, 1.3);
            // A per-sample chance of 45 / Sr averages 45 crackles a second at irregular times.
            if (rng.NextDouble() < 45.0 / Sr)
            {
                pop = rng.Range(0.5, 1.0);
            }

            crackle.Process(n * pop, 3000.0, 0.7, Sr);
            // Halves the crackle about every 99 samples, so each one is a burst of a few
            // milliseconds.
            pop *= 0.993;
            x[i] = env * (0.6 * bp.BandNorm + 1.2 * crackle.High)
                + 1.5 * low.Low * Env.Ramp(t, 0.02) * Math.Exp(-t / 0.12);
        }

        return x;
    }

    private static double[] Turn()
    {
        var x = New(0.95);
        AddAt(x, Voices.Bell(Osc.MidiToHz(81), 0.95, 2.0, 0.9, 0.32, 1.0), 0.0, 0.5);
        // Starts at 0.14 s and is 0.8 s long, so it fits within the 0.95 s buffer.
        AddAt(x, Voices.Bell(Osc.MidiToHz(88), 0.8, 2.0, 0.9, 0.3, 1.0), 0.14, 0.5);
        return x;
    }

    private static double[] Popup()
    {
        var x = New(0.14);
        double phase = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // Rises from 380 to 760 Hz, an octave, so it sounds like something opening.
            double f = 760.0 - 380.0 * Math.Exp(-t / 0.012);
            phase += f / Sr;
            double p = 2.0 * Math.PI * phase;
            x[i] = (Math.Sin(p) + 0.15 * Math.Sin(2.0 * p)) * Env.Ramp(t, 0.003) * Math.Exp(-t / 0.03);
        }

        return x;
    }

    private static double[] Cancel()
    {
        var x = New(0.16);
        double phase = 0.0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Sr;
            // Falls from 420 towards 300 Hz, the opposite direction to Popup.
            double f = 300.0 + 120.0 * Math.Exp(-t / 0.03);
            phase += f / Sr;
            double p = 2.0 * Math.PI * phase;
            // The first two terms of a triangle wave, a little fuller than a plain sine.
            x[i] = (Math.Sin(p) - Math.Sin(3.0 * p) / 9.0) * Env.Ramp(t, 0.004) * Math.Exp(-t / 0.045);
        }

        return x;
    }
}
