namespace Engine.Storage;

/// <summary>
/// Files kept in memory by path, for a storage that must not touch the disk (a simulated battle):
/// what a store saves it reads back, and nothing outlives the storage.
/// </summary>
public sealed class MemoryStorageIO : StorageIO
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTime> _written = new(StringComparer.Ordinal);

    /// <summary>Paths of the files held, for tests.</summary>
    public IReadOnlyCollection<string> Paths => _files.Keys;

    public override ReadResult Read(string path, int maxBytes)
    {
        if (!_files.TryGetValue(path, out var bytes))
            return ReadResult.Missing;
        return bytes.Length > maxBytes
            ? ReadResult.Refuse(StorageFault.Other, $"{bytes.Length} bytes, more than a store's {maxBytes}")
            : ReadResult.Of(bytes.ToArray());
    }

    public override void WriteAtomic(string path, ReadOnlySpan<byte> bytes) => Put(path, bytes.ToArray());

    public override void WriteGeneration(string path, ReadOnlySpan<byte> bytes) => Put(path, bytes.ToArray());

    public override string KeepAside(string path, DateTime now)
    {
        var kept = path + "." + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".bad";
        if (_files.Remove(path, out var bytes))
            Put(kept, bytes);
        return kept;
    }

    public override DateTime? LastWriteTime(string path) => _written.TryGetValue(path, out var at) ? at : null;

    public override void Delete(string path)
    {
        _files.Remove(path);
        _written.Remove(path);
    }

    public override void Append(string path, ReadOnlySpan<byte> bytes) =>
        Put(path, _files.TryGetValue(path, out var old) ? [.. old, .. bytes] : bytes.ToArray());

    private void Put(string path, byte[] bytes)
    {
        _files[path] = bytes;
        _written[path] = DateTime.Now;
    }
}
