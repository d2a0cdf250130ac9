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
}
