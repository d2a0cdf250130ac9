/*
 * Checks that Color.FromHex reads six or eight hex digits, in either letter case, into channels
 * from 0 to 1, and refuses other text.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ColorTests
{
    [Theory]
    // written colour, red, green, blue, alpha (0 to 255)
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("##102030", 16, 32, 48, 255)]
    [InlineData("#aBcDeF", 171, 205, 239, 255)]
    public void A_hex_colour_reads_with_or_without_its_hash_and_alpha(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        // Tuple equality allows no tolerance, so each channel must equal its byte over 255f: 80 is
        // 128, giving 128 / 255f.
        Assert.Equal((r / 255f, g / 255f, b / 255f, a / 255f), (c.R, c.G, c.B, c.A));
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#")]
    [InlineData("#FF00001")]
    public void Anything_else_is_refused_naming_what_was_written(string hex) =>
        Assert.Contains(hex, Assert.Throws<FormatException>(() => Color.FromHex(hex)).Message);
}
