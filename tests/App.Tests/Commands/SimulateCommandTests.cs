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
}
