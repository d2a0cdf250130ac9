using System.Text;
using System.Text.Json;
using Engine.Storage;
using R3;

namespace Engine.Platform;

/// <summary>
/// Integer preferences by string key, kept in one JSON object file in the data folder. Reads are
/// from memory; <see cref="Save"/> writes the whole file atomically through the storage layer, which
/// never lets an I/O failure out: a failed save keeps the values and the next save tries again. A
/// file that cannot be parsed is kept aside and the store starts empty; one that cannot be read for
/// the moment is left alone and the store saves nothing this session.
/// </summary>
public sealed class PlayerPrefsStore
{
    public const string FileName = "prefs.json";

    private const string What = "preferences";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly StoreFile? _file;
    private readonly Subject<string> _changed = new();
    private int _transactionDepth;
    private bool _savePending;

    private PlayerPrefsStore(StoreFile? file) => _file = file;

    /// <summary>A store that lives in memory only (the simulator's default).</summary>
    public static PlayerPrefsStore InMemory() => new(null);

    /// <summary>Opens the store of <paramref name="storage"/>'s folder, loading what is there.</summary>
    public static PlayerPrefsStore Open(DataStorage storage)
    {
        var store = new PlayerPrefsStore(storage.File(FileName));
        store.Load();
        return store;
    }

    /// <summary>Opens the store backed by <paramref name="path"/> on its own, without the folder's lock (tools and tests).</summary>
    public static PlayerPrefsStore Open(string path, Func<DateTime>? now = null)
    {
        var full = Path.GetFullPath(path);
        var storage = DataStorage.Unlocked(Path.GetDirectoryName(full)!, now);
        var store = new PlayerPrefsStore(storage.File(Path.GetFileName(full)));
        store.Load();
        return store;
    }

    public string? FilePath => _file?.FullPath;

    /// <summary>True when saves are refused for the session (another copy of the game, or an unreadable file).</summary>
    public bool IsReadOnly => _file?.IsReadOnly ?? false;

    /// <summary>Changes not yet on disk.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        HasUnsavedChanges = true;
        _changed.OnNext(key);
    }

    /// <summary>The key of every value that changed, as it changes, so readers need not poll the store.</summary>
    public Observable<string> Changed => _changed;

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key))
            return;
        HasUnsavedChanges = true;
        _changed.OnNext(key);
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        var keys = _values.Keys.ToArray();
        _values.Clear();
        HasUnsavedChanges = true;
        foreach (var key in keys)
            _changed.OnNext(key);
    }

    public IEnumerable<KeyValuePair<string, int>> Entries => _values;

    /// <summary>
    /// Starts a group of changes that reach the disk together: saves inside it are deferred to its
    /// end, where one atomic replace writes them all (or, after a kill, none). Nests; main loop only.
    /// </summary>
    public PrefsTransaction Transaction()
    {
        _transactionDepth++;
        return new PrefsTransaction(this);
    }

    internal void EndTransaction()
    {
        if (_transactionDepth == 0)
            return;
        if (--_transactionDepth == 0 && _savePending)
        {
            _savePending = false;
            Save();
        }
    }

    /// <summary>
    /// Writes every value to the file (nothing for an in-memory store; deferred inside a transaction).
    /// False when the file could not be written: the values stay and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (_file is null)
            return true;
        if (_transactionDepth > 0)
        {
            _savePending = true;
            return true;
        }
        if (!HasUnsavedChanges && !_file.IsFailing)
            return true;
        if (_file.IsHeld)
        {
            // Encoded once, with the values of then, when the storage lets its writes go.
            _file.SaveOnRelease(Save);
            return true;
        }
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        if (!_file.Save(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), What))
            return false;
        HasUnsavedChanges = false;
        return true;
    }

    /// <summary>
    /// Replaces every value with those of a whole store file (a kept generation, an imported copy) and
    /// saves in one atomic replace. False, with nothing changed, when the bytes are no store.
    /// </summary>
    public bool Restore(ReadOnlySpan<byte> bytes, out string problem)
    {
        var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!TryParse(bytes, parsed, out problem))
            return false;
        var keys = _values.Keys.Union(parsed.Keys).ToArray();
        _values.Clear();
        foreach (var (key, value) in parsed)
            _values[key] = value;
        HasUnsavedChanges = true;
        foreach (var key in keys)
            _changed.OnNext(key);
        if (!Save())
            problem = "the restored values could not be saved yet; the next save tries again";
        return true;
    }

    /// <summary>The store file's access: its generations and when it was last saved; null in memory.</summary>
    public StoreFile? File => _file;

    private void Load()
    {
        if (_file is null)
            return;
        var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
        if (_file.Load((ReadOnlySpan<byte> bytes, out string problem) => TryParse(bytes, parsed, out problem), What))
            foreach (var (key, value) in parsed)
                _values[key] = value;
    }

    /// <summary>Parses the file format; never throws.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, int> into, out string problem)
    {
        problem = "";
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
            bytes = bytes[3..];
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 4 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "not a JSON object";
                return false;
            }
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    if (reader.Read())
                    {
                        problem = "text after the object";
                        return false;
                    }
                    return true;
                }
                var key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                {
                    problem = $"value of \"{key}\" is not a 32-bit integer";
                    return false;
                }
                if (!into.TryAdd(key, value))
                {
                    problem = $"key \"{key}\" appears twice";
                    return false;
                }
            }
            problem = "unterminated object";
            return false;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message;
            return false;
        }
    }
}

/// <summary>The player preferences store of the current runtime.</summary>
public static class PlayerPrefs
{
    private static PlayerPrefsStore S => Runtime.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static bool HasKey(string key) => S.HasKey(key);

    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static void DeleteAll() => S.DeleteAll();

    /// <summary>The key of every value that changes in the current runtime's store.</summary>
    public static Observable<string> Changed => S.Changed;

    /// <summary>False when the file could not be written; the values stay in memory and the next save tries again.</summary>
    public static bool Save() => S.Save();

    /// <summary>Groups changes into one save at the end: <c>using (PlayerPrefs.Transaction()) { ... }</c>.</summary>
    public static PrefsTransaction Transaction() => S.Transaction();
}
