using Engine.Diagnostics;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A temporary data folder and a runtime whose log the test reads; every storage made here is disposed with it.</summary>
internal sealed class StorageFolder : IDisposable
{
    private readonly List<IDisposable> _owned = new();
    private readonly Runtime _runtime;

    public StorageFolder()
    {
        Root = Directory.CreateTempSubdirectory("vosk-storage-").FullName;
        Path = System.IO.Path.Combine(Root, "data");
        Directory.CreateDirectory(Path);
        _runtime = Runtime.Create(new RuntimeOptions { Log = Log, Prefs = PlayerPrefsStore.InMemory(), Settings = new AppSettings { DataDirectory = Path } });
    }

    /// <summary>Holds the data folder and whatever a test plants beside it.</summary>
    public string Root { get; }

    public string Path { get; }

    public MemoryLogSink Log { get; } = new();

    public string PrefsFile => System.IO.Path.Combine(Path, PlayerPrefsStore.FileName);

    /// <summary>A storage of the folder, as one copy of the game opens it.</summary>
    public DataStorage Copy(StorageIO? io = null)
    {
        var storage = DataStorage.Open(Path, () => new DateTime(2026, 1, 2, 3, 4, 5));
        if (io is not null)
            storage.IO = io;
        _owned.Add(storage);
        return storage;
    }

    public string[] KeptAside(string name = PlayerPrefsStore.FileName) => Directory.GetFileSystemEntries(Path, name + ".corrupt-*");

    public void Dispose()
    {
        foreach (var d in _owned)
            d.Dispose();
        _runtime.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
