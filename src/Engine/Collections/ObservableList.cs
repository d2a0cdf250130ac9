/*
 * Wraps a List<T> and publishes its changes through R3 subjects, one for each kind of change and
 * one for the count. A mutator changes the list first, then sends the specific event, then the
 * count if it changed, so subscribers already see the new contents. Add and Remove go through
 * Insert and RemoveAt, which do the notifying. Nothing here locks, so callers on several threads
 * must coordinate themselves.
 */
using System.Collections;
using R3;

namespace Engine.Collections;

public readonly record struct CollectionAddEvent<T>(int Index, T Value);

/// <summary>
/// Index is the position before the removal: taking b out of [a, b, c] sends (1, b), when index 1
/// already holds c.
/// </summary>
public readonly record struct CollectionRemoveEvent<T>(int Index, T Value);

public readonly record struct CollectionReplaceEvent<T>(int Index, T OldValue, T NewValue);

/// <summary>
/// An ordered list that notifies each add and remove with its index, and a reset when it is emptied
/// at once by <see cref="Clear"/>. Notifications are synchronous, inside the call that changed the list.
/// </summary>
public sealed class ObservableList<T> : IList<T>, IReadOnlyList<T>, IDisposable
{
    private readonly List<T> _items;
    private readonly Subject<CollectionAddEvent<T>> _add = new();
    private readonly Subject<CollectionRemoveEvent<T>> _remove = new();
    private readonly Subject<CollectionReplaceEvent<T>> _replace = new();
    private readonly Subject<Unit> _reset = new();
    private readonly Subject<int> _count = new();

    public ObservableList() => _items = new List<T>();

    /// <summary>
    /// Copies the items, so later changes to the source do not show here, and the initial items
    /// send no add events.
    /// </summary>
    public ObservableList(IEnumerable<T> items) => _items = new List<T>(items);

    public int Count => _items.Count;

    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => _items[index];
        set
        {
            // Read before the overwrite so the event can carry both values. A bad index throws
            // here, before anything changes; assigning an equal value still notifies.
            var old = _items[index];
            _items[index] = value;
            _replace.OnNext(new CollectionReplaceEvent<T>(index, old, value));
        }
    }

    public Observable<CollectionAddEvent<T>> ObserveAdd() => _add;

    public Observable<CollectionRemoveEvent<T>> ObserveRemove() => _remove;

    public Observable<CollectionReplaceEvent<T>> ObserveReplace() => _replace;

    public Observable<Unit> ObserveReset() => _reset;

    /// <summary>The count after every change that altered it.</summary>
    public Observable<int> ObserveCountChanged() => _count;

    public void Add(T item) => Insert(_items.Count, item);

    public void Insert(int index, T item)
    {
        _items.Insert(index, item);
        _add.OnNext(new CollectionAddEvent<T>(index, item));
        // Read after the add event, so it includes changes made by that event's subscribers. If an
        // add takes the list from 2 to 3 and a subscriber adds another, 4 is sent twice and 3
        // never.
        _count.OnNext(_items.Count);
    }

    public bool Remove(T item)
    {
        // Finds the first match by default equality; later duplicates stay.
        var index = _items.IndexOf(item);
        if (index < 0)
            return false;
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        var item = _items[index];
        _items.RemoveAt(index);
        _remove.OnNext(new CollectionRemoveEvent<T>(index, item));
        _count.OnNext(_items.Count);
    }

    /// <summary>Empties the list in one step: one reset notification, no removes.</summary>
    public void Clear()
    {
        // Taken before clearing: an empty list still sends a reset, but no count, since that did
        // not change.
        var had = _items.Count;
        _items.Clear();
        _reset.OnNext(Unit.Default);
        if (had != 0)
            _count.OnNext(0);
    }

    public int IndexOf(T item) => _items.IndexOf(item);

    public bool Contains(T item) => _items.Contains(item);

    public void CopyTo(T[] array, int arrayIndex) => _items.CopyTo(array, arrayIndex);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    public void Dispose()
    {
        // Ends the notification streams only; the items are neither cleared nor disposed.
        _add.Dispose();
        _remove.Dispose();
        _replace.Dispose();
        _reset.Dispose();
        _count.Dispose();
    }
}
