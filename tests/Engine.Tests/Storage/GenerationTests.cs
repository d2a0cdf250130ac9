/*
 * Checks how a store keeps its earlier saves as generations, and how one of them is restored.
 * Tests open a DataStorage on a folder of their own through Open, write values with
 * PlayerPrefsStore and save, then list the generations and read their bytes back through JemOf.
 * Time comes from a delegate the test controls, since spacing and order depend on it. The append
 * test works on a storage file directly, without a prefs store.
 */
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The last good copies of a store: kept on save, only when they read back valid, five at most, restorable.</summary>
public sealed class GenerationTests
{
    /// <summary>
    /// Spacing and IO are set before the caller saves anything, so they hold from the first save
    /// on. A null io leaves the storage's own in place.
    /// </summary>
    private static DataStorage Open(StorageFolder folder, Func<DateTime> now, TimeSpan spacing, StorageIO? io = null)
    {
        var storage = DataStorage.Open(folder.Path, now);
        storage.GenerationSpacing = spacing;
        if (io is not null)
            storage.IO = io;
        return storage;
    }

    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(8, 0, DataStorage.KeptGenerations)]
    // Saves two minutes apart with ten minutes' spacing: one generation per five saves.
    [InlineData(12, 10, 3)]
    public void Saves_keep_the_newest_generations_each_holding_its_save(int saves, int spacingMinutes, int expected)
    {
        using var folder = new StorageFolder();
        var clock = new DateTime(2026, 3, 1, 12, 0, 0);
        using var storage = Open(folder, () => clock, TimeSpan.FromMinutes(spacingMinutes));
        var prefs = PlayerPrefsStore.Open(storage);
        for (var i = 1; i <= saves; i++)
        {
            // The clock moves before each save, so no two saves share a time. Twelve saves run
            // from 12:02 to 12:24; with ten minutes' spacing those at 12:02, 12:12 and 12:22 are
            // kept, which makes three.
            clock = clock.AddMinutes(2);
            prefs.SetInt("Jem", i * 100);
            Assert.True(prefs.Save());
        }

        var kept = prefs.File!.Generations();
        Assert.Equal(expected, kept.Count);
        // Pairs each generation with the next older one; the strict comparison also fails on equal
        // times.
        Assert.True(kept.Zip(kept.Skip(1)).All(p => p.First.SavedAt > p.Second.SavedAt), "newest first");
        // Only without spacing is each save kept in turn. For 8 saves, index 0 must hold 800 and
        // index 4 must hold 400.
        if (spacingMinutes == 0)
        {
            // The newest generation is the last save, the next the one before, and so on.
            for (var g = 0; g < kept.Count; g++)
                Assert.Equal((saves - g) * 100, JemOf(prefs.File.ReadGeneration(kept[g])));
        }
    }

    [Fact]
    public void A_save_that_does_not_read_back_valid_keeps_no_generation()
    {
        using var folder = new StorageFolder();
        var io = new ManglingIO();
        using var storage = Open(folder, () => new DateTime(2026, 3, 1), TimeSpan.Zero, io);
        var prefs = PlayerPrefsStore.Open(storage);
        prefs.SetInt("Jem", 5);
        prefs.Save();
        Assert.Single(prefs.File!.Generations());

        // Garbling starts only after one good generation exists, so the test can show that the bad
        // save neither adds a generation nor replaces the good one.
        io.Mangle = true;
        prefs.SetInt("Jem", 6);
        prefs.Save();
        Assert.Equal(5, JemOf(prefs.File.ReadGeneration(Assert.Single(prefs.File.Generations()))));
        Assert.Contains(folder.Log.Errors, e => e.Contains("did not read back valid"));
    }

    [Fact]
    public void Restoring_a_generation_brings_back_exactly_its_values_on_disk_and_in_memory()
    {
        using var folder = new StorageFolder();
        var clock = new DateTime(2026, 3, 1, 12, 0, 0);
        // Each reading of the clock moves it on by a second, so the two saves get different times.
        using var storage = Open(folder, () => clock = clock.AddSeconds(1), TimeSpan.Zero);
        var prefs = PlayerPrefsStore.Open(storage);
        prefs.SetInt("Jem", 300);
        prefs.SetInt("Star_1_0_0", 3);
        prefs.Save();
        // Taken now, while the first save is still the newest; after the next save index 0 would
        // be a different generation.
        var early = prefs.File!.Generations()[0];
        // One value is changed, one key deleted and one added, so the restore has to undo all
        // three kinds of edit.
        prefs.SetInt("Jem", 900);
        prefs.DeleteKey("Star_1_0_0");
        prefs.SetInt("Star_1_2_0", 1);
        prefs.Save();

        var changed = new List<string>();
        // Subscribed after the edits, so the list holds only the keys that the restore itself
        // reports.
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(prefs.Changed, key => changed.Add(key));
        Assert.True(prefs.Restore(prefs.File.ReadGeneration(early).Bytes, out var problem), problem);

        Assert.Equal([("Jem", 300), ("Star_1_0_0", 3)], prefs.Entries.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
        Assert.Contains("Star_1_2_0", changed);
        // A second store opened from the path shows what reached the disk, apart from what the
        // first one holds in memory.
        var reopened = PlayerPrefsStore.Open(folder.PrefsFile);
        Assert.Equal(300, reopened.GetInt("Jem"));
        Assert.Equal(3, reopened.GetInt("Star_1_0_0"));
        Assert.False(reopened.HasKey("Star_1_2_0"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Jem\":\"many\"}")]
    [InlineData("")]
    public void Restoring_bytes_that_are_no_store_changes_nothing(string text)
    {
        using var folder = new StorageFolder();
        using var storage = Open(folder, () => new DateTime(2026, 3, 1), TimeSpan.Zero);
        var prefs = PlayerPrefsStore.Open(storage);
        prefs.SetInt("Jem", 40);
        prefs.Save();
        // The raw bytes are kept so that a refused restore which still rewrote the file
        // differently would be noticed.
        var before = File.ReadAllBytes(folder.PrefsFile);

        Assert.False(prefs.Restore(System.Text.Encoding.UTF8.GetBytes(text), out _));
        Assert.Equal(40, prefs.GetInt("Jem"));
        Assert.Equal(before, File.ReadAllBytes(folder.PrefsFile));
    }

    [Fact]
    public void Appends_add_lines_and_a_second_copy_of_the_game_appends_nothing()
    {
        using var folder = new StorageFolder();
        using var owner = Open(folder, () => new DateTime(2026, 3, 1), TimeSpan.Zero);
        var file = owner.File("lines.jsonl");
        Assert.True(file.Append("a\n"u8, "lines"));
        Assert.True(file.Append("b\n"u8, "lines"));

        // The first storage is still open on the same folder, which is why this one's append
        // returns false.
        using var second = Open(folder, () => new DateTime(2026, 3, 1), TimeSpan.Zero);
        Assert.False(second.File("lines.jsonl").Append("c\n"u8, "lines"));
        Assert.Equal("a\nb\n", File.ReadAllText(file.FullPath));
        Assert.Equal("a\nb\n"u8.ToArray(), file.ReadRaw().Bytes);
    }

    /// <summary>
    /// Asserts that the bytes parse before reading the value; a store without the key "Jem" throws
    /// here.
    /// </summary>
    private static int JemOf(ReadResult read)
    {
        var values = new Dictionary<string, int>();
        Assert.True(PlayerPrefsStore.TryParse(read.Bytes, values, out _));
        return values["Jem"];
    }

    /// <summary>A disk that garbles what it was given while <see cref="Mangle"/> is set.</summary>
    private sealed class ManglingIO : StorageIO
    {
        public bool Mangle { get; set; }

        /// <summary>
        /// Writes only the first half of the bytes and reports no error, so the damage shows only
        /// when the file is read back.
        /// </summary>
        public override void WriteAtomic(string path, ReadOnlySpan<byte> bytes) =>
            base.WriteAtomic(path, Mangle ? bytes[..(bytes.Length / 2)] : bytes);
    }
}
