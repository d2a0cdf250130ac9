using System.Numerics;
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests.Rendering;

public class PixelGridTests
{
    // A window of 1728 x 972 in window pixels (origin at its centre, y up), and a board drawn at half size.
    private static readonly PixelGrid Window = new(1f, 1f, -864f, 486f);
    private static readonly PixelGrid HalfBoard = new(0.5f, 0.5f, -540f, 960f);

    public static TheoryData<string, float, float, float, float> Phases => new()
    {
        { "window", 0f, 0f, 0f, 0f }, // the centre of an even window is a corner
        { "window", 0.5f, -0.25f, 0.5f, 0.25f }, // y counts down
        { "window", -864.75f, 0f, 0.25f, 0f }, // left of the grid's origin
        { "window", -0.00001f, 0.00001f, 0f, 0f }, // just short of a corner is the corner, never phase 1
        { "window", 0.99f, 0f, 0.984375f, 0f }, // steps of 1/64
        { "half board", 1f, 0f, 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Phase_is_where_a_point_falls_between_pixel_corners(string grid, float x, float y, float phaseX, float phaseY)
    {
        var g = grid == "window" ? Window : HalfBoard;
        var phase = g.Phase(new Vector2(x, y));
        Assert.Equal(phaseX, phase.X, 5);
        Assert.Equal(phaseY, phase.Y, 5);
    }

    [Theory]
    [InlineData(100.5f, 200.25f, 3.3f, -7.6f)]
    [InlineData(-431.75f, -12.125f, 0.2f, 0.7f)]
    [InlineData(0f, 0f, 12.5f, -12.5f)]
    [InlineData(17.984f, -3.02f, -40.49f, 8.51f)]
    public void A_picture_at_its_origins_phase_snaps_to_the_pixels_the_window_snaps_to(float originX, float originY, float localX, float localY)
    {
        // A still picture whose origin stands at (originX, originY) in the window: its local point q lies at origin + q.
        var origin = new Vector2(originX, originY);
        var picture = PixelGrid.Picture(Window.ScaleX, Window.Phase(origin));
        var q = new Vector2(localX, localY);
        var inPicture = picture.Snap(q) + origin;
        var direct = Window.Snap(q + origin);
        Assert.Equal(direct.X, inPicture.X, 2);
        Assert.Equal(direct.Y, inPicture.Y, 2);
    }
}
