using Engine.Diagnostics;

namespace Engine.Storage;

// Stores that grow by lines (the battle history) append instead of replacing the whole file.
public sealed partial class StoreFile
{
    /// <summary>
    /// Adds <paramref name="bytes"/> at the end of the file, flushed to the disk; false (reported once
    /// per failing streak) when it could not, or when saves are refused for the session.
    /// </summary>
    public bool Append(ReadOnlySpan<byte> bytes, string what)
    {
        if (IsReadOnly)
            return false;
        _storage.Start();
        try
        {
            _storage.IO.Append(FullPath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!IsFailing)
                Log.Error($"{what} could not be written: {StorageFaults.Describe(StorageFaults.Classify(e))}; file {Name} ({e.Message})");
            IsFailing = true;
            LastFault = StorageFaults.Classify(e);
            return false;
        }
        IsFailing = false;
        LastFault = StorageFault.None;
        LastSaved = _storage.Now();
        return true;
    }

    /// <summary>The file's bytes as they are, without parsing or keeping anything aside (for stores that skip damaged lines).</summary>
    public ReadResult ReadRaw()
    {
        _storage.Start();
        return ReadWithRetries();
    }
}
