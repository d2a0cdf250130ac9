namespace Engine.Desktop.Tests.Platform;

public class ComposeTableTests
{
    public static TheoryData<string?, string?, string?> Cases => new()
    {
        // display, the player's compose file, what Xlib reads while SDL starts
        { ":0", null, "/dev/null" },
        { ":0", "/home/me/.XCompose", null },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Points_xlib_at_an_empty_table_only_while_sdl_starts_and_never_over_the_players_own(string? display, string? chosen, string? whileStarting)
    {
        if (!OperatingSystem.IsLinux() || ComposeTable.Current() is not null)
            return;
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["XCOMPOSEFILE"] = chosen };

        using (ComposeTable.SkipWhileSdlStarts(name => environment.GetValueOrDefault(name)))
            Assert.Equal(whileStarting, ComposeTable.Current());

        // Left set, a later input method (or a second window) would compose nothing for good.
        Assert.Null(ComposeTable.Current());
    }
}
