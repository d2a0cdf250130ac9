using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// One store's file in a <see cref="DataStorage"/>. Loading never resets what the player had: a file
/// that cannot be read for the moment is left as it is and the store becomes read-only for the
/// session; an unusable one (no store, a link, a pipe, too large) is kept aside first. Saving never
/// throws: a failure keeps the values with the caller, reports once, and the next save tries again.
/// </summary>
public sealed partial class StoreFile
{
    private readonly DataStorage _storage;
    private bool _heldBack;
    private byte[]? _waiting;
    private string _waitingWhat = "";
    private Func<bool>? _saveOnRelease;

    internal StoreFile(DataStorage storage, string name)
    {
        _storage = storage;
        Name = name;
    }

    public string Name { get; }

    public string FullPath => Path.Combine(_storage.Folder, Name);

    /// <summary>Saves are refused: another copy owns the folder, or the file could not be read and must not be overwritten.</summary>
    public bool IsReadOnly => _storage.IsReadOnly || _heldBack;

    /// <summary>The last save failed (and was reported).</summary>
    public bool IsFailing { get; private set; }

    public StorageFault LastFault { get; private set; }

    /// <summary>
    /// Reads and parses the file. True when <paramref name="parse"/> took its content; false when the
    /// store starts empty (no file, or a file kept aside or left alone, each reported once).
    /// </summary>
    /// <param name="what">the store in log lines ("preferences", "save data")</param>
    public bool Load(StoreParser parse, string what)
    {
        _storage.Start();
        if (_storage.IsReadOnly && !_storage.OtherCopyReported)
        {
            _storage.OtherCopyReported = true;
            Log.Error($"another copy of the game is using {_storage.Folder} ({_storage.LockProblem}); this one will not save");
        }
        var result = ReadWithRetries();
        switch (result.Outcome)
        {
            case ReadOutcome.Missing:
                return false;
            case ReadOutcome.Failed:
                HoldBack(what, result.Fault, $"could not be read ({result.Problem})");
                return false;
            case ReadOutcome.Refused:
                return KeepAside(what, result.Fault, result.Problem);
        }
        if (parse(result.Bytes!, out var problem))
        {
            LastSaved ??= _storage.IO.LastWriteTime(FullPath);
            return true;
        }
        return KeepAside(what, StorageFault.Other, problem);
    }

    /// <summary>A save held back by <see cref="DataStorage.HoldWrites"/> that is not on the disk yet.</summary>
    public bool IsWaiting => _waiting is not null || _saveOnRelease is not null;

    /// <summary>
    /// True while the storage holds writes back: a store may then leave making its bytes until they can
    /// be written (<see cref="SaveOnRelease"/>), so a start that saves several times encodes once.
    /// </summary>
    public bool IsHeld => _storage.HoldsWrites && !IsReadOnly;

    /// <summary>Has <paramref name="save"/> run when the storage lets its writes go (once, however often asked); it then saves as usual.</summary>
    public void SaveOnRelease(Func<bool> save)
    {
        if (!IsHeld)
        {
            save();
            return;
        }
        _saveOnRelease = save;
        _storage.Waiting(this);
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/> in one step; false (reported once per failing streak)
    /// when it could not. While the storage holds writes, the bytes wait in memory and are written when it
    /// lets them go.
    /// </summary>
    public bool Save(ReadOnlySpan<byte> bytes, string what)
    {
        if (IsReadOnly)
            return false;
        if (_storage.HoldsWrites)
        {
            _waiting = bytes.ToArray();
            _waitingWhat = what;
            _saveOnRelease = null;
            _storage.Waiting(this);
            return true;
        }
        // A newer save replaces one that is still waiting, so older bytes never land over it.
        _waiting = null;
        _saveOnRelease = null;
        return Write(bytes, what);
    }

    /// <summary>Writes the waiting save; one that fails keeps waiting for the next save or the storage's close.</summary>
    internal void WriteWaiting()
    {
        if (_saveOnRelease is { } save)
        {
            _saveOnRelease = null;
            _waiting = null;
            save();
            return;
        }
        if (_waiting is { } bytes && Write(bytes, _waitingWhat))
            _waiting = null;
    }

    private bool Write(ReadOnlySpan<byte> bytes, string what)
    {
        try
        {
            _storage.IO.WriteAtomic(FullPath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var fault = StorageFaults.Classify(e);
            if (!IsFailing || fault != LastFault)
            {
                Log.Error($"progress could not be saved: {StorageFaults.Describe(fault)}; {what} file {Name} ({e.Message}); kept in memory, the next save tries again");
                _storage.Status.Value = new StorageStatus(StorageStatusKind.SaveFailed, fault, Name);
            }
            IsFailing = true;
            LastFault = fault;
            return false;
        }
        if (IsFailing)
        {
            IsFailing = false;
            LastFault = StorageFault.None;
            Log.Info($"{what} file {Name} saved again");
            _storage.Recovered();
        }
        LastSaved = _storage.Now();
        KeepGeneration(bytes);
        return true;
    }

    private ReadResult ReadWithRetries()
    {
        var result = _storage.IO.Read(FullPath, DataStorage.MaxFileBytes);
        for (var attempt = 1; attempt < DataStorage.ReadAttempts && result.Outcome == ReadOutcome.Failed; attempt++)
            result = _storage.IO.Read(FullPath, DataStorage.MaxFileBytes);
        return result;
    }

    /// <summary>Leaves the file exactly as it is and writes nothing to it this session.</summary>
    private void HoldBack(string what, StorageFault fault, string problem)
    {
        _heldBack = true;
        LastFault = fault;
        Log.Error($"{what} file {Name} {problem}; it is left as it is and nothing is saved to it this session");
        _storage.Status.Value = new StorageStatus(StorageStatusKind.Unreadable, fault, Name);
    }

    /// <summary>Moves the file aside so the next save destroys nothing; if that fails too, holds back.</summary>
    private bool KeepAside(string what, StorageFault fault, string problem)
    {
        if (_storage.IsReadOnly)
        {
            // The folder belongs to the other copy: not ours to rename in.
            HoldBack(what, fault, $"is unreadable ({problem})");
            return false;
        }
        try
        {
            var kept = _storage.IO.KeepAside(FullPath, _storage.Now());
            Log.Error($"{what} file {Name} is unreadable ({problem}); kept as {Path.GetFileName(kept)}, starting empty");
            _storage.Status.Value = new StorageStatus(StorageStatusKind.KeptAside, fault, Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HoldBack(what, fault, $"is unreadable ({problem}) and could not be kept aside ({e.Message})");
        }
        return false;
    }
}
