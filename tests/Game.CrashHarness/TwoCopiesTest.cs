/*
 * Run starts the copies as child processes in a fixed order, waits for them, then opens the folder
 * itself and compares the counters on disk with the saves they reported. Child is the code inside
 * each of those processes and speaks in single lines of output: "ready", "P" for a preferences
 * save, "S" for a store save, "read-only" at the end. Copy wraps one process and turns those lines
 * into tallies, which are complete only once WaitExit has returned.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Halvane.Manager;

namespace Game.CrashHarness;

/// <summary>
/// Two copies of the game on one data folder for a while: A and B start together, A quits halfway
/// and C starts in its place, B runs to the end. Each copy adds 1 to a counter in both stores and
/// saves, as fast as it can, and reports every save that succeeded. No update may be lost: the
/// counters on disk must equal the number of successful saves of all copies, and the copy that
/// found the folder taken must have been told and have saved nothing.
/// </summary>
internal sealed class TwoCopiesTest
{
    /// <summary>
    /// The same key serves both stores, which are counted and compared separately.
    /// </summary>
    private const string Key = "count";
    private readonly Options _options;

    public TwoCopiesTest(Options options) => _options = options;

    public int Run()
    {
        var dir = Directory.CreateTempSubdirectory("vosk-copies-").FullName;
        try
        {
            // With 10 seconds, A runs for 5, B for 10, and C for 5 once A has exited, so B meets a
            // folder in use in both halves.
            var half = _options.Seconds / 2;
            var a = Copy.Start(dir, "A", half);
            // A must have loaded before B starts, or B could take the folder first and the roles
            // checked below would be swapped.
            a.WaitReady();
            var b = Copy.Start(dir, "B", _options.Seconds);
            b.WaitReady();
            // C has to find the folder free, so A's process must be gone before it starts.
            a.WaitExit();
            var c = Copy.Start(dir, "C", half);
            c.WaitReady();
            c.WaitExit();
            b.WaitExit();

            var log = new MemoryLogSink();
            int prefs, store;
            // The block closes this runtime before the folder is deleted at the end.
            using (var runtime = Runtime.Create(new RuntimeOptions { Settings = new AppSettings { DataDirectory = dir }, Log = log }))
            {
                prefs = runtime.Prefs.GetInt(Key, 0);
                store = LocalStrageManager.GetInt(Key, 0);
            }
            // The folder starts empty and each successful save adds 1: if A saved 300 times and C
            // 280, the preferences must hold 580. Any difference fails, also a negative one, where
            // the disk holds more than was reported.
            var acknowledged = a.Saved + b.Saved + c.Saved;
            var lostPrefs = acknowledged - prefs;
            var lostStore = a.StoreSaved + b.StoreSaved + c.StoreSaved - store;
            Console.WriteLine($"two copies for {_options.Seconds} s: A saved {a.Saved} times, C {c.Saved}, B (started second) {b.Saved} and was {(b.ReadOnly ? "read-only" : "WRITING")}; " +
                $"preferences hold {prefs}, the save store {store}; lost updates: {lostPrefs} + {lostStore}");
            var problems = new List<string>();
            foreach (var copy in new[] { a, b, c })
                problems.AddRange(copy.Errors.Where(e => !(copy == b && e.Contains("another copy", StringComparison.Ordinal))).Select(e => $"{copy.Id}: {e}"));
            if (lostPrefs != 0 || lostStore != 0)
                problems.Add("updates were lost");
            // B must meet all three conditions: it reported read-only, none of its preferences
            // saves succeeded, and it wrote the notice.
            if (!b.ReadOnly || b.Saved != 0 || !b.Errors.Any(e => e.Contains("another copy", StringComparison.Ordinal)))
                problems.Add("the second copy was not told it is read-only, or it saved");
            // Keeps an empty run from passing: with no saves at all, 0 - 0 would also show no lost
            // updates.
            if (a.ReadOnly || c.ReadOnly || a.Saved == 0 || c.Saved == 0)
                problems.Add("a copy that owned the folder did not save");
            problems.AddRange(log.Errors.Select(e => "loading reported: " + e));
            if (Directory.GetFileSystemEntries(dir, "*.corrupt-*").Length > 0)
                problems.Add("a file was kept aside as unreadable");
            foreach (var p in problems)
                Console.Error.WriteLine(p);
            Console.WriteLine($"copies: {(problems.Count == 0 ? "passed" : "failed")}");
            return problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>One copy of the game: saves a new count in both stores in a loop for <paramref name="seconds"/> of wall time.</summary>
    public static int Child(string dir, string id, double seconds)
    {
        // Errors are held in memory and written to standard error after the loop, where the parent
        // collects them.
        var log = new MemoryLogSink();
        using var runtime = Runtime.Create(new RuntimeOptions { Settings = new AppSettings { DataDirectory = dir }, Log = log });
        // The counters are read once and then kept in memory, so C goes on from where A stopped.
        // Two copies writing at the same time would overwrite each other's counts, and the total
        // on disk would fall short.
        var count = PlayerPrefs.GetInt(Key, 0);
        var stored = LocalStrageManager.GetInt(Key, 0);
        // Printed after both stores are loaded, since the parent starts the next copy on this
        // line.
        Console.Out.WriteLine("ready");
        var clock = Stopwatch.StartNew();
        // The time is tested only between rounds, so a copy finishes both saves and leaves
        // normally instead of being cut off.
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            PlayerPrefs.SetInt(Key, ++count);
            // Only a save that returned true is reported, so a refused one does not enter the
            // parent's sum.
            if (PlayerPrefs.Save())
                Console.Out.WriteLine("P");
            LocalStrageManager.SetInt(Key, ++stored);
            if (LocalStrageManager.Save())
                Console.Out.WriteLine("S");
        }
        if (runtime.Storage.IsReadOnly)
            Console.Out.WriteLine("read-only");
        foreach (var line in log.Errors)
            Console.Error.WriteLine(line);
        return 0;
    }

    private sealed class Copy
    {
        private readonly Process _process;
        private readonly ManualResetEventSlim _ready = new();
        private readonly List<string> _errors = new();
        /// <summary>
        /// Raised on the threads that read the output, and read by Run after the process has ended.
        /// </summary>
        private int _saved;
        private int _storeSaved;

        private Copy(string id, Process process)
        {
            Id = id;
            _process = process;
        }

        public string Id { get; }

        public int Saved => _saved;

        public int StoreSaved => _storeSaved;

        public bool ReadOnly { get; private set; }

        public IReadOnlyList<string> Errors
        {
            // Hands out a snapshot taken under the lock, so a caller can enumerate it while error
            // lines still arrive.
            get
            {
                lock (_errors)
                    return _errors.ToArray();
            }
        }

        public static Copy Start(string dir, string id, double seconds)
        {
            // Written with the invariant culture because the child parses it that way: 2.5 must
            // not become "2,5".
            var start = Self.StartInfo("copy-child", dir, id, seconds.ToString(CultureInfo.InvariantCulture));
            var copy = new Copy(id, Process.Start(start)!);
            copy._process.OutputDataReceived += (_, e) =>
            {
                // The null that marks the end of the stream matches no case and is ignored.
                switch (e.Data)
                {
                    case "ready":
                        copy._ready.Set();
                        break;
                    case "P":
                        Interlocked.Increment(ref copy._saved);
                        break;
                    case "S":
                        Interlocked.Increment(ref copy._storeSaved);
                        break;
                    case "read-only":
                        copy.ReadOnly = true;
                        break;
                }
            };
            copy._process.ErrorDataReceived += (_, e) =>
            {
                // Skips blank lines and the null at the end of the stream, so they do not count as
                // errors.
                if (e.Data is { Length: > 0 } line)
                    lock (copy._errors)
                        copy._errors.Add(line);
            };
            // Both streams are read in the background, so a copy that prints a line per save does
            // not stall on a full pipe.
            copy._process.BeginOutputReadLine();
            copy._process.BeginErrorReadLine();
            return copy;
        }

        public void WaitReady()
        {
            // A timeout is recorded as an error instead of thrown, so Run still waits for the
            // processes and reports everything together.
            if (!_ready.Wait(TimeSpan.FromSeconds(60)))
                lock (_errors)
                    _errors.Add("never got ready");
        }

        public void WaitExit()
        {
            // Without a timeout this also waits for the rest of the output, so the last "P", "S"
            // and "read-only" lines are counted before Run reads the tallies.
            _process.WaitForExit();
            if (_process.ExitCode != 0)
                lock (_errors)
                    _errors.Add($"exited with {_process.ExitCode}");
        }
    }

    public sealed record Options(double Seconds)
    {
        public static Options? Parse(string[] args)
        {
            var o = new Options(10);
            // Reads name and value pairs; a single trailing argument leaves an odd length and
            // gives null at the end.
            for (var i = 0; i + 1 < args.Length; i += 2)
            {
                // Zero, negative and unreadable durations give null, as does any name other than
                // --seconds.
                o = args[i] switch
                {
                    "--seconds" when double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s) && s > 0 => o with { Seconds = s },
                    _ => null,
                };
                if (o is null)
                    return null;
            }
            return args.Length % 2 == 0 ? o : null;
        }
    }
}
