/*
 * Checks when ComposeTable points Xlib at an empty compose file: with a display set and no file
 * chosen by the player.
 */
namespace Engine.Desktop.Tests.Platform;

public class ComposeTableTests
{
    public static TheoryData<string?, string?, string?> Cases => new()
    {
        // display, the player's compose file, what Xlib reads
        { ":0", null, "/dev/null" },
        { ":0", "/home/me/.XCompose", null },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Points_xlib_at_an_empty_table_on_x11_and_never_over_the_players_own(string? display, string? chosen, string? reads)
    {
        // A table already set would spoil the expected values, so the case ends early.
        if (!OperatingSystem.IsLinux() || ComposeTable.Current() is not null)
            return;
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["XCOMPOSEFILE"] = chosen };
        try
        {
            Assert.Equal(reads is not null, ComposeTable.SkipForThisProcess(name => environment.GetValueOrDefault(name)));
            Assert.Equal(reads, ComposeTable.Current());
        }
        finally
        {
            // Undone even after a failed assert, or the next case would meet this table and return
            // at the guard.
            ComposeTable.Forget();
        }
    }
}
