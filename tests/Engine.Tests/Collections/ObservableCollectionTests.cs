/*
 * Checks which events ObservableList and ObservableMap send for each change, and in what order.
 * The subscribers of a test write into one shared log, so a single comparison covers the content,
 * the number and the order of the events.
 */
using Engine.Collections;
using R3;

namespace Engine.Tests.Collections;

public sealed class ObservableCollectionTests
{
    [Fact]
    public void A_list_reports_adds_and_removes_with_their_index_and_a_reset_when_emptied_at_once()
    {
        var list = new ObservableList<string>();
        var log = new List<string>();
        using var a = list.ObserveAdd().Subscribe(e => log.Add($"+{e.Index}:{e.Value}"));
        using var r = list.ObserveRemove().Subscribe(e => log.Add($"-{e.Index}:{e.Value}"));
        using var z = list.ObserveReset().Subscribe(_ => log.Add("reset"));
        using var c = list.ObserveCountChanged().Subscribe(n => log.Add($"#{n}"));

        // The list goes through a, then b a, then b, then b c, then empty, which explains the
        // indexes. The count follows each change, and Clear sends one reset instead of two
        // removes.
        list.Add("a");
        list.Insert(0, "b");
        list.Remove("a");
        list.Add("c");
        list.Clear();

        Assert.Equal(["+0:a", "#1", "+0:b", "#2", "-1:a", "#1", "+1:c", "#2", "reset", "#0"], log);
        Assert.Empty(list);
        Assert.False(list.Remove("missing"));
    }

    [Fact]
    public void A_map_reports_adds_replacements_and_removes()
    {
        var map = new ObservableMap<int, string>();
        var log = new List<string>();
        using var a = map.ObserveAdd().Subscribe(e => log.Add($"+{e.Key}={e.Value}"));
        using var p = map.ObserveReplace().Subscribe(e => log.Add($"~{e.Key}:{e.OldValue}>{e.NewValue}"));
        using var r = map.ObserveRemove().Subscribe(e => log.Add($"-{e.Key}={e.Value}"));

        map.Add(1, "x");
        // Setting a key that exists is reported as a replacement with both values; setting a new
        // key, as on the next line, is an add.
        map[1] = "y";
        map[2] = "z";
        map.Remove(1);
        // Removing an absent key must stay silent.
        map.Remove(9);

        Assert.Equal(["+1=x", "~1:x>y", "+2=z", "-1=y"], log);
        Assert.Throws<ArgumentException>(() => map.Add(2, "again"));
    }
}
