/*
 * Checks the command line from the outside: each test passes arguments to AppRun.Of, which calls
 * AppMain.Run in this process with string writers, then compares exit code, output and error text.
 * Refusals must leave standard output empty and write a single error line, which AppRun.Message
 * itself asserts. The last two tests cover runs that succeed.
 */
using App;

namespace App.Tests;

/// <summary>Arguments that cannot work end with one readable line and the usage exit code, before anything opens.</summary>
public sealed class AppMainTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder and Dispose
    /// removes it with whatever the run left there.
    /// </summary>
    private readonly string _scratch = Directory.CreateTempSubdirectory("vosk-app-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    public static TheoryData<string, string> DataFolders => new()
    {
        { "", "option --data-dir needs a folder name, not an empty one" },
        { "   ", "option --data-dir needs a folder name, not an empty one" },
        { "file", "option --data-dir names a file, not a folder: " },
        { "file/below", "option --data-dir: the folder " },
        { "with\0nul", "option --data-dir \"with\0nul\" is not a usable folder name" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void An_unusable_data_folder_is_refused_for_every_command(string folder, string message)
    {
        File.WriteAllText(Path.Combine(_scratch, "file"), "a file where a folder should be");
        // Only the two names that must exist on disk are joined to the scratch folder. Joining the
        // empty name would yield the scratch folder itself, a usable one, and the refusal would
        // not be tested.
        var given = folder is "file" or "file/below" ? Path.Combine(_scratch, folder) : folder;

        foreach (var command in new[] { "play", "battle", "simulate", "validate", "mouseplay", "tour" })
        {
            var run = AppRun.Of(command, "--data-dir", given);

            // Code and output are compared as one tuple, so a failure shows both. The message is
            // matched by its start because some refusals go on with a path that differs per run.
            Assert.Equal((AppMain.UsageExit, ""), (run.Code, run.Out));
            Assert.StartsWith(message, run.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The values sit outside the stated limits, some just past them, such as hero 5 and limit 0.
    /// 2000000000 still fits an int and gets the range message; 99999999999 exceeds 2147483647 and
    /// gets the whole-number message instead.
    /// </summary>
    [Theory]
    [InlineData("simulate", "--hero", "7", "option --hero is 0 to 4, not 7")]
    [InlineData("simulate", "--hero", "-1", "option --hero is 0 to 4, not -1")]
    [InlineData("simulate", "--difficulty", "3", "option --difficulty is 0 to 2, not 3")]
    [InlineData("simulate", "--threads", "0", "option --threads is 1 or more, not 0")]
    [InlineData("simulate", "--battles", "-2", "option --battles is 0 or more, not -2")]
    [InlineData("battle", "--hero", "5", "option --hero is 0 to 4, not 5")]
    [InlineData("battle", "--difficulty", "99", "option --difficulty is 0 to 2, not 99")]
    [InlineData("mouseplay", "--hero", "2000000000", "option --hero is 0 to 4, not 2000000000")]
    [InlineData("mouseplay", "--difficulty", "-1", "option --difficulty is 0 to 2, not -1")]
    [InlineData("mouseplay", "--limit", "0", "option --limit is 1 or more, not 0")]
    [InlineData("battle", "--hero", "99999999999", "option --hero needs a whole number, not \"99999999999\"")]
    public void A_number_out_of_range_is_refused_never_played_as_another(string command, string option, string value, string message)
    {
        var run = AppRun.Of(command, option, value);

        Assert.Equal((AppMain.UsageExit, "", message), (run.Code, run.Out, run.Message));
    }

    [Fact]
    public void Simulate_plays_the_hero_it_was_given_in_the_data_folder_it_makes()
    {
        var folder = Path.Combine(_scratch, "new", "saves");

        var run = AppRun.Of("simulate", "--battles", "1", "--hero", "4", "--difficulty", "2", "--data-dir", folder);

        Assert.Equal(0, run.Code);
        // The closing comma pins the hero to exactly 4, as 40 would not match.
        Assert.Contains("\"errors\":0,\"difficulty\":2,\"hero\":4,", run.Out, StringComparison.Ordinal);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Validate_passes_the_shipped_content()
    {
        var run = AppRun.Of("validate");

        Assert.Equal(0, run.Code);
        Assert.StartsWith("content is sound: ", run.Out, StringComparison.Ordinal);
    }
}
