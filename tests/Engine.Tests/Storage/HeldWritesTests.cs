/*
 * Takes a storage through hold, save, release and close, checking after each step what is on disk,
 * what still waits and what was logged. Each test opens its storages through a StorageFolder and
 * calls HoldWrites before the first save; the hold then ends with ReleaseWrites or with Dispose.
 * For a disk failure, a test sets WriteFault on a ScriptedStorageIO just before the release and
 * clears it before the write that is meant to succeed, so the order of those lines decides which
 * write fails.
 */
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Saves held back while a window starts: they wait in memory, the newest wins, and they reach the disk
/// when the storage lets them go or closes; a failure then is reported and retried, and never lets older
/// bytes land over newer ones.
/// </summary>
public sealed class HeldWritesTests
{
    private const string Name = "store.json";

    private static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Reads through the folder's path and not through the storage, so a value that only waits in
    /// memory cannot pass for a written one. A missing file throws and fails the test.
    /// </summary>
    private static string OnDisk(StorageFolder folder) => File.ReadAllText(Path.Combine(folder.Path, Name));

    [Fact]
    public void Held_saves_wait_in_memory_and_the_newest_is_written_on_release()
    {
        using var folder = new StorageFolder();
        var storage = folder.Copy();
        storage.HoldWrites();
        var file = storage.File(Name);

        Assert.True(file.Save(Bytes("1"), "test"));
        Assert.True(file.Save(Bytes("2"), "test"));
        // Both saves returned true although no file exists: under a hold, true means the bytes
        // were accepted, not that they reached the disk.
        Assert.False(File.Exists(file.FullPath));
        Assert.True(file.IsWaiting);

        storage.ReleaseWrites();
        Assert.Equal("2", OnDisk(folder));
        Assert.False(file.IsWaiting);

        // Let go once: later saves go straight to the disk.
        file.Save(Bytes("3"), "test");
        Assert.Equal("3", OnDisk(folder));
        Assert.Empty(folder.Log.Errors);
    }

    public static TheoryData<string, bool> Closings => new()
    {
        // The window closed before its first frame: the close writes what waits.
        { "closed while held", false },
        // The disk failed when the writes were let go: reported once, and the close tries again.
        { "failed on release", true },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void What_still_waits_is_written_when_the_storage_closes(string what, bool failOnRelease)
    {
        using var folder = new StorageFolder();
        var io = new ScriptedStorageIO();
        var storage = folder.Copy(io);
        storage.HoldWrites();
        var file = storage.File(Name);
        file.Save(Bytes("7"), "test");

        if (failOnRelease)
        {
            io.WriteFault = ScriptedStorageIO.DiskFull();
            storage.ReleaseWrites();
            Assert.Single(folder.Log.Errors);
            Assert.Equal(StorageStatusKind.SaveFailed, storage.Status.Value.Kind);
            Assert.True(file.IsWaiting, what);
            io.WriteFault = null;
        }
        // Holds in both cases, as either nothing was let go or the write failed. That makes the
        // close below the first step to put "7" on disk.
        Assert.False(File.Exists(file.FullPath), what);

        // Closed by hand because the folder's own Dispose deletes the directory before anything
        // could be read. The folder then disposes this storage again, so a second Dispose has to
        // be harmless.
        storage.Dispose();
        Assert.Equal("7", OnDisk(folder));
        Assert.False(file.IsWaiting, what);
    }

    [Fact]
    public void A_newer_save_replaces_one_that_failed_on_release_and_the_close_does_not_bring_it_back()
    {
        using var folder = new StorageFolder();
        var io = new ScriptedStorageIO();
        var storage = folder.Copy(io);
        storage.HoldWrites();
        var file = storage.File(Name);
        file.Save(Bytes("old"), "test");
        io.WriteFault = ScriptedStorageIO.DiskFull();
        storage.ReleaseWrites();
        io.WriteFault = null;

        // The hold is over and the fault is cleared, so this save writes at once. It must also
        // drop the waiting "old" bytes, or the Dispose below would write them over "new".
        Assert.True(file.Save(Bytes("new"), "test"));
        storage.Dispose();

        Assert.Equal("new", OnDisk(folder));
        Assert.Equal(StorageStatus.None, storage.Status.Value);
    }

    [Fact]
    public void Preferences_saved_while_held_are_encoded_once_with_the_values_of_the_release()
    {
        using var folder = new StorageFolder();
        var io = new ScriptedStorageIO();
        var storage = folder.Copy(io);
        storage.HoldWrites();
        var prefs = PlayerPrefsStore.Open(storage);

        for (var jem = 1; jem <= 4; jem++)
        {
            prefs.SetInt("Jem", jem);
            Assert.True(prefs.Save());
        }
        // Set after the last Save, yet expected on disk: the release has to encode the values as
        // they stand then, Jem 4 and Hero 2, not those of the fourth Save.
        prefs.SetInt("Hero", 2);
        Assert.Equal(0, io.Writes);
        Assert.True(prefs.HasUnsavedChanges);

        storage.ReleaseWrites();
        // Four saves end in one write; encoding at each Save or queueing each one would show up
        // here as a different count or older values.
        Assert.Equal(1, io.Writes);
        Assert.False(prefs.HasUnsavedChanges);
        var back = PlayerPrefsStore.Open(folder.PrefsFile);
        Assert.Equal((4, 2), (back.GetInt("Jem"), back.GetInt("Hero")));
    }

    [Fact]
    public void Preferences_that_fail_on_release_stay_unsaved_and_the_next_save_writes_them()
    {
        using var folder = new StorageFolder();
        var io = new ScriptedStorageIO();
        var storage = folder.Copy(io);
        storage.HoldWrites();
        var prefs = PlayerPrefsStore.Open(storage);
        prefs.SetInt("Jem", 9);
        prefs.Save();

        io.WriteFault = ScriptedStorageIO.DiskFull();
        storage.ReleaseWrites();
        // The failed write must leave the change marked as unsaved, since that is what tells a
        // caller there is still something to save.
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Single(folder.Log.Errors);

        io.WriteFault = null;
        // No hold is left, so this Save writes during the call; the value is read back without
        // closing the storage first.
        Assert.True(prefs.Save());
        Assert.Equal(9, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("Jem"));
    }

    [Fact]
    public void A_copy_that_does_not_own_the_folder_holds_nothing_and_writes_nothing()
    {
        using var folder = new StorageFolder();
        var owner = folder.Copy();
        // Starting the first copy makes it the owner of the folder, so this must come before the
        // second copy is opened and used.
        owner.Start();
        var second = folder.Copy();
        second.HoldWrites();
        var prefs = PlayerPrefsStore.Open(second);
        prefs.SetInt("Jem", 5);

        // A refused save returns false, unlike a held one, which returns true and waits. Nothing
        // may be queued either, or the close below would write into a folder this copy does not
        // own.
        Assert.False(prefs.Save());
        Assert.False(prefs.File!.IsWaiting);
        second.Dispose();
        Assert.False(File.Exists(folder.PrefsFile));
    }
}
