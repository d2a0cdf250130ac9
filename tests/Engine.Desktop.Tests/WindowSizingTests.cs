/*
 * Checks that the first window takes nine tenths of each monitor side in whole pixels (1366 x 768
 * gives 1229.4 x 691.2, so 1229 x 691), and at least one pixel.
 */
namespace Engine.Desktop.Tests;

public class WindowSizingTests
{
    [Theory]
    [InlineData(1920, 1080, 1728, 972)] // landscape monitor: a landscape window
    [InlineData(1366, 768, 1229, 691)]
    [InlineData(1280, 720, 1152, 648)]
    [InlineData(1080, 1920, 972, 1728)] // portrait monitor: the board alone
    [InlineData(0, 0, 1, 1)]
    public void Opens_at_about_ninety_percent_of_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Initial(monitorWidth, monitorHeight));
    }
}
