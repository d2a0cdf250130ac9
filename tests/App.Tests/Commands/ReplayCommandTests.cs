/*
 * Runs the replay command through AppRun.Of with bad argument counts, bad options and bad codes.
 * Each must end with the usage exit code, nothing on standard output and exactly the expected
 * message.
 */
using App;

namespace App.Tests.Commands;

/// <summary>A replay code that cannot be played is refused in one line before any window opens.</summary>
public sealed class ReplayCommandTests
{
    /// <summary>
    /// Speed passes two checks: 8 fails the range 1 to 4, while 3 lies inside it and is refused
    /// because only 1, 2 and 4 are allowed. Those rows expect the option's message, not one about
    /// the code.
    /// </summary>
    [Theory]
    [InlineData(new[] { "replay" }, "replay takes one code (try --help)")]
    [InlineData(new[] { "replay", "VK1-AAAA", "VK1-BBBB" }, "replay takes one code (try --help)")]
    [InlineData(new[] { "replay", "VK1-AAAA", "--speed", "3" }, "--speed is 1, 2 or 4")]
    [InlineData(new[] { "replay", "VK1-AAAA", "--speed", "8" }, "--speed 8: must be 1 to 4")]
    [InlineData(new[] { "replay", "VK1-AAAA", "--fast", "1" }, "unknown option --fast")]
    [InlineData(new[] { "replay", "hello" }, "this replay code cannot be played: it is not a replay code")]
    [InlineData(new[] { "replay", "VK9-AAAAAAAAAAAA" }, "this replay code cannot be played: it was made by another version of the game")]
    [InlineData(new[] { "replay", "VK1-AQAAAAAAAAAAAAAA" }, "this replay code cannot be played: it is damaged (its checksum does not match)")]
    public void An_unplayable_code_or_option_is_refused(string[] args, string message)
    {
        var run = AppRun.Of(args);

        Assert.Equal((AppMain.UsageExit, "", message), (run.Code, run.Out, run.Message));
    }
}
