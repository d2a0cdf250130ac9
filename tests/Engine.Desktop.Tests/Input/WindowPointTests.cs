using System.Numerics;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests.Input;

public class WindowPointTests
{
    // Odd sizes, so the letterbox rounds: bars left and right, above and below, none to speak of.
    public static TheoryData<int, int> Windows => new()
    {
        { 601, 963 },
        { 333, 1001 },
        { 1279, 719 },
        { 541, 961 },
        { 719, 1279 },
        { 1000, 1777 },
        { 1080, 1922 }, // a bar of one pixel
    };

    private static readonly Vector2[] Points =
    [
        Vector2.Zero,
        new(-536f, 956f), // near the corners
        new(536f, -956f),
        new(536f, 956f),
        new(-536f, -956f),
        new(0f, -30f),
        new(123.4f, -777.7f),
    ];

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_pixel_aimed_at_reads_back_in_the_game_as_the_point(int width, int height)
    {
        // The game reads the mouse through its own mapping, not the renderer's letterbox: the two must agree.
        var box = Letterbox.Fit(width, height);
        var viewport = new Viewport(new Vector2(width, height));
        foreach (var point in Points)
        {
            var (x, y) = WindowPoint.FromCanvas(box, point);
            Assert.InRange(x, 0, width - 1);
            Assert.InRange(y, 0, height - 1);
            var pixel = new Vector2(x, y);
            Assert.True(viewport.IsOnCanvas(pixel), $"{point} aimed at ({x}, {y}), off the canvas");
            var miss = (viewport.ScreenToCanvas(pixel) - point) * viewport.Scale;
            Assert.True(MathF.Abs(miss.X) <= 1.5f && MathF.Abs(miss.Y) <= 1.5f, $"{point} aimed at ({x}, {y}) is read {miss} pixels away");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_pointer_on_the_bar_is_off_the_canvas_and_in_the_window(int width, int height)
    {
        var box = Letterbox.Fit(width, height);
        if (WindowPoint.OnBar(box, width, height) is not { } bar)
        {
            // No bar on the near sides; what rounding leaves on the far side is under a pixel wide for the game.
            Assert.Equal((0, 0), (box.X, box.Y));
            Assert.InRange(width - box.Width, 0, 1);
            Assert.InRange(height - box.Height, 0, 1);
            return;
        }
        Assert.InRange(bar.X, 0, width - 1);
        Assert.InRange(bar.Y, 0, height - 1);
        Assert.False(new Viewport(new Vector2(width, height)).IsOnCanvas(new Vector2(bar.X, bar.Y)));
    }

    [Fact]
    public void Points_beyond_the_canvas_edge_stay_on_the_drawn_canvas()
    {
        var box = Letterbox.Fit(601, 963);
        Assert.Equal((box.X, box.Y), WindowPoint.FromCanvas(box, new Vector2(-540f, 960f)));
        Assert.Equal((box.X + box.Width - 1, box.Y + box.Height - 1), WindowPoint.FromCanvas(box, new Vector2(540f, -960f)));
        Assert.Equal((box.X + box.Width - 1, box.Y), WindowPoint.FromCanvas(box, new Vector2(900f, 2000f)));
    }
}
