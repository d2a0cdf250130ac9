/*
 * Runs the tool's validate command over a resource folder in which one asset has been swapped for
 * a faulty one, and checks what the user gets back. ResourceFixture builds the folder, AppRun
 * captures exit code, output and message, and disposing the fixture ends the folder's use, so the
 * command must run inside its scope.
 */
using Game.Tests.Support;

namespace App.Tests.Commands;

/// <summary>The content check run as the tool command, over a copy of the shipped content with one fault put in.</summary>
public sealed class ValidateCommandTests
{
    /// <summary>
    /// The upper-case words are swapped in as raw text, so a value may carry extra JSON: "0,
    /// "difficulty": 1" yields the key twice.
    /// </summary>
    private const string Settings = """
        { "initScenarioName": "ScenarioBase", "scenarioID": 1, "bossEnemy": "EnemyCards/AncientDragon",
          "difficulty": DIFFICULTY, "initialHero": "Cards/Hero_NoviceWarrior", "initialHeroID": HERO }
        """;

    [Theory]
    [InlineData("99", "0", "Settings/GameSetting: difficulty 99 is outside 0 to 2")]
    [InlineData("0", "2147483647", "Settings/GameSetting: initialHeroID 2147483647 is outside 0 to 4")]
    [InlineData("0, \"difficulty\": 1", "0", "Settings/GameSetting: resource Settings/GameSetting is not a valid GameSettingAsset: Duplicate property 'difficulty'")]
    public void A_bad_settings_asset_fails_the_check_with_a_line_naming_it(string difficulty, string hero, string problem)
    {
        using var content = ResourceFixture.With(new Dictionary<string, string>
        {
            ["Settings/GameSetting"] = Settings.Replace("DIFFICULTY", difficulty).Replace("HERO", hero),
        });

        var run = AppRun.Of("validate", "--resources", content.Root);

        Assert.Equal(1, run.Code);
        // Only the start of the line is compared, so the report may add detail after it.
        Assert.Contains(run.Out.Split('\n'), line => line.StartsWith(problem, StringComparison.Ordinal));
        Assert.EndsWith($"problem(s) in {content.Root}", run.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_deck_fails_the_check()
    {
        using var content = ResourceFixture.With(new Dictionary<string, string> { ["CardLists/InitialDeck"] = ResourceFixture.CardList() });

        var run = AppRun.Of("validate", "--resources", content.Root);

        Assert.Equal(1, run.Code);
        // This compares a whole output line, unlike the prefix check above.
        Assert.Contains("CardLists/InitialDeck: holds 0 cards; it needs 1 to 10 (entry 0 is replaced by the chosen hero)", run.Out.Split('\n'));
    }
}
