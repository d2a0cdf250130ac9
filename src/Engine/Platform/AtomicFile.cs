using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Writes whole files so that a crash, power loss or full disk never leaves a cut-off file behind:
/// the bytes go to a temporary file in the same folder, are flushed to the disk and then renamed over
/// the old file in one step. Files are created readable and writable by the user only.
/// </summary>
public static class AtomicFile
{
    /// <summary>Temporary files end so; the folder's owner removes stale ones at start.</summary>
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Storage.DataFolder.Ensure(folder);
        // A name of its own and exclusive creation: two writers never share a temporary file, and a
        // link planted under a guessable name is refused instead of written through.
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}");
        var created = false;
        try
        {
            using (var stream = CreatePrivate(temp))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // rename() replaces the entry itself: a link at the destination is replaced, never followed.
            File.Move(temp, full, overwrite: true);
            FlushFolder(folder);
        }
        catch
        {
            if (created)
                TryDelete(temp);
            throw;
        }
    }

    /// <summary>Whether <paramref name="fileName"/> is a temporary file this class makes for some file.</summary>
    public static bool IsTempName(string fileName) => fileName.StartsWith('.') && fileName.EndsWith(TempSuffix, StringComparison.Ordinal);

    /// <summary>
    /// Moves a file that could not be used aside with a timestamp, so nothing the player had is thrown
    /// away. Renames the entry itself: a link, folder or pipe is moved, never opened.
    /// </summary>
    public static string KeepAside(string path, DateTime now)
    {
        var target = $"{path}.corrupt-{now:yyyyMMdd-HHmmss-fff}";
        var n = 1;
        while (Path.Exists(target) || new FileInfo(target).LinkTarget is not null)
            target = $"{path}.corrupt-{now:yyyyMMdd-HHmmss-fff}-{n++}";
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
            Directory.Move(path, target);
        else
            File.Move(path, target);
        return target;
    }

    /// <summary>Makes the rename itself durable: without it a power cut can bring the old file back.</summary>
    private static void FlushFolder(string folder)
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return;
        var fd = Native.open(folder, Native.O_RDONLY);
        if (fd < 0)
            return;
        Native.fsync(fd);
        Native.close(fd);
    }

    private static class Native
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }

    private static FileStream CreatePrivate(string path)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
