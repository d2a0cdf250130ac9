using Engine;

namespace Vosk.Models;

/// <summary>The one shuffle of the battle rules: sort on fresh random 128-bit keys, stable, so every order is equally likely.</summary>
public static class Shuffler
{
    public static List<T> ShuffledCopy<T>(IEnumerable<T> items)
    {
        var random = Runtime.Current.Random;
        var keyed = new List<(Guid Key, int Index, T Item)>();
        foreach (var item in items)
            keyed.Add((random.NewGuid(), keyed.Count, item));
        keyed.Sort(static (a, b) =>
        {
            var byKey = a.Key.CompareTo(b.Key);
            return byKey != 0 ? byKey : a.Index.CompareTo(b.Index);
        });
        var result = new List<T>(keyed.Count);
        foreach (var entry in keyed)
            result.Add(entry.Item);
        return result;
    }
}
