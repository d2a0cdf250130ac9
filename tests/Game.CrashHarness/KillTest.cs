/*
 * Run has Seed write generation 0, then repeats a round for each kill: KillOnce starts the saving
 * child, kills it after a random delay and gathers its output in a Round, and Check reopens the
 * folder and compares the files with what the child reported. The generations found on disk pass
 * from one Check to the next by reference, because the next child carries on from them. Runtimes
 * here are disposed before the next child starts, so parent and child do not hold the folder
 * together.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Halvane.Manager;

namespace Game.CrashHarness;

/// <summary>The parent: seeds generation 0, then starts and kills the saving child again and again, checking the files after each kill.</summary>
internal sealed class KillTest
{
    /// <summary>
    /// Seeds the random delays, so the same seed gives the same sequence of waits, though not the
    /// same instant within a save.
    /// </summary>
    private readonly Options _options;
    private readonly Random _random;
    private int _passed;
    private int _failed;
    /// <summary>
    /// Both cut counters rise only just before Check returns null, so together they equal _passed.
    /// </summary>
    private int _cutBeforeRename;
    private int _cutAfterRename;

    public KillTest(Options options)
    {
        _options = options;
        _random = new Random(options.Seed);
    }

    public int Run()
    {
        var dir = _options.Dir ?? Path.Combine(Path.GetTempPath(), "vosk-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Seed(dir);
            // Matches the generation 0 that Seed has just written to both files; Check moves these
            // on after each kill.
            var (store, prefs) = (0, 0);
            for (var i = 0; i < _options.Kills; i++)
            {
                var round = KillOnce(dir);
                var problem = Check(dir, round, ref store, ref prefs);
                if (problem is null)
                    _passed++;
                else
                {
                    _failed++;
                    Console.Error.WriteLine($"kill {i + 1}: {problem}");
                }
            }
            // Counted after the last Check has opened a runtime on the folder, so it shows what
            // survives a launch, not what the kill itself left.
            var stale = Directory.GetFiles(dir, "*.tmp").Length;
            Console.WriteLine($"{_options.Kills} kills: {_cutBeforeRename} cut a save before its file was replaced, {_cutAfterRename} after; " +
                $"store at generation {store}, preferences at {prefs}; {stale} temporary files left once the next launch cleaned up");
            Console.WriteLine($"seed {_options.Seed}");
            Console.WriteLine($"crash: {_passed} passed, {_failed} failed");
            return _failed == 0 ? 0 : 1;
        }
        finally
        {
            // Only a folder made here is deleted; one given with --dir stays for inspection.
            if (_options.Dir is null)
                Directory.Delete(dir, recursive: true);
        }
    }

    private static void Seed(string dir)
    {
        using var runtime = Runtime.Create(new RuntimeOptions { Settings = new AppSettings { DataDirectory = dir } });
        for (var k = 0; k < Generation.StoreKeys; k++)
            LocalStrageManager.SetString(Generation.StoreKey(k), Generation.Payload(0, k));
        LocalStrageManager.SetInt(Generation.GenKey, 0);
        LocalStrageManager.Save();
        for (var k = 0; k < Generation.PrefsKeys; k++)
            PlayerPrefs.SetInt(Generation.PrefsKey(k), 0);
        PlayerPrefs.SetInt(Generation.GenKey, 0);
        PlayerPrefs.Save();
    }

    /// <summary>Starts the child, lets it save for a random while after it is ready, kills it with SIGKILL.</summary>
    private Round KillOnce(string dir)
    {
        var start = Self.StartInfo("child", dir);

        var round = new Round();
        using var child = Process.Start(start)!;
        var ready = new ManualResetEventSlim();
        // Runs on another thread while the parent waits, hence the lock on the round. Null data
        // marks the end of the stream.
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (round)
                round.Read(e.Data);
            if (e.Data.StartsWith("ready", StringComparison.Ordinal))
                ready.Set();
        };
        // Any line on standard error, even an empty one, makes Check fail the round.
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lock (round)
                    round.Errors.Add(e.Data);
        };
        // Both pipes are drained all the time; otherwise a full pipe would block the child in a
        // write and the kill would no longer land at a random point of its saving.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!ready.Wait(TimeSpan.FromSeconds(60)))
            round.Errors.Add("the child never got ready");
        else
            Thread.Sleep(_random.Next(_options.MaxDelayMs + 1));
        child.Kill();
        // Without a timeout this also waits until both output streams are read to their end, so
        // the round holds the child's last report before Check looks at it.
        child.WaitForExit();
        return round;
    }

    /// <summary>Loads both files as the game would and checks they hold one whole generation each, the last reported or the one in flight.</summary>
    private string? Check(string dir, Round round, ref int storeGen, ref int prefsGen)
    {
        lock (round)
        {
            if (round.Errors.Count > 0)
                return "child wrote: " + string.Join(" | ", round.Errors);
            // The child must have loaded exactly the generation the previous check found; a
            // missing "ready" line fails here too.
            if (round.Ready is not { } ready || ready != storeGen)
                return $"child started at generation {round.Ready?.ToString(CultureInfo.InvariantCulture) ?? "none"}, the store held {storeGen}";
        }
        var log = new MemoryLogSink();
        using var runtime = Runtime.Create(new RuntimeOptions { Settings = new AppSettings { DataDirectory = dir }, Log = log });
        // With no report in this round, the last finished save is the one already on disk when the
        // child started.
        var lastStore = round.LastStore ?? storeGen;
        var lastPrefs = round.LastPrefs ?? prefsGen;
        // The child numbers its saves after the store; the preferences of generation g follow the store's "S g".
        var prefsInFlight = round.LastStore is { } s && s > lastPrefs ? s : lastPrefs;

        // The default of -1 keeps a missing key from passing as generation 0.
        var g = LocalStrageManager.GetInt(Generation.GenKey, -1);
        var p = PlayerPrefs.GetInt(Generation.GenKey, -1);
        // Later rounds start from what is on disk, so one fault is reported once.
        (storeGen, prefsGen) = (g, p);

        // One ahead is allowed because the kill can come after the file is replaced but before the
        // child prints its line.
        if (g != lastStore && g != lastStore + 1)
            return $"store holds generation {g}; the last finished save was {lastStore}";
        // Each value carries its generation, so a single stale key shows. With g = 7, key 3 must
        // be "7:3:" followed by 90 times 'd'.
        for (var k = 0; k < Generation.StoreKeys; k++)
            if (LocalStrageManager.GetString(Generation.StoreKey(k), "") != Generation.Payload(g, k))
                return $"store key {k} is not of generation {g}: a mix of two saves";

        if (p != lastPrefs && p != prefsInFlight)
            return $"preferences hold generation {p}; the last finished save was {lastPrefs}, the one in flight {prefsInFlight}";
        for (var k = 0; k < Generation.PrefsKeys; k++)
            if (PlayerPrefs.GetInt(Generation.PrefsKey(k), -1) != p)
                return $"preference {k} is not of generation {p}: a mix of two saves";

        if (log.Errors.Count > 0)
            return "loading reported: " + string.Join(" | ", log.Errors);
        if (Directory.GetFiles(dir, "*.corrupt-*").Length > 0)
            return "a file was kept aside as unreadable";

        // A file ahead of its last report was already replaced when the kill came: last line "S
        // 12" but the store at 13. Every other good round counts as before.
        if (g == lastStore + 1 || (p == prefsInFlight && p != lastPrefs))
            _cutAfterRename++;
        else
            _cutBeforeRename++;
        return null;
    }

    private sealed class Round
    {
        /// <summary>
        /// Null means no such line came, which Check tells apart from generation 0.
        /// </summary>
        public int? Ready;
        public int? LastStore;
        public int? LastPrefs;
        public readonly List<string> Errors = new();

        public void Read(string line)
        {
            // "S 12" splits at index 1 into the tag and 12; a line without a space or a whole
            // number is ignored.
            var space = line.IndexOf(' ');
            if (space < 0 || !int.TryParse(line.AsSpan(space + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                return;
            switch (line[..space])
            {
                case "ready":
                    Ready = n;
                    break;
                case "S":
                    LastStore = n;
                    break;
                case "P":
                    LastPrefs = n;
                    break;
            }
        }
    }

    public sealed record Options(int Kills, int Seed, int MaxDelayMs, string? Dir)
    {
        public static Options? Parse(string[] args)
        {
            var o = new Options(200, Environment.TickCount, 40, null);
            // Takes options in pairs of name and value. A name left without a value is not reached
            // here and is rejected by the even-length test at the end.
            for (var i = 0; i + 1 < args.Length; i += 2)
            {
                var value = args[i + 1];
                // A value that fails its condition falls through to null, so "--kills 0" is
                // refused like an unknown option.
                o = args[i] switch
                {
                    "--kills" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0 => o with { Kills = n },
                    "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) => o with { Seed = n },
                    "--max-delay-ms" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n >= 0 => o with { MaxDelayMs = n },
                    "--dir" => o with { Dir = Path.GetFullPath(value) },
                    _ => null,
                };
                if (o is null)
                    return null;
            }
            return args.Length % 2 == 0 ? o : null;
        }
    }
}
