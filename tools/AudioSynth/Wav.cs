/*
 * Turns floating-point samples into 16-bit PCM, stores them as a mono WAV file and measures their
 * level in decibels. Quantize comes first, since both the writer and the meters take its short
 * array.
 */
using System;
using System.IO;

namespace AudioSynth;

internal static class Wav
{
    public static short[] Quantize(double[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double v = Math.Round(samples[i] * 32767.0, MidpointRounding.ToEven);
            // Clamping before the cast stops loud samples from wrapping round: 1.2 scales to 39320
            // and is held at 32767.
            pcm[i] = (short)Math.Clamp(v, -32767.0, 32767.0);
        }

        return pcm;
    }

    /// <summary>Writes a canonical 44-byte-header PCM file; no metadata chunks so output is byte-stable.</summary>
    public static void WriteMono16(string path, short[] pcm, int sampleRate)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        int dataBytes = pcm.Length * 2;
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(fs);
        w.Write("RIFF"u8);
        // RIFF size excludes its own first 8 bytes: 44100 samples give 88200 data bytes and 88236
        // here.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in pcm)
        {
            w.Write(s);
        }
    }
}

internal static class Stats
{
    public static double PeakDb(short[] pcm)
    {
        int peak = 0;
        foreach (short s in pcm)
        {
            // Widened to int because Math.Abs throws for short.MinValue.
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return ToDb(peak / 32768.0);
    }

    public static double RmsDb(short[] pcm, int start, int count)
    {
        double sum = 0.0;
        for (int i = 0; i < count; i++)
        {
            // Wraps round the buffer, so a window may cross the loop point: with 100 samples,
            // start -5 reads index 95.
            double v = pcm[(start + i + pcm.Length) % pcm.Length] / 32768.0;
            sum += v * v;
        }

        return ToDb(Math.Sqrt(sum / Math.Max(1, count)));
    }

    public static double ToDb(double linear) => linear <= 0.0 ? -120.0 : 20.0 * Math.Log10(linear);
}
