/*
 * Checks the words of the result popup in Japanese and English without running a battle. Each test
 * creates a host, loads the text tables for one language into the static TextManager, and only
 * then asks for words, because the lookups read whichever language was loaded last.
 */
using Engine.Headless;
using Engine.Platform;
using Halvane.Manager;
using Vosk.Presenter;

namespace Game.Tests.Home;

/// <summary>The result popup's words come from the text table: Japanese exactly as before, English in English, a loss without the word for cleared.</summary>
public sealed class ResultWordsTests
{
    /// <summary>
    /// A win adds the word for cleared on a second line and a loss leaves the name alone. An
    /// unknown scenario gives an empty line even when cleared, with no stray word or line break.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "ScenarioBase", true, "ザルフェンの翼\nクリア")]
    [InlineData(SystemLanguage.Japanese, "TutorialScenario1", true, "チュートリアル1\nクリア")]
    [InlineData(SystemLanguage.Japanese, "TutorialScenario3", true, "チュートリアル3\nクリア")]
    [InlineData(SystemLanguage.Japanese, "ScenarioBase", false, "ザルフェンの翼")]
    [InlineData(SystemLanguage.English, "ScenarioBase", true, "Wings of Zalfen\nCleared")]
    [InlineData(SystemLanguage.English, "TutorialScenario2", false, "Tutorial 2")]
    [InlineData(SystemLanguage.English, "SomethingElse", true, "")]
    public void The_scenario_line_names_the_scenario_and_on_a_win_says_it_was_cleared(int language, string scenario, bool cleared, string line)
    {
        using var host = new HeadlessHost();
        TextManager.LoadText(language, TextTables.Paths);

        Assert.Equal(line, ResultPopupPresenter.GetScenarioNameText(scenario, cleared));
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "勝利", "敗北", "やさしい/普通/難しい")]
    [InlineData(SystemLanguage.English, "Victory", "Defeat", "Easy/Normal/Hard")]
    public void The_result_titles_and_difficulty_words_are_in_the_players_language(int language, string win, string lose, string difficulties)
    {
        using var host = new HeadlessHost();
        TextManager.LoadText(language, TextTables.Paths);

        Assert.Equal((win, lose), (TextManager.Get("RESULT_WIN"), TextManager.Get("RESULT_LOSE")));
        // Difficulties 0, 1 and 2 are joined into one string, so a wrong word and a wrong order
        // both fail.
        Assert.Equal(difficulties, string.Join("/", Enumerable.Range(0, 3).Select(GameInfomation.DifficultyWord)));
    }
}
