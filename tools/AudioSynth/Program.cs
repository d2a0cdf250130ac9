/*
 * Renders the music loop and the sound effects, writes them as 16-bit WAV files and prints a table
 * of their length and levels. Main quantises each buffer once and hands the same samples to the
 * file writer and the statistics, so the report describes what was stored. For the music it also
 * prints how smoothly the end joins the start.
 */
using System;
using System.Globalization;
using System.IO;

namespace AudioSynth;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Number output then uses a decimal point whatever the machine's locale.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string outDir = args.Length > 0 ? args[0] : Path.Combine("assets", "Audio");

        Console.WriteLine($"{"file",-22} {"sec",7} {"peak dBFS",10} {"rms dBFS",9} {"bytes",9}");

        short[] bgm = Wav.Quantize(Music.Render());
        Write(Path.Combine(outDir, "BGM", "fantasy14.wav"), bgm);
        ReportSeam(bgm);

        // The sequence is lazy: each effect is synthesised only when the loop reaches it, after
        // the previous one was written.
        foreach ((string name, double[] samples) in Sfx.All())
        {
            Write(Path.Combine(outDir, "SE", name + ".wav"), Wav.Quantize(samples));
        }

        return 0;
    }

    private static void Write(string path, short[] pcm)
    {
        Wav.WriteMono16(path, pcm, Voices.Sr);
        double seconds = pcm.Length / (double)Voices.Sr;
        // The size is read back from disk, so this has to follow the write.
        long bytes = new FileInfo(path).Length;
        string rel = Path.GetFileName(Path.GetDirectoryName(path)) + "/" + Path.GetFileName(path);
        Console.WriteLine(
            $"{rel,-22} {seconds,7:F3} {Stats.PeakDb(pcm),10:F2} {Stats.RmsDb(pcm, 0, pcm.Length),9:F2} {bytes,9}");
    }

    /// <summary>Prints how the end of the loop meets its start, compared with ordinary sample steps.</summary>
    private static void ReportSeam(short[] pcm)
    {
        int n = pcm.Length;
        double maxStep = 0.0;
        double sumStep = 0.0;
        for (int i = 1; i < n; i++)
        {
            // Subtracting two shorts is done in int, so a jump across the full range does not
            // overflow.
            double d = Math.Abs(pcm[i] - pcm[i - 1]);
            maxStep = Math.Max(maxStep, d);
            sumStep += d;
        }

        // A seam step no larger than the ordinary steps inside the loop means the join itself adds
        // no click.
        double seam = Math.Abs(pcm[0] - pcm[n - 1]);
        Console.WriteLine(
            $"  loop seam: |first-last| = {seam:F0} LSB (mean step {sumStep / (n - 1):F1}, max step {maxStep:F0})");

        // The halfway point is also a section downbeat after a fill, so it shows what a normal bar line looks like.
        int w = Voices.Sr / 20;
        Console.WriteLine($"  rms of 50 ms windows at the seam:    {Windows(pcm, 0, w)} dBFS");
        Console.WriteLine($"  same at the mid-loop section start:  {Windows(pcm, n / 2, w)} dBFS");
    }

    private static string Windows(short[] pcm, int at, int w)
    {
        // Two windows before the point and two after. With at = 0 the first two offsets are
        // negative, so this relies on Stats.RmsDb accepting them.
        return $"{Stats.RmsDb(pcm, at - 2 * w, w):F2} | {Stats.RmsDb(pcm, at - w, w):F2} || "
            + $"{Stats.RmsDb(pcm, at, w):F2} | {Stats.RmsDb(pcm, at + w, w):F2}";
    }
}
