/*
 * Pins how GetCounted chooses between an id's plain row and its ".one" row. In English and French
 * it takes the singular for 1 and -1 if such a row exists; other counts, and Japanese, use the
 * plain row. The count then fills {0}.
 */
using Engine.Platform;
using Halvane.Manager;

namespace Game.Tests.Core.Texts;

public class TextManagerPluralTests
{
    /// <summary>
    /// DRAW.one has an empty Japanese cell and LOSE has no singular row, the two cases where a
    /// count of 1 must still use the plain row.
    /// </summary>
    private const string Table = "ID,Japanese,English\n-,-,-\n"
        + "DRAW,カードを{0}枚引く。,draw {0} cards.\n"
        + "DRAW.one,,draw {0} card.\n"
        + "LOSE,攻撃力-{0}。,loses {0} attack.";

    [Theory]
    [InlineData(SystemLanguage.English, 1, "draw 1 card.")]
    [InlineData(SystemLanguage.English, -1, "draw -1 card.")]
    [InlineData(SystemLanguage.English, 0, "draw 0 cards.")]
    [InlineData(SystemLanguage.English, 2, "draw 2 cards.")]
    [InlineData(SystemLanguage.English, 11, "draw 11 cards.")]
    [InlineData(SystemLanguage.French, 1, "draw 1 card.")]
    [InlineData(SystemLanguage.Japanese, 1, "カードを1枚引く。")]
    [InlineData(SystemLanguage.Japanese, 3, "カードを3枚引く。")]
    public void The_count_picks_the_form_of_the_current_language(int language, int count, string expected)
    {
        // If Japanese used the singular row, a count of 1 would give an empty text.
        using var t = new TextTableHost(("Texts/A", Table));
        TextManager.LoadText(language, ["Texts/A"]);

        Assert.Equal(expected, TextManager.GetCounted("DRAW", count));
        Assert.Empty(t.Host.TakeErrors());
    }

    [Theory]
    [InlineData(1, "loses 1 attack.")]
    [InlineData(4, "loses 4 attack.")]
    public void An_id_without_a_singular_row_reads_as_before_for_every_count(int count, string expected)
    {
        using var t = new TextTableHost(("Texts/A", Table));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);

        Assert.Equal(expected, TextManager.GetCounted("LOSE", count));
        // The count is written in the invariant culture, and looking for the absent singular row
        // must not log an error.
        Assert.Equal(TextManager.GetReplaced("LOSE", count.ToString(System.Globalization.CultureInfo.InvariantCulture)), TextManager.GetCounted("LOSE", count));
        Assert.Empty(t.Host.TakeErrors());
    }

    [Fact]
    public void A_missing_id_falls_back_with_one_error_even_for_a_singular_count()
    {
        using var t = new TextTableHost(("Texts/A", Table));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);

        Assert.Equal("???", TextManager.GetCounted("NOPE", 1));
        // The error names the id that was asked for, not "NOPE.one", and appears once although a
        // count of 1 could call for two lookups.
        Assert.Equal(["ERROR \"NOPE\" is not in text system dictionary"], t.Host.TakeErrors());
    }
}
