/*
 * Checks DataFolder.Ensure, FileLogSink and a PlayerPrefsStore save against real file modes, links
 * and sizes in a temporary folder. The tests that look at Unix modes return early on Windows,
 * those that plant a symbolic link run on Linux only, and the two rotation tests run on every
 * system. Log sinks are disposed before the file's lines or length are read, so the assertions see
 * the finished file.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>The data folder and the log file: private to the user, never written through a link, never truncated by a second copy.</summary>
public sealed class FolderAndLogTests
{
    /// <summary>
    /// Mode 0600, for files. A folder also needs the execute bit to be entered, so the folder tests
    /// add UserExecute and expect 0700.
    /// </summary>
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public void A_new_data_folder_is_private_and_an_old_open_one_is_closed()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new StorageFolder();
        var fresh = Path.Combine(folder.Root, "fresh", "Vosk");
        DataFolder.Ensure(fresh);
        Assert.Equal(UserOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(fresh));

        var old = Path.Combine(folder.Root, "old");
        Directory.CreateDirectory(old);
        // The store file marks the folder as the game's own. The shared folder in the next test
        // starts with the same mode, 0755, but holds only a foreign file, and keeps it.
        File.WriteAllText(Path.Combine(old, PlayerPrefsStore.FileName), "{}");
        File.SetUnixFileMode(old, (UnixFileMode)0x1ED); // 0755
        DataFolder.Ensure(old);
        Assert.Equal(UserOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(old));
    }

    [Fact]
    public void A_shared_folder_named_as_the_data_folder_keeps_its_mode()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new StorageFolder();
        var shared = Path.Combine(folder.Root, "shared");
        Directory.CreateDirectory(shared);
        File.WriteAllText(Path.Combine(shared, "someone else's.txt"), "");
        File.SetUnixFileMode(shared, (UnixFileMode)0x1ED);
        // An empty folder that is open to everyone and has the sticky bit, like a system's
        // temporary folder. Closing it would lock other users out, so Ensure must leave it as it
        // is even with no foreign file inside.
        var sticky = Path.Combine(folder.Root, "tmp-like");
        Directory.CreateDirectory(sticky);
        File.SetUnixFileMode(sticky, (UnixFileMode)0x3FF); // 1777

        DataFolder.Ensure(shared);
        DataFolder.Ensure(sticky);

        Assert.Equal((UnixFileMode)0x1ED, File.GetUnixFileMode(shared));
        Assert.Equal((UnixFileMode)0x3FF, File.GetUnixFileMode(sticky));
    }

    [Fact]
    public void The_log_is_private_and_a_second_copy_appends_instead_of_truncating()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "log.txt");
        // Both sinks hold the same file open at once, so opening the second must neither fail nor
        // empty the file.
        using (var first = new FileLogSink(path))
        using (var second = new FileLogSink(path, rotate: false))
        {
            first.Write(LogLevel.Info, "first copy");
            second.Write(LogLevel.Error, "second copy");
            // The first sink writes again after the second has made the file longer. Its line must
            // land at the current end; written at the position the first sink had reached, it
            // would overwrite "second copy".
            first.Write(LogLevel.Info, "first again");
        }
        Assert.Equal(["I first copy", "E second copy", "I first again"], File.ReadAllLines(path));
        Assert.Equal(UserOnly, File.GetUnixFileMode(path));
    }

    [Fact]
    public void An_open_log_left_by_an_older_version_is_closed()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "log.txt");
        // The file exists with mode 0644 before the sink opens it, so private permissions given
        // only at creation would not be enough: opening must tighten the mode and still keep the
        // old line.
        File.WriteAllText(path, "I old line\n");
        File.SetUnixFileMode(path, (UnixFileMode)0x1A4); // 0644
        using (var sink = new FileLogSink(path))
            sink.Write(LogLevel.Info, "new line");
        Assert.Equal(UserOnly, File.GetUnixFileMode(path));
        Assert.Equal(["I old line", "I new line"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_planted_log_link_is_refused_and_its_target_untouched()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new StorageFolder();
        var victim = Path.Combine(folder.Root, "victim");
        File.WriteAllText(victim, "the victim");
        var path = Path.Combine(folder.Path, "log.txt");
        File.CreateSymbolicLink(path, victim);

        // The constructor itself refuses the link, so no sink exists that could write a line into
        // the target.
        Assert.Throws<IOException>(() => new FileLogSink(path));
        Assert.Equal("the victim", File.ReadAllText(victim));
    }

    [Fact]
    public void The_log_is_rotated_by_size_keeping_one_older_file()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "log.txt");
        // Each line is 20 characters plus its line end, so at most four fit into 100 bytes and 30
        // lines force several rotations.
        using (var sink = new FileLogSink(path, maxBytes: 100))
            for (var i = 0; i < 30; i++)
                sink.Write(LogLevel.Info, $"line {i:00} of the log");
        Assert.True(new FileInfo(path).Length <= 100);
        var older = FileLogSink.RotatedPath(path);
        Assert.True(File.Exists(older));
        // The newest line has to be in the live file and not in the rotated one.
        Assert.Equal("I line 29 of the log", File.ReadAllLines(path)[^1]);
        // Several rotations still leave two files, the live one and one older, so each rotation
        // replaces the older file of the one before.
        Assert.Equal(2, Directory.GetFiles(folder.Path, "log*").Length);
    }

    [Fact]
    public void A_log_already_too_large_is_rotated_at_open_but_not_by_a_second_copy()
    {
        using var folder = new StorageFolder();
        var path = Path.Combine(folder.Path, "log.txt");
        File.WriteAllText(path, new string('x', 200));
        // The open without rotation comes first, while the file is still 200 bytes long; after the
        // rotating open there would be nothing oversized left to test.
        using (new FileLogSink(path, rotate: false, maxBytes: 100))
        {
        }
        Assert.Equal(200, new FileInfo(path).Length);
        using (new FileLogSink(path, maxBytes: 100))
        {
        }
        // Rotation happens at open, before any line is written: the live file starts again at 0
        // bytes and all 200 old bytes are in the rotated one.
        Assert.Equal(0, new FileInfo(path).Length);
        Assert.Equal(200, new FileInfo(FileLogSink.RotatedPath(path)).Length);
    }

    [Fact]
    public void A_save_never_writes_through_a_link_planted_at_a_temporary_name()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new StorageFolder();
        var victim = Path.Combine(folder.Root, "victim");
        File.WriteAllText(victim, "the victim");
        // Planted before the store opens. The test fixes the outcome and not the means: the save
        // must succeed and the link's target must keep its text, whether the link is removed first
        // or another temporary name is used.
        File.CreateSymbolicLink(Path.Combine(folder.Path, ".prefs.json.tmp"), victim);
        var prefs = PlayerPrefsStore.Open(folder.PrefsFile);
        prefs.SetInt("a", 1);

        Assert.True(prefs.Save());
        Assert.Equal("the victim", File.ReadAllText(victim));
        Assert.Equal(1, PlayerPrefsStore.Open(folder.PrefsFile).GetInt("a"));
    }
}
