/*
 * Checks how TextManager turns comma-separated tables into texts by ID, and how labels take them
 * up. TextTableHost provides a runtime with the given tables, LoadText fills the map from one
 * language column, and Get or GetReplaced read it. TextManager is called statically, but what it
 * holds belongs to the current runtime, so a host has to exist before the first load. Problems do
 * not throw: they are logged, and the tests collect them with TakeErrors.
 */
using Engine.Assets;
using Engine.Headless;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using Halvane.UI;

namespace Game.Tests.Core.Texts;

public class TextManagerParsingTests
{
    /// <summary>
    /// The first two lines of a table are skipped, so entries start on the third. The closing
    /// newline lets tests append their entries directly.
    /// </summary>
    private const string Header = "ID,Japanese,English\n-,-,-\n";

    /// <summary>
    /// Covers tables with and without a final newline, and one that lacks even the second header
    /// line.
    /// </summary>
    [Theory]
    [InlineData("ID,JP,EN\n-,-,-")]
    [InlineData("ID,JP,EN\n-,-,-\n")]
    [InlineData("ID,JP,EN")]
    public void A_table_of_headers_only_adds_nothing_and_still_ends_loaded(string text)
    {
        using var t = new TextTableHost(("Texts/Empty", text));
        TextManager.LoadText(SystemLanguage.English, ["Texts/Empty"]);

        Assert.True(TextManager.IsLoaded);
        Assert.Equal(TextManager.Fallback, TextManager.Get("ID"));
        // The single error comes from the Get above, so the load itself reported nothing.
        Assert.Single(t.Host.TakeErrors());
    }

    /// <summary>
    /// Column 1 is read for Japanese and column 2 otherwise. The language asked for is remembered,
    /// not the one shown: French reads "yes" yet stays 14. The fourth column shows that extra
    /// columns do no harm.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "はい", 22)]
    [InlineData(SystemLanguage.English, "yes", 10)]
    [InlineData(SystemLanguage.French, "yes", 14)]
    [InlineData(SystemLanguage.Unknown, "yes", 42)]
    public void The_language_picks_the_column_and_is_remembered(int language, string expected, int current)
    {
        using var t = new TextTableHost(("Texts/A", Header + "YES,はい,yes,ignored"));
        TextManager.LoadText(language, ["Texts/A"]);

        Assert.Equal(expected, TextManager.Get("YES"));
        Assert.Equal(current, TextManager.CurrentLanguage);
    }

    /// <summary>
    /// A pair of percent signs becomes a yen sign and an n, not a line break. Only the list form
    /// turns @ into a newline. An asterisk stands for a comma in both forms, because a real comma
    /// would end the column. Pairs are taken from the left, so of three percent signs the last one
    /// remains, and a trailing carriage return is kept.
    /// </summary>
    [Theory]
    [InlineData("a%%b", true, "a¥nb")]
    [InlineData("a%%b", false, "a¥nb")]
    [InlineData("a@b", true, "a\nb")]
    [InlineData("a@b", false, "a@b")]
    [InlineData("a*b*c", true, "a,b,c")]
    [InlineData("a*b*c", false, "a,b,c")]
    [InlineData("%%%", true, "¥n%")]
    [InlineData("x\r", true, "x\r")]
    public void Escapes_follow_the_table_form(string column, bool listForm, string expected)
    {
        using var t = new TextTableHost(("Texts/A", Header + "K,-," + column));
        if (listForm)
            TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);
        else
            TextManager.LoadText(SystemLanguage.English, "Texts/A");

        Assert.Equal(expected, TextManager.Get("K"));
    }

    [Fact]
    public void Percent_pairs_are_replaced_in_the_whole_line_before_columns_are_split()
    {
        using var t = new TextTableHost(("Texts/A", Header + "K%%1,日本,en"));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);

        // The replacement reaches the ID too, so a text whose ID holds a percent pair is found
        // only under the replaced form.
        Assert.Equal("en", TextManager.Get("K¥n1"));
    }

    [Fact]
    public void The_first_occurrence_wins_across_lines_and_tables_and_each_repeat_is_logged()
    {
        using var t = new TextTableHost(
            ("Texts/A", Header + "K,一,first\nK,二,second"),
            ("Texts/B", Header + "K,三,third\nL,四,other"));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A", "Texts/B"]);

        Assert.Equal("first", TextManager.Get("K"));
        Assert.Equal("other", TextManager.Get("L"));
        // K stands three times, twice in one table and once in the next, which makes two repeats
        // and two log lines.
        Assert.Equal(2, t.Host.LogCapture.Infos.Count(l => l == "[TextSystem] Text ID K is already existed."));
    }

    [Fact]
    public void A_second_load_starts_from_an_empty_map()
    {
        using var t = new TextTableHost(
            ("Texts/A", Header + "ONLY_A,あ,a"),
            ("Texts/B", Header + "ONLY_B,び,b"));
        TextManager.LoadText(SystemLanguage.Japanese, ["Texts/A"]);
        TextManager.LoadText(SystemLanguage.Japanese, ["Texts/B"]);

        Assert.Equal("び", TextManager.Get("ONLY_B"));
        // If the second load only added to the map, this would still find the text of the first
        // table.
        Assert.Equal(TextManager.Fallback, TextManager.Get("ONLY_A"));
        Assert.Equal(["ERROR \"ONLY_A\" is not in text system dictionary"], t.Host.TakeErrors());
    }

    [Fact]
    public void A_short_line_is_skipped_with_an_error_and_the_rest_still_loads()
    {
        // Splitting gives "K,ja only" two columns and the blank line one, so neither has a column
        // 2 and both are reported.
        using var t = new TextTableHost(("Texts/A", Header + "K,ja only\n\nL,える,l"));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);

        Assert.Equal("l", TextManager.Get("L"));
        // Taking the errors also empties the list, so the check after the Japanese load counts
        // only that load's error, which is for the blank line.
        var errors = t.Host.TakeErrors();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("of Texts/A has no column 2", e));

        // Japanese needs only the first two columns.
        TextManager.LoadText(SystemLanguage.Japanese, ["Texts/A"]);
        Assert.Equal("ja only", TextManager.Get("K"));
        Assert.Single(t.Host.TakeErrors());
    }

    [Fact]
    public void A_missing_table_is_reported_and_the_other_tables_still_load()
    {
        using var t = new TextTableHost(("Texts/B", Header + "K,け,k"));
        // The missing table is named first, so the load has to carry on past it to reach K.
        TextManager.LoadText(SystemLanguage.English, ["Texts/Missing", "Texts/B"]);

        Assert.True(TextManager.IsLoaded);
        Assert.Equal("k", TextManager.Get("K"));
        Assert.Contains("Texts/Missing", Assert.Single(t.Host.TakeErrors()));
    }
}

public class TextManagerLookupTests
{
    /// <summary>
    /// PAIR places its values in a different order in each language, and EMPTY has its columns but
    /// no text in them.
    /// </summary>
    private const string Table = "ID,Japanese,English\n-,-,-\nTWICE,{0}と{0},{0} and {0}\nPAIR,{1}の{0},{0} of {1}\nEMPTY,,";

    [Fact]
    public void A_missing_id_gives_the_fallback_and_one_error_line()
    {
        using var t = new TextTableHost(("Texts/A", Table));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);

        Assert.Equal("???", TextManager.Get("NOPE"));
        // An empty text counts as found: it comes back as it is and logs nothing, so the one error
        // below is for NOPE.
        Assert.Equal("", TextManager.Get("EMPTY"));
        Assert.Equal(["ERROR \"NOPE\" is not in text system dictionary"], t.Host.TakeErrors());
    }

    /// <summary>
    /// The values go in one after the other, {0} first. With "{1}" as the first value, "{0} of {1}"
    /// becomes "{1} of {1}" and then "x of x". A null second value selects the overload with one
    /// value.
    /// </summary>
    [Theory]
    [InlineData("TWICE", "3", null, "3 and 3")]
    [InlineData("PAIR", "A", "B", "A of B")]
    [InlineData("PAIR", "{1}", "x", "x of x")]
    [InlineData("TWICE", "-2", null, "-2 and -2")]
    public void GetReplaced_fills_every_placeholder(string id, string buf0, string? buf1, string expected)
    {
        using var t = new TextTableHost(("Texts/A", Table));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);

        Assert.Equal(expected, buf1 is null ? TextManager.GetReplaced(id, buf0) : TextManager.GetReplaced(id, buf0, buf1));
    }

    [Fact]
    public void GetReplaced_of_a_missing_id_falls_back_like_Get()
    {
        using var t = new TextTableHost(("Texts/A", Table));
        TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);

        Assert.Equal("???", TextManager.GetReplaced("NOPE", "1"));
        // The fallback goes through with one error, so a missing ID is not reported a second time
        // by the replacing step.
        Assert.Single(t.Host.TakeErrors());
    }

    [Fact]
    public void Each_runtime_starts_with_an_empty_table_in_Japanese()
    {
        // The first runtime ends with this block, before the second begins. Its loaded state and
        // its English must not carry over.
        using (var first = new TextTableHost(("Texts/A", Table)))
            TextManager.LoadText(SystemLanguage.English, ["Texts/A"]);

        using var second = new TextTableHost(("Texts/A", Table));
        Assert.False(TextManager.IsLoaded);
        Assert.Equal(SystemLanguage.Japanese, TextManager.CurrentLanguage);
        // Pins the number itself, since comparing with the constant alone would not notice if it
        // changed.
        Assert.Equal(22, SystemLanguage.Japanese);
    }

    /// <summary>
    /// Only Japanese gives column 1. Any other number tried here, even 0, gives the English column
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, 1)]
    [InlineData(SystemLanguage.English, 2)]
    [InlineData(SystemLanguage.Korean, 2)]
    [InlineData(0, 2)]
    public void ParseLangID_gives_column_one_only_for_Japanese(int language, int column) =>
        Assert.Equal(column, TextManager.ParseLangID(language));
}

public class AutoTextSetterTests
{
    /// <summary>Stands in for the settings presenter, which loads the texts when it wakes.</summary>
    private sealed class LoadsTextsOnAwake : Component
    {
        protected override void Awake() => TextManager.LoadText(SystemLanguage.Japanese, ["Texts/A"]);
    }

    [Fact]
    public void A_label_gets_the_text_of_its_id_loaded_by_an_object_that_woke_after_it()
    {
        using var t = new TextTableHost(("Texts/A", "ID,JP,EN\n-,-,-\nOK,決定,OK"));
        Label? label = null;
        t.Host.LoadScene("Labels", scene =>
        {
            // The label's object is created first and so wakes before the texts are loaded. The
            // test passes only if the setter looks up its text later than in its own Awake.
            var obj = scene.CreateRoot("OkLabel");
            label = obj.AddComponent<Label>();
            obj.AddComponent<AutoTextSetter>().TextID = "OK";
            scene.CreateRoot("Settings").AddComponent<LoadsTextsOnAwake>();
        });

        Assert.Equal("決定", label!.Text);
    }

    [Fact]
    public void An_unknown_id_shows_the_fallback()
    {
        using var t = new TextTableHost(("Texts/A", "ID,JP,EN\n-,-,-\nOK,決定,OK"));
        Label? label = null;
        t.Host.LoadScene("Labels", scene =>
        {
            // Here the texts are loaded before the label's object is created, so the fallback is
            // due to the unknown ID and not to the order of waking.
            scene.CreateRoot("Settings").AddComponent<LoadsTextsOnAwake>();
            var obj = scene.CreateRoot("Label");
            label = obj.AddComponent<Label>();
            obj.AddComponent<AutoTextSetter>().TextID = "MISSING";
        });

        Assert.Equal("???", label!.Text);
        Assert.Single(t.Host.TakeErrors());
    }

    [Fact]
    public void A_setter_without_a_label_reports_it_and_leaves_the_scene_running()
    {
        using var t = new TextTableHost(("Texts/A", "ID,JP,EN\n-,-,-\nOK,決定,OK"));
        t.Host.LoadScene("Labels", scene =>
        {
            scene.CreateRoot("Settings").AddComponent<LoadsTextsOnAwake>();
            scene.CreateRoot("NoLabel").AddComponent<AutoTextSetter>().TextID = "OK";
        });
        // Runs one more frame after the report. The single error below shows that the scene goes
        // on and the message is not repeated.
        t.Host.Step();

        Assert.Equal(["AutoTextSetter on NoLabel has no label to fill"], t.Host.TakeErrors());
    }
}

public class TextManagerSharedTablesTests
{
    private const string Header = "ID,Japanese,English\n-,-,-\n";

    [Fact]
    public void Runtimes_loading_the_same_tables_each_read_their_own_language_and_log_their_own_lines()
    {
        // The loader reads from a real folder, and the GUID keeps runs at the same time apart.
        var root = Path.Combine(Path.GetTempPath(), "vosk-texts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Texts"));
        // K is repeated to cause a log line, and SHORT has no English column, so it causes an
        // error in English only.
        File.WriteAllText(Path.Combine(root, "Texts/A.txt"), Header + "K,一,first\nK,二,second\nSHORT,only");
        File.WriteAllText(Path.Combine(root, "Texts/B.txt"), Header + "L,四,other");
        // Forks of one loader share the files they read, as the simulator's battles do.
        var assets = new ResourceLoader(root);
        string[] tables = ["Texts/A", "Texts/B"];
        try
        {
            // English comes twice so that the second runtime meets tables already read by the
            // first and must still log its own lines. Japanese follows to show that the column is
            // chosen for each runtime.
            foreach (var (language, k, l) in new[] { (SystemLanguage.English, "first", "other"), (SystemLanguage.English, "first", "other"), (SystemLanguage.Japanese, "一", "四") })
            {
                // Each host is disposed before the next round, so TextManager works with one
                // runtime at a time.
                using var host = new HeadlessHost(new HeadlessHostOptions { Resources = assets.Fork() });
                TextManager.LoadText(language, tables);
                Assert.Equal(k, TextManager.Get("K"));
                Assert.Equal(l, TextManager.Get("L"));
                Assert.Equal(1, host.LogCapture.Infos.Count(i => i == "[TextSystem] Text ID K is already existed."));
                var shortLine = host.TakeErrors().Where(e => e.Contains("of Texts/A has no column", StringComparison.Ordinal)).ToList();
                Assert.Equal(language == SystemLanguage.English ? 1 : 0, shortLine.Count);

                // Loading again in one runtime leaves what the others read alone.
                TextManager.LoadText(language == SystemLanguage.English ? SystemLanguage.Japanese : SystemLanguage.English, "Texts/B");
                Assert.Equal(language == SystemLanguage.English ? "四" : "other", TextManager.Get("L"));
                Assert.Equal(TextManager.Fallback, TextManager.Get("K"));
                // Clears the error that the lookup of K has just logged.
                host.TakeErrors();
            }
        }
        finally
        {
            // Stands in the finally block so that the folder is removed even when a check fails.
            Directory.Delete(root, recursive: true);
        }
    }
}
