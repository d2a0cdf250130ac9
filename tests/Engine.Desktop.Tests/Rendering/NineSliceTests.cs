using Engine.Desktop.Rendering;
using Engine.UI;

namespace Engine.Desktop.Tests.Rendering;

public class NineSliceTests
{
    [Fact]
    public void Borders_keep_their_size_and_the_middle_stretches()
    {
        var grid = NineSlice.ForSprite(new Rect(-100, -50, 200, 100), 64, 64, (8, 12, 16, 20));
        Assert.Equal([-100f, -92f, 84f, 100f], [grid.X0, grid.X1, grid.X2, grid.X3]);
        Assert.Equal([-50f, -38f, 30f, 50f], [grid.Y0, grid.Y1, grid.Y2, grid.Y3]);
        // Texture rows run top-down: the bottom edge of the rectangle samples the bottom of the picture.
        Assert.Equal([0f, 8f / 64, 1f - 16f / 64, 1f], [grid.U0, grid.U1, grid.U2, grid.U3]);
        Assert.Equal([1f, 1f - 12f / 64, 20f / 64, 0f], [grid.V0, grid.V1, grid.V2, grid.V3]);
    }

    [Theory]
    [InlineData(20f, 40f)] // narrower than both borders
    [InlineData(0f, 0f)]
    public void Borders_shrink_together_when_the_rectangle_is_smaller_than_them(float width, float height)
    {
        var grid = NineSlice.ForSprite(new Rect(0, 0, width, height), 64, 64, (16, 32, 16, 32));
        Assert.Equal(grid.X1, grid.X2, 3); // the corners meet instead of crossing
        Assert.Equal(grid.Y1, grid.Y2, 3);
        Assert.True(grid.X0 <= grid.X1 && grid.X2 <= grid.X3);
        Assert.True(grid.Y0 <= grid.Y1 && grid.Y2 <= grid.Y3);
    }

    [Theory]
    [InlineData(16f, 16f)]
    [InlineData(500f, 40f)] // radius larger than half the height: clamped to a pill
    [InlineData(-5f, 0f)]
    public void Rounded_corners_take_a_quarter_of_the_disc_each(float radius, float expected)
    {
        var grid = NineSlice.ForRoundedRect(new Rect(0, 0, 200, 80), radius);
        Assert.Equal(expected, grid.X1 - grid.X0, 3);
        Assert.Equal(expected, grid.Y3 - grid.Y2, 3);
        Assert.Equal(0.5f, grid.U1);
        Assert.Equal(0.5f, grid.V2);
    }
}
