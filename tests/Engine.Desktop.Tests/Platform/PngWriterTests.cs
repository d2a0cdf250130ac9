/*
 * Writes pixels with PngWriter and reads them back with an independent decoder, so a mistake in
 * the writer cannot cancel itself out. It also checks that sizes the buffer cannot fill are
 * refused.
 */
using StbImageSharp;

namespace Engine.Desktop.Tests.Platform;

public class PngWriterTests
{
    /// <summary>
    /// Each channel follows its own formula, so swapped channels or shifted rows show up. Alpha
    /// cycles through 0, 100 and 200 and is never 255, so forced opacity can be told from kept
    /// alpha.
    /// </summary>
    private static byte[] Pixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            pixels[i * 4] = (byte)(i * 7);
            pixels[i * 4 + 1] = (byte)(i * 13 + 50);
            pixels[i * 4 + 2] = (byte)(255 - i);
            pixels[i * 4 + 3] = (byte)(i % 3 * 100);
        }
        return pixels;
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(37, 5, false)]
    [InlineData(16, 9, true)]
    public void Decodes_back_to_the_same_pixels(int width, int height, bool keepAlpha)
    {
        var pixels = Pixels(width, height);
        var stream = new MemoryStream();
        PngWriter.Write(stream, pixels, width, height, keepAlpha);

        var image = ImageResult.FromMemory(stream.ToArray(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        for (var i = 0; i < width * height; i++)
        {
            // Colour must survive even where alpha is 0.
            Assert.Equal(pixels.AsSpan(i * 4, 3).ToArray(), image.Data.AsSpan(i * 4, 3).ToArray());
            // A screenshot is opaque; art keeps its alpha.
            Assert.Equal(keepAlpha ? pixels[i * 4 + 3] : 255, image.Data[i * 4 + 3]);
        }
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(8, 8)] // buffer holds fewer pixels than the size says
    public void Refuses_a_size_the_pixels_do_not_fill(int width, int height)
    {
        // Sixteen bytes hold four pixels, while 8 by 8 needs 256 bytes.
        Assert.Throws<ArgumentException>(() => PngWriter.Write(new MemoryStream(), new byte[16], width, height));
    }
}
