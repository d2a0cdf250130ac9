using Engine.Platform;
using R3;

namespace Engine.Tests.Platform;

/// <summary>The store says which keys changed, so screens follow a setting without reading it every frame.</summary>
public sealed class PlayerPrefsChangedTests
{
    [Fact]
    public void Only_real_changes_are_reported_once_each_in_order()
    {
        var store = PlayerPrefsStore.InMemory();
        var seen = new List<string>();
        using var watch = store.Changed.Subscribe(seen.Add);

        store.SetInt("a", 1);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("a", 3);
        store.DeleteKey("missing");
        store.DeleteKey("b");
        store.SetInt("c", 4);
        store.DeleteAll();
        store.DeleteAll();

        Assert.Equal(["a", "b", "a", "b", "c", "a", "c"], seen.Take(5).Concat(seen.Skip(5).Order()));
    }
}
