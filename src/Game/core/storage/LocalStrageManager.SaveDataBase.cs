using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;

namespace Halvane.Manager;

public static partial class LocalStrageManager
{
    /// <summary>
    /// One save store: the map of entries and the file it is loaded from and saved to. Setters only
    /// change the map; nothing reaches the file until <see cref="Save"/>. Main loop only.
    /// </summary>
    public sealed partial class SaveDataBase
    {
        private const string InvalidKeyMessage = "invalid key!!";

        private Dictionary<string, string> _saveDictionary = new(StringComparer.Ordinal);

        /// <summary>Changes made since the last successful save.</summary>
        public bool HasUnsavedChanges { get; private set; }

        public void SetString(string key, string value)
        {
            CheckKey(key);
            ArgumentNullException.ThrowIfNull(value);
            _saveDictionary[key] = value;
            HasUnsavedChanges = true;
        }

        public string GetString(string key, string defaultValue)
        {
            CheckKey(key);
            return _saveDictionary.TryGetValue(key, out var value) ? value : defaultValue;
        }

        public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

        /// <summary>The stored integer; <paramref name="defaultValue"/> when absent, 0 when the text is no integer.</summary>
        public int GetInt(string key, int defaultValue)
        {
            CheckKey(key);
            if (!_saveDictionary.TryGetValue(key, out var text))
                return defaultValue;
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
        }

        public void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

        /// <summary>The stored float; <paramref name="defaultValue"/> when absent, 0 when the text is no number.</summary>
        public float GetFloat(string key, float defaultValue)
        {
            CheckKey(key);
            if (!_saveDictionary.TryGetValue(key, out var text))
                return defaultValue;
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
        }

        /// <summary>Stores the record as JSON text: its public fields, in declaration order.</summary>
        public void SetClass<T>(string key, T obj)
        {
            CheckKey(key);
            SetString(key, JsonSerializer.Serialize(obj, RecordJson.Options));
        }

        /// <summary>
        /// A new record parsed from the stored text, or <paramref name="defaultValue"/> when the key is
        /// absent. A stored text that no longer parses as <typeparamref name="T"/> also gives the
        /// default, with an error line; the stored text stays as it is until the key is set again.
        /// </summary>
        public T GetClass<T>(string key, T defaultValue)
        {
            CheckKey(key);
            if (!_saveDictionary.TryGetValue(key, out var text))
                return defaultValue;
            if (RecordJson.TryParse<T>(text, out var record, out var problem))
                return record;
            Log.Error($"save data \"{key}\" is not a readable {typeof(T).Name} ({problem}); using the default");
            return defaultValue;
        }

        public void SetList<T>(string key, List<T> list)
        {
            CheckKey(key);
            SetString(key, JsonSerializer.Serialize(new Serialization<T>(list), RecordJson.Options));
        }

        /// <summary>The stored list; the default when absent or, with an error line, when it no longer parses.</summary>
        public List<T> GetList<T>(string key, List<T> defaultValue)
        {
            CheckKey(key);
            if (!_saveDictionary.TryGetValue(key, out var text))
                return defaultValue;
            if (RecordJson.TryParse<Serialization<T>>(text, out var wrapper, out var problem))
            {
                if (wrapper.target is { } list)
                    return list;
                problem = "the target list is null";
            }
            Log.Error($"save data \"{key}\" is not a readable list of {typeof(T).Name} ({problem}); using the default");
            return defaultValue;
        }

        /// <summary>The raw stored text, or null when absent.</summary>
        public string? GetJsonString(string key)
        {
            CheckKey(key);
            return _saveDictionary.TryGetValue(key, out var text) ? text : null;
        }

        public void Remove(string key)
        {
            CheckKey(key);
            if (_saveDictionary.Remove(key))
                HasUnsavedChanges = true;
        }

        public bool ContainsKey(string key) => key is not null && _saveDictionary.ContainsKey(key);

        /// <summary>A new list of every key.</summary>
        public List<string> Keys() => new(_saveDictionary.Keys);

        public int Count => _saveDictionary.Count;

        public void Clear()
        {
            if (_saveDictionary.Count == 0)
                return;
            _saveDictionary.Clear();
            HasUnsavedChanges = true;
        }

        private static void CheckKey(string? key)
        {
            if (string.IsNullOrEmpty(key))
                throw new ArgumentException(InvalidKeyMessage);
        }
    }
}
