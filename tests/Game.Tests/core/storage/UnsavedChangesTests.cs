/*
 * Runs one operation on a store that has just been saved, then checks HasUnsavedChanges and
 * whether FlushAtExit altered the file.
 */
using Halvane.Manager;

namespace Game.Tests.Core.Storage;

/// <summary>What counts as a change the exit flush must write, and what does not.</summary>
public class UnsavedChangesTests
{
    public static TheoryData<string, Action<LocalStrageManager.SaveDataBase>, bool> Operations => new()
    {
        { "set", s => s.SetString("b", "2"), true },
        { "set a record", s => s.SetClass("r", new SaveDataEntity()), true },
        { "set a list", s => s.SetList("l", new List<int> { 1 }), true },
        { "remove a key that is there", s => s.Remove("a"), true },
        { "remove a key that is not", s => s.Remove("zz"), false },
        { "clear", s => s.Clear(), true },
        { "read", s => s.GetString("a", ""), false },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Changes_are_flushed_at_exit_and_reads_are_not(string what, Action<LocalStrageManager.SaveDataBase> operation, bool changes)
    {
        using var s = new SaveStoreHost();
        // Key "a" must be on disk first: it gives Remove("a") and Clear something to take away,
        // and the save resets HasUnsavedChanges.
        s.Store.SetString("a", "1");
        Assert.True(s.Store.Save());
        var before = s.ReadSaveFile();

        operation(s.Store);

        Assert.True(s.Store.HasUnsavedChanges == changes, what);
        s.Store.FlushAtExit();
        // The file's text must differ exactly when a change was expected, which ties the flag to
        // what the flush wrote.
        Assert.Equal(changes, s.ReadSaveFile() != before);
    }

    [Fact]
    public void Clearing_an_empty_store_is_no_change_and_a_missing_value_is_refused()
    {
        using var s = new SaveStoreHost();
        s.Store.Clear();
        Assert.False(s.Store.HasUnsavedChanges);
        // The null must be refused before the key is added, so that "a" is still absent
        // afterwards.
        Assert.Throws<ArgumentNullException>(() => s.Store.SetString("a", null!));
        Assert.False(s.Store.ContainsKey("a"));
    }
}
