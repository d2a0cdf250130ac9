using System.Text;
using Engine.Assets;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Halvane.Manager;

namespace Game.Tests.Scenes;

/// <summary>
/// Every character the game can show is in both shipped typefaces: the renderer leaves a missing
/// glyph out without a trace, so a bracket the font lacks turns into a silent gap on screen.
/// </summary>
public sealed class ShippedGlyphTests
{
    [Theory]
    [InlineData("Mplus1-Regular.otf")]
    [InlineData("Mplus1-Bold.otf")]
    public void Every_text_of_the_tables_has_a_glyph(string fontFile)
    {
        var font = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings())
            .Load(File.ReadAllBytes(Path.Combine(ResourceLoader.AssetsRoot, "fonts", fontFile)));

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (where, text) in ShownTexts())
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value >= 0x20 && font.GetGlyphId(rune.Value) is null)
                    missing.Add($"U+{rune.Value:X4} {rune} in {where}");
            }

        Assert.True(missing.Count == 0, $"{fontFile} lacks:\n" + string.Join("\n", missing));
    }

    private static IEnumerable<(string Where, string Text)> ShownTexts()
    {
        foreach (var path in TextTables.Paths)
        {
            var table = new ResourceLoader(ResourceLoader.DefaultRoot).Load<TextAsset>(path);
            foreach (var record in TextTableFormat.Parse(table.Text))
            {
                // ID, Japanese, English; a fourth column is a note nobody sees.
                for (var column = 1; column < Math.Min(record.Columns.Length, 3); column++)
                    yield return ($"{path} {record.Columns[0]}", TextTableFormat.Unescape(record.Columns[column], lineBreaks: true));
            }
        }
    }
}
