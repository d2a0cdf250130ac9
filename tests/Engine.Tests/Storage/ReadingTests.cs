/*
 * Checks what PlayerPrefsStore.Open makes of whatever lies at the store's path. A good or missing
 * file gives a normal store. A file that cannot be read, or that is broken and cannot be renamed,
 * stays untouched and the store refuses to save. Broken or foreign content that can be renamed
 * goes to a ".corrupt-" name, and the store starts empty and may save. The tests then compare
 * store, status, log and disk, because a wrong choice between these outcomes would cost the
 * player's progress.
 */
using System.Runtime.InteropServices;
using System.Text;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Loading a store never resets the player's progress and never opens what is not a store file.</summary>
public sealed class ReadingTests
{
    /// <summary>
    /// The two rows are the ends of the range that retrying covers: one failure, and so many that
    /// only the last allowed attempt succeeds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(DataStorage.ReadAttempts - 1)]
    public void A_read_that_fails_for_a_moment_is_retried(int failures)
    {
        using var folder = new StorageFolder();
        File.WriteAllText(folder.PrefsFile, "{\"Jem\":300}");
        var io = new ScriptedStorageIO { FailingReads = failures };

        var prefs = PlayerPrefsStore.Open(folder.Copy(io));

        Assert.Equal(300, prefs.GetInt("Jem"));
        Assert.False(prefs.IsReadOnly);
        // A read that succeeds on a retry is not worth an error, so the log stays empty.
        Assert.Empty(folder.Log.Errors);
    }

    [Fact]
    public void A_file_that_stays_unreadable_is_left_alone_and_the_store_saves_nothing_this_session()
    {
        using var folder = new StorageFolder();
        File.WriteAllText(folder.PrefsFile, "{\"Jem\":300}");
        var before = File.ReadAllBytes(folder.PrefsFile);
        // One failure more than the retry test allows, so the last attempt fails too and opening
        // gives up.
        var io = new ScriptedStorageIO { FailingReads = DataStorage.ReadAttempts };
        var storage = folder.Copy(io);

        var prefs = PlayerPrefsStore.Open(storage);
        prefs.SetInt("Jem", 0);

        Assert.False(prefs.Save());
        Assert.True(prefs.IsReadOnly);
        // Counted after Save, so neither Open nor Save reads more often than the limit, and the
        // refused Save does not touch the disk.
        Assert.Equal(DataStorage.ReadAttempts, io.Reads);
        Assert.Equal(0, io.Writes);
        Assert.Equal(before, File.ReadAllBytes(folder.PrefsFile));
        // Unreadable does not mean broken: the content may be good, so the file keeps its name for
        // the next session.
        Assert.Empty(folder.KeptAside());
        Assert.Equal(new StorageStatus(StorageStatusKind.Unreadable, StorageFault.NoPermission, PlayerPrefsStore.FileName), storage.Status.Value);
        Assert.Single(folder.Log.Errors);
        // The next session reads it as it was.
        Assert.Equal(300, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("Jem"));
    }

    [Fact]
    public void A_broken_file_that_cannot_be_kept_aside_is_left_alone_and_never_overwritten()
    {
        using var folder = new StorageFolder();
        // Cut off in the middle, so the file reads well but does not parse. This normally leads to
        // a rename, which KeepAsideFault makes fail.
        File.WriteAllText(folder.PrefsFile, "{\"Jem\":30");
        var io = new ScriptedStorageIO { KeepAsideFault = new IOException("Permission denied", 13) };
        var storage = folder.Copy(io);

        var prefs = PlayerPrefsStore.Open(storage);
        prefs.SetInt("Jem", 1);

        // The broken file could not be moved, so it is the only copy of the data; a save would
        // replace it and is refused.
        Assert.False(prefs.Save());
        Assert.Equal("{\"Jem\":30", File.ReadAllText(folder.PrefsFile));
        Assert.Equal(StorageStatusKind.Unreadable, storage.Status.Value.Kind);
        Assert.Contains("could not be kept aside", Assert.Single(folder.Log.Errors));
    }

    /// <summary>
    /// Each row is an action and not a ready path, because the folder exists only once the test
    /// runs. Reading /dev/zero has no end and opening a FIFO for reading waits for a writer, so a
    /// store that opened them would hang and not just fail. The mode 0x180 is 0600, and the last
    /// row is 7 bytes over the limit.
    /// </summary>
    public static TheoryData<string, Action<string>> NotStoreFiles => new()
    {
        { "a link to another file", path => File.CreateSymbolicLink(path, Victim(path)) },
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "a dangling link", path => File.CreateSymbolicLink(path, path + ".nowhere") },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "a FIFO", path => Assert.Equal(0, mkfifo(path, 0x180)) },
        { "a file over the size limit", path => File.WriteAllBytes(path, [.. "{\"a\":1}"u8, .. new byte[DataStorage.MaxFileBytes]]) },
    };

    [Theory]
    [MemberData(nameof(NotStoreFiles))]
    public void What_is_not_a_store_file_is_never_opened_but_kept_aside_and_the_store_starts_empty(string what, Action<string> plant)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new StorageFolder();
        plant(folder.PrefsFile);
        // Called after planting, so the victim also exists for the rows that do not link to it and
        // can be compared at the end.
        var victim = Victim(folder.PrefsFile);
        var storage = folder.Copy();

        var prefs = PlayerPrefsStore.Open(storage);
        prefs.SetInt("Jem", 7);

        Assert.Equal(StorageStatusKind.KeptAside, storage.Status.Value.Kind);
        // KeptAside lists file system entries and not just files, so a moved folder, FIFO or
        // dangling link is counted as well.
        Assert.Single(folder.KeptAside());
        // The rename freed the path, so unlike after an unreadable file the store may save, and it
        // writes a plain file there.
        Assert.True(prefs.Save(), what);
        Assert.Equal(7, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("Jem"));
        Assert.Equal("the victim", File.ReadAllText(victim));
        Assert.Single(folder.Log.Errors);
    }

    [Fact]
    public void A_second_copy_does_not_rename_a_broken_file_in_the_folder_it_does_not_own()
    {
        using var folder = new StorageFolder();
        // This copy takes the folder's lock, and the broken file is written only afterwards, so
        // the store under test is the one that meets it, without the lock.
        folder.Copy().Start();
        File.WriteAllText(folder.PrefsFile, "not json");

        var prefs = PlayerPrefsStore.Open(folder.Copy());

        Assert.True(prefs.IsReadOnly);
        Assert.Empty(folder.KeptAside());
        Assert.Equal("not json", File.ReadAllText(folder.PrefsFile));
    }

    [Fact]
    public void A_byte_order_mark_and_a_missing_file_read_as_before()
    {
        using var folder = new StorageFolder();
        Assert.Equal(0, PlayerPrefsStore.Open(folder.Copy()).Count);
        // The UTF-8 mark is three bytes in front of the JSON; it must be skipped and not taken for
        // broken content.
        File.WriteAllBytes(folder.PrefsFile, [.. Encoding.UTF8.Preamble, .. "{\"a\":1}"u8]);
        Assert.Equal(1, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("a"));
        Assert.Empty(folder.Log.Errors);
    }

    /// <summary>A file beside the data folder that a planted link points at; nothing may change it.</summary>
    private static string Victim(string storePath)
    {
        // Two levels up from the store file, beside the data folder: for root/data/prefs.json this
        // gives root/victim.
        var victim = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(storePath))!, "victim");
        // The link row and the test body both ask for the victim, so the file is written on the
        // first call and only its path is returned on the next.
        if (!File.Exists(victim))
            File.WriteAllText(victim, "the victim");
        return victim;
    }

    /// <summary>
    /// Returns 0 on success, which the FIFO row asserts. It is reached only after the test has
    /// returned early on systems other than Linux.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
