/*
 * Checks that ContentReaders.Reachable, given root types, returns the types their members lead to.
 * A small private type graph tests the walk itself, and the game's own definitions show that it
 * gets as far as their enumerations.
 */
using App.Commands;
using Vosk.Entities;

namespace App.Tests.Commands;

public sealed class ContentReadersTests
{
    private enum Colour { Red }

    private enum Size { Small }

    private sealed class Leaf
    {
        public Size? Size { get; init; }
    }

    /// <summary>
    /// Leaf is reachable twice, through a list property and an array field, and Again leads back to
    /// Root, so the walk must drop repeats and stop on a cycle.
    /// </summary>
    private sealed class Root
    {
        public Colour Colour { get; init; }

        public IReadOnlyList<Leaf> Leaves { get; init; } = [];

        public Leaf[] More = [];

        public string Name { get; init; } = "";

        public Root? Again { get; init; }
    }

    [Fact]
    public void Finds_what_a_definition_holds_through_lists_arrays_and_nullables_once_each()
    {
        var found = ContentReaders.Reachable([typeof(Root)]);

        // The runtime's own types (strings, lists) are precompiled or shared; each of ours comes once.
        Assert.Equal([typeof(Root), typeof(Colour), typeof(Leaf), typeof(Size)], found);
    }

    [Fact]
    public void Reaches_the_enumerations_of_the_shipped_definitions()
    {
        var found = ContentReaders.Reachable([typeof(GameSettingAsset), typeof(CardListEntity), typeof(EnemyCardListEntity)]);

        // Only membership is checked, so the definitions can gain further types without breaking
        // this test.
        Assert.Contains(typeof(CardEntity), found);
        Assert.Contains(typeof(EnemyCardEntity), found);
        Assert.Contains(typeof(CardType), found);
        Assert.Contains(typeof(AttackType), found);
    }
}
