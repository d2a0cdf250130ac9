/*
 * Composes and renders the looping battle track as one mono buffer. Render parses the chord and
 * melody tables into events timed in beats, and the Add methods turn these into notes from Voices
 * and mix them into three loop-length buses: dry, reverb send and echo send. The echo is rendered
 * first because it also feeds the reverb; then the buses are summed, low rumble is filtered out
 * and Master sets the level. One random generator is shared by the parts, so the order of the
 * calls affects the sound.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace AudioSynth;

/// <summary>
/// Battle loop in A minor, 150 BPM, 32 bars. Everything is rendered onto a circular timeline and
/// the effects run over the loop repeatedly, so tails and reverb wrap into the start and the
/// end flows into the beginning without a seam.
/// </summary>
internal static class Music
{
    private const int Sr = Voices.Sr;

    // 150 BPM gives exactly 17640 samples per beat, so the grid never drifts across the loop.
    private const int BeatSamples = 17640;
    private const double BeatSeconds = BeatSamples / (double)Sr;
    /// <summary>
    /// Chords needs an entry for each of these bars, because ChordAt throws for a beat no chord
    /// covers.
    /// </summary>
    private const int Bars = 32;
    /// <summary>
    /// 32 * 4 * 17640 = 2,257,920 samples, or 51.2 seconds.
    /// </summary>
    public const int LoopSamples = Bars * 4 * BeatSamples;

    // One entry per bar; two names split the bar in halves.
    private static readonly string[] Chords =
    {
        "Am", "F", "C", "G", "Am", "F", "C", "G E",
        "Dm", "G", "C", "F", "Dm", "E", "Am", "E",
        "Am", "F", "C", "G", "Am", "F", "C", "G E",
        "F", "G", "Am", "Am", "F", "G", "E", "E",
    };

    // Note:beats, "r" is a rest. Each bar sums to four beats.
    private static readonly string[] ThemeA =
    {
        "A4:1 C5:.5 E5:.5 A5:2",
        "G5:.5 F5:.5 E5:1 F5:1 C5:1",
        "E5:1.5 D5:.5 C5:1 G4:1",
        "B4:.5 C5:.5 D5:1 G4:2",
        "A4:1 C5:.5 E5:.5 A5:1 B5:.5 C6:.5",
        "A5:1.5 G5:.5 F5:1 A5:1",
        "G5:1 E5:1 C5:1 E5:1",
        "D5:1.5 E5:.5 B4:1 G#4:1",
    };

    /// <summary>
    /// Eight bars, played once as the second quarter of the form in ParseMelody.
    /// </summary>
    private static readonly string[] ThemeB =
    {
        "F5:2 A5:1 D6:1",
        "D6:1.5 C6:.5 B5:1 G5:1",
        "C6:2 G5:1 E5:1",
        "F5:1 A5:1 C6:1 A5:1",
        "D6:1.5 E6:.5 F6:1 D6:1",
        "E6:2 B5:1 G#5:1",
        "A5:3 E5:1",
        "E6:1 D6:.5 B5:.5 G#5:1 E5:1",
    };

    /// <summary>
    /// Closes the form; its last bar runs down to G#4, which leads into the A4 that opens ThemeA
    /// when the loop restarts.
    /// </summary>
    private static readonly string[] ThemeC =
    {
        "C6:1 A5:.5 F5:.5 A5:1 C6:1",
        "D6:1 B5:.5 G5:.5 B5:1 D6:1",
        "E6:3 D6:.5 C6:.5",
        "B5:1 C6:1 A5:2",
        "A5:.5 C6:.5 F6:1 E6:1 C6:1",
        "D6:1.5 C6:.5 B5:1 G5:1",
        "G#5:2 B5:1 D6:1",
        "E5:2 D5:.5 C5:.5 B4:.5 G#4:.5",
    };

    /// <summary>
    /// StartBeat counts from the start of the loop, and Root is a pitch class from 0 (C) to 11 (B)
    /// without an octave.
    /// </summary>
    private readonly record struct ChordSpan(double StartBeat, double Beats, int Root, bool Minor);

    /// <summary>
    /// Unlike a chord root, Midi is a full note number with its octave.
    /// </summary>
    private readonly record struct Note(double StartBeat, double Beats, int Midi);

    /// <summary>
    /// Loop-length mixing buffers that the instruments add into. Room and Echo hold only what is
    /// sent to the effects, while Dry holds the direct sound.
    /// </summary>
    private sealed class Buses
    {
        public readonly double[] Dry = new double[LoopSamples];
        public readonly double[] Room = new double[LoopSamples];
        public readonly double[] Echo = new double[LoopSamples];

        public void Add(double[] note, double startBeat, double gain, double room, double echo)
        {
            // Rounds to the nearest sample. A negative start would also work, since the double
            // modulo below folds it onto the end of the loop.
            int start = (int)Math.Round(startBeat * BeatSamples);
            for (int i = 0; i < note.Length; i++)
            {
                // Wrapping here is what folds note tails from the last bars into the first ones.
                int idx = ((start + i) % LoopSamples + LoopSamples) % LoopSamples;
                // The sends are fractions of the note after its gain, so changing the gain keeps
                // the balance between dry and wet.
                double v = note[i] * gain;
                Dry[idx] += v;
                Room[idx] += v * room;
                Echo[idx] += v * echo;
            }
        }
    }

    public static double[] Render()
    {
        var bus = new Buses();
        // The fixed seed makes the render repeatable. Pad, harp, melody and drums draw from this
        // one sequence in turn, so adding a draw or swapping two calls changes the random values
        // that later parts receive.
        var rng = new Rng(0x5EED_F14A_2024UL);
        List<ChordSpan> chords = ParseChords();
        List<Note> melody = ParseMelody();

        AddPad(bus, chords, rng);
        AddHarpArpeggio(bus, chords, rng);
        AddBass(bus, chords);
        AddMelody(bus, melody, rng);
        AddDrums(bus, rng);

        // Effects see the loop several times so their state at the start equals their state at the end.
        var echo = new EchoDelay(BeatSamples * 3 / 4, 0.3, 3200.0, Sr);
        // The delay is three quarters of a beat, 13230 samples or 0.3 s.
        double[] echoOut = Cyclic(bus.Echo, echo.Process, 2);
        for (int i = 0; i < LoopSamples; i++)
        {
            // Must happen before the reverb runs, so that the repeats are placed in the same room
            // as the notes.
            bus.Room[i] += echoOut[i] * 0.5;
        }

        var room = new Reverb(Sr, 0.83, 0.4, 0.018);
        double[] roomOut = Cyclic(bus.Room, room.Process, 2);

        var master = new double[LoopSamples];
        for (int i = 0; i < LoopSamples; i++)
        {
            master[i] = bus.Dry[i] + 0.3 * echoOut[i] + 0.9 * roomOut[i];
        }

        var rumble = new Svf();
        // The high-pass filter has memory too, so it is also warmed up on the loop; started from
        // rest, it would make the opening samples differ from a true continuation of the end.
        master = Cyclic(master, x =>
        {
            rumble.Process(x, 30.0, 0.7071, Sr);
            return rumble.High;
        }, 2);

        // Comes last because any later filtering could move the peak that Master sets.
        Master(master);
        return master;
    }

    /// <summary>
    /// Runs a stateful per-sample processor over the whole loop, throws away the warm-up output and
    /// records one more pass. The recorded start therefore already contains the tails left by the
    /// end. The input is not modified.
    /// </summary>
    private static double[] Cyclic(double[] input, Func<double, double> process, int warmupPasses)
    {
        for (int p = 0; p < warmupPasses; p++)
        {
            for (int i = 0; i < input.Length; i++)
            {
                process(input[i]);
            }
        }

        var output = new double[input.Length];
        for (int i = 0; i < input.Length; i++)
        {
            output[i] = process(input[i]);
        }

        return output;
    }

    /// <summary>Soft knee above the threshold tames drum peaks, then the loop is scaled to -1.5 dBFS.</summary>
    private static void Master(double[] x)
    {
        // The peak is measured first so that the knee threshold is relative to the loudest sample,
        // not to the raw mix level.
        double peak = 0.0;
        foreach (double v in x)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        const double threshold = 0.6;
        for (int i = 0; i < x.Length; i++)
        {
            double v = x[i] / peak;
            double a = Math.Abs(v);
            if (a > threshold)
            {
                // The curve meets the straight part at 0.6 with the same slope, so the knee adds
                // no corner. A full-scale 1.0 becomes 0.6 + 0.4 * tanh(1), about 0.905.
                a = threshold + (1.0 - threshold) * Math.Tanh((a - threshold) / (1.0 - threshold));
            }

            x[i] = Math.Sign(v) * a;
        }

        // The knee lowered the peak, so it has to be measured again before the final scaling.
        peak = 0.0;
        foreach (double v in x)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        double gain = Osc.Db(-1.5) / peak;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= gain;
        }
    }

    private static void AddPad(Buses bus, List<ChordSpan> chords, Rng rng)
    {
        foreach (ChordSpan c in chords)
        {
            var freqs = new List<double>();
            foreach (int pc in ChordTones(c))
            {
                // Moving each tone separately into notes 55 to 66 keeps successive chords close
                // together, often as inversions: Am becomes 57, 60, 64 (A, C, E).
                freqs.Add(Osc.MidiToHz(InRange(pc, 55)));
            }

            double[] note = Voices.Pad(freqs.ToArray(), c.Beats * BeatSeconds, 1.0, rng);
            bus.Add(note, c.StartBeat, 0.085, 0.45, 0.0);
        }
    }

    private static void AddHarpArpeggio(Buses bus, List<ChordSpan> chords, Rng rng)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            for (int slot = 0; slot < 8; slot++)
            {
                double beat = bar * 4 + slot * 0.5;
                // Looked up per eighth note, so a bar split between two chords changes harmony at
                // slot 4.
                ChordSpan c = ChordAt(chords, beat);
                int root = InRange(c.Root, 55);
                int third = c.Minor ? 3 : 4;
                // Semitones above the root, rising to the high fifth and back. For Am with root 57
                // this plays 57, 64, 69, 72, 76, 72, 69, 64.
                int[] shape = { 0, 7, 12, 12 + third, 19, 12 + third, 12, 7 };
                // Notes on the beat are stronger than those between, and a random factor of up to
                // 5% either way keeps repeats from sounding identical.
                double vel = (slot % 2 == 0 ? 0.95 : 0.75) * (0.95 + 0.1 * rng.NextDouble());
                double[] note = Voices.Harp(Osc.MidiToHz(root + shape[slot]), vel, 1.3, rng);
                // Quieter while the flute states the opening theme, fuller later.
                double gain = bar < 8 ? 0.15 : 0.19;
                bus.Add(note, beat, gain, 0.35, 0.0);
            }
        }
    }

    private static void AddBass(Buses bus, List<ChordSpan> chords)
    {
        // Semitones above the root for each eighth note: mostly the root, with an octave and a
        // fifth for movement.
        int[] pattern = { 0, 0, 12, 0, 0, 0, 7, 12 };
        for (int bar = 0; bar < Bars; bar++)
        {
            bool calm = bar < 4;
            for (int slot = 0; slot < 8; slot++)
            {
                // The first four bars keep only slots 0 and 4, two long notes per bar, each held
                // for 1.85 beats.
                if (calm && slot % 4 != 0)
                {
                    continue;
                }

                double beat = bar * 4 + slot * 0.5;
                ChordSpan c = ChordAt(chords, beat);
                // A floor of 38 puts roots between 38 and 49, so E sits at 40 and A at 45.
                int root = InRange(c.Root, 38);
                int midi = root + (calm ? 0 : pattern[slot]);
                double gate = calm ? 1.85 * BeatSeconds : 0.4 * BeatSeconds;
                double vel = slot == 0 ? 1.0 : slot % 2 == 0 ? 0.85 : 0.75;
                double[] note = Voices.Bass(Osc.MidiToHz(midi), gate, vel);
                bus.Add(note, beat, 0.34, 0.03, 0.0);
            }
        }
    }

    private static void AddMelody(Buses bus, List<Note> melody, Rng rng)
    {
        foreach (Note n in melody)
        {
            // Accents the first beat of a bar. The exact comparison works because note lengths are
            // multiples of half a beat, which doubles add up without error.
            double vel = n.StartBeat % 4.0 == 0.0 ? 1.0 : 0.9;
            // Sounding for 92% of the written length leaves a gap between repeated notes; half a
            // beat gives 0.184 s. The lower bound keeps very short notes audible.
            double gate = Math.Max(0.08, n.Beats * BeatSeconds * 0.92);
            double[] flute = Voices.Flute(Osc.MidiToHz(n.Midi), gate, vel, rng);
            bus.Add(flute, n.StartBeat, 0.22, 0.3, 0.28);

            // The second half of the piece doubles the tune on harp an octave down for weight.
            int bar = (int)(n.StartBeat / 4.0);
            if (bar >= 16)
            {
                double[] harp = Voices.Harp(Osc.MidiToHz(n.Midi - 12), 0.9, 1.2, rng);
                bus.Add(harp, n.StartBeat, 0.11, 0.3, 0.0);
            }
        }
    }

    private static void AddDrums(Buses bus, Rng rng)
    {
        // Falling frequencies in Hz, one for each of the eight hits of the last bar's fill.
        double[] tomPitches = { 196.0, 185.0, 156.0, 147.0, 123.0, 117.0, 98.0, 92.0 };
        for (int bar = 0; bar < Bars; bar++)
        {
            int section = bar / 8;
            int inSection = bar % 8;
            bool calm = bar < 4;
            // The last bar of each eight-bar section. Its fill takes beats three and four, so the
            // kick, snare and hat patterns below leave that half free.
            bool fill = inSection == 7;
            double b0 = bar * 4;

            if (inSection == 0)
            {
                bus.Add(Voices.Crash(1.0, rng), b0, 0.055, 0.2, 0.0);
            }

            // Positions in eighth notes: 0 is beat one, 3 falls just before beat three and 4 is
            // beat three.
            int[] kicks = calm ? new[] { 0, 4 } : fill ? new[] { 0, 3 } : new[] { 0, 3, 4 };
            foreach (int s in kicks)
            {
                bus.Add(Voices.Kick(s == 0 ? 1.0 : 0.85, rng), b0 + s * 0.5, 0.5, 0.03, 0.0);
            }

            if (!calm)
            {
                bus.Add(Voices.Snare(1.0, rng), b0 + 1.0, 0.22, 0.2, 0.0);
                if (!fill)
                {
                    bus.Add(Voices.Snare(1.0, rng), b0 + 3.0, 0.22, 0.2, 0.0);
                }
            }

            if (fill)
            {
                for (int k = 0; k < 8; k++)
                {
                    double beat = b0 + 2.0 + k * 0.25;
                    // A crescendo from 0.45 on the first hit to 1.0 on the eighth.
                    double vel = 0.45 + 0.55 * k / 7.0;
                    if (bar == Bars - 1)
                    {
                        // Descending toms lead back round to the top of the loop.
                        bus.Add(Voices.Tom(tomPitches[k], vel, rng), beat, 0.3, 0.15, 0.0);
                    }
                    else
                    {
                        bus.Add(Voices.Snare(vel, rng), beat, 0.19, 0.2, 0.0);
                    }
                }
            }

            // The final section doubles the hats to sixteenths, except in its fill bar.
            int steps = section == 3 && !fill ? 16 : 8;
            for (int s = 0; s < steps; s++)
            {
                double beat = b0 + s * (4.0 / steps);
                if (fill && beat >= b0 + 2.0)
                {
                    break;
                }

                // Picks the eighth note between two beats: odd steps on the coarse grid, steps 2,
                // 6, 10 and 14 on the fine one.
                bool offbeat = steps == 8 ? s % 2 == 1 : s % 4 == 2;
                if (calm && !offbeat)
                {
                    continue;
                }

                // An open hat ends every second bar. Comparing doubles exactly is fine here,
                // because steps of 0.5 or 0.25 have exact binary values.
                bool open = !fill && inSection % 2 == 1 && beat == b0 + 3.5;
                double vel = offbeat ? 0.85 : steps == 16 && s % 2 == 1 ? 0.35 : 0.5;
                // Shifts the hit by up to 3 ms either way; dividing by BeatSeconds turns seconds
                // into the beats that Add expects.
                double jitter = (rng.NextDouble() - 0.5) * 0.006 / BeatSeconds;
                bus.Add(Voices.Hat(vel, open, rng), beat + jitter, open ? 0.06 : 0.08, 0.1, 0.0);
            }
        }
    }

    private static List<ChordSpan> ParseChords()
    {
        var spans = new List<ChordSpan>();
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            string[] names = Chords[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Names share the bar equally, so "G E" gives two chords of two beats each.
            double len = 4.0 / names.Length;
            for (int i = 0; i < names.Length; i++)
            {
                string name = names[i];
                bool minor = name.EndsWith('m');
                int root = PitchClass(minor ? name[..^1] : name);
                spans.Add(new ChordSpan(bar * 4 + i * len, len, root, minor));
            }
        }

        return spans;
    }

    private static List<Note> ParseMelody()
    {
        var notes = new List<Note>();
        // Four themes of eight bars fill the 32 bars of the loop.
        string[][] form = { ThemeA, ThemeB, ThemeA, ThemeC };
        double beat = 0.0;
        foreach (string[] theme in form)
        {
            foreach (string barText in theme)
            {
                double barStart = beat;
                foreach (string token in barText.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    string[] parts = token.Split(':');
                    double beats = double.Parse(parts[1], CultureInfo.InvariantCulture);
                    // A rest adds no note but still moves the clock forward below.
                    if (parts[0] != "r")
                    {
                        notes.Add(new Note(beat, beats, ParseMidi(parts[0])));
                    }

                    beat += beats;
                }

                // Stops the render on a mistyped bar, which would otherwise shift the notes after
                // it against the chords. The tolerance absorbs rounding from other note lengths.
                if (Math.Abs(beat - barStart - 4.0) > 1e-9)
                {
                    throw new InvalidOperationException($"Bar '{barText}' does not fill four beats.");
                }
            }
        }

        return notes;
    }

    private static IEnumerable<int> ChordTones(ChordSpan c)
    {
        yield return c.Root;
        // Wraps back to a pitch class: E major gives 4, 8 and 11, and A minor gives 9, 0 and 4.
        yield return (c.Root + (c.Minor ? 3 : 4)) % 12;
        yield return (c.Root + 7) % 12;
    }

    private static ChordSpan ChordAt(List<ChordSpan> chords, double beat)
    {
        foreach (ChordSpan c in chords)
        {
            // The end is exclusive, so a beat on a boundary belongs to the later chord; in bar
            // eight, beat 30 returns E and not G.
            if (beat >= c.StartBeat && beat < c.StartBeat + c.Beats)
            {
                return c;
            }
        }

        throw new InvalidOperationException("Beat outside the progression.");
    }

    /// <summary>Lowest MIDI note of the given pitch class at or above the floor, for smooth voicing.</summary>
    private static int InRange(int pitchClass, int floor)
    {
        // C# remainders can be negative, so 12 is added before the second modulo. For C with floor
        // 55, -55 % 12 is -7, which becomes 5 and gives note 60.
        int m = floor + ((pitchClass - floor) % 12 + 12) % 12;
        return m;
    }

    private static int PitchClass(string name)
    {
        int pc = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException(name),
        };
        foreach (char ch in name[1..])
        {
            pc += ch == '#' ? 1 : ch == 'b' ? -1 : 0;
        }

        // Brings sharps and flats back into range: Cb goes from -1 to 11, and B# from 12 to 0.
        return (pc + 12) % 12;
    }

    private static int ParseMidi(string text)
    {
        int i = 1;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            i++;
        }

        // Everything before the octave digits names the pitch. "G#5" splits into "G#" and 5,
        // giving 12 * 6 + 8 = 80.
        int pc = PitchClass(text[..i]);
        int octave = int.Parse(text[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }
}
