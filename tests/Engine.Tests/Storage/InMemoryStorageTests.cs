/*
 * Runs a preferences store and an appended history file on a storage made by DataStorage.InMemory,
 * then checks that its folder never appeared on the real disk. The damaged case plants its bytes
 * through storage.IO before opening the store, because the damage is found on opening.
 */
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A storage in memory (simulated battles): its stores save and read back as on disk, and nothing reaches the disk.</summary>
public sealed class InMemoryStorageTests
{
    [Fact]
    public void Stores_in_memory_read_back_what_they_saved_and_leave_no_folder_lock_or_generation()
    {
        var storage = DataStorage.InMemory(() => new DateTime(2026, 4, 1, 9, 0, 0));
        var prefs = PlayerPrefsStore.Open(storage);
        prefs.SetInt("PlayGame", 3);
        Assert.True(prefs.Save());
        prefs.SetInt("PlayGame", 4);
        Assert.True(prefs.Save());
        var history = storage.File("history.jsonl");
        Assert.True(history.Append("a\n"u8, "history"));
        Assert.True(history.Append("b\n"u8, "history"));

        // A second store opened on the same storage must load the later save, 4 and not 3.
        Assert.Equal(4, PlayerPrefsStore.Open(storage).GetInt("PlayGame"));
        Assert.Equal("a\nb\n"u8.ToArray(), history.ReadRaw().Bytes);
        Assert.False(storage.IsReadOnly);
        Assert.False(storage.HoldsLock);
        Assert.Empty(storage.File(PlayerPrefsStore.FileName).Generations());
        // One path for the preferences and one for the history: the second save replaced the first
        // without leaving another entry.
        Assert.Equal(2, ((MemoryStorageIO)storage.IO).Paths.Count);
        Assert.False(Directory.Exists(storage.Folder));
    }

    [Fact]
    public void A_damaged_store_in_memory_is_kept_aside_and_starts_empty()
    {
        var storage = DataStorage.InMemory();
        var file = storage.File(PlayerPrefsStore.FileName);
        storage.IO.WriteAtomic(file.FullPath, "{ not json"u8);

        var log = new Engine.Diagnostics.MemoryLogSink();
        // Created before the store is opened, so that the report of the damage lands in this log.
        using var runtime = Runtime.Create(new RuntimeOptions { Log = log });
        var prefs = PlayerPrefsStore.Open(storage);

        Assert.Equal(0, prefs.Count);
        Assert.Equal(StorageStatusKind.KeptAside, storage.Status.Value.Kind);
        Assert.Contains("kept as", Assert.Single(log.Errors));
        // The damaged bytes now sit under another name, so the store's own name reads as missing.
        Assert.Equal(ReadOutcome.Missing, storage.IO.Read(file.FullPath, DataStorage.MaxFileBytes).Outcome);
        Assert.False(Directory.Exists(storage.Folder));
    }
}
