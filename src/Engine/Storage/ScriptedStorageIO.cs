namespace Engine.Storage;

/// <summary>
/// Real file operations that fail on demand, for tests of what the player sees when a disk fills up
/// or a file cannot be read for a while (conditions a test running as root cannot make for real).
/// </summary>
public sealed class ScriptedStorageIO : StorageIO
{
    /// <summary>OS error numbers as .NET reports them in <see cref="Exception.HResult"/> on Unix.</summary>
    public const int DiskFullErrno = 28;
    public const int ReadOnlyErrno = 30;

    /// <summary>Thrown by every write while set.</summary>
    public Exception? WriteFault { get; set; }

    /// <summary>Thrown by every attempt to keep a file aside while set.</summary>
    public Exception? KeepAsideFault { get; set; }

    /// <summary>How many of the next reads fail as "permission denied".</summary>
    public int FailingReads { get; set; }

    public int Writes { get; private set; }

    public int Reads { get; private set; }

    public static IOException DiskFull() => new("No space left on device", DiskFullErrno);

    public static IOException ReadOnlyFolder() => new("Read-only file system", ReadOnlyErrno);

    public override ReadResult Read(string path, int maxBytes)
    {
        Reads++;
        if (FailingReads > 0)
        {
            FailingReads--;
            return ReadResult.Fail(StorageFault.NoPermission, "permission denied");
        }
        return base.Read(path, maxBytes);
    }

    public override void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        if (WriteFault is { } fault)
            throw fault;
        base.WriteAtomic(path, bytes);
        Writes++;
    }

    public override string KeepAside(string path, DateTime now)
    {
        if (KeepAsideFault is { } fault)
            throw fault;
        return base.KeepAside(path, now);
    }
}
