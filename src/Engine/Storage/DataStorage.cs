using Engine.Platform;
using R3;

namespace Engine.Storage;

/// <summary>
/// Owns a data folder for the stores in it: makes it private to the user, takes the one-writer lock
/// (a second copy of the game gets a read-only storage), removes temporary files a killed save left,
/// and reports what the player should know through <see cref="Status"/>. Stores reach their files
/// through <see cref="File"/>; an I/O failure never leaves this layer as an exception.
/// Nothing touches the disk until the first store is opened (or <see cref="Start"/> is called).
/// </summary>
public sealed class DataStorage : IDisposable
{
    /// <summary>No store the game writes comes near this; a bigger file is not a store.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Reads of a file that fails for the moment (permission, I/O) before the store gives up for the session.</summary>
    public const int ReadAttempts = 3;

    /// <summary>Good copies kept of each store's file.</summary>
    public const int KeptGenerations = 5;

    public const string GenerationsFolderName = "generations";

    private readonly Func<string> _folder;
    private readonly bool _lockFolder;
    private readonly Dictionary<string, StoreFile> _files = new(StringComparer.Ordinal);
    private List<StoreFile>? _waiting;
    private string? _fullFolder;
    private StorageLock? _lock;
    private bool _started;
    private bool _disposed;

    private DataStorage(Func<string> folder, Func<DateTime>? now, bool lockFolder)
    {
        _folder = folder;
        _lockFolder = lockFolder;
        Now = now ?? (() => DateTime.Now);
    }

    /// <summary>The storage of the game's data folder: it takes the folder's lock when it starts.</summary>
    public static DataStorage Open(string folder, Func<DateTime>? now = null) => new(() => folder, now, lockFolder: true);

    /// <summary>Like <see cref="Open"/>, with the folder found only when it is first needed.</summary>
    public static DataStorage OpenLazily(Func<string> folder, Func<DateTime>? now = null) => new(folder, now, lockFolder: true);

    /// <summary>
    /// A storage that takes no lock, for a store opened on its own (tools, tests, reading another
    /// folder): it writes whether or not a game runs there.
    /// </summary>
    public static DataStorage Unlocked(string folder, Func<DateTime>? now = null) => new(() => folder, now, lockFolder: false);

    /// <summary>
    /// A storage whose files live in memory (<see cref="MemoryStorageIO"/>): no folder is made or
    /// locked and no generations are kept. For runs that must leave no trace, such as simulated battles.
    /// </summary>
    public static DataStorage InMemory(Func<DateTime>? now = null) =>
        new(() => Path.Combine(Path.GetTempPath(), "vosk-in-memory"), now, lockFolder: false) { IO = new MemoryStorageIO(), IsInMemory = true };

    /// <summary>True for a storage made by <see cref="InMemory"/>.</summary>
    public bool IsInMemory { get; private init; }

    public string Folder => _fullFolder ??= Path.GetFullPath(_folder());

    /// <summary>Where the stores' generations are kept.</summary>
    public string GenerationsFolder => Path.Combine(Folder, GenerationsFolderName);

    /// <summary>A save starts a new generation only when the newest is at least this old; zero keeps every save.</summary>
    public TimeSpan GenerationSpacing { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>Local time for the names of files kept aside.</summary>
    public Func<DateTime> Now { get; }

    /// <summary>The file operations; tests replace them to inject faults.</summary>
    public StorageIO IO { get; set; } = StorageIO.Real;

    /// <summary>What the player should be told; the latest problem wins, a successful save clears a failed one.</summary>
    public ReactiveProperty<StorageStatus> Status { get; } = new(StorageStatus.None);

    /// <summary>True when another copy of the game holds the folder: nothing is written.</summary>
    public bool IsReadOnly
    {
        get
        {
            Start();
            return _disposed || (_lockFolder && _lock is null);
        }
    }

    /// <summary>True once this storage holds the folder's lock.</summary>
    public bool HoldsLock => _lock is not null;

    /// <summary>Why the lock could not be taken, or empty.</summary>
    public string LockProblem { get; private set; } = "";

    internal bool OtherCopyReported { get; set; }

    /// <summary>Makes the folder, takes the lock and cleans up; runs once, on first use.</summary>
    public void Start()
    {
        if (_started || _disposed)
            return;
        _started = true;
        if (IsInMemory)
            return;
        try
        {
            _fullFolder = DataFolder.Ensure(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be made fails each save instead, with the notice.
            return;
        }
        if (!_lockFolder)
            return;
        _lock = StorageLock.TryAcquire(Folder, out var problem);
        if (_lock is null)
        {
            LockProblem = problem;
            Status.Value = new StorageStatus(StorageStatusKind.OtherCopy, StorageFault.OtherCopy, "");
            return;
        }
        RemoveStaleTemporaryFiles();
    }

    /// <summary>The file <paramref name="name"/> of this folder (one object per name).</summary>
    public StoreFile File(string name)
    {
        if (!_files.TryGetValue(name, out var file))
            _files[name] = file = new StoreFile(this, name);
        return file;
    }

    /// <summary>
    /// Keeps the stores' saves in memory until <see cref="ReleaseWrites"/>: a window's start holds back
    /// the defaults a first launch writes until its first frame is out. Nothing the player does can
    /// happen before then; a failure is reported when the save is written, and the close writes what still waits.
    /// </summary>
    public void HoldWrites() => _waiting ??= new List<StoreFile>();

    /// <summary>Writes the saves held back since <see cref="HoldWrites"/>, in the order their files were first saved; later saves go straight to the disk.</summary>
    public void ReleaseWrites()
    {
        if (_waiting is not { } waiting)
            return;
        _waiting = null;
        foreach (var file in waiting)
            file.WriteWaiting();
    }

    internal bool HoldsWrites => _waiting is not null;

    internal void Waiting(StoreFile file)
    {
        if (!_waiting!.Contains(file))
            _waiting.Add(file);
    }

    /// <summary>Clears a failed-save notice once every file saves again.</summary>
    internal void Recovered()
    {
        if (Status.Value.Kind != StorageStatusKind.SaveFailed)
            return;
        foreach (var file in _files.Values)
            if (file.IsFailing)
                return;
        Status.Value = StorageStatus.None;
    }

    /// <summary>Only the lock holder cleans: the other copy's temporary file may be in the middle of its save.</summary>
    private void RemoveStaleTemporaryFiles()
    {
        RemoveStaleTemporaryFiles(Folder);
        if (Directory.Exists(GenerationsFolder))
            RemoveStaleTemporaryFiles(GenerationsFolder);
    }

    private static void RemoveStaleTemporaryFiles(string folder)
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, ".*" + AtomicFile.TempSuffix))
            {
                if (!AtomicFile.IsTempName(Path.GetFileName(path)))
                    continue;
                try
                {
                    System.IO.File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            // Whatever still waits (held back, or failed when it was let go) gets its last try while the lock is held.
            ReleaseWrites();
            foreach (var file in _files.Values)
                file.WriteWaiting();
        }
        _disposed = true;
        _lock?.Dispose();
        _lock = null;
    }

    internal bool IsDisposed => _disposed;
}
