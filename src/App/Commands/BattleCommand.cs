using Engine;
using Engine.Desktop;
using Vosk.Scenes;

namespace App.Commands;

/// <summary>Opens a standard battle in the window, with the settings asset's values unless told otherwise.</summary>
public sealed class BattleCommand : ICommand
{
    public string Name => "battle";

    public string Usage => "battle [--difficulty D] [--hero H]   a standard battle in the window";

    public int Run(CommandLine line, AppSettingsBuilder settings)
    {
        var difficulty = line.GetInt("difficulty", -1);
        var hero = line.GetInt("hero", -1);
        line.RejectUnknown();
        if (difficulty is < -1 or > 2 || hero is < -1 or > 4)
            throw new UsageException("--difficulty is 0 to 2 and --hero 0 to 4");
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Settings = settings.Settings,
            Boot = runtime => GameBoot.StartBattle(runtime, difficulty, hero),
        });
        return host.Run();
    }
}

/// <summary>How the app starts the game's scenes in a runtime.</summary>
public static class GameBoot
{
    /// <summary>Registers the game's scenes; <paramref name="quit"/> ends the program from the home screen.</summary>
    public static void RegisterScenes(Runtime runtime, Action? quit = null)
    {
        runtime.Scenes.Register(new BattleScene());
        runtime.Scenes.Register(new HomeScene(quit));
    }

    /// <summary>Opens the home screen, where the game starts.</summary>
    public static void StartHome(Runtime runtime, Action? quit = null)
    {
        RegisterScenes(runtime, quit);
        runtime.Scenes.LoadNow(HomeScene.SceneName);
    }

    /// <summary>Starts a standard battle; -1 keeps the settings asset's difficulty or hero.</summary>
    public static void StartBattle(Runtime runtime, int difficulty = -1, int hero = -1)
    {
        RegisterScenes(runtime);
        var settings = runtime.Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        if (difficulty >= 0)
            settings.Difficulty = difficulty;
        if (hero >= 0)
        {
            var heroes = runtime.Resources.Load<Vosk.Entities.CardListEntity>("CardLists/InitialHeroes");
            settings.InitialHero = heroes.CardList[hero];
            settings.InitialHeroID = hero;
        }
        runtime.Scenes.LoadNow(BattleScene.SceneName);
    }
}
