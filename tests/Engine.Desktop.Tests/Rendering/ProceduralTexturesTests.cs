/*
 * Checks the pixel buffers the renderer makes in code: the noise, the soft disc, the halved
 * picture and the padded atlas cell. The buffers are byte arrays of four bytes per pixel, row by
 * row, with alpha last, so pixel (x, y) of a picture of width w has its alpha at (y * w + x) * 4 +
 * 3. The tests read single bytes by that rule.
 */
using Engine.Desktop.Rendering;

namespace Engine.Desktop.Tests.Rendering;

public class ProceduralTexturesTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void Noise_burns_about_the_share_of_the_face_the_amount_says(float amount)
    {
        var noise = ProceduralTextures.Noise(64);
        // A pixel survives when its alpha lies above the threshold. An amount of 0.25 gives 63.75,
        // rounded to 64, and about 75% of the 4096 pixels must be higher, give or take 2%.
        var threshold = (int)MathF.Round(amount * 255f);
        var surviving = Enumerable.Range(0, 64 * 64).Count(i => noise[i * 4 + 3] > threshold) / (64f * 64f);
        Assert.InRange(surviving, 1f - amount - 0.02f, 1f - amount + 0.02f);
    }

    [Fact]
    public void Noise_never_reaches_zero_so_an_unburnt_face_is_whole()
    {
        var noise = ProceduralTextures.Noise(32);
        // With an amount of 0 the threshold is 0 and the comparison is strict, so a single alpha
        // of 0 would leave a hole in an unburnt face.
        Assert.All(Enumerable.Range(0, 32 * 32), i => Assert.True(noise[i * 4 + 3] >= 1));
    }

    [Fact]
    public void The_disc_is_opaque_at_its_centre_and_clear_at_its_corners()
    {
        var disc = ProceduralTextures.Disc(64);
        Assert.Equal(255, disc[(32 * 64 + 32) * 4 + 3]);
        Assert.Equal(0, disc[3]);
        // Premultiplied: colour never exceeds alpha along the soft edge.
        Assert.All(Enumerable.Range(0, 64 * 64), i => Assert.True(disc[i * 4] <= disc[i * 4 + 3]));
    }

    [Theory]
    [InlineData(4, 4, 2, 2)]
    [InlineData(5, 3, 2, 1)]
    [InlineData(1, 1, 1, 1)]
    public void Halving_averages_each_two_by_two_block(int width, int height, int newWidth, int newHeight)
    {
        var pixels = new byte[width * height * 4];
        // Alpha is full everywhere, so the average must keep it at 255, while the colour bytes
        // differ from pixel to pixel.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i % 4 == 3 ? 255 : i * 5 % 256);
        var half = ProceduralTextures.HalfSize(pixels, width, height, out var w, out var h);
        Assert.Equal((newWidth, newHeight), (w, h));
        // Averages the first block by hand; adding 2 before dividing by 4 rounds to nearest. For 4
        // x 4 the red bytes are 0, 20, 80 and 100, so 202 / 4 gives 50. Math.Min reuses the only
        // column or row when a side is one pixel long.
        var expected = (pixels[0] + pixels[Math.Min(1, width - 1) * 4] + pixels[Math.Min(1, height - 1) * width * 4] + pixels[(Math.Min(1, height - 1) * width + Math.Min(1, width - 1)) * 4] + 2) / 4;
        Assert.Equal(expected, half[0]);
        Assert.Equal(255, half[3]);
    }

    [Fact]
    public void Atlas_cells_repeat_the_pictures_edge_pixels_into_their_border()
    {
        // A 2 x 1 picture: red then blue.
        byte[] pixels = [255, 0, 0, 255, 0, 0, 255, 255];
        // The border is 8 pixels wide, so the red pixel sits at (8, 8) and the blue one at (9, 8).
        var cell = SpriteAtlas.PadCell(pixels, 2, 1, 32, 32);
        Assert.Equal([255, 0, 0, 255], cell.AsSpan(0, 4).ToArray()); // top-left corner: the red edge pixel
        Assert.Equal([0, 0, 255, 255], cell.AsSpan((31 * 32 + 31) * 4, 4).ToArray()); // bottom-right: blue
        Assert.Equal([255, 0, 0, 255], cell.AsSpan((8 * 32 + 8) * 4, 4).ToArray()); // the picture itself at the border's end
    }
}
