/*
 * Reads the options and checks the content before GameWindow.Run is called, then hands it two
 * callbacks: one builds the host's options, the other starts the battle.
 */
using Engine.Desktop;

namespace App.Commands;

/// <summary>Opens a standard battle in the window, with the settings asset's values unless told otherwise.</summary>
public sealed class BattleCommand : ICommand
{
    public string Name => "battle";

    public string Usage => "battle [--difficulty D] [--hero H] [--max-fps N]   a standard battle in the window";

    public IReadOnlyList<System.CommandLine.Option>? Options => [CommandOptions.Difficulty(), CommandOptions.Hero(), CommandOptions.MaxFps()];

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        // The default -1 lies outside the accepted range and tells StartBattle to keep the asset's
        // value, while 0 is a real choice.
        var difficulty = line.GetInt("difficulty", -1, 0, GameSettingAsset.MaxDifficulty);
        var hero = line.GetInt("hero", -1, 0, GameSettingAsset.HeroCount - 1);
        var maxFrameRate = PlayCommand.MaxFrameRate(line);
        line.RejectUnknown();
        GameBoot.CheckShippedBattleContent(hero);
        return GameWindow.Run(
            boot => new DesktopHostOptions { Settings = settings.Settings, Boot = boot, MaxFrameRate = maxFrameRate, Driver = new CatchUpDriver() },
            runtime => GameBoot.StartBattle(runtime, difficulty, hero));
    }
}
