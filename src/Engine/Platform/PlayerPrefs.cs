using System.Text;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Integer preferences by string key, kept in one JSON object file in the data folder. Reads are
/// from memory; <see cref="Save"/> writes the whole file atomically. A file that cannot be read is
/// moved aside with a timestamp and the store starts empty, with one error line.
/// </summary>
public sealed class PlayerPrefsStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Func<DateTime> _now;

    private PlayerPrefsStore(string? path, Func<DateTime> now)
    {
        _path = path;
        _now = now;
    }

    /// <summary>A store that lives in memory only (the simulator's default).</summary>
    public static PlayerPrefsStore InMemory() => new(null, () => DateTime.Now);

    /// <summary>Opens the store backed by <paramref name="path"/>, loading what is there.</summary>
    public static PlayerPrefsStore Open(string path, Func<DateTime>? now = null)
    {
        var store = new PlayerPrefsStore(path, now ?? (() => DateTime.Now));
        store.Load();
        return store;
    }

    public string? FilePath => _path;

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public IEnumerable<KeyValuePair<string, int>> Entries => _values;

    /// <summary>Writes every value to the file (nothing for an in-memory store).</summary>
    public void Save()
    {
        if (_path is null)
            return;
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        AtomicFile.WriteAllBytes(_path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
            return;
        string problem;
        try
        {
            if (TryParse(File.ReadAllBytes(_path), _values, out problem))
                return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        _values.Clear();
        // Whatever could not be read is kept beside the new file, so the next save destroys nothing.
        try
        {
            var kept = AtomicFile.KeepAside(_path, _now());
            Log.Error($"preferences file is unreadable ({problem}); kept as {Path.GetFileName(kept)}, starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences file is unreadable ({problem}) and could not be kept aside ({e.Message}); starting empty");
        }
    }

    /// <summary>Parses the file format; never throws.</summary>
    internal static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, int> into, out string problem)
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

    public static void Save() => S.Save();
}
