using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Storage;
using Halvane.Manager;

namespace Game.CrashHarness;

/// <summary>
/// Kills the game at every save of whole battles: a reference run records each save (file and
/// bytes) in order; then, for each save n, a child plays the same battles under strace, which sends
/// SIGKILL as the n-th rename begins (the save cut before its replace) or as the fsync after it
/// begins (the save replaced, the folder not yet flushed). After each kill the folder must hold
/// exactly the saves before the cut (or through it), load without a complaint, and keep every
/// invariant between the keys: games = wins + losses, each total at least the sum of its kinds,
/// and Jem equal to what the stored stars have paid.
/// </summary>
internal sealed class BattleKillTest
{
    private readonly Options _options;

    public BattleKillTest(Options options) => _options = options;

    public int Run()
    {
        if (!StraceWorks())
        {
            Console.Error.WriteLine("strace is needed for the battle kill test (apt-get install strace), and ptrace must be allowed");
            return 2;
        }
        var root = Directory.CreateTempSubdirectory("vosk-battle-kills-").FullName;
        try
        {
            var reference = new RecordingIO();
            BattlePlayer.Play(Path.Combine(root, "reference"), _options.Battles, _options.Seed, reference);
            var writes = reference.Writes;
            var cuts = Cuts(writes.Count);
            Console.WriteLine($"{_options.Battles} battles (seed {_options.Seed}) make {writes.Count} saves; killing at {cuts.Count} points");

            var failures = new ConcurrentBag<string>();
            var mismatched = 0;
            var done = 0;
            Parallel.ForEach(cuts, new ParallelOptions { MaxDegreeOfParallelism = _options.Jobs }, cut =>
            {
                var dir = Path.Combine(root, $"cut-{cut.Save}-{(cut.AfterReplace ? "after" : "before")}");
                var problem = KillAt(dir, cut, reference.Before[cut.Save - 1]) ?? Check(dir, writes, cut);
                if (problem is not null)
                {
                    failures.Add($"save {cut.Save} ({writes[cut.Save - 1].File}), kill {(cut.AfterReplace ? "after" : "before")} its replace: {problem}");
                    Interlocked.Increment(ref mismatched);
                }
                Interlocked.Increment(ref done);
                Directory.Delete(dir, recursive: true);
            });
            foreach (var f in failures.OrderBy(f => f, StringComparer.Ordinal).Take(20))
                Console.Error.WriteLine(f);
            var battleEnds = cuts.Count(c => IsBattleEnd(writes, c.Save));
            Console.WriteLine($"battle kills: {done} kills ({battleEnds} at a battle's end save), {mismatched} with lost or mismatched values");
            return mismatched == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Every save, cut before and after its replace, or an even sample of them when fewer kills are asked for.</summary>
    private List<Cut> Cuts(int saves)
    {
        var all = new List<Cut>();
        for (var n = 1; n <= saves; n++)
        {
            all.Add(new Cut(n, false));
            all.Add(new Cut(n, true));
        }
        if (_options.Kills <= 0 || _options.Kills >= all.Count)
            return all;
        var step = (double)all.Count / _options.Kills;
        return Enumerable.Range(0, _options.Kills).Select(i => all[(int)(i * step)]).ToList();
    }

    /// <summary>The result popup's save: the one that writes the game count (the only save that changes "PlayGame").</summary>
    private static bool IsBattleEnd(List<(string File, byte[] Bytes)> writes, int save)
    {
        var (file, bytes) = writes[save - 1];
        if (file != PlayerPrefsStore.FileName)
            return false;
        var previous = writes.Take(save - 1).LastOrDefault(w => w.File == file).Bytes;
        return Prefs(bytes).GetValueOrDefault(PersistentKeys.PlayGame) != (previous is null ? 0 : Prefs(previous).GetValueOrDefault(PersistentKeys.PlayGame));
    }

    private string? KillAt(string dir, Cut cut, (int Renames, int Fsyncs) before)
    {
        Directory.CreateDirectory(dir);
        // A save is fsync(temporary file), rename, fsync(folder); the spare copies and appended lines
        // before it made renames and fsyncs of their own, which the reference counted.
        var inject = cut.AfterReplace
            ? $"fsync:signal=SIGKILL:when={before.Fsyncs + 2}"
            : $"rename,renameat,renameat2:signal=SIGKILL:when={before.Renames + 1}";
        var start = new ProcessStartInfo("strace")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-f", "-qq", "-o", "/dev/null", "-e", "trace=rename,renameat,renameat2,fsync", "-e", "inject=" + inject, "--" })
            start.ArgumentList.Add(a);
        Self.AddCommand(start);
        foreach (var a in new[] { "battle-child", dir, _options.Battles.ToString(CultureInfo.InvariantCulture), _options.Seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var errors = stderr.Result.Trim();
        if (errors.Length > 0 && !errors.Contains("+++ killed by SIGKILL", StringComparison.Ordinal))
            return "child wrote: " + errors;
        if (child.ExitCode == 0)
            return "the child was never killed: fewer saves than the reference made";
        return null;
    }

    private static string? Check(string dir, List<(string File, byte[] Bytes)> writes, Cut cut)
    {
        var kept = cut.AfterReplace ? cut.Save : cut.Save - 1;
        var expected = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (file, bytes) in writes.Take(kept))
            expected[file] = bytes;
        foreach (var file in writes.Select(w => w.File).Distinct())
        {
            var path = Path.Combine(dir, file);
            var want = expected.GetValueOrDefault(file);
            if (want is null)
            {
                if (File.Exists(path))
                    return $"{file} exists before its first save";
                continue;
            }
            if (!File.Exists(path))
                return $"{file} is missing";
            if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(want))
                return $"{file} does not hold save {kept}'s bytes";
        }

        // Loaded as the next launch would: no complaint, nothing kept aside, the killed save's temporary file cleaned.
        var log = new MemoryLogSink();
        using (var runtime = Runtime.Create(new RuntimeOptions { Settings = new AppSettings { DataDirectory = dir }, Log = log }))
        {
            var prefs = runtime.Prefs;
            LocalStrageManager.Keys();
            var problem = Invariants(prefs);
            if (problem is not null)
                return problem;
        }
        if (log.Errors.Count > 0)
            return "loading reported: " + string.Join(" | ", log.Errors);
        if (Directory.GetFileSystemEntries(dir, "*.corrupt-*").Length > 0)
            return "a file was kept aside as unreadable";
        if (Directory.GetFiles(dir, "*.tmp").Length > 0)
            return "a temporary file was not cleaned at the next launch";
        return null;
    }

    private static string? Invariants(PlayerPrefsStore prefs)
    {
        int V(string key) => prefs.GetInt(key, 0);
        if (V(PersistentKeys.PlayGame) != V(PersistentKeys.WinGame) + V(PersistentKeys.LoseGame))
            return $"games {V(PersistentKeys.PlayGame)} != wins {V(PersistentKeys.WinGame)} + losses {V(PersistentKeys.LoseGame)}";
        var playKinds = V(PersistentKeys.PlayHeroCardCount) + V(PersistentKeys.PlayWeaponCardCount) + V(PersistentKeys.PlayMagicCardCount) + V(PersistentKeys.PlayItemCardCount);
        if (V(PersistentKeys.PlayCardCount) < playKinds)
            return $"cards played {V(PersistentKeys.PlayCardCount)} < the sum of the kinds {playKinds}";
        var buyKinds = V(PersistentKeys.PurchaseHeroCardCount) + V(PersistentKeys.PurchaseWeaponCardCount) + V(PersistentKeys.PurchaseMagicCardCount) + V(PersistentKeys.PurchaseItemCardCount);
        if (V(PersistentKeys.PurchaseCardCount) < buyKinds)
            return $"cards bought {V(PersistentKeys.PurchaseCardCount)} < the sum of the kinds {buyKinds}";
        // Each battle here is a first win of its key, so Jem is what the three-star keys paid.
        var paid = prefs.Entries.Where(e => e.Key.StartsWith("Star_", StringComparison.Ordinal) && e.Value == 3)
            .Sum(e => int.Parse(e.Key.Split('_')[2], CultureInfo.InvariantCulture) * 100 + 100);
        if (V(PersistentKeys.Jem) != paid)
            return $"Jem {V(PersistentKeys.Jem)} != {paid} paid for the three-star wins stored";
        return null;
    }

    private static Dictionary<string, int> Prefs(byte[] bytes) =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(bytes) ?? new Dictionary<string, int>();

    private static bool StraceWorks()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("strace", "-qq -o /dev/null true") { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private readonly record struct Cut(int Save, bool AfterReplace);

    public sealed record Options(int Battles, int Seed, int Kills, int Jobs)
    {
        public static Options? Parse(string[] args)
        {
            var o = new Options(2, 7, 0, Math.Max(1, Environment.ProcessorCount / 2));
            for (var i = 0; i + 1 < args.Length; i += 2)
            {
                var ok = int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n);
                o = args[i] switch
                {
                    "--battles" when ok && n > 0 => o with { Battles = n },
                    "--seed" when ok => o with { Seed = n },
                    "--kills" when ok && n >= 0 => o with { Kills = n },
                    "--jobs" when ok && n > 0 => o with { Jobs = n },
                    _ => null,
                };
                if (o is null)
                    return null;
            }
            return args.Length % 2 == 0 ? o : null;
        }
    }
}
