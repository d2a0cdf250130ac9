/*
 * Opens several DataStorage objects on one folder to play copies of the game running side by side.
 * The first to take the folder's lock is the writer; while it lives, the others are read-only,
 * refuse to save and leave temporary files alone. Disposing the holder frees the lock for the next
 * copy, which also takes over the cleaning done by Start.
 */
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Two copies of the game on one data folder: one writes, the other reads and is told it will not save.</summary>
public sealed class TwoCopiesTests
{
    [Fact]
    public void The_second_copy_is_read_only_and_told_so_and_the_first_loses_no_update()
    {
        using var folder = new StorageFolder();
        var first = PlayerPrefsStore.Open(folder.Copy());
        first.SetInt("PlayGame", 1);
        first.Save();

        // Opened while the first store's storage still holds the lock, and after its save, so the
        // second copy reads 1 but cannot write.
        var secondStorage = folder.Copy();
        var second = PlayerPrefsStore.Open(secondStorage);
        Assert.Equal(1, second.GetInt("PlayGame"));
        Assert.True(second.IsReadOnly);
        Assert.Equal(StorageStatusKind.OtherCopy, secondStorage.Status.Value.Kind);
        Assert.Contains("another copy", Assert.Single(folder.Log.Errors));

        // Both play on; only the first one's updates are saved, and every one of them is.
        for (var i = 2; i <= 50; i++)
        {
            first.SetInt("PlayGame", i);
            Assert.True(first.Save());
            // The second copy's values start at 1002, far from the first one's 2 to 50, so a write
            // that slipped through would show in the value read back.
            second.SetInt("PlayGame", 1000 + i);
            Assert.False(second.Save());
            Assert.Equal(i, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("PlayGame"));
        }
        // Still the one entry from opening the second copy: its 49 refused saves add no further
        // errors.
        Assert.Single(folder.Log.Errors);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void The_lock_is_let_go_when_the_copy_that_held_it_ends()
    {
        using var folder = new StorageFolder();
        var first = folder.Copy();
        first.Start();
        Assert.True(first.HoldsLock);
        first.Dispose();

        var next = folder.Copy();
        // No Start is called on this copy, so the lock must be taken by the time these two
        // properties are asked.
        Assert.False(next.IsReadOnly);
        Assert.True(next.HoldsLock);
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_save_are_removed_by_the_writer_only()
    {
        using var folder = new StorageFolder();
        // Three forms a leftover can take: a fixed name, a name with a unique part, and one that
        // belongs to another data file. All start with a dot, while "notes.tmp" below does not and
        // must survive.
        string[] stale = [".prefs.json.tmp", ".prefs.json.4242-0123456789abcdef0123456789abcdef.tmp", ".Halvane.Vosk.savedata.json.7-ab.tmp"];
        foreach (var name in stale)
            File.WriteAllText(Path.Combine(folder.Path, name), "half a write");
        File.WriteAllText(Path.Combine(folder.Path, "notes.tmp"), "not ours");

        var writer = folder.Copy();
        writer.Start();
        Assert.Equal(["notes.tmp"], Directory.GetFiles(folder.Path, "*.tmp").Select(Path.GetFileName));

        // The same name that was cleaned a moment ago now stands for a live write. A second copy
        // cannot tell the two apart, so without the lock it must delete neither.
        File.WriteAllText(Path.Combine(folder.Path, stale[1]), "the writer's save in flight");
        folder.Copy().Start();
        Assert.True(File.Exists(Path.Combine(folder.Path, stale[1])));

        // With the writer gone, the next copy to start gets the lock, and the same file counts as
        // a leftover again.
        writer.Dispose();
        folder.Copy().Start();
        Assert.Equal(["notes.tmp"], Directory.GetFiles(folder.Path, "*.tmp").Select(Path.GetFileName));
    }
}
