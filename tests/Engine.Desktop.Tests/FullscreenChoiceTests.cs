using Engine.Desktop;

namespace Engine.Desktop.Tests;

public sealed class FullscreenChoiceTests
{
    [Theory]
    // X without a window manager: nobody would act on the request, the window would stay small and black.
    [InlineData("x11", false, FullscreenMode.Borderless)]
    [InlineData("X11", false, FullscreenMode.Borderless)]
    [InlineData("x11", true, FullscreenMode.Native)]
    [InlineData("wayland", false, FullscreenMode.Native)]
    [InlineData("windows", false, FullscreenMode.Native)]
    [InlineData(null, false, FullscreenMode.Native)]
    public void The_mode_follows_what_the_desktop_can_honour(string? driver, bool windowManager, FullscreenMode expected) =>
        Assert.Equal(expected, FullscreenChoice.For(driver, windowManager));

    [Theory]
    [InlineData(1920, 1080, true)]
    // The request had no effect: the back buffer kept the window's size.
    [InlineData(1728, 972, false)]
    [InlineData(1920, 1079, false)]
    public void A_native_full_screen_took_only_at_the_displays_size(int width, int height, bool took) =>
        Assert.Equal(took, FullscreenChoice.Took((width, height), (1920, 1080)));
}
