/*
 * Tests GameBoot.CheckBattleContent, which must throw a StartupException when content is damaged
 * and return quietly when it is whole. The damage cases replace one resource through
 * ResourceFixture and read it with the fixture's loader; the other test reads the default content
 * root.
 */
using App;
using App.Commands;
using Engine.Assets;
using Game.Tests.Support;

namespace App.Tests.Commands;

/// <summary>Content a battle's start reads is loaded before the window opens; damage ends the start with one readable line.</summary>
public sealed class GameBootTests
{
    /// <summary>
    /// Each row gives the path to replace, its new JSON, the hero passed to the check and a
    /// fragment of the expected message. The hero sets the count needed: hero 3 needs 4 cards in
    /// InitialHeroes, so a list of one fails.
    /// </summary>
    public static TheoryData<string, string, int, string> Damage => new()
    {
        { "Settings/GameSetting", "{ \"difficulty\": 1, ", -1, "vosk cannot start, its content is damaged: resource Settings/GameSetting is not a valid GameSettingAsset: " },
        { "Settings/GameSetting", "{ \"difficulty\": 1, \"difficulty\": 2 }", -1, "Duplicate property 'difficulty'" },
        { "Settings/GameSetting", "{ \"bossEnemy\": \"EnemyCards/Nobody\" }", -1, "EnemyCards/Nobody" },
        { "CardLists/InitialDeck", ResourceFixture.CardList(), -1, "vosk cannot start, its content is damaged: CardLists/InitialDeck holds 0 cards; the battle needs 1" },
        { "CardLists/BasicCards", ResourceFixture.CardList("Cards/Item_CopperCoin"), -1, "CardLists/BasicCards holds 1 cards; the battle needs 3" },
        { "CardLists/InitialHeroes", ResourceFixture.CardList("Cards/Hero_NoviceWarrior"), 3, "CardLists/InitialHeroes holds 1 cards; the battle needs 4" },
        { "EnemyCardLists/Scenario1Enemy", "{ \"CardList\": null }", -1, "resource EnemyCardLists/Scenario1Enemy is not a valid EnemyCardListEntity" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_content_stops_the_start_with_one_line(string path, string json, int hero, string message)
    {
        using var content = ResourceFixture.With(new Dictionary<string, string> { [path] = json });

        var error = Assert.Throws<StartupException>(() => GameBoot.CheckBattleContent(content.Loader, hero));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// There is no assertion because a thrown exception fails the test. Hero 4 asks for more of the
    /// hero list than the hero 3 used in the damage rows.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void The_shipped_content_starts(int hero)
    {
        GameBoot.CheckBattleContent(new ResourceLoader(ResourceLoader.DefaultRoot), hero);
    }
}
