/*
 * Fits the 1080 x 1920 canvas into windows of several sizes and checks the whole-pixel rectangle
 * that Letterbox.Fit returns. The same rectangle is then compared with Viewport, which maps the
 * canvas corners to the screen for the pointer. Last, SnapToPixel has to move canvas points onto
 * that rectangle's pixel grid.
 */
using System.Numerics;
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests.Rendering;

public class LetterboxTests
{
    /// <summary>
    /// At 1200 x 700 the height sets the scale: 700 / 1920 x 1080 = 393.75, rounded to 394, which
    /// leaves (1200 - 394) / 2 = 403 on the left. At 480 x 1000 the bar of 73.5 becomes 73.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)] // exact canvas
    [InlineData(540, 960, 0, 0, 540, 960)] // half size
    [InlineData(1200, 700, 403, 0, 394, 700)] // landscape: bars left and right
    [InlineData(480, 1000, 0, 73, 480, 853)] // narrower than 9:16: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)] // degenerate window still draws somewhere
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void Fits_the_canvas_centred_in_whole_pixels(int w, int h, int x, int y, int width, int height)
    {
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(518, 922)]
    [InlineData(1200, 700)]
    [InlineData(333, 1001)]
    public void Agrees_with_the_engine_pointer_mapping_to_within_a_pixel(int w, int h)
    {
        // The renderer's rectangle and the engine's mouse mapping must put the canvas in the same place.
        var box = Letterbox.Fit(w, h);
        var viewport = new Viewport(new Vector2(w, h));
        // The canvas has its origin in the centre and y pointing up, so its top left corner is
        // (-540, 960).
        var topLeft = viewport.CanvasToScreen(new Vector2(-540, 960));
        var bottomRight = viewport.CanvasToScreen(new Vector2(540, -960));
        Assert.InRange(topLeft.X - box.X, -1f, 1f);
        Assert.InRange(topLeft.Y - box.Y, -1f, 1f);
        Assert.InRange(bottomRight.X - (box.X + box.Width), -1f, 1f);
        Assert.InRange(bottomRight.Y - (box.Y + box.Height), -1f, 1f);
    }

    [Fact]
    public void Snapping_lands_on_a_pixel_corner_and_moves_less_than_a_pixel()
    {
        var box = Letterbox.Fit(518, 922);
        foreach (var p in new[] { new Vector2(0.3f, 0.7f), new Vector2(-539.9f, 959.1f), new Vector2(123.456f, -77.7f) })
        {
            var snapped = box.SnapToPixel(p);
            // Turns the point into pixels from the rectangle's top left, y down; once snapped,
            // both must be whole numbers.
            var px = (snapped.X + 540f) * box.ScaleX;
            var py = (960f - snapped.Y) * box.ScaleY;
            Assert.Equal(MathF.Round(px), px, 3);
            Assert.Equal(MathF.Round(py), py, 3);
            // Rounding to the nearest pixel moves a point by at most half a pixel; the extra
            // 0.0001 allows for float error.
            Assert.InRange(MathF.Abs(snapped.X - p.X) * box.ScaleX, 0f, 0.5001f);
            Assert.InRange(MathF.Abs(snapped.Y - p.Y) * box.ScaleY, 0f, 0.5001f);
        }
    }
}
