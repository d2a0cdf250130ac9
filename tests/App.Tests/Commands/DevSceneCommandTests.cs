/*
 * Runs the devscene command through AppRun.Of and compares the exit code with both output texts.
 * Listing succeeds on standard output alone, while a refusal leaves that empty and puts its one
 * message on standard error.
 */
using App;

namespace App.Tests.Commands;

/// <summary>The developer scene command's list and its refusals, all before a window would open.</summary>
public sealed class DevSceneCommandTests
{
    [Fact]
    public void List_names_every_scene_one_a_line()
    {
        var run = AppRun.Of("devscene", "--list");

        Assert.Equal((0, ""), (run.Code, run.Error));
        // The order counts, and a new scene must be added here and in the "nope" message below.
        // Trim removes the carriage return left by Windows line endings.
        Assert.Equal(["hand", "deck", "card-anim", "enemy-card", "card", "camera"], run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()));
    }

    /// <summary>
    /// "hand" is a real scene, so the rows that pair it with --lang or --speed can only fail on the
    /// option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "devscene" }, "devscene needs one scene name: devscene NAME (devscene --list names them)")]
    [InlineData(new[] { "devscene", "hand", "deck" }, "devscene needs one scene name: devscene NAME (devscene --list names them)")]
    [InlineData(new[] { "devscene", "nope" }, "no developer scene \"nope\"; there are: hand, deck, card-anim, enemy-card, card, camera")]
    [InlineData(new[] { "devscene", "hand", "--lang", "fr" }, "option --lang is en or ja, not \"fr\"")]
    [InlineData(new[] { "devscene", "--list", "hand" }, "devscene --list takes no scene name")]
    [InlineData(new[] { "devscene", "hand", "--speed", "2" }, "unknown option --speed")]
    public void What_cannot_open_a_scene_is_refused_in_one_line(string[] args, string message)
    {
        var run = AppRun.Of(args);

        Assert.Equal((AppMain.UsageExit, "", message), (run.Code, run.Out, run.Message));
    }
}
