/*
 * Checks how the window size decides whether side panels are shown and how large their text is,
 * and that their columns keep clear of the board between them. SidePanelLayout.For computes each
 * layout from a Viewport alone, so no battle or host is needed.
 */
using System.Numerics;
using Vosk.Panels;

namespace Game.Tests.Battle.Panels;

public sealed class SidePanelLayoutTests
{
    [Theory]
    [InlineData(1728, 972, true, 16f)] // the default window on a 1920 x 1080 monitor
    [InlineData(1229, 691, true, 13f)] // on 1366 x 768
    [InlineData(1152, 648, true, 13f)] // on 1280 x 720
    [InlineData(972, 1728, false, 29f)] // a portrait monitor: the board alone
    [InlineData(540, 960, false, 16f)]
    [InlineData(1000, 972, false, 16f)] // sides too narrow for a panel
    public void Panels_sit_beside_the_board_when_there_is_room(int width, int height, bool visible, float body)
    {
        var layout = SidePanelLayout.For(new Engine.Viewport(new Vector2(width, height)));
        Assert.Equal(visible, layout.Visible);
        Assert.Equal(body, layout.BodyPixels);
        Assert.True(layout.BodyPixels >= SidePanelLayout.MinBodyPixels);
    }

    [Fact]
    public void A_panel_column_never_reaches_over_the_board()
    {
        var viewport = new Engine.Viewport(new Vector2(1728, 972));
        var layout = SidePanelLayout.For(viewport);
        // Positions are taken from the window's centre, so the board's right edge is the mirror
        // image, -boardLeft. The half pixel below allows for rounding.
        var boardLeft = viewport.Offset.X - viewport.ScreenSize.X / 2f;
        var left = layout.SideCentre(viewport, left: true);
        var right = layout.SideCentre(viewport, left: false);
        Assert.True(left.X + layout.SideWidth / 2f <= boardLeft + 0.5f);
        Assert.True(right.X - layout.SideWidth / 2f >= -boardLeft - 0.5f);
    }
}
