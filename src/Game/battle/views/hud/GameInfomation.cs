using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;

namespace Vosk.Presenter;

/// <summary>The scenario, the difficulty and the initial hero of the battle.</summary>
public sealed class GameInfomation : Component
{
    public Label valueText = null!;
    public GameSettingGetter gameSettingGetter = null!;

    protected override void Start()
    {
        var hero = gameSettingGetter.GetInitialHero();
        valueText.Text = TextManager.Get(gameSettingGetter.GetScenarioName()) + "\n"
            + DifficultyWord(gameSettingGetter.GetDifficulty()) + "\n"
            + (hero is null ? "" : TextManager.Get(hero.cardName));
    }

    /// <summary>The difficulty's word in the current language (Japanese: やさしい, 普通, 難しい).</summary>
    public static string DifficultyWord(int difficulty) => TextManager.Get(difficulty switch
    {
        0 => "DIFFICULTY_0",
        1 => "DIFFICULTY_1",
        _ => "DIFFICULTY_2",
    });
}
