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
    [Fact]
    public void Held_saves_wait_in_memory_and_the_newest_is_written_on_release()
    {
        using var folder = new StorageFolder();
        var storage = folder.Copy();
        storage.HoldWrites();
        var prefs = PlayerPrefsStore.Open(storage);

        prefs.SetInt("Jem", 1);
        Assert.True(prefs.Save());
        prefs.SetInt("Jem", 2);
        Assert.True(prefs.Save());
        Assert.False(File.Exists(folder.PrefsFile));
        Assert.True(prefs.File!.IsWaiting);

        storage.ReleaseWrites();
        Assert.Equal(2, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("Jem"));
        Assert.False(prefs.File.IsWaiting);

        // Let go once: later saves go straight to the disk.
        prefs.SetInt("Jem", 3);
        prefs.Save();
        Assert.Equal(3, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("Jem"));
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
        var prefs = PlayerPrefsStore.Open(storage);
        prefs.SetInt("Jem", 7);
        prefs.Save();

        if (failOnRelease)
        {
            io.WriteFault = ScriptedStorageIO.DiskFull();
            storage.ReleaseWrites();
            Assert.Single(folder.Log.Errors);
            Assert.Equal(StorageStatusKind.SaveFailed, storage.Status.Value.Kind);
            Assert.True(prefs.File!.IsWaiting, what);
            io.WriteFault = null;
        }
        Assert.False(File.Exists(folder.PrefsFile), what);

        storage.Dispose();
        Assert.Equal(7, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("Jem"));
        Assert.False(prefs.File!.IsWaiting, what);
    }

    [Fact]
    public void A_newer_save_replaces_one_that_failed_on_release_and_the_close_does_not_bring_it_back()
    {
        using var folder = new StorageFolder();
        var io = new ScriptedStorageIO();
        var storage = folder.Copy(io);
        storage.HoldWrites();
        var prefs = PlayerPrefsStore.Open(storage);
        prefs.SetInt("Jem", 1);
        prefs.Save();
        io.WriteFault = ScriptedStorageIO.DiskFull();
        storage.ReleaseWrites();
        io.WriteFault = null;

        prefs.SetInt("Jem", 2);
        Assert.True(prefs.Save());
        storage.Dispose();

        Assert.Equal(2, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("Jem"));
        Assert.Equal(StorageStatus.None, storage.Status.Value);
    }

    [Fact]
    public void A_copy_that_does_not_own_the_folder_holds_nothing_and_writes_nothing()
    {
        using var folder = new StorageFolder();
        var owner = folder.Copy();
        owner.Start();
        var second = folder.Copy();
        second.HoldWrites();
        var prefs = PlayerPrefsStore.Open(second);
        prefs.SetInt("Jem", 5);

        Assert.False(prefs.Save());
        Assert.False(prefs.File!.IsWaiting);
        second.Dispose();
        Assert.False(File.Exists(folder.PrefsFile));
    }
}
