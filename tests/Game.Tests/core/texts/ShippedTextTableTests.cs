/*
 * Reads the shipped tables through ContentHost and checks the English wording of their rows, above
 * all the pairs of plural and singular forms. Rows flattens the tables into one list and keeps
 * table path and line number in Where, which serves both for failure messages and for telling the
 * tables apart. The last test goes through TextManager instead and checks the finished sentences
 * of two ids.
 */
using Engine.Assets;
using Engine.Platform;
using Halvane.Manager;

namespace Game.Tests.Core.Texts;

/// <summary>The authored tables read as a player's texts, not a programmer's.</summary>
public sealed class ShippedTextTableTests
{
    /// <summary>
    /// Column 0 holds the id and column 1 the Japanese text.
    /// </summary>
    private const int EnglishColumn = 2;

    private static List<(string Where, string Id, string English)> Rows()
    {
        using var content = new ContentHost();
        var rows = new List<(string, string, string)>();
        foreach (var path in TextTables.Paths)
        {
            foreach (var record in TextTableFormat.Parse(Resources.Load<TextAsset>(path).Text))
            {
                // Rows too short to have an English cell are left out of the list.
                if (record.Columns.Length > EnglishColumn)
                    rows.Add(($"{path} line {record.LineNumber}", record.Columns[0], record.Columns[EnglishColumn]));
            }
        }
        return rows;
    }

    [Fact]
    public void No_english_text_writes_a_plural_as_a_bracketed_s()
    {
        var rows = Rows();

        // Assert.All passes on an empty list, so this catches a load that found no rows.
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.False(row.English.Contains("(s)", StringComparison.OrdinalIgnoreCase), $"{row.Where} ({row.Id}): {row.English}"));
    }

    [Fact]
    public void Every_singular_row_follows_an_id_of_its_own_table_and_keeps_its_placeholder()
    {
        var rows = Rows();
        var singulars = rows.Where(r => r.Id.EndsWith(TextManager.SingularSuffix, StringComparison.Ordinal)).ToList();

        Assert.NotEmpty(singulars);
        Assert.All(singulars, singular =>
        {
            // With the suffix ".one", the id "DRAW.one" gives the base "DRAW".
            var baseId = singular.Id[..^TextManager.SingularSuffix.Length];
            var table = singular.Where[..singular.Where.IndexOf(" line ", StringComparison.Ordinal)];
            // The space after the table path stops "Texts/A" from also matching rows of
            // "Texts/AB". Single demands that the base id occurs exactly once in that table.
            var plural = Assert.Single(rows, r => r.Id == baseId && r.Where.StartsWith(table + " ", StringComparison.Ordinal));
            // Both forms must agree on having {0}, or the number would vanish from one of them.
            Assert.Equal(plural.English.Contains("{0}", StringComparison.Ordinal), singular.English.Contains("{0}", StringComparison.Ordinal));
            Assert.NotEqual(plural.English, singular.English);
        });
    }

    [Theory]
    [InlineData(1, " draw 1 card.", " gain 1 honor point.")]
    [InlineData(3, " draw 3 cards.", " gain 3 honor points.")]
    public void The_shipped_english_forms_follow_the_number(int count, string draw, string honor)
    {
        using var content = new ContentHost(SystemLanguage.English);

        Assert.Equal(draw, TextManager.GetCounted("CARDEFFECT_DRAW_CARD", count));
        Assert.Equal(honor, TextManager.GetCounted("CARDEFFECT_ADD_HONOR_POINT", count));
    }
}
