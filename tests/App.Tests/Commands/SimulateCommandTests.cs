using System.Text.Json;
using App;

namespace App.Tests.Commands;

/// <summary>Standard output of <c>simulate</c> is one JSON object, whatever its standard error shows.</summary>
public sealed class SimulateCommandTests
{
    [Theory]
    // standard error is a terminal, --quiet given: whether a progress bar is drawn there
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_progress_bar_goes_to_a_terminal_standard_error_only_and_never_to_standard_output(bool terminal, bool quiet, bool bar)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        string[] args = quiet ? ["simulate", "--battles", "2", "--quiet"] : ["simulate", "--battles", "2"];

        var code = AppMain.Run(args, new AppConsole(output, error) { ErrorIsTerminal = terminal });

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        using var json = JsonDocument.Parse(Assert.Single(lines));
        Assert.Equal(2, json.RootElement.GetProperty("battles").GetInt32());
        Assert.DoesNotContain('\u001b', output.ToString());
        Assert.Equal(bar, error.ToString().Contains("battles", StringComparison.Ordinal));
    }

    [Theory]
    // threads, executable, budget already in the environment: whether the run moves to a copy with the larger budget
    [InlineData(8, "/opt/vosk/Vosk", null, true)]
    [InlineData(8, "/opt/vosk/Vosk", "", true)]
    [InlineData(8, "/opt/vosk/Vosk", "0x4000000", false)]
    [InlineData(1, "/opt/vosk/Vosk", null, true)]
    [InlineData(1, "/opt/vosk/Vosk", "0x4000000", false)]
    [InlineData(8, "/usr/share/dotnet/dotnet", null, false)]
    [InlineData(8, "/opt/vosk/testhost", null, false)]
    [InlineData(8, null, null, false)]
    public void Only_a_run_of_the_app_itself_moves_to_a_copy_and_the_copy_never_moves_again(int threads, string? executable, string? budget, bool handOver)
    {
        var environment = new Dictionary<string, string?> { [App.Commands.SimulatorBudget.Variable] = budget };

        Assert.Equal(handOver, App.Commands.SimulatorBudget.ShouldHandOver(threads, executable, name => environment.GetValueOrDefault(name)));
    }

    [Theory]
    // threads: collector heaps of the copy, written in hexadecimal as the runtime reads the variable
    [InlineData(1, "0x1")]
    [InlineData(2, "0x1")]
    [InlineData(3, "0x1")]
    [InlineData(8, "0x4")]
    [InlineData(15, "0x7")]
    [InlineData(16, "0x8")]
    [InlineData(64, "0x8")]
    public void The_copy_runs_on_one_collector_heap_per_two_threads_at_most_eight(int threads, string heaps)
    {
        Assert.Equal(heaps, App.Commands.SimulatorBudget.Heaps(threads));
        var copy = App.Commands.SimulatorBudget.CopyEnvironment(threads);
        Assert.Equal(heaps, copy[App.Commands.SimulatorBudget.HeapsVariable]);
        // The copy's own budget is what keeps it from handing over again.
        Assert.False(App.Commands.SimulatorBudget.ShouldHandOver(threads, "/opt/vosk/Vosk", name => copy.GetValueOrDefault(name)));
        // The budget is held where it is set: the collector may not grow it past it.
        Assert.Equal(App.Commands.SimulatorBudget.Value, copy["DOTNET_GCGen0MaxBudget"]);
        Assert.Equal("0x400000", copy["DOTNET_GCGen1MaxBudget"]);
        Assert.Equal("0", copy["DOTNET_TieredPGO"]);
        Assert.Equal("0", copy["DOTNET_TC_CallCountingDelayMs"]);
        // One thread collects on its own thread; more keep the server collector's heaps.
        Assert.Equal(threads == 1 ? "0" : null, copy.GetValueOrDefault(App.Commands.SimulatorBudget.WorkstationVariable));
    }
}
