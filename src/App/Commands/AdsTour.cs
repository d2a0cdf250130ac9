using Engine;
using Engine.Desktop.Tour;
using Engine.Headless;
using Engine.Platform;
using Engine.Scenes;
using Halvane.Entity;
using Halvane.Manager;
using Vosk.Scenes;

namespace App.Commands;

/// <summary>
/// The ads, sharing and developer scenes' part of the screenshot tour, in one language: the home
/// banner, the rewarded ad's overlay counting down and done, the share panel, then each developer
/// scene after a press of one of its buttons. The house network never fails here, so every shot
/// shows the ad it names; nothing leaves the tour (the folder opener only records).
/// </summary>
public static class AdsTour
{
    private static readonly DateTime Morning = new(2026, 4, 1, 9, 0, 0);

    private static HeadlessHost? s_host;

    private static HeadlessHost H => s_host ?? throw new InvalidOperationException("no screen is running in the ads tour");

    private static HomeScene? s_home;

    private static HomeScene Home => s_home ?? throw new InvalidOperationException("no home screen is running in the ads tour");

    /// <summary>The button of each developer scene the tour presses before its shot (none: the scene as it opens).</summary>
    private static readonly Dictionary<string, string?> Pressed = new()
    {
        ["hand"] = "DEV_DRAW_FIVE",
        ["deck"] = "DEV_ADD_TEN",
        ["card-anim"] = "DEV_MOVE_UP",
        ["enemy-card"] = null,
        ["card"] = "DEV_LEVELUP",
        ["camera"] = "DEV_QUAKE",
    };

    /// <summary>Frames from the press to the shot: long enough to see the result, short enough to catch a moving one.</summary>
    private static readonly Dictionary<string, int> Settle = new()
    {
        ["hand"] = 60,
        ["deck"] = 30,
        ["card-anim"] = 65,
        ["enemy-card"] = 20,
        ["card"] = 45,
        ["camera"] = 6,
    };

    public static IEnumerable<TourStep> Steps(string language)
    {
        var lang = language == "ja" ? SystemLanguage.Japanese : SystemLanguage.English;
        var steps = new List<TourStep>
        {
            new($"ads-banner-{language}", r => OpenHome(r, lang), 120) { WindowSize = (1280, 1024) },
            new($"ads-rewarded-{language}", _ => WatchDoubled(), 30),
            new($"ads-rewarded-done-{language}", _ => H.StepSeconds(5), 10),
            new($"ads-share-{language}", _ => Share(), 30),
            new($"ads-settings-off-{language}", _ => TurnAdsOff(), 30),
        };
        foreach (var id in DevScenes.Ids)
            steps.Add(new($"dev-{id}-{language}", r => OpenDevScene(r, id, lang), Settle[id]));
        return steps;
    }

    private static void OpenHome(Runtime runtime, int language)
    {
        s_host = HeadlessHost.Attach(runtime);
        runtime.LocalClock = new ManualLocalClock(Morning);
        AdNetworks.Use(runtime, new HouseAdNetwork(TimeSpan.FromSeconds(1.5), failureRate: 0, rewardedSeconds: 5));
        FolderOpener.Use(runtime, new RecordingFolderOpener());
        PlayerPrefs.DeleteAll();
        PlayerPrefs.SetInt(PersistentKeys.FirstLaunch, 1);
        // After the tutorials, so the title view and the quest button are on screen too.
        for (var t = 1; t <= 3; t++)
            PlayerPrefs.SetInt(PersistentKeys.Star(-t, 0, 0), 3);
        PlayerPrefs.Save();
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
        LocalStrageManager.Save();
        s_home = new HomeScene();
        GameBoot.RegisterScenes(runtime);
        runtime.Scenes.Register(s_home);
        runtime.Scenes.LoadNow(HomeScene.SceneName);
    }

    /// <summary>The daily bonus, its doubled offer once the ad has loaded, and the ad's first seconds.</summary>
    private static void WatchDoubled()
    {
        Click(Home.Elements.DailyBonus.bonusButton.SceneObject);
        H.StepSeconds(2);
        Click(Home.Ads.DoubleButton.SceneObject);
        H.StepSeconds(1);
    }

    private static void Share()
    {
        var close = H.Scene.Find("RewardedAd")?.Find("window")?.Find("close")
            ?? throw new InvalidOperationException("the rewarded ad is not on screen");
        Click(close);
        H.StepSeconds(1);
        Click(Home.Ads.ShareButton.SceneObject);
    }

    /// <summary>The settings' ads row, turned off: the banner goes with it.</summary>
    private static void TurnAdsOff()
    {
        Home.Ads.SharePanel.Hide();
        H.Step();
        Click(Home.Elements.Settings.OpenButton.SceneObject);
        var row = H.Scene.FindComponent<Halvane.Presenter.AdsSettingPresenter>()
            ?? throw new InvalidOperationException("the settings have no ads row");
        Click(row.Buttons[1].SceneObject);
    }

    private static void OpenDevScene(Runtime runtime, string id, int language)
    {
        var scene = DevScenes.Find(id, language)!;
        runtime.Scenes.Register(scene);
        runtime.Scenes.LoadNow(scene.Name);
        H.Step(2);
        // No wait after the press: the shot catches the shake and the flight under way.
        if (Pressed[id] is { } button)
        {
            H.Click(scene.Buttons[button].SceneObject);
            H.ParkPointer();
        }
    }

    /// <summary>A click, then the 0.3 s a safe click needs before the next one.</summary>
    private static void Click(SceneObject target)
    {
        H.Click(target);
        H.ParkPointer();
        H.StepSeconds(0.32);
    }
}
