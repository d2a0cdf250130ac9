using Engine.Platform;

namespace Engine.Storage;

/// <summary>
/// The file operations a store performs. The real ones are here; tests derive from this to make a
/// disk fill up or a file unreadable for a while, which a test running as root cannot arrange.
/// </summary>
public class StorageIO
{
    public static StorageIO Real { get; } = new();

    public virtual ReadResult Read(string path, int maxBytes) => SafeFile.Read(path, maxBytes);

    public virtual void WriteAtomic(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes);

    public virtual string KeepAside(string path, DateTime now) => AtomicFile.KeepAside(path, now);

    /// <summary>Writes a generation copy; apart from <see cref="WriteAtomic"/> so that saves can be counted alone.</summary>
    public virtual void WriteGeneration(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes);

    /// <summary>The file's last write in local time, or null when it cannot be told.</summary>
    public virtual DateTime? LastWriteTime(string path)
    {
        try
        {
            return File.Exists(path) ? File.GetLastWriteTime(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Adds <paramref name="bytes"/> at the end of a regular file of this user, flushed to the disk.</summary>
    public virtual void Append(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = SafeFile.OpenAppend(path);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }
}
