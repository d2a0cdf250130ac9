/*
 * Damages or blocks the files behind LocalStrageManager and PlayerPrefs and checks what is kept,
 * reported and still usable afterwards. A test builds a SaveStoreHost, plants text or a folder
 * where the store's file goes, then has the store load or save. A whole file that cannot be read
 * as a store is moved aside, while a single record that does not parse stays in the store and its
 * reader gets the default. TakeErrors empties the error list as it returns it, so a second call
 * sees only newer errors.
 */
using System.Text;
using Engine.Platform;
using Halvane.Manager;

namespace Game.Tests.Core.Storage;

/// <summary>What the save store and the preferences store do with files that are broken, missing or unwritable.</summary>
public class SaveFileFaultTests
{
    /// <summary>
    /// Pairs a label for the failure message with a file's text. The store expects one object whose
    /// keys and values are lists of strings matched by position, so valid JSON can still be broken:
    /// ["x","x"] with ["1","2"] gives one key two values, and the number 5 is not a string entry.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "not JSON", "keys=x" },
        { "cut off", "{\"keys\":[\"x\"],\"values\":[\"5" },
        { "duplicate key", "{\"keys\":[\"x\",\"x\"],\"values\":[\"1\",\"2\"]}" },
        { "duplicate member", "{\"keys\":[\"x\"],\"keys\":[\"y\"],\"values\":[\"1\"]}" },
        { "missing values", "{\"keys\":[\"x\"]}" },
        { "null list", "{\"keys\":null,\"values\":[]}" },
        { "null entry", "{\"keys\":[null],\"values\":[\"1\"]}" },
        { "number entry", "{\"keys\":[\"x\"],\"values\":[5]}" },
        { "array at the top", "[\"x\"]" },
        { "null at the top", "null" },
        { "empty file", "" },
        { "text after the object", "{\"keys\":[],\"values\":[]}{}" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenSaveFileIsKeptAsideReportedOnceAndTheStoreStartsEmpty(string what, string text)
    {
        using var s = new SaveStoreHost();
        s.WriteSaveFile(text);
        // Bytes are compared later, not text, so even a changed encoding in the kept copy would
        // show.
        var original = File.ReadAllBytes(s.SaveFile);

        var store = s.Restart();

        Assert.True(store.Count == 0, what);
        var kept = Assert.Single(s.KeptAside());
        Assert.Equal(original, File.ReadAllBytes(kept));
        // The broken file is moved rather than copied, which leaves its name free for the next
        // save.
        Assert.False(File.Exists(s.SaveFile));
        var error = Assert.Single(s.Host.TakeErrors());
        Assert.Contains(Path.GetFileName(kept), error);

        // The next save writes a fresh file and leaves the kept copy alone.
        store.SetInt("x", 1);
        Assert.True(store.Save());
        Assert.Equal(1, s.Restart().GetInt("x", 0));
        Assert.Equal(original, File.ReadAllBytes(kept));
        Assert.Empty(s.Host.TakeErrors());
    }

    [Fact]
    public void SecondBrokenFileGetsItsOwnCopy()
    {
        using var s = new SaveStoreHost();
        s.WriteSaveFile("broken one");
        s.Restart();
        // This puts a second broken file under the same name. Its copy must not replace the first
        // one, hence two copies and two errors.
        s.WriteSaveFile("broken two");
        s.Restart();
        Assert.Equal(2, s.KeptAside().Length);
        Assert.Equal(2, s.Host.TakeErrors().Count);
    }

    [Theory]
    [InlineData("{\"text\":5}")]
    [InlineData("{\"text\":\"a\"")]
    [InlineData("null")]
    [InlineData("not json")]
    public void RecordThatNoLongerParsesReadsAsTheDefaultWithAnErrorLine(string stored)
    {
        using var s = new SaveStoreHost();
        LocalStrageManager.SetString("r", stored);
        // Assert.Same compares references, so GetClass has to hand back this very object and not
        // an equal record.
        var fallback = new LocalStrageManagerTests.TextRecord { text = "default" };

        Assert.Same(fallback, LocalStrageManager.GetClass("r", fallback));
        Assert.Contains("\"r\"", Assert.Single(s.Host.TakeErrors()));
        // The stored text stays for someone to look at until the key is set again.
        Assert.Equal(stored, LocalStrageManager.GetString("r", ""));
    }

    [Theory]
    [InlineData("{\"target\":[\"a\"]}")]
    [InlineData("{\"target\":null}")]
    [InlineData("{}")]
    [InlineData("[1,2]")]
    public void ListThatNoLongerParsesReadsAsTheDefaultWithAnErrorLine(string stored)
    {
        // The list is expected as an object with a target array of numbers. Text inside the array,
        // a null or absent target and a bare array all give the default.
        using var s = new SaveStoreHost();
        LocalStrageManager.SetString("l", stored);
        var fallback = new List<int> { 7 };
        Assert.Same(fallback, LocalStrageManager.GetList("l", fallback));
        Assert.Single(s.Host.TakeErrors());
    }

    [Fact]
    public void FailedSaveIsReportedKeepsTheValuesAndTheNextSaveSucceeds()
    {
        using var s = new SaveStoreHost();
        LocalStrageManager.SetInt("jem", 300);
        // A folder where the file should be makes the final rename fail.
        Directory.CreateDirectory(Path.Combine(s.SaveFile, "in the way"));

        Assert.False(LocalStrageManager.Save());
        Assert.Single(s.Host.TakeErrors());
        // The failed write leaves the change marked as unsaved, which is what lets a later save
        // try again.
        Assert.True(s.Store.HasUnsavedChanges);
        Assert.Equal(300, LocalStrageManager.GetInt("jem", 0));

        Directory.Delete(s.SaveFile, recursive: true);
        Assert.True(LocalStrageManager.Save());
        Assert.False(s.Store.HasUnsavedChanges);
        Assert.Equal(300, s.Restart().GetInt("jem", 0));
        // No temporary file may remain from either the failed attempt or the one that succeeded.
        Assert.Empty(Directory.GetFiles(s.Folder, "*.tmp"));
    }

    [Fact]
    public void UnsavedChangesAreWrittenAtExitButAnUnchangedStoreWritesNothing()
    {
        using var s = new SaveStoreHost();
        // Nothing has been set yet, so this flush must not create a file.
        s.Store.FlushAtExit();
        Assert.False(File.Exists(s.SaveFile));

        LocalStrageManager.SetInt("x", 4);
        s.Store.FlushAtExit();
        Assert.Equal(4, s.Restart().GetInt("x", 0));
    }

    [Fact]
    public void SaveAndPreferencesFilesAreReadableAndWritableByTheUserOnly()
    {
        if (OperatingSystem.IsWindows())
            return; // Unix file modes; Windows keeps the data folder per user instead.
        // With filePrefs the preferences are kept in a file in the same folder, which the second
        // mode check needs.
        using var s = new SaveStoreHost(filePrefs: true);
        LocalStrageManager.SetInt("x", 1);
        LocalStrageManager.Save();
        PlayerPrefs.SetInt("Jem", 1);
        PlayerPrefs.Save();

        // Read plus write for the owner alone is octal 600, so any group or other bit makes the
        // comparison fail.
        var expected = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(expected, File.GetUnixFileMode(s.SaveFile));
        Assert.Equal(expected, File.GetUnixFileMode(Path.Combine(s.Folder, PlayerPrefsStore.FileName)));
    }

    [Theory]
    [InlineData("{\"Jem\":1,\"Jem\":2}")]
    [InlineData("{\"Jem\":\"5\"}")]
    [InlineData("{\"Jem\":1.5}")]
    [InlineData("{\"Jem\":1")]
    [InlineData("[]")]
    public void BrokenPreferencesFileIsKeptAsideReportedOnceAndStartsEmpty(string text)
    {
        using var s = new SaveStoreHost(filePrefs: true);
        var file = Path.Combine(s.Folder, PlayerPrefsStore.FileName);
        // The file is planted after the host is built, so the preferences must not have been
        // loaded before the GetInt below.
        File.WriteAllText(file, text, new UTF8Encoding(false));

        Assert.Equal(0, PlayerPrefs.GetInt("Jem", 0));

        Assert.Equal(text, File.ReadAllText(Assert.Single(s.KeptAside(PlayerPrefsStore.FileName))));
        Assert.Single(s.Host.TakeErrors());
    }
}
