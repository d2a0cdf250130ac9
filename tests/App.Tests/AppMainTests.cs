/*
 * Drives the app's entry point in process: AppRun.Of gives AppMain.Run a pair of string writers
 * and hands back the exit code and both texts. A refusal must return the usage exit code, leave
 * standard output empty and write exactly one non-empty line on standard error, since Message
 * fails on none or several. The help, simulate and validate tests expect exit code 0 instead.
 * xUnit builds a new instance for each test case, so every case gets its own scratch folder and
 * Dispose removes it afterwards.
 */
using App;

namespace App.Tests;

/// <summary>Arguments that cannot work end with one readable line and the usage exit code, before anything opens.</summary>
public sealed class AppMainTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("vosk-app-").FullName;

    /// <summary>
    /// Tests leave files and nested folders behind, and a non-recursive delete would throw on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    /// <summary>
    /// Each row pairs a folder with the start of its message. The two messages that end in a space
    /// stop where text that differs from run to run, such as the scratch path, would follow.
    /// </summary>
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
        // The file has to exist first: it makes "file" a name already taken by a file, and
        // "file/below" a folder whose parent is not a folder.
        File.WriteAllText(Path.Combine(_scratch, "file"), "a file where a folder should be");
        // Only these two rows are placed under the scratch folder. Combining it with the empty
        // name would give the scratch folder itself, which is usable, and that row would no longer
        // test a refusal.
        var given = folder is "file" or "file/below" ? Path.Combine(_scratch, folder) : folder;

        // The data folder is judged before a command's own arguments: "tour" is given no
        // screenshot folder here, yet the message must still be about --data-dir.
        foreach (var command in new[] { "play", "battle", "simulate", "validate", "mouseplay", "tour" })
        {
            var run = AppRun.Of(command, "--data-dir", given);

            Assert.Equal((AppMain.UsageExit, ""), (run.Code, run.Out));
            Assert.StartsWith(message, run.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// 2000000000 fits a 32-bit integer and is refused by the range, while 99999999999 is beyond
    /// 2147483647 and gets the same "whole number" wording as "two". The rows with -1 and -2 also
    /// show that a leading minus is read as a value, not as another option.
    /// </summary>
    [Theory]
    [InlineData("simulate", "--hero", "7", "--hero 7: must be 0 to 4")]
    [InlineData("simulate", "--hero", "-1", "--hero -1: must be 0 to 4")]
    [InlineData("simulate", "--difficulty", "3", "--difficulty 3: must be 0 to 2")]
    [InlineData("simulate", "--threads", "0", "--threads 0: must be 1 or more")]
    [InlineData("simulate", "--battles", "-2", "--battles -2: must be 0 or more")]
    [InlineData("battle", "--hero", "5", "--hero 5: must be 0 to 4")]
    [InlineData("battle", "--difficulty", "99", "--difficulty 99: must be 0 to 2")]
    [InlineData("mouseplay", "--hero", "2000000000", "--hero 2000000000: must be 0 to 4")]
    [InlineData("mouseplay", "--difficulty", "-1", "--difficulty -1: must be 0 to 2")]
    [InlineData("mouseplay", "--limit", "0", "--limit 0: must be 1 or more")]
    [InlineData("battle", "--hero", "99999999999", "--hero 99999999999: must be a whole number, 0 to 4")]
    [InlineData("battle", "--hero", "two", "--hero two: must be a whole number, 0 to 4")]
    public void A_number_out_of_range_is_refused_never_played_as_another(string command, string option, string value, string message)
    {
        var run = AppRun.Of(command, option, value);

        Assert.Equal((AppMain.UsageExit, "", message), (run.Code, run.Out, run.Message));
    }

    /// <summary>
    /// The message comes first in each row because the params array, which collects the remaining
    /// strings as the command line, must be the last parameter.
    /// </summary>
    [Theory]
    // an option the command does not have is named as unknown wherever it stands, even with no value after it
    [InlineData("unknown option --bogus", "simulate", "--bogus")]
    [InlineData("unknown option --bogus", "simulate", "--battles", "1", "--bogus", "3")]
    [InlineData("unknown option --bogus", "battle", "--bogus")]
    [InlineData("unknown option --bogus", "mouseplay", "--hero", "1", "--bogus")]
    [InlineData("unknown option --bogus", "tour", "out", "--bogus")]
    [InlineData("unknown option --bogus", "validate", "--bogus", "x")]
    [InlineData("option --hero needs a value", "simulate", "--hero")]
    [InlineData("unknown command \"bogus\" (try --help)", "bogus")]
    // a command's name alone is read without the parser, and says what it lacks the same way
    [InlineData("tour needs one folder for its screenshots: tour DIR", "tour")]
    [InlineData("replay takes one code (try --help)", "replay")]
    [InlineData("devscene needs one scene name: devscene NAME (devscene --list names them)", "devscene")]
    public void Refused_arguments_say_what_is_wrong_in_one_line(string message, params string[] args)
    {
        var run = AppRun.Of(args);

        Assert.Equal((AppMain.UsageExit, "", message), (run.Code, run.Out, run.Message));
    }

    [Theory]
    [InlineData("mouseplay", "--help")]
    [InlineData("--threads <T>", "simulate", "--help")]
    [InlineData("--speed <1|2|4>", "replay", "--help")]
    [InlineData("--measure-step <NAME>", "tour", "--help")]
    [InlineData("--bot-percent <P>", "monkey", "--help")]
    [InlineData("--resources <DIR>", "validate", "--help")]
    public void Help_lists_the_commands_and_their_options(string listed, params string[] args)
    {
        var run = AppRun.Of(args);

        Assert.Equal((0, ""), (run.Code, run.Error));
        // General help has no command name to look for, so "simulate" stands in as a second listed
        // command beside "mouseplay". Otherwise the help must name the command it was asked about.
        Assert.Contains(args[0] == "--help" ? "simulate" : args[0], run.Out, StringComparison.Ordinal);
        Assert.Contains(listed, run.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void Simulate_plays_the_hero_it_was_given_in_the_data_folder_it_makes()
    {
        // Neither "new" nor "saves" exists yet, so the run has to create both levels.
        var folder = Path.Combine(_scratch, "new", "saves");

        var run = AppRun.Of("simulate", "--battles", "1", "--hero", "4", "--difficulty", "2", "--data-dir", folder);

        Assert.Equal(0, run.Code);
        // Matching raw text also fixes the field order and the lack of spaces. The comma after the
        // 4 keeps a longer number such as 40 from matching.
        Assert.Contains("\"errors\":0,\"difficulty\":2,\"hero\":4,", run.Out, StringComparison.Ordinal);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Validate_passes_the_shipped_content()
    {
        // No --resources is given, so the command has to find the content on its own.
        var run = AppRun.Of("validate");

        Assert.Equal(0, run.Code);
        Assert.StartsWith("content is sound: ", run.Out, StringComparison.Ordinal);
    }
}
