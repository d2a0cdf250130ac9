using Engine.Collections;
using Engine.Timing;
using R3;

namespace Vosk.Presenter;

/// <summary>Connects an observable list to the add and remove of the view that shows it.</summary>
public static class ListBinding
{
    /// <summary>
    /// Starts <paramref name="add"/> for every item added to <paramref name="list"/> and
    /// <paramref name="remove"/> for every item removed, neither awaited, so several run at once and
    /// the view's last layout wins. A reset (the list emptied at once) removes every item the list held,
    /// in list order. Items already in the list are the caller's to show.
    /// </summary>
    public static IDisposable BindTo<T>(this ObservableList<T> list, Func<T, Task> add, Func<T, Task> remove)
    {
        // The reset names no items, so the binding keeps the list as the view last heard it.
        var shown = new List<T>(list);
        var bag = new DisposableBag();
        list.ObserveAdd().Subscribe(e =>
        {
            shown.Insert(e.Index, e.Value);
            add(e.Value).Forget();
        }).AddTo(ref bag);
        list.ObserveRemove().Subscribe(e =>
        {
            shown.RemoveAt(e.Index);
            remove(e.Value).Forget();
        }).AddTo(ref bag);
        list.ObserveReset().Subscribe(_ =>
        {
            var gone = shown.ToArray();
            shown.Clear();
            foreach (var item in gone)
                remove(item).Forget();
        }).AddTo(ref bag);
        return bag;
    }
}
