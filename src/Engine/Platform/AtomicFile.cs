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
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var stream = OpenPrivate(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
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
