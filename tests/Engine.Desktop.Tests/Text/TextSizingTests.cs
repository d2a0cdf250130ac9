/*
 * Checks which pixel size text is rasterised at: close to its screen size when at rest, and one of
 * a few shared sizes while it is being scaled.
 */
using Engine.Desktop.Text;

namespace Engine.Desktop.Tests.Text;

public class TextSizingTests
{
    [Theory]
    [InlineData(17.2685f, 17.25f)]
    [InlineData(36f, 36f)]
    [InlineData(0.5f, TextSizing.MinPixels)]
    [InlineData(5000f, TextSizing.MaxPixels)]
    public void Text_at_rest_is_rasterised_at_its_size_on_screen(float px, float expected)
    {
        Assert.Equal(expected, TextSizing.RasterEmPixels(px, atRest: true), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void Nothing_to_draw_gives_no_size(float px)
    {
        // NaN is covered too: it fails every ordered comparison, so a plain px <= 0 test would let
        // it through.
        Assert.Equal(0f, TextSizing.RasterEmPixels(px, atRest: true));
        Assert.Equal(0f, TextSizing.RasterEmPixels(px, atRest: false));
    }

    [Fact]
    public void A_scale_tween_uses_few_sizes_each_at_most_a_ninth_larger()
    {
        // A popup growing from a tenth to full size over sixty frames.
        var sizes = new HashSet<float>();
        for (var frame = 0; frame <= 60; frame++)
        {
            var px = 36f * (0.1f + 0.9f * frame / 60f);
            var raster = TextSizing.RasterEmPixels(px, atRest: false);
            // Never below 1, so glyphs are only ever scaled down, which keeps them sharp.
            Assert.InRange(raster / px, 1f, 1.0906f);
            sizes.Add(raster);
        }
        // Steps of 2^(1/8), about 1.0905, fit both bounds: growing tenfold takes 8 x log2(10) =
        // 26.6 of them, so at most 28 sizes.
        Assert.InRange(sizes.Count, 1, 28);
    }
}
