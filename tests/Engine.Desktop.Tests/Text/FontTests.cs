using Engine.Assets;
using Engine.Desktop.Text;
using Engine.Headless;
using Engine.UI;

namespace Engine.Desktop.Tests.Text;

public class FontTests
{
    private static readonly string Fonts = Path.Combine(ResourceLoader.AssetsRoot, "fonts");

    private static readonly Lazy<FontLibrary> Library = new(() => FontLibrary.LoadShipped(Fonts));

    [Theory]
    [InlineData("Mplus1-Regular.otf")]
    [InlineData("Mplus1-Bold.otf")]
    public void Reads_the_shipped_fonts_metrics(string file)
    {
        var m = FontFileMetrics.Read(File.ReadAllBytes(Path.Combine(Fonts, file)));
        Assert.Equal(1000, m.UnitsPerEm);
        Assert.Equal(1.448f, m.RasterSizePerEm, 3);
        Assert.Equal((880, -120), (m.TypoAscender, m.TypoDescender));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0, 0, 0, 0, 0, 0, 0 })] // a PNG header
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0 })] // says one table, holds none
    public void Refuses_what_is_not_a_font(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => FontFileMetrics.Read(data));
    }

    [Fact]
    public void A_truncated_table_is_refused_rather_than_read_past_the_end()
    {
        var font = File.ReadAllBytes(Path.Combine(Fonts, "Mplus1-Regular.otf"));
        Assert.Throws<InvalidDataException>(() => FontFileMetrics.Read(font.AsSpan(0, 400))); // cuts the OS/2 table short
    }

    [Theory]
    [InlineData("攻撃力", 3f)] // full-width characters are one em each
    [InlineData("ボス出現！", 5f)]
    [InlineData("", 0f)]
    public void Japanese_text_measures_one_em_per_character(string text, float ems)
    {
        Assert.Equal(ems * 40f, Library.Value.Measure(text, 40f, null), 1);
    }

    [Fact]
    public void Widths_scale_with_the_size_and_bold_is_wider()
    {
        var fonts = Library.Value;
        var at20 = fonts.Measure("Attack 12", 20f, null);
        Assert.Equal(at20 * 3f, fonts.Measure("Attack 12", 60f, null), 2);
        Assert.True(fonts.Measure("Attack 12", 20f, FontLibrary.Bold) > at20);
    }

    [Fact]
    public void Lines_are_a_quarter_em_apart_and_centred_on_the_glyphs()
    {
        var m = Library.Value.Metrics(40f, null);
        Assert.Equal(50f, m.LineHeight, 2);
        // Half the leading above the typographic ascent, half below the descent.
        Assert.Equal(0.88f * 40f + 5f, m.Ascent, 2);
        Assert.Equal(m.LineHeight - m.Ascent, m.Descent, 2);
    }

    [Fact]
    public void An_unknown_font_name_falls_back_to_regular_and_is_reported_once()
    {
        using var host = new HeadlessHost();
        var fonts = Library.Value;
        var fallback = fonts.Resolve("fancy");
        fonts.Resolve("fancy");
        Assert.Same(fonts.Default, fallback);
        Assert.Single(host.TakeErrors());
    }

    [Fact]
    public void A_character_the_font_lacks_is_left_out_and_said_once()
    {
        using var host = new HeadlessHost();
        var fonts = Library.Value;
        var width = fonts.Measure("A\U0001F0A1", 40f, FontLibrary.Bold); // a playing-card symbol
        Assert.Equal(fonts.Measure("A", 40f, FontLibrary.Bold), width, 2);
        fonts.Measure("\U0001F0A1", 40f, FontLibrary.Bold);
        Assert.Single(host.LogCapture.Infos, l => l.Contains("U+1F0A1"));
    }

    [Fact]
    public void Labels_lay_out_with_the_real_measurer()
    {
        using var host = new HeadlessHost();
        host.Runtime.TextMeasurer = Library.Value;
        var scene = host.LoadScene("labels", s =>
        {
            var o = s.CreateRoot("Label");
            o.Rect.SizeDelta = new System.Numerics.Vector2(400, 200);
            var label = o.AddComponent<Label>();
            label.FontSize = 30f;
            label.Text = "攻撃力 <size=60>12</size> pt";
        });
        var runs = scene.Find("Label")!.GetComponent<Label>()!.Layout.Runs;
        Assert.Equal(["攻撃力 ", "12", " pt"], runs.Select(r => r.Text));
        Assert.All(runs, r => Assert.Equal(runs[0].Baseline, r.Baseline)); // one baseline for all sizes
        Assert.Equal(runs[0].X + runs[0].Width, runs[1].X, 2);
    }
}
