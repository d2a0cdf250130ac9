using System.Runtime.InteropServices;
using Vosk.CardEffects;

namespace Vosk.Rules;

/// <summary>
/// Effect lists read as spans: the rules walk a card's effects for every play the bot tries, and an
/// interface call per count and per item cost more than the effects' own arithmetic. (One method per
/// effect type: a generic one would look its types up at every call.)
/// </summary>
public static class EffectLists
{
    /// <summary>The effects: the list's own storage for an array or a list (as every loaded list is), else a copy.</summary>
    public static ReadOnlySpan<CardEffect> Items(IReadOnlyList<CardEffect> list) => list switch
    {
        CardEffect[] array => array,
        List<CardEffect> items => CollectionsMarshal.AsSpan(items),
        _ => list.ToArray(),
    };

    /// <inheritdoc cref="Items(IReadOnlyList{CardEffect})"/>
    public static ReadOnlySpan<EnemyCardEffect> Items(IReadOnlyList<EnemyCardEffect> list) => list switch
    {
        EnemyCardEffect[] array => array,
        List<EnemyCardEffect> items => CollectionsMarshal.AsSpan(items),
        _ => list.ToArray(),
    };
}
