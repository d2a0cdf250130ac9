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

    /// <summary>Fixed words, in every language.</summary>
    public static string DifficultyWord(int difficulty) => difficulty switch
    {
        0 => "やさしい",
        1 => "普通",
        _ => "難しい",
    };
}
