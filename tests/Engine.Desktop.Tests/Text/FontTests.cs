/*
 * Checks the text side of the renderer against the shipped font files, from raw bytes up to a
 * laid-out label. FontFileMetrics reads the numbers of one file, FontLibrary loads the regular and
 * bold faces and measures text with them, and a Label uses the library as its measurer. Tests of
 * healthy fonts share one lazily loaded library, while tests of damaged fonts load their own from
 * a temporary folder. Where a message is expected, a HeadlessHost is made before the call, because
 * the log lines are read back from it.
 */
using Engine.Assets;
using Engine.Desktop.Text;
using Engine.Headless;
using Engine.UI;

namespace Engine.Desktop.Tests.Text;

public class FontTests
{
    private static readonly string Fonts = Path.Combine(ResourceLoader.AssetsRoot, "fonts");

    /// <summary>
    /// Loaded when a test first asks for Value and shared after that, so tests must not dispose it.
    /// Lazy also keeps an exception from the factory, so one failed load fails each test that uses
    /// the library.
    /// </summary>
    private static readonly Lazy<FontLibrary> Library = new(() => FontLibrary.LoadShipped(Fonts));

    [Theory]
    [InlineData("Mplus1-Regular.otf")]
    [InlineData("Mplus1-Bold.otf")]
    public void Reads_the_shipped_fonts_metrics(string file)
    {
        var m = FontFileMetrics.Read(File.ReadAllBytes(Path.Combine(Fonts, file)));
        Assert.Equal(1000, m.UnitsPerEm);
        Assert.Equal(1.448f, m.RasterSizePerEm, 3);
        // Ascent and descent together span 880 + 120 = 1000 units, exactly one em; the line
        // metrics checked further down build on this.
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
        // The first 400 bytes still pass as the start of a font, so the refusal comes from the
        // length check of a table and not from the header.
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
        // Three times the size must give three times the width, so measuring may not round widths
        // to whole pixels at each size.
        Assert.Equal(at20 * 3f, fonts.Measure("Attack 12", 60f, null), 2);
        Assert.True(fonts.Measure("Attack 12", 20f, FontLibrary.Bold) > at20);
    }

    [Fact]
    public void Lines_are_a_quarter_em_apart_and_centred_on_the_glyphs()
    {
        var m = Library.Value.Metrics(40f, null);
        // At size 40 the line is 1.25 x 40 = 50 high. The glyphs take 40 of it, and the 10 left
        // over is split into 5 above and 5 below: ascent 35.2 + 5 = 40.2, descent 4.8 + 5 = 9.8.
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
        // No other test here resolves this name, so an earlier report cannot upset the count. The
        // second call below must return without another error.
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
        // The symbol is one code point but two chars in a C# string. It must add no width and be
        // logged by its full code point, not as two halves.
        var width = fonts.Measure("A\U0001F0A1", 40f, FontLibrary.Bold); // a playing-card symbol
        Assert.Equal(fonts.Measure("A", 40f, FontLibrary.Bold), width, 2);
        fonts.Measure("\U0001F0A1", 40f, FontLibrary.Bold);
        // Filters by code point, so other info lines in the log do not matter.
        Assert.Single(host.LogCapture.Infos, l => l.Contains("U+1F0A1"));
    }

    [Fact]
    public void Labels_lay_out_with_the_real_measurer()
    {
        using var host = new HeadlessHost();
        // Must be set before the scene is loaded, so that the label is laid out with the real font
        // widths.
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
        // The size tag cuts the text into three runs and disappears itself, while the spaces next
        // to it stay with the runs outside the tag.
        Assert.Equal(["攻撃力 ", "12", " pt"], runs.Select(r => r.Text));
        Assert.All(runs, r => Assert.Equal(runs[0].Baseline, r.Baseline)); // one baseline for all sizes
        // Runs follow each other without a gap: the second starts where the first ends, although
        // their sizes differ.
        Assert.Equal(runs[0].X + runs[0].Width, runs[1].X, 2);
    }

    /// <summary>
    /// Each row holds the file to damage, the kind of damage as Damage knows it, and the start of
    /// the expected log line. The last row stops early because the rest of a missing-file message
    /// depends on the system and the folder.
    /// </summary>
    public static TheoryData<string, string, string> DamagedFaces => new()
    {
        { "Mplus1-Bold.otf", "cut", "font Mplus1-Bold.otf could not be read (font's OS/2 table is truncated); bold text uses the regular face" },
        { "Mplus1-Bold.otf", "garbage", "font Mplus1-Bold.otf could not be read (not a TrueType or OpenType font (collections are not supported)); bold text uses the regular face" },
        { "Mplus1-Regular.otf", "empty", "font Mplus1-Regular.otf could not be read (font file is too short); regular text uses the bold face" },
        { "Mplus1-Regular.otf", "missing", "font Mplus1-Regular.otf could not be read (Could not find file" },
    };

    [Theory]
    [MemberData(nameof(DamagedFaces))]
    public void A_damaged_face_is_drawn_with_the_other_one_and_logged_once(string file, string damage, string line)
    {
        var folder = Directory.CreateTempSubdirectory("vosk-fonts-").FullName;
        try
        {
            // Works on copies, so the shipped fonts stay whole for the other tests.
            foreach (var shipped in Directory.EnumerateFiles(Fonts, "*.otf"))
                File.Copy(shipped, Path.Combine(folder, Path.GetFileName(shipped)));
            Damage(Path.Combine(folder, file), damage);
            using var host = new HeadlessHost();

            // Disposed at the end of the try block, before the finally block deletes the folder it
            // was loaded from.
            using var library = FontLibrary.LoadShipped(folder);

            Assert.StartsWith(line, Assert.Single(host.TakeErrors()), StringComparison.Ordinal);
            Assert.Equal([FontLibrary.Regular, FontLibrary.Bold], library.Faces.Select(f => f.Name));
            // Equal widths show that both names lead to the same face, since the real bold is
            // wider. The check after it rules out that both are equal only because nothing was
            // measured.
            Assert.Equal(library.Measure("攻撃力 Attack", 40f, FontLibrary.Regular), library.Measure("攻撃力 Attack", 40f, FontLibrary.Bold));
            Assert.True(library.Measure("Attack", 40f, FontLibrary.Bold) > 0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void With_no_readable_face_the_failure_is_one_readable_message()
    {
        var folder = Directory.CreateTempSubdirectory("vosk-fonts-").FullName;
        try
        {
            // One face is empty and the other was never copied, so the message has to join two
            // different reasons.
            File.WriteAllBytes(Path.Combine(folder, "Mplus1-Regular.otf"), []);

            var error = Assert.Throws<InvalidDataException>(() => FontLibrary.LoadShipped(folder));

            Assert.StartsWith("no font of the game could be read: font Mplus1-Regular.otf could not be read (font file is too short); font Mplus1-Bold.otf could not be read (", error.Message, StringComparison.Ordinal);
            // The reasons come from caught exceptions, and the joined text must still fit on one
            // log line.
            Assert.DoesNotContain('\n', error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Spoils one font file in place. "cut" keeps the first 400 bytes, and "garbage" writes 4096
    /// bytes counting up by 37 and wrapping at 256 (0, 37, 74, 111, ...), which is long enough to
    /// be read but has no font header.
    /// </summary>
    private static void Damage(string file, string damage)
    {
        switch (damage)
        {
            case "cut":
                File.WriteAllBytes(file, File.ReadAllBytes(file)[..400]);
                break;
            case "garbage":
                File.WriteAllBytes(file, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
            case "missing":
                File.Delete(file);
                break;
        }
    }
}
