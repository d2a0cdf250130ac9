using Engine;
using Engine.Assets;
using Vosk.Entities;
using Vosk.Scenes;

namespace App.Commands;

/// <summary>How the app starts the game's scenes in a runtime.</summary>
public static class GameBoot
{
    /// <summary>Registers the game's scenes; <paramref name="quit"/> ends the program from the home screen.</summary>
    public static void RegisterScenes(Runtime runtime, Action? quit = null)
    {
        runtime.Scenes.Register(new BattleScene(quit));
        runtime.Scenes.Register(new HomeScene(quit));
    }

    /// <summary>Opens the home screen, where the game starts.</summary>
    public static void StartHome(Runtime runtime, Action? quit = null)
    {
        RegisterScenes(runtime, quit);
        runtime.Scenes.LoadNow(HomeScene.SceneName);
    }

    /// <summary>
    /// <see cref="CheckBattleContent(ResourceLoader, int)"/> on the shipped content, with a loader of
    /// its own: what a load logs (a value out of range) is then logged again by the game's own load,
    /// into the game's log and its error counts.
    /// </summary>
    public static void CheckShippedBattleContent(int hero = -1)
    {
        var loader = new ResourceLoader(ResourceLoader.DefaultRoot);
        ContentReaders.Warm(loader.JsonOptions, typeof(GameSettingAsset), typeof(CardListEntity), typeof(EnemyCardListEntity));
        CheckBattleContent(loader, hero);
        // The home screen's first frame asks for the content's fingerprint (it reads every rules file);
        // made here, beside the window's set-up, the first frame finds it ready.
        Vosk.Record.ContentVersion.Of(loader);
    }

    /// <summary>
    /// Loads what a standard battle's start reads (the settings, the hero, the lists its set-up deals
    /// from), so that damaged content stops the start with one readable line before a window opens,
    /// not with a broken battle behind it.
    /// </summary>
    public static void CheckBattleContent(ResourceLoader loader, int hero)
    {
        try
        {
            loader.Load<GameSettingAsset>(GameSettingAsset.Path);
            if (hero >= 0)
                AtLeast(loader.Load<CardListEntity>(CatalogValidator.InitialHeroesPath).CardList.Count, hero + 1, CatalogValidator.InitialHeroesPath);
            AtLeast(loader.Load<CardListEntity>(CatalogValidator.InitialDeckPath).CardList.Count, 1, CatalogValidator.InitialDeckPath);
            AtLeast(loader.Load<CardListEntity>(CatalogValidator.BasicCardsPath).CardList.Count, CatalogValidator.CurseIndex + 1, CatalogValidator.BasicCardsPath);
            loader.Load<CardListEntity>(CatalogValidator.RandomMarketPath);
            loader.Load<EnemyCardListEntity>(CatalogValidator.EnemyPoolPath);
        }
        catch (ResourceException e)
        {
            throw Damaged(e.Message, e);
        }
    }

    private static void AtLeast(int count, int needed, string path)
    {
        if (count < needed)
            throw Damaged($"{path} holds {count} cards; the battle needs {needed}");
    }

    private static StartupException Damaged(string what, Exception? inner = null) =>
        new($"vosk cannot start, its content is damaged: {what}", inner);

    /// <summary>Starts a standard battle; -1 keeps the settings asset's difficulty or hero.</summary>
    public static void StartBattle(Runtime runtime, int difficulty = -1, int hero = -1)
    {
        RegisterScenes(runtime);
        var settings = runtime.Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        if (difficulty >= 0)
            settings.Difficulty = difficulty;
        if (hero >= 0)
        {
            var heroes = runtime.Resources.Load<CardListEntity>(CatalogValidator.InitialHeroesPath);
            settings.InitialHero = heroes.CardList[hero];
            settings.InitialHeroID = hero;
        }
        runtime.Scenes.LoadNow(BattleScene.SceneName);
    }
}
