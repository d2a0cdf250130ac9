/*
 * Saves and opens preference files on disk and checks the values, the handling of damaged files
 * and the file permissions. The test framework creates a new instance for each test case, so each
 * one works in its own temporary folder, which Dispose deletes with everything in it.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vosk-prefs-").FullName;

    private string FilePath => Path.Combine(_dir, PlayerPrefsStore.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_reload()
    {
        var store = PlayerPrefsStore.Open(FilePath);
        store.SetInt("Jem", 120);
        store.SetInt("Stars_1_0_0", 3);
        store.SetInt("negative", int.MinValue);
        store.Save();

        var again = PlayerPrefsStore.Open(FilePath);
        Assert.Equal(120, again.GetInt("Jem"));
        Assert.Equal(3, again.GetInt("Stars_1_0_0", -1));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal(7, again.GetInt("missing", 7));
        // A finished save must leave no temporary file beside the real one.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// The cases are, in order: cut off, wrong value type, duplicate key, number too large for an
    /// int, root that is not an object, no content, and text after the end.
    /// </summary>
    [Theory]
    [InlineData("{\"Jem\": 5")]
    [InlineData("{\"Jem\": \"five\"}")]
    [InlineData("{\"Jem\": 5, \"Jem\": 6}")]
    [InlineData("{\"Jem\": 1e40}")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"Jem\": 5} trailing")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new MemoryLogSink();
        // Open reports the damage through the current runtime's log. That runtime gets an
        // in-memory store, so it doesn't touch the file under test.
        using (Runtime.Create(new RuntimeOptions { Log = log, Prefs = PlayerPrefsStore.InMemory() }))
        {
            var store = PlayerPrefsStore.Open(FilePath, () => new DateTime(2026, 1, 2, 3, 4, 5));
            Assert.Equal(0, store.Count);
        }
        Assert.Single(log.Errors);
        Assert.False(File.Exists(FilePath));
        var kept = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_reads()
    {
        // The mark is written by hand because WriteAllText leaves it out by default.
        File.WriteAllBytes(FilePath, [.. Encoding.UTF8.Preamble, .. "{\"a\":1}"u8]);
        Assert.Equal(1, PlayerPrefsStore.Open(FilePath).GetInt("a"));
    }

    [Fact]
    public void The_file_is_readable_and_writable_by_the_user_only()
    {
        // Unix file modes don't exist on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows())
            return;
        var store = PlayerPrefsStore.Open(FilePath);
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }
}
