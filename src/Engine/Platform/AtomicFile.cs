using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Writes whole files so that a crash, power loss or full disk never leaves a cut-off file behind:
/// the bytes go to a temporary file in the same folder, are flushed to the disk and then renamed over
/// the old file in one step. Files are created readable and writable by the user only.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        // One temporary name per file: a write cut off by a crash leaves at most one stale copy, which the next write replaces.
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + ".tmp");
        try
        {
            using (var stream = OpenPrivate(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            FlushFolder(folder);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Moves a file that could not be read aside with a timestamp, so nothing the player had is thrown away.</summary>
    public static string KeepAside(string path, DateTime now)
    {
        var target = $"{path}.corrupt-{now:yyyyMMdd-HHmmss-fff}";
        var n = 1;
        while (File.Exists(target))
            target = $"{path}.corrupt-{now:yyyyMMdd-HHmmss-fff}-{n++}";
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

    private static FileStream OpenPrivate(string path)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.Create,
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
