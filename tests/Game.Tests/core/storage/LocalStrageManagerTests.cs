/*
 * Checks the key and value store behind LocalStrageManager: its defaults, its number parsing, its
 * file format and its refusal of empty keys. The manager's static methods work on the store of the
 * current SaveStoreHost, so each test creates a host before its first call, even where it hardly
 * uses the variable. Setters change only the map in memory, and Save writes the map to the file.
 * Restart then gives a store read from the file again, so whatever was not saved is gone.
 */
using System.Globalization;
using System.Text;
using Halvane.Manager;

namespace Game.Tests.Core.Storage;

public class LocalStrageManagerTests
{
    [Fact]
    public void WithoutAFileReadsGiveDefaultsAndWriteNothing()
    {
        using var s = new SaveStoreHost();
        Assert.Equal(7, LocalStrageManager.GetInt("x", 7));
        Assert.Equal(2.5f, LocalStrageManager.GetFloat("x", 2.5f));
        Assert.Equal("d", LocalStrageManager.GetString("x", "d"));
        Assert.Empty(LocalStrageManager.Keys());
        // Reading with defaults must not create the file as a side effect.
        Assert.False(File.Exists(s.SaveFile));
    }

    [Fact]
    public void SavedValueSurvivesARestartInTheExactFileFormat()
    {
        using var s = new SaveStoreHost();
        LocalStrageManager.SetInt("x", 5);
        Assert.True(LocalStrageManager.Save());

        var bytes = File.ReadAllBytes(s.SaveFile);
        // The format is fixed to the byte: the UTF-8 mark, keys and values as two parallel arrays,
        // the number as quoted text, and a final newline.
        Assert.Equal([.. Encoding.UTF8.Preamble, .. "{\"keys\":[\"x\"],\"values\":[\"5\"]}\n"u8], bytes);
        s.Restart();
        Assert.Equal(5, LocalStrageManager.GetInt("x", 7));
    }

    /// <summary>
    /// The default of 7 is only for an absent key; a stored text that is no int gives 0. 2147483648
    /// is one above int.MaxValue, and 1.5 is not cut down to 1.
    /// </summary>
    [Theory]
    [InlineData("abc", 0)]
    [InlineData("12", 12)]
    [InlineData("-3", -3)]
    [InlineData("2147483648", 0)]
    [InlineData("1.5", 0)]
    [InlineData("", 0)]
    public void GetIntParsesTheTextAndGivesZeroWhenItIsNoInteger(string stored, int expected)
    {
        using var s = new SaveStoreHost();
        LocalStrageManager.SetString("x", stored);
        Assert.Equal(expected, LocalStrageManager.GetInt("x", 7));
    }

    /// <summary>
    /// A comma is neither a decimal sign nor a group separator here: 1,5 gives 0, not 1.5 or 15.
    /// Exponents are accepted, so -2e-3 gives -0.002.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("abc", 0f)]
    [InlineData("1,5", 0f)]
    [InlineData("-2e-3", -0.002f)]
    public void GetFloatParsesTheTextAndGivesZeroWhenItIsNoNumber(string stored, float expected)
    {
        using var s = new SaveStoreHost();
        LocalStrageManager.SetString("x", stored);
        Assert.Equal(expected, LocalStrageManager.GetFloat("x", 7f));
    }

    /// <summary>
    /// German writes 0.25 with a comma, and Swedish may use a minus sign other than the ASCII
    /// hyphen, so formatting by the current culture would put different texts into the file.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    [InlineData("ar-SA")]
    public void NumbersAreWrittenAndReadTheSameWhateverTheSystemCulture(string culture)
    {
        using var s = new SaveStoreHost();
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            LocalStrageManager.SetFloat("volume", 0.25f);
            LocalStrageManager.SetInt("debt", -40);
            LocalStrageManager.Save();
            Assert.Equal("0.25", LocalStrageManager.GetString("volume", ""));
            Assert.Equal("-40", LocalStrageManager.GetString("debt", ""));
        }
        finally
        {
            // The culture belongs to the thread and would leak into later tests. Restoring it here
            // also means the file is read back under another culture than the one it was written
            // in.
            CultureInfo.CurrentCulture = before;
        }
        s.Restart();
        Assert.Equal(0.25f, LocalStrageManager.GetFloat("volume", 1f));
        Assert.Equal(-40, LocalStrageManager.GetInt("debt", 0));
    }

    /// <summary>
    /// Pairs are matched by position up to the shorter array: three keys with two values lose c,
    /// and a spare value is dropped. The order of the two arrays in the file does not matter, and
    /// an unknown field is ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[\"a\",\"b\",\"c\"],\"values\":[\"1\",\"2\"]}", "a=1,b=2")]
    [InlineData("{\"keys\":[\"a\"],\"values\":[\"1\",\"2\"]}", "a=1")]
    [InlineData("{\"keys\":[],\"values\":[]}", "")]
    [InlineData("{\"values\":[\"1\"],\"keys\":[\"a\"],\"later\":true}", "a=1")]
    public void FileLoadsOnlyThePairsThatHaveBothKeyAndValue(string file, string expected)
    {
        using var s = new SaveStoreHost();
        s.WriteSaveFile(file);
        var store = s.Restart();
        var entries = store.Keys().Order(StringComparer.Ordinal).Select(k => k + "=" + store.GetString(k, ""));
        Assert.Equal(expected, string.Join(",", entries));
        // Arrays of unequal length do not count as damage, so no copy of the file is put aside.
        Assert.Empty(s.KeptAside());
    }

    [Fact]
    public void FileWithoutByteOrderMarkLoads()
    {
        using var s = new SaveStoreHost();
        // Save writes the mark, but loading must not depend on it.
        s.WriteSaveFile("{\"keys\":[\"x\"],\"values\":[\"5\"]}\n", bom: false);
        Assert.Equal(5, s.Restart().GetInt("x", 0));
    }

    [Theory]
    [InlineData("he said \"hi\" \\ then left")]
    [InlineData("{\"nested\":\"{\\\"deep\\\":1}\"}")]
    [InlineData("日本語のテキスト、改行\nと\ttab")]
    [InlineData("</script><!-- & '")]
    public void TextsWithQuotesEscapesAndJapaneseRoundTripThroughTheFile(string text)
    {
        using var s = new SaveStoreHost();
        // The text is escaped twice on this path: once in the record's own JSON, and again when
        // that JSON becomes a string value in the file. SetString below takes the path with a
        // single escape.
        LocalStrageManager.SetClass("record", new TextRecord { text = text, count = 3 });
        LocalStrageManager.SetString("raw", text);
        LocalStrageManager.Save();
        // The whole store stays on one line, so the line break inside the third text has to be
        // written as an escape.
        Assert.Single(s.ReadSaveFile().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        s.Restart();
        var back = LocalStrageManager.GetClass("record", new TextRecord());
        Assert.Equal(text, back.text);
        Assert.Equal(3, back.count);
        Assert.Equal(text, LocalStrageManager.GetString("raw", ""));
    }

    [Fact]
    public void RecordIsStoredAsItsPublicFieldsInDeclarationOrder()
    {
        using var s = new SaveStoreHost();
        LocalStrageManager.SetClass("r", new TextRecord { text = "t", count = 2 });
        // GetJsonString gives the stored text itself, which shows the field names and their order;
        // an absent key gives null and not an empty text.
        Assert.Equal("{\"text\":\"t\",\"count\":2}", s.Store.GetJsonString("r"));
        Assert.Null(s.Store.GetJsonString("absent"));
    }

    [Fact]
    public void ListRoundTripsAsATargetWrapper()
    {
        using var s = new SaveStoreHost();
        LocalStrageManager.SetList("l", new List<int> { 3, 1, 2 });
        // A list is stored inside an object with the single field target, not as a bare array.
        Assert.Equal("{\"target\":[3,1,2]}", s.Store.GetJsonString("l"));
        s.Store.Save();
        s.Restart();
        Assert.Equal([3, 1, 2], LocalStrageManager.GetList("l", new List<int>()));
        var fallback = new List<int> { 9 };
        // The fallback comes back as the same instance, so a caller that changes the result
        // changes its own list.
        Assert.Same(fallback, LocalStrageManager.GetList("absent", fallback));
    }

    [Fact]
    public void RemoveClearAndContainsKeyChangeOnlyTheMapUntilSaved()
    {
        using var s = new SaveStoreHost();
        LocalStrageManager.SetInt("a", 1);
        LocalStrageManager.SetInt("b", 2);
        LocalStrageManager.Save();
        LocalStrageManager.Remove("a");
        // Removing an unknown key does nothing and does not throw.
        LocalStrageManager.Remove("never there");
        Assert.False(LocalStrageManager.ContainsKey("a"));
        Assert.Equal(["b"], LocalStrageManager.Keys());
        LocalStrageManager.Clear();
        Assert.Empty(LocalStrageManager.Keys());

        // Neither Remove nor Clear was followed by Save, so the file still holds both entries and
        // they return.
        s.Restart();
        Assert.Equal(["a", "b"], LocalStrageManager.Keys().Order());
    }

    /// <summary>
    /// Pairs each operation with a name for the failure message. The k! only quiets the compiler: a
    /// null key still reaches the method.
    /// </summary>
    public static TheoryData<string, Action<string?>> KeyedOperations => new()
    {
        { "SetString", k => LocalStrageManager.SetString(k!, "v") },
        { "GetString", k => LocalStrageManager.GetString(k!, "v") },
        { "SetInt", k => LocalStrageManager.SetInt(k!, 1) },
        { "GetInt", k => LocalStrageManager.GetInt(k!, 1) },
        { "SetFloat", k => LocalStrageManager.SetFloat(k!, 1f) },
        { "GetFloat", k => LocalStrageManager.GetFloat(k!, 1f) },
        { "SetClass", k => LocalStrageManager.SetClass(k!, new TextRecord()) },
        { "GetClass", k => LocalStrageManager.GetClass(k!, new TextRecord()) },
        { "SetList", k => LocalStrageManager.SetList(k!, new List<int>()) },
        { "GetList", k => LocalStrageManager.GetList(k!, new List<int>()) },
        { "Remove", k => LocalStrageManager.Remove(k!) },
        { "GetJsonString", k => LocalStrageManager.Store.GetJsonString(k!) },
    };

    [Theory]
    [MemberData(nameof(KeyedOperations))]
    public void EmptyOrMissingKeyIsRejectedAndChangesNothing(string operation, Action<string?> call)
    {
        using var s = new SaveStoreHost();
        LocalStrageManager.SetString("kept", "1");
        foreach (var key in new[] { "", null })
        {
            // Assert.Throws wants this exact type, so an ArgumentNullException for the null key
            // would fail.
            var e = Assert.Throws<ArgumentException>(() => call(key));
            // The message must match in full. An ArgumentException given a parameter name adds it
            // to Message, so it has to be thrown without one.
            Assert.True(e.Message == "invalid key!!", $"{operation}: {e.Message}");
        }
        Assert.Equal(["kept"], LocalStrageManager.Keys());
        // ContainsKey is the exception among the keyed calls: it answers false for an empty key
        // and does not throw.
        Assert.False(LocalStrageManager.ContainsKey(""));
    }

    [Fact]
    public void EachRuntimeHasItsOwnStoreInItsOwnFolder()
    {
        using var a = new SaveStoreHost();
        LocalStrageManager.SetInt("x", 1);
        LocalStrageManager.Save();
        (int Value, string Folder) other = default;
        // The second host lives on a thread of its own, so that both exist at once and the static
        // manager has to pick the store that belongs to the calling thread.
        var thread = new Thread(() =>
        {
            using var b = new SaveStoreHost();
            other = (LocalStrageManager.GetInt("x", -1), b.Folder);
        });
        thread.Start();
        // Waits until the other thread has filled in the result; without it the checks could read
        // the default.
        thread.Join();
        Assert.Equal(-1, other.Value);
        Assert.NotEqual(a.Folder, other.Folder);
        // The first host's value is still found, so the second neither replaced nor emptied its
        // store.
        Assert.Equal(1, LocalStrageManager.GetInt("x", -1));
    }

    /// <summary>
    /// The stored JSON follows the declaration order, so swapping or renaming these fields breaks
    /// the exact text checked above.
    /// </summary>
    public sealed class TextRecord
    {
        public string text = "";
        public int count;
    }
}
