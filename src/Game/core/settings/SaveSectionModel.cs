using Engine.Platform;
using Engine.Storage;

namespace Halvane.Model;

/// <summary>
/// The save section of the settings: when the progress was last saved, its kept generations, and
/// restoring one, exporting the progress to the transfer file and importing it back. Every change
/// replaces the whole store in one atomic save, and only after the bytes were checked.
/// </summary>
public sealed class SaveSectionModel
{
    private readonly PlayerPrefsStore _prefs;
    private readonly List<SavedCopy> _copies = new();
    private byte[]? _pendingImport;

    public SaveSectionModel(PlayerPrefsStore prefs, ProgressTransfer transfer, bool changeProhibited)
    {
        _prefs = prefs;
        Transfer = transfer;
        ChangeProhibited = changeProhibited;
    }

    public ProgressTransfer Transfer { get; }

    /// <summary>A battle is on: its end would write over what a restore brought back.</summary>
    public bool ChangeProhibited { get; }

    /// <summary>Another copy of the game holds the saves, or there is no file: nothing can be replaced.</summary>
    public bool ReadOnly => _prefs.File is null || _prefs.IsReadOnly;

    public DateTime? LastSaved => _prefs.File?.LastSaved;

    public IReadOnlyList<SavedCopy> Copies => _copies;

    /// <summary>The summary of the progress an import would bring, once <see cref="CheckImport"/> passed.</summary>
    public ProgressSummary PendingImport { get; private set; }

    public void Refresh()
    {
        _copies.Clear();
        if (_prefs.File is not { } file)
            return;
        foreach (var generation in file.Generations())
            _copies.Add(new SavedCopy(generation, Summarise(file.ReadGeneration(generation))));
    }

    /// <summary>Replaces the progress with copy <paramref name="index"/>, read and checked again now.</summary>
    public bool Restore(int index)
    {
        if (ChangeProhibited || ReadOnly || index < 0 || index >= _copies.Count)
            return false;
        var read = _prefs.File!.ReadGeneration(_copies[index].Generation);
        return read.Outcome == ReadOutcome.Read && Replace(read.Bytes!);
    }

    /// <summary>Saves the progress, then writes it to the transfer file; false with the reason when it could not.</summary>
    public bool Export(out string problem)
    {
        problem = "";
        if (_prefs.File is not { } file)
            return false;
        _prefs.Save();
        var read = file.ReadRaw();
        if (read.Outcome != ReadOutcome.Read)
        {
            problem = read.Problem;
            return false;
        }
        return Transfer.Write(read.Bytes!, out problem);
    }

    /// <summary>Reads and checks the transfer file; when it is good, the import waits for <see cref="ConfirmImport"/>.</summary>
    public ImportRefusal CheckImport()
    {
        _pendingImport = null;
        var refusal = Transfer.Check(out var store);
        if (refusal != ImportRefusal.None)
            return refusal;
        _pendingImport = store;
        PendingImport = Summarise(ReadResult.Of(store)) ?? default;
        return ImportRefusal.None;
    }

    public bool ConfirmImport()
    {
        if (_pendingImport is not { } store || ChangeProhibited || ReadOnly)
            return false;
        _pendingImport = null;
        return Replace(store);
    }

    public void CancelImport() => _pendingImport = null;

    private bool Replace(byte[] store)
    {
        if (!_prefs.Restore(store, out _))
            return false;
        Refresh();
        return true;
    }

    private static ProgressSummary? Summarise(ReadResult read)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        return read.Outcome == ReadOutcome.Read && PlayerPrefsStore.TryParse(read.Bytes!, values, out _) ? ProgressSummary.Of(values) : null;
    }
}
