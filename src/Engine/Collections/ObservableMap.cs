/*
 * Wraps a dictionary and publishes each change through an R3 subject for adds, removes or
 * replacements. The dictionary is changed first and the event sent after, within the same call, so
 * a subscriber that looks up the key sees the new state. There is no count event and no bulk
 * clear, so a subscriber can mirror the map from these three streams alone, provided it first
 * copies the entries already present. Nothing here locks.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using R3;

namespace Engine.Collections;

public readonly record struct MapAddEvent<TKey, TValue>(TKey Key, TValue Value);

public readonly record struct MapRemoveEvent<TKey, TValue>(TKey Key, TValue Value);

public readonly record struct MapReplaceEvent<TKey, TValue>(TKey Key, TValue OldValue, TValue NewValue);

/// <summary>A key-to-value map that notifies adds, removes and replacements synchronously.</summary>
public sealed class ObservableMap<TKey, TValue> : IReadOnlyDictionary<TKey, TValue>, IDisposable where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _items = new();
    private readonly Subject<MapAddEvent<TKey, TValue>> _add = new();
    private readonly Subject<MapRemoveEvent<TKey, TValue>> _remove = new();
    private readonly Subject<MapReplaceEvent<TKey, TValue>> _replace = new();

    public int Count => _items.Count;

    public IEnumerable<TKey> Keys => _items.Keys;

    public IEnumerable<TValue> Values => _items.Values;

    /// <summary>Setting an existing key notifies a replacement, a new key an add.</summary>
    public TValue this[TKey key]
    {
        get => _items[key];
        set
        {
            // One lookup both picks the event and captures the old value. Setting hp to 5 and then
            // to 7 sends an add (hp, 5), then a replacement (hp, 5, 7). Setting an equal value
            // still sends a replacement.
            if (_items.TryGetValue(key, out var old))
            {
                _items[key] = value;
                _replace.OnNext(new MapReplaceEvent<TKey, TValue>(key, old, value));
            }
            else
            {
                _items.Add(key, value);
                _add.OnNext(new MapAddEvent<TKey, TValue>(key, value));
            }
        }
    }

    public Observable<MapAddEvent<TKey, TValue>> ObserveAdd() => _add;

    public Observable<MapRemoveEvent<TKey, TValue>> ObserveRemove() => _remove;

    public Observable<MapReplaceEvent<TKey, TValue>> ObserveReplace() => _replace;

    /// <summary>Adds a new key; throws when the key is present, like a dictionary.</summary>
    public void Add(TKey key, TValue value)
    {
        // A duplicate key throws here, so no event is sent for a failed add.
        _items.Add(key, value);
        _add.OnNext(new MapAddEvent<TKey, TValue>(key, value));
    }

    public bool Remove(TKey key)
    {
        // The value is taken out with the key because the event needs it after the entry is gone.
        // An absent key returns false and notifies nobody.
        if (!_items.Remove(key, out var value))
            return false;
        _remove.OnNext(new MapRemoveEvent<TKey, TValue>(key, value));
        return true;
    }

    public bool ContainsKey(TKey key) => _items.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _items.TryGetValue(key, out value);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    public void Dispose()
    {
        // Ends the three streams; the entries stay in the map, and values are not disposed.
        _add.Dispose();
        _remove.Dispose();
        _replace.Dispose();
    }
}
