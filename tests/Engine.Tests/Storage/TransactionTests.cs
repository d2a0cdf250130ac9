/*
 * Checks the scopes returned by PlayerPrefsStore.Transaction. While any scope is open, Save writes
 * nothing and is only remembered; disposing the outermost scope then does the one write. A scope
 * that ends without a Save asked for writes nothing. The scripted IO counts the writes, and a
 * second store opened by path shows what is on disk.
 */
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Changes grouped in a transaction reach the disk in one replace at its end.</summary>
public sealed class TransactionTests
{
    [Fact]
    public void Saves_inside_a_transaction_wait_for_its_end_and_write_once()
    {
        using var folder = new StorageFolder();
        var io = new ScriptedStorageIO();
        var prefs = PlayerPrefsStore.Open(folder.Copy(io));

        using (prefs.Transaction())
        {
            prefs.SetInt("Star_1_0_0", 3);
            // Save returns true here although nothing is on disk yet: inside a transaction it
            // means accepted, not written.
            Assert.True(prefs.Save());
            using (prefs.Transaction())
            {
                prefs.SetInt("Jem", 100);
                prefs.Save();
            }
            // The inner end is not the end: a kill here must leave neither value on disk.
            Assert.False(File.Exists(folder.PrefsFile));
            prefs.SetInt("PlayGame", 1);
            prefs.Save();
        }

        // Three Saves in two nested scopes end in one write, which also holds the value set after
        // the inner scope closed.
        Assert.Equal(1, io.Writes);
        var disk = PlayerPrefsStore.Open(folder.PrefsFile);
        Assert.Equal((3, 100, 1), (disk.GetInt("Star_1_0_0"), disk.GetInt("Jem"), disk.GetInt("PlayGame")));
    }

    [Fact]
    public void A_transaction_without_a_save_writes_nothing_and_one_disposed_twice_ends_once()
    {
        using var folder = new StorageFolder();
        var io = new ScriptedStorageIO();
        var prefs = PlayerPrefsStore.Open(folder.Copy(io));
        var outer = prefs.Transaction();
        var inner = prefs.Transaction();
        prefs.SetInt("a", 1);
        inner.Dispose();
        // The second Dispose must not count against the outer scope. If it did, no scope would be
        // open any more, the Save below would write at once and the count would be 1 and not 0.
        inner.Dispose();
        prefs.Save();
        Assert.Equal(0, io.Writes);
        outer.Dispose();
        Assert.Equal(1, io.Writes);

        using (prefs.Transaction())
            prefs.SetInt("b", 2);
        // Ending a scope is not itself a save: "b" was set but no Save was asked for, so the count
        // stays where it was.
        Assert.Equal(1, io.Writes);
    }

    [Fact]
    public void A_transaction_ended_by_an_exception_still_saves_what_was_done()
    {
        using var folder = new StorageFolder();
        var prefs = PlayerPrefsStore.Open(folder.Copy());
        Action cancelled = () =>
        {
            using (prefs.Transaction())
            {
                prefs.SetInt("a", 1);
                prefs.Save();
                throw new InvalidOperationException("the flow was cancelled");
            }
        };
        Assert.Throws<InvalidOperationException>(cancelled);
        // The exception passes through the scope's Dispose, which writes the remembered save;
        // nothing is rolled back.
        Assert.Equal(1, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("a"));
    }
}
