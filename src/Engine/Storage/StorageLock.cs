namespace Engine.Storage;

/// <summary>
/// The one-writer-per-folder lock: a file held open without sharing for the life of the store (an
/// advisory flock on Unix, a share lock on Windows). The OS drops it when the process dies, so a
/// killed game never leaves the folder locked.
/// </summary>
public sealed class StorageLock : IDisposable
{
    public const string FileName = ".lock";

    private FileStream? _stream;

    private StorageLock(FileStream stream) => _stream = stream;

    /// <summary>The lock of <paramref name="folder"/>, or null when another process (or store) holds it.</summary>
    public static StorageLock? TryAcquire(string folder, out string problem)
    {
        problem = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            if (new FileInfo(path).LinkTarget is not null)
            {
                problem = "the lock file is a symbolic link";
                return null;
            }
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new StorageLock(new FileStream(path, options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
