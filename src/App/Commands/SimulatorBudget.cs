using System.Diagnostics;

namespace App.Commands;

/// <summary>
/// Battles on many threads allocate a few megabytes each, and with the collector's default gen0
/// budget they spent half their wall time stopped for collections (each one halts every thread).
/// The budget can only be set before the runtime starts, so a run hands itself to a copy of the app
/// started with a larger one; the game and the tests are untouched. (On one thread the copy's
/// settings below took a sixth off the wall time and a third off the processor time of 1000 battles,
/// far more than starting the copy costs.)
/// The copy also gets a fixed number of collector heaps: left to adapt its heap count, the collector
/// kept small budgets across one heap per core and still stopped every thread about once per
/// 25 battles, for a fifth of the run's wall time on 15 threads; a few heaps with their full budget
/// stop a tenth as often. And the copy runs without profile-guided recompilation: its profiling
/// code counts into shared cells that every battle thread writes, and on 15 threads a run went at
/// half the speed it reaches without it.
/// </summary>
public static class SimulatorBudget
{
    public const string Variable = "DOTNET_GCgen0size";

    /// <summary>64 MiB, in the hexadecimal form the runtime reads.</summary>
    public const string Value = "0x4000000";

    /// <summary>
    /// The most the collector may grow the budget to, set to the budget itself. Unbounded, it grows the
    /// budget from what the last collection kept: the first collection keeps every thread's kept card
    /// views, and the next budget came out near 860 MB over 7 heaps (a 15-thread run peaked at 990 MB
    /// resident, against 610 MB with the budget held; no slower). The runtime reads this name as
    /// spelt, capital G in Gen0, unlike the budget's own.
    /// </summary>
    public const string MaxVariable = "DOTNET_GCGen0MaxBudget";

    /// <summary>
    /// 4 MiB per heap, the most young collections may move on to the next generation before it is
    /// collected too. Once the kept views have moved on to the oldest, what a young collection keeps is
    /// mostly the battles running at that moment, which end soon after; left alone, the collector let
    /// about 50 MB of them pile up there, and held here a 15-thread run peaked about 30 MB lower at the
    /// same speed.
    /// </summary>
    public const string Gen1MaxVariable = "DOTNET_GCGen1MaxBudget";

    public const string Gen1MaxValue = "0x400000";

    public const string HeapsVariable = "DOTNET_GCHeapCount";

    /// <summary>Collector heaps for a run on <paramref name="threads"/> threads, in the hexadecimal form the runtime reads: one per two threads, 1 to 8.</summary>
    public static string Heaps(int threads) => "0x" + Math.Clamp(threads / 2, 1, 8).ToString("x", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The variables the copy is started with, on top of this process's own.</summary>
    public static IReadOnlyDictionary<string, string> CopyEnvironment(int threads)
    {
        var environment = new Dictionary<string, string>
        {
            [Variable] = Value,
            [MaxVariable] = Value,
            [Gen1MaxVariable] = Gen1MaxValue,
            [HeapsVariable] = Heaps(threads),
            ["DOTNET_TieredPGO"] = "0",
            // Hot methods move to optimised code as soon as they are hot, not after start-up has gone quiet:
            // a run keeps meeting new code for a while (its first hundred battles ran at a quarter of their
            // later speed). Only the copy: in the window it cost the start about 28 ms and 8 MB.
            ["DOTNET_TC_CallCountingDelayMs"] = "0",
        };
        if (threads == 1)
        {
            // One battle thread gains nothing from a collector thread of its own: collecting on the battle's
            // thread, and never alongside it, kept 200 battles' peak about 16 MiB lower and was no slower.
            environment[WorkstationVariable] = "0";
            environment["DOTNET_gcConcurrent"] = "0";
        }
        return environment;
    }

    /// <summary>Set to 0, the copy collects on the thread that allocates (the workstation collector).</summary>
    public const string WorkstationVariable = "DOTNET_gcServer";

    /// <summary>True when this process should run the battles in a copy with the larger budget.</summary>
    /// <param name="processPath">the running executable; only the app's own launcher is started again (never the test host or dotnet)</param>
    public static bool ShouldHandOver(int threads, string? processPath, Func<string, string?> environment) =>
        threads >= 1
        && processPath is not null
        && string.Equals(Path.GetFileNameWithoutExtension(processPath), "Vosk", StringComparison.Ordinal)
        && string.IsNullOrEmpty(environment(Variable));

    /// <summary>Runs the same command line in a copy with the budget set; its standard streams are this process's own.</summary>
    public static int HandOver(string processPath, IEnumerable<string> arguments, int threads)
    {
        var start = new ProcessStartInfo(processPath) { UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in CopyEnvironment(threads))
            start.Environment[name] = value;
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"could not start {processPath}");
        child.WaitForExit();
        return child.ExitCode;
    }
}
