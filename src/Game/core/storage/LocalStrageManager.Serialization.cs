using System.Text.Json.Serialization;

namespace Halvane.Manager;

public static partial class LocalStrageManager
{
    /// <summary>
    /// JSON form of a map as two parallel lists, <c>{"keys":[...],"values":[...]}</c>: the save file's
    /// format. Only <see cref="keys"/> and <see cref="values"/> are written.
    /// </summary>
    public sealed class Serialization<TKey, TValue>
        where TKey : notnull
    {
        [JsonRequired]
        public List<TKey> keys = new();

        [JsonRequired]
        public List<TValue> values = new();

        private Dictionary<TKey, TValue> _target;

        public Serialization() => _target = new Dictionary<TKey, TValue>();

        public Serialization(Dictionary<TKey, TValue> target) => _target = target;

        public Dictionary<TKey, TValue> ToDictionary() => _target;

        /// <summary>Fills the lists from the map, in the map's order.</summary>
        public void OnBeforeSerialize()
        {
            keys = new List<TKey>(_target.Keys);
            values = new List<TValue>(_target.Values);
        }

        /// <summary>
        /// Builds the map from the pairs that have both a key and a value; extra keys or values are
        /// dropped. A missing list, an empty entry or a key that appears twice is a broken file.
        /// </summary>
        public void OnAfterDeserialize()
        {
            if (keys is null || values is null)
                throw new FormatException("the keys or values list is null");
            var n = Math.Min(keys.Count, values.Count);
            var map = new Dictionary<TKey, TValue>(n);
            for (var i = 0; i < n; i++)
            {
                var key = keys[i];
                var value = values[i];
                if (key is null || value is null)
                    throw new FormatException($"entry {i} is null");
                if (!map.TryAdd(key, value))
                    throw new FormatException($"key \"{key}\" appears twice");
            }
            _target = map;
        }
    }

    /// <summary>JSON form of a list value, <c>{"target":[...]}</c>.</summary>
    public sealed class Serialization<T>
    {
        [JsonRequired]
        public List<T> target;

        public Serialization() => target = new List<T>();

        public Serialization(List<T> target) => this.target = target;

        public List<T> ToList() => target ?? throw new FormatException("the target list is null");
    }
}
