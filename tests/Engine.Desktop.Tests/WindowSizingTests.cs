namespace Engine.Desktop.Tests;

public class WindowSizingTests
{
    [Theory]
    [InlineData(1920, 1080, 547, 972)] // landscape monitor: 90 % of the height
    [InlineData(1280, 1024, 518, 922)]
    [InlineData(600, 2000, 540, 960)] // tall and narrow: the width limits
    [InlineData(0, 0, 1, 1)]
    public void Opens_portrait_at_about_ninety_percent_of_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Initial(monitorWidth, monitorHeight));
    }
}
