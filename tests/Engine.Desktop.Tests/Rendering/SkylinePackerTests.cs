/*
 * Checks SkylinePacker, which gives rectangles places on a page of fixed size. The tests cover how
 * tightly it packs, what it refuses, and that clearing makes the page usable again. A last test
 * places many random sizes and compares each new rectangle with all those placed before it on the
 * same page.
 */
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests.Rendering;

public class SkylinePackerTests
{
    [Fact]
    public void Short_pictures_stack_beside_a_tall_one_instead_of_opening_rows_below_it()
    {
        // A battle's pictures: one tall panel and a column of card-sized ones, on rows that a page of shelves overflows.
        var packer = new SkylinePacker(1024, 1024);
        Assert.True(packer.TryPlace(600, 960, out var x, out var y));
        Assert.Equal((0, 0), (x, y));
        // Beside the tall picture 1024 - 600 = 424 pixels remain, room for four columns of 100.
        // Fourteen pictures then take four rows, 4 * 130 = 520 high, so the used height stays at
        // 960.
        for (var i = 0; i < 14; i++)
        {
            Assert.True(packer.TryPlace(100, 130, out x, out y), $"picture {i}");
            Assert.True(x >= 600, $"picture {i} at {x},{y} overlaps the tall one");
        }
        Assert.Equal(960, packer.UsedHeight);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-1, 10)]
    [InlineData(257, 10)]
    [InlineData(10, 129)]
    public void A_rectangle_that_cannot_fit_an_empty_page_is_refused(int width, int height)
    {
        var packer = new SkylinePacker(256, 128);
        Assert.False(packer.TryPlace(width, height, out _, out _));
        // A refused rectangle must leave no trace in the used height.
        Assert.Equal(0, packer.UsedHeight);
    }

    [Fact]
    public void A_full_page_refuses_and_a_cleared_one_takes_the_same_places_again()
    {
        var packer = new SkylinePacker(64, 64);
        var first = new List<(int, int)>();
        for (var i = 0; i < 4; i++)
        {
            Assert.True(packer.TryPlace(32, 32, out var x, out var y));
            first.Add((x, y));
        }
        // Four squares of 32 fill the 64 x 64 page exactly, so not even one pixel is left.
        Assert.False(packer.TryPlace(1, 1, out _, out _));

        packer.Clear();
        Assert.Equal(0, packer.UsedHeight);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(packer.TryPlace(32, 32, out var x, out var y));
            Assert.Equal(first[i], (x, y));
        }
    }

    [Fact]
    public void Placed_rectangles_never_overlap_and_stay_on_the_page()
    {
        // The fixed seed repeats the same sizes on every run, so a failure can be reproduced.
        var random = new Random(17);
        for (var round = 0; round < 20; round++)
        {
            var packer = new SkylinePacker(512, 256);
            var placed = new List<(int X, int Y, int W, int H)>();
            for (var i = 0; i < 200; i++)
            {
                // Sizes on a 16-pixel grid, as the atlas's cells are, and odd ones, as cached pictures are.
                var w = round % 2 == 0 ? 16 * random.Next(1, 12) : random.Next(1, 150);
                var h = round % 2 == 0 ? 16 * random.Next(1, 8) : random.Next(1, 90);
                // A refusal is no failure here: the page fills up, and a smaller rectangle may
                // still fit later.
                if (!packer.TryPlace(w, h, out var x, out var y))
                    continue;
                Assert.InRange(x, 0, 512 - w);
                Assert.InRange(y, 0, 256 - h);
                if (round % 2 == 0)
                    Assert.Equal((0, 0), (x % 16, y % 16));
                // The comparisons are strict, so rectangles that only touch do not overlap: one
                // ending at x = 16 and one starting there pass.
                foreach (var (px, py, pw, ph) in placed)
                    Assert.False(x < px + pw && px < x + w && y < py + ph && py < y + h, $"{w}x{h} at {x},{y} overlaps {pw}x{ph} at {px},{py}");
                placed.Add((x, y, w, h));
                Assert.True(packer.UsedHeight >= y + h);
            }
            Assert.NotEmpty(placed);
        }
    }
}
