/*
 * Puts PlayerPrefsStore.Save through writes that fail, either from a fault scripted into the
 * storage's IO or from a real folder in the file's place, and checks the return value, the status,
 * the log and the disk. A test keeps one store open and lifts or sets the fault between its saves,
 * because the unsaved change and the "already reported" state live across those calls. What
 * reached the disk is read back through a second store opened by path, which is not given the
 * scripted IO.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A save that cannot reach the disk: nothing throws, the value stays, the player is told once, the next save retries.</summary>
public sealed class FailedSaveTests
{
    /// <summary>
    /// Pairs an exception thrown by the write with the fault it must be classified as. The last row
    /// shows the fallback: an IOException carrying code 11 has no kind of its own here and becomes
    /// Other.
    /// </summary>
    public static TheoryData<string, Exception, StorageFault> Faults => new()
    {
        { "disk full", ScriptedStorageIO.DiskFull(), StorageFault.DiskFull },
        { "read-only file system", ScriptedStorageIO.ReadOnlyFolder(), StorageFault.ReadOnlyFolder },
        { "permission denied", new UnauthorizedAccessException("Access to the path is denied."), StorageFault.NoPermission },
        { "locked file", new IOException("The process cannot access the file", 11), StorageFault.Other },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_save_keeps_the_value_reports_once_and_the_next_save_writes_it(string what, Exception fault, StorageFault expected)
    {
        using var folder = new StorageFolder();
        var io = new ScriptedStorageIO { WriteFault = fault };
        var storage = folder.Copy(io);
        var prefs = PlayerPrefsStore.Open(storage);

        prefs.SetInt("Jem", 100);
        Assert.False(prefs.Save(), what);
        // A new value before the second failing save shows that the single log entry below covers
        // two failures, and that the later value, 200, is the one kept.
        prefs.SetInt("Jem", 200);
        Assert.False(prefs.Save(), what);

        Assert.Equal(200, prefs.GetInt("Jem"));
        Assert.True(prefs.HasUnsavedChanges);
        // Assert.Single returns the entry it found, so this line checks both that there is one
        // error and that its text describes the expected fault.
        Assert.Contains(StorageFaults.Describe(expected), Assert.Single(folder.Log.Errors));
        Assert.Equal(new StorageStatus(StorageStatusKind.SaveFailed, expected, PlayerPrefsStore.FileName), storage.Status.Value);
        Assert.False(File.Exists(folder.PrefsFile));

        io.WriteFault = null;
        // No value is set before this save: it writes only because the failed saves left the store
        // marked as unsaved.
        Assert.True(prefs.Save());
        Assert.Equal(StorageStatus.None, storage.Status.Value);
        // Still the entry from the first failure; success clears the status without logging an
        // error.
        Assert.Single(folder.Log.Errors);
        Assert.Equal(200, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("Jem"));
    }

    [Fact]
    public void A_failure_after_recovery_is_reported_again()
    {
        using var folder = new StorageFolder();
        var io = new ScriptedStorageIO { WriteFault = ScriptedStorageIO.DiskFull() };
        var prefs = PlayerPrefsStore.Open(folder.Copy(io));
        prefs.SetInt("a", 1);
        prefs.Save();
        io.WriteFault = null;
        prefs.Save();
        io.WriteFault = ScriptedStorageIO.DiskFull();
        // The value must change here, since a store without changes skips the write and would not
        // meet the fault. The log then counts fail, success, fail as two reports: the success in
        // between ends the first failure.
        prefs.SetInt("a", 2);
        prefs.Save();
        Assert.Equal(2, folder.Log.Errors.Count);
    }

    [Fact]
    public void A_folder_in_the_files_place_fails_the_save_for_real_and_the_save_after_its_removal_writes()
    {
        using var folder = new StorageFolder();
        var storage = folder.Copy();
        var prefs = PlayerPrefsStore.Open(storage);
        // Makes the store's own path a folder with something in it. It has to come after Open,
        // because a folder found there while opening is moved aside and the save would then
        // succeed.
        Directory.CreateDirectory(Path.Combine(folder.PrefsFile, "in the way"));

        prefs.SetInt("Jem", 5);
        Assert.False(prefs.Save());
        Assert.Equal(StorageStatusKind.SaveFailed, storage.Status.Value.Kind);

        Directory.Delete(folder.PrefsFile, recursive: true);
        Assert.True(prefs.Save());
        Assert.Equal(5, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("Jem"));
        // Neither the failed save nor the good one may leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void A_store_saved_into_a_folder_that_is_not_there_yet_makes_it()
    {
        using var folder = new StorageFolder();
        var nested = Path.Combine(folder.Path, "new", "deeper", PlayerPrefsStore.FileName);
        // Opening by path must already create both missing folders, or the Delete below would
        // throw for a directory that does not exist.
        var prefs = PlayerPrefsStore.Open(nested);
        // Gone since the store opened (a cleaner, the player): the save makes it again.
        Directory.Delete(Path.Combine(folder.Path, "new"), recursive: true);
        prefs.SetInt("x", 3);

        Assert.True(prefs.Save());
        Assert.Equal(3, PlayerPrefsStore.Open(nested).GetInt("x"));
    }

    [Fact]
    public void An_unchanged_store_does_not_write_again()
    {
        using var folder = new StorageFolder();
        var io = new ScriptedStorageIO();
        var prefs = PlayerPrefsStore.Open(folder.Copy(io));
        prefs.SetInt("a", 1);
        prefs.Save();
        // Setting the value it already has does not count as a change, so the second Save finds
        // nothing to do and the write count stays at 1.
        prefs.SetInt("a", 1);
        prefs.Save();
        Assert.Equal(1, io.Writes);
    }
}
