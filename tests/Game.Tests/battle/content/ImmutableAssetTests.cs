/*
 * Uses reflection to prove that asset types marked `ImmutableAsset` expose nothing writable.
 * `MarkedTypes` finds them in the assembly of `CardEntity`, the theory runs once per type, and
 * `Check` walks from each type into the types of its public properties, gathering all problems
 * before the test fails.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Assets;
using Vosk.Entities;

namespace Game.Tests.Battle.Content;

/// <summary>Simulated battles share the assets marked immutable: nothing in them may be writable once loaded.</summary>
public sealed class ImmutableAssetTests
{
    /// <summary>
    /// The `false` leaves out a mark inherited from a base class; a type must carry its own.
    /// </summary>
    private static List<Type> MarkedTypes => typeof(CardEntity).Assembly.GetTypes().Where(t => t.IsDefined(typeof(ImmutableAssetAttribute), false)).ToList();

    public static TheoryData<Type> Marked => new(MarkedTypes);

    /// <summary>
    /// Without this, a type that lost its mark would simply drop out of the theory below and go
    /// unchecked.
    /// </summary>
    [Fact]
    public void The_card_and_enemy_definitions_are_shared()
    {
        var marked = MarkedTypes;
        Assert.Contains(typeof(CardEntity), marked);
        Assert.Contains(typeof(EnemyCardEntity), marked);
    }

    [Theory]
    [MemberData(nameof(Marked))]
    public void A_shared_asset_holds_nothing_that_can_be_changed_after_loading(Type type)
    {
        var problems = new List<string>();
        Check(type, problems, new HashSet<Type>());
        Assert.Empty(problems);
    }

    private static void Check(Type type, List<string> problems, HashSet<Type> seen)
    {
        // A type already seen ends the walk, so types that refer to themselves or to each other do
        // not loop forever. `Sprite` is accepted without a look inside.
        if (!seen.Add(type) || type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Sprite))
            return;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!field.IsInitOnly)
                problems.Add($"{type.Name}.{field.Name} is a writable field");
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.DeclaringType == typeof(ResourceAsset))
                continue;
            var setter = property.SetMethod;
            // An `init` accessor also counts as a public setter in reflection; only the
            // `IsExternalInit` modifier on its return parameter tells it from a plain `set`.
            if (setter is { IsPublic: true } && !setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit)))
                problems.Add($"{type.Name}.{property.Name} has a setter");
            // A read-only list is replaced by its element type, which is then walked in its place.
            // Arrays and other enumerables are reported, with string excepted because it is
            // enumerable yet cannot change.
            var held = property.PropertyType;
            if (held.IsGenericType && held.GetGenericTypeDefinition() == typeof(IReadOnlyList<>))
                held = held.GetGenericArguments()[0];
            else if (held.IsArray || (held != typeof(string) && typeof(System.Collections.IEnumerable).IsAssignableFrom(held)))
                problems.Add($"{type.Name}.{property.Name} is a collection that can be changed");
            Check(Nullable.GetUnderlyingType(held) ?? held, problems, seen);
        }
    }
}
