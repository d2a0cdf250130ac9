using Engine.Diagnostics;
using Engine.Storage;

namespace Vosk.Record;

/// <summary>How a look for the interrupted battle's record turned out.</summary>
public enum RecordLoadKind
{
    /// <summary>No battle was interrupted.</summary>
    Missing,
    /// <summary>The record reads whole and fits this game's content.</summary>
    Usable,
    /// <summary>The record cannot be used (damaged, another content, unreadable); <see cref="RecordLoad.Problem"/> says why.</summary>
    Unusable,
}

public readonly record struct RecordLoad(RecordLoadKind Kind, BattleRecord? Record, string Problem);

/// <summary>
/// The record of the battle in progress, one file in the data folder. Each decision is appended as
/// a checksummed line the moment it is taken, with no rename and no flush: a killed process loses
/// nothing it wrote, a cut line is dropped when the file is read. A failed write never reaches the
/// battle: the record stays in memory, the player sees the storage notice, and the next decision
/// writes the whole record again.
/// </summary>
public sealed class RecordFile
{
    public const string FileName = "battle.vrec";

    private readonly DataStorage _storage;
    private bool _failing;
    private bool _reported;

    public RecordFile(DataStorage storage) => _storage = storage;

    public string FullPath => Path.Combine(_storage.Folder, FileName);

    /// <summary>False where this copy may not write (another copy owns the folder).</summary>
    public bool IsWritable => !_storage.IsReadOnly;

    /// <summary>Starts the file of a new battle, replacing an earlier record.</summary>
    public void Begin(BattleRecord record)
    {
        if (!IsWritable)
            return;
        _failing = !Write(record, whole: true);
    }

    /// <summary>Appends the record's last decision (the whole record after a failed write).</summary>
    public void Append(BattleRecord record)
    {
        if (!IsWritable || record.Decisions.Count == 0)
            return;
        _failing = !Write(record, whole: _failing);
    }

    /// <summary>The battle ended: its record goes.</summary>
    public void Remove()
    {
        if (!IsWritable)
            return;
        try
        {
            File.Delete(FullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the finished battle's record {FileName} could not be removed ({e.Message})");
        }
    }

    public RecordLoad Load(string content)
    {
        _storage.Start();
        var read = _storage.IO.Read(FullPath, DataStorage.MaxFileBytes);
        switch (read.Outcome)
        {
            case ReadOutcome.Missing:
                return new RecordLoad(RecordLoadKind.Missing, null, "");
            case ReadOutcome.Failed:
            case ReadOutcome.Refused:
                return new RecordLoad(RecordLoadKind.Unusable, null, read.Problem);
        }
        var lines = RecordLines.Unframe(read.Bytes, out var dropped, out var problem);
        var record = lines is null ? null : BattleRecord.FromLines(lines, out problem);
        if (record is null)
            return new RecordLoad(RecordLoadKind.Unusable, null, problem);
        if (record.Content != content)
            return new RecordLoad(RecordLoadKind.Unusable, null, $"it was played with other content ({record.Content}, this game has {content})");
        if (dropped > 0)
            Log.Info($"battle record: {dropped} cut line(s) at its end dropped");
        return new RecordLoad(RecordLoadKind.Usable, record, "");
    }

    /// <summary>Moves the record aside, never deleting what the player had; returns the name it was kept as, or null.</summary>
    public string? KeepAside()
    {
        if (!IsWritable || !File.Exists(FullPath))
            return null;
        try
        {
            return Path.GetFileName(_storage.IO.KeepAside(FullPath, _storage.Now()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the battle record {FileName} could not be kept aside ({e.Message})");
            return null;
        }
    }

    private bool Write(BattleRecord record, bool whole)
    {
        try
        {
            _storage.Start();
            if (whole)
                File.Delete(FullPath);
            using var stream = SafeFile.OpenAppend(FullPath);
            if (whole)
            {
                stream.Write(RecordLines.Frame(record.HeaderLine()));
                foreach (var decision in record.Decisions)
                    stream.Write(RecordLines.Frame(decision.ToLine()));
            }
            else
                stream.Write(RecordLines.Frame(record.Decisions[^1].ToLine()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_reported)
            {
                _reported = true;
                var fault = StorageFaults.Classify(e);
                Log.Error($"the battle record could not be written: {StorageFaults.Describe(fault)} ({e.Message}); kept in memory, the next decision tries again");
                _storage.Status.Value = new StorageStatus(StorageStatusKind.SaveFailed, fault, FileName);
            }
            return false;
        }
        if (_reported)
        {
            _reported = false;
            Log.Info($"battle record {FileName} written again");
        }
        return true;
    }
}
