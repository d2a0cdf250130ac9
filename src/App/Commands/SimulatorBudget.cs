using System.Diagnostics;

namespace App.Commands;

/// <summary>
/// Battles on many threads allocate a few megabytes each, and with the collector's default gen0
/// budget they spent half their wall time stopped for collections (each one halts every thread).
/// The budget can only be set before the runtime starts, so a run on several threads hands itself
/// to a copy of the app started with a larger one; one thread, the game and the tests are untouched.
/// </summary>
public static class SimulatorBudget
{
    public const string Variable = "DOTNET_GCgen0size";

    /// <summary>64 MiB, in the hexadecimal form the runtime reads.</summary>
    public const string Value = "0x4000000";

    /// <summary>True when this process should run the battles in a copy with the larger budget.</summary>
    /// <param name="processPath">the running executable; only the app's own launcher is started again (never the test host or dotnet)</param>
    public static bool ShouldHandOver(int threads, string? processPath, Func<string, string?> environment) =>
        threads > 1
        && processPath is not null
        && string.Equals(Path.GetFileNameWithoutExtension(processPath), "Vosk", StringComparison.Ordinal)
        && string.IsNullOrEmpty(environment(Variable));

    /// <summary>Runs the same command line in a copy with the budget set; its standard streams are this process's own.</summary>
    public static int HandOver(string processPath, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(processPath) { UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment[Variable] = Value;
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"could not start {processPath}");
        child.WaitForExit();
        return child.ExitCode;
    }
}
