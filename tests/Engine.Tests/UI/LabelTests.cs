/*
 * Checks how a label turns tagged text into positioned runs, wraps it, shrinks it and caches the
 * result. Make builds a one-label scene, and the tests read label.Layout or PlainText, which must
 * reflect the properties as last set. Widths are chosen against the default font size of 40, at
 * which a wide character takes 40 units.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Headless;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LabelTests
{
    private static Label Make(HeadlessHost host, string text, float width = 400, float height = 200, float size = 40)
    {
        Label label = null!;
        host.LoadScene("S", scene =>
        {
            var o = scene.CreateRoot("label");
            o.Rect.SizeDelta = new Vector2(width, height);
            label = o.AddComponent<Label>();
            label.FontSize = size;
            label.Text = text;
        });
        return label;
    }

    [Fact]
    public void Size_tags_make_runs_that_share_a_baseline()
    {
        using var host = new HeadlessHost();
        var label = Make(host, "12<size=25> pt</size>");
        var runs = label.Layout.Runs;
        Assert.Equal(2, runs.Count);
        Assert.Equal(("12", 40f), (runs[0].Text, runs[0].FontSize));
        Assert.Equal((" pt", 25f), (runs[1].Text, runs[1].FontSize));
        Assert.Equal(runs[0].Baseline, runs[1].Baseline);
        // The runs adjoin without a gap; the space inside the tag belongs to the second run and is
        // measured at size 25.
        Assert.Equal(runs[0].X + runs[0].Width, runs[1].X, 3);
        Assert.Equal("12 pt", label.PlainText);
    }

    /// <summary>
    /// Ten wide characters at 200 units go five to a line, giving two lines. Empty text still
    /// counts as one line, and a newline breaks even where there is width to spare.
    /// </summary>
    [Theory]
    [InlineData("one two three four five six", 200f, 4)]
    [InlineData("一二三四五六七八九十", 200f, 2)]
    [InlineData("line\nbreak", 1000f, 2)]
    [InlineData("", 200f, 1)]
    [InlineData("敵を倒した。次へ", 160f, 2)]
    public void Text_wraps_at_spaces_and_between_wide_characters(string text, float width, int lines)
    {
        using var host = new HeadlessHost();
        var label = Make(host, text, width);
        Assert.Equal(lines, label.Layout.LineCount);
        Assert.False(label.Layout.Overflows);
    }

    [Fact]
    public void Closing_punctuation_never_starts_a_line()
    {
        using var host = new HeadlessHost();
        // Four wide characters fit a line; the fifth is a full stop, which must stay with the fourth.
        var label = Make(host, "一二三四。五六", 160f);
        // Checks only that no run begins with the stop, leaving open how the layout avoids it.
        Assert.All(label.Layout.Runs, r => Assert.False(r.Text.StartsWith('。')));
    }

    [Fact]
    public void Auto_size_shrinks_text_until_it_fits()
    {
        using var host = new HeadlessHost();
        var label = Make(host, "A rather long title that cannot fit", 200, 50, 40);
        Assert.True(label.Layout.Overflows);
        // Shrinking starts only once a minimum is set, and setting it must replace the layout
        // already read above.
        label.AutoSizeMin = 10;
        Assert.True(label.Layout.Scale < 1f);
        Assert.False(label.Layout.Overflows);
    }

    [Fact]
    public void An_unchanged_label_keeps_its_layout()
    {
        using var host = new HeadlessHost();
        var label = Make(host, "steady");
        var first = label.Layout.Runs[0];
        // Compares the string reference, not its content, so a rebuild that made an equal new
        // string would fail.
        Assert.Same(first.Text, label.Layout.Runs[0].Text);
        label.Text = "changed";
        Assert.Equal("changed", label.Layout.Runs[0].Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cloned_label_lays_out_on_its_own_whether_or_not_its_original_was_laid_out(bool laidOutFirst)
    {
        using var host = new HeadlessHost();
        var label = Make(host, "original");
        // Reading PlainText first gives the clone a source with a layout already made, which it
        // must not share.
        if (laidOutFirst)
            Assert.Equal("original", label.PlainText);
        var copy = label.SceneObject.Clone(host.Scene.Roots[0]).GetComponent<Label>()!;
        copy.Text = "copy";
        Assert.Equal("copy", copy.PlainText);
        Assert.Equal("original", label.PlainText);
        Assert.NotSame(label.Layout, copy.Layout);
    }
}
