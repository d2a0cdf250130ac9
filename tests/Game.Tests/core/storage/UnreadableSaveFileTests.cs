/*
 * Makes loading fail in three ways and checks whether the store may write afterwards. If the file
 * cannot be read, or is broken and cannot be moved aside, the session's changes stay in memory and
 * Save returns false. If the odd file can be moved aside, the store starts empty and saves as
 * usual. ScriptedStorageIO plays the failing disk and has to be set before Restart, which does the
 * loading.
 */
using System.Runtime.InteropServices;
using Engine.Storage;
using Halvane.Manager;

namespace Game.Tests.Core.Storage;

/// <summary>A save file that cannot be read, or not kept aside, is never replaced by an empty store.</summary>
public class UnreadableSaveFileTests
{
    /// <summary>
    /// A valid file with one entry, which GetInt reads as 300.
    /// </summary>
    private const string Saved = "{\"keys\":[\"jem\"],\"values\":[\"300\"]}";

    [Fact]
    public void A_file_unreadable_for_the_session_is_left_as_it_is_and_never_overwritten()
    {
        using var s = new SaveStoreHost();
        s.WriteSaveFile(Saved);
        var before = File.ReadAllBytes(s.SaveFile);
        // As many reads fail as the storage attempts, so no retry succeeds and the load gives up.
        var io = new ScriptedStorageIO { FailingReads = DataStorage.ReadAttempts };
        s.Host.Runtime.Storage.IO = io;

        var store = s.Restart();
        store.SetInt("jem", 0);

        Assert.False(store.Save());
        Assert.True(store.IsReadOnly);
        Assert.Equal(before, File.ReadAllBytes(s.SaveFile));
        Assert.Empty(s.KeptAside());
        Assert.Equal(StorageStatusKind.Unreadable, s.Host.Runtime.Storage.Status.Value.Kind);
        Assert.Single(s.Host.TakeErrors());
        // A read that works again next time finds everything.
        io.FailingReads = 0;
        // A second store is opened on the same folder without a restart. It gets 300 from the
        // file, not the 0 set above.
        Assert.Equal(300, new LocalStrageManager.SaveDataBase(DataStorage.Unlocked(s.Folder), SaveStoreHost.SaveFileName).GetInt("jem", 0));
    }

    [Fact]
    public void A_broken_file_that_cannot_be_kept_aside_is_left_alone_too()
    {
        using var s = new SaveStoreHost();
        s.WriteSaveFile("{\"keys\":[\"jem\"");
        var before = File.ReadAllBytes(s.SaveFile);
        // The file is broken and moving it aside fails, so a save over it would destroy the only
        // copy.
        s.Host.Runtime.Storage.IO = new ScriptedStorageIO { KeepAsideFault = new IOException("Permission denied", 13) };

        var store = s.Restart();
        store.SetInt("jem", 1);

        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllBytes(s.SaveFile));
        Assert.Contains("could not be kept aside", Assert.Single(s.Host.TakeErrors()), StringComparison.Ordinal);
    }

    /// <summary>
    /// Reading these as a store would hang or waste memory: /dev/zero has no end, and a FIFO opened
    /// for reading waits for a writer. 0x180 is octal 600, and 50 &lt;&lt; 20 is 52,428,800 bytes.
    /// </summary>
    public static TheoryData<string, Action<string>> NotStoreFiles => new()
    {
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "a FIFO", path => Assert.Equal(0, mkfifo(path, 0x180)) },
        { "50 MB", path => File.WriteAllBytes(path, new byte[50 << 20]) },
    };

    [Theory]
    [MemberData(nameof(NotStoreFiles))]
    public void A_file_that_is_no_store_is_kept_aside_unopened_and_the_texts_still_load(string what, Action<string> plant)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var s = new SaveStoreHost();
        plant(s.SaveFile);

        var store = s.Restart();

        Assert.True(store.Count == 0, what);
        Assert.Single(s.KeptAside());
        Assert.Single(s.Host.TakeErrors());
        store.SetInt("x", 1);
        // Saving works here, unlike in the tests above, because the odd file has been moved out of
        // the way.
        Assert.True(store.Save());
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
