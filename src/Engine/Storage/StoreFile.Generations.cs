using System.Globalization;
using Engine.Diagnostics;

namespace Engine.Storage;

// The last good copies of the file: after a save the file is read back, and kept in the generations
// folder when it is byte for byte what was written; the oldest beyond the limit go. Saves come in
// bursts (one per card played), so a new generation starts only when the newest one is older than the storage's spacing:
// five copies then reach back over a real stretch of play instead of the last five clicks.
public sealed partial class StoreFile
{
    private const string StampFormat = "yyyyMMdd-HHmmss-fff";

    private bool _generationFailing;

    /// <summary>When the file was last written: this session's last save, or the file's time when it was loaded.</summary>
    public DateTime? LastSaved { get; private set; }

    /// <summary>The kept generations, newest first; empty when there are none or the folder cannot be read.</summary>
    public IReadOnlyList<StoreGeneration> Generations()
    {
        var found = new List<StoreGeneration>();
        if (_storage.IsInMemory)
            return found;
        var folder = _storage.GenerationsFolder;
        try
        {
            if (!Directory.Exists(folder) || new DirectoryInfo(folder).LinkTarget is not null)
                return found;
            foreach (var path in Directory.EnumerateFiles(folder, Name + ".*"))
            {
                var stamp = Path.GetFileName(path)[(Name.Length + 1)..];
                if (DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
                    found.Add(new StoreGeneration(path, at));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        found.Sort(static (a, b) => b.SavedAt.CompareTo(a.SavedAt));
        return found;
    }

    /// <summary>A generation's bytes, read as safely as the store's own file.</summary>
    public ReadResult ReadGeneration(StoreGeneration generation) => _storage.IO.Read(generation.Path, DataStorage.MaxFileBytes);

    // The newest kept generation's time, read from the folder once: saves come once per card played,
    // and listing the folder at each of them would only find the copy this session made.
    private DateTime? _newestGeneration;

    private void KeepGeneration(ReadOnlySpan<byte> saved)
    {
        // A storage in memory ends with the run: a spare copy would protect nothing.
        if (_storage.IsInMemory)
            return;
        var now = _storage.Now();
        var newest = _newestGeneration ??= Generations() is { Count: > 0 } found ? found[0].SavedAt : DateTime.MinValue;
        if (newest != DateTime.MinValue && now >= newest && now - newest < _storage.GenerationSpacing)
            return;
        try
        {
            // Good means it reads back as the store wrote it: a copy of a file the disk mangled protects nothing.
            var back = _storage.IO.Read(FullPath, DataStorage.MaxFileBytes);
            if (back.Outcome != ReadOutcome.Read || !saved.SequenceEqual(back.Bytes))
            {
                Log.Error($"{Name} did not read back valid after a save; no generation kept");
                return;
            }
            if (new DirectoryInfo(_storage.GenerationsFolder).LinkTarget is not null)
                throw new IOException("the generations folder is a symbolic link");
            DataFolder.Ensure(_storage.GenerationsFolder);
            var path = Path.Combine(_storage.GenerationsFolder, Name + "." + now.ToString(StampFormat, CultureInfo.InvariantCulture));
            _storage.IO.WriteGeneration(path, back.Bytes);
            _newestGeneration = now;
            var kept = Generations();
            for (var i = DataStorage.KeptGenerations; i < kept.Count; i++)
                _storage.IO.Delete(kept[i].Path);
            _generationFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save itself worked: the player's progress is safe, only the spare copy is missing.
            if (!_generationFailing)
                Log.Error($"a spare copy of {Name} could not be kept ({e.Message})");
            _generationFailing = true;
        }
    }
}
