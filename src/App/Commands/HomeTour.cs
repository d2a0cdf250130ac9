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
/// The home screen's part of the screenshot tour, in one language: a first launch, the daily bonus,
/// a locked hero's unlock panel with too little and with enough Jem, an unlocked hero, the stars
/// after a win, the quests with and without their countdown, and the loading panel. Progress is set
/// through the stores, as earlier battles would have left it; the clock stands still at a fixed time.
/// </summary>
public static class HomeTour
{
    private static readonly DateTime Morning = new(2026, 4, 1, 9, 0, 0);

    private static HeadlessHost? s_host;

    private static HeadlessHost H => s_host ?? throw new InvalidOperationException("no home screen is running in the tour");

    private static HomeScene? s_scene;

    /// <summary>The elements of the home screen on screen (each load builds them anew).</summary>
    private static HomeSceneElements E => s_scene?.Elements ?? throw new InvalidOperationException("no home screen is running in the tour");

    public static IEnumerable<TourStep> Steps(string language)
    {
        var lang = language == "ja" ? SystemLanguage.Japanese : SystemLanguage.English;
        return
        [
            new($"home-first-{language}", r => FirstLaunch(r, lang), 30) { WindowSize = (540, 960) },
            new($"home-bonus-{language}", _ => Click(E.DailyBonus.bonusButton.SceneObject), 20),
            new($"home-bonus-taken-{language}", _ => Click(E.RewardPopup.getButton.SceneObject), 20),
            new($"home-unlock-short-{language}", _ => Click(E.Heroes[1].button.SceneObject), 20),
            new($"home-won-{language}", _ => AfterWins(), 30),
            new($"home-unlock-enough-{language}", _ => Click(E.Heroes[2].button.SceneObject), 20),
            new($"home-unlocked-{language}", _ => Unlock(), 30),
            new($"home-quests-{language}", _ => OpenQuests(), 20),
            new($"home-quest-claim-{language}", _ => Click(E.QuestPanels[0].rewardButton.SceneObject), 20),
            new($"home-quest-claimed-{language}", _ => Click(E.RewardPopup.getButton.SceneObject), 20),
            new($"home-quit-{language}", _ => AskToQuit(), 20),
            new($"home-loading-{language}", _ => Loading(), 2),
        ];
    }

    private static void FirstLaunch(Runtime runtime, int language)
    {
        s_host = HeadlessHost.Attach(runtime);
        runtime.LocalClock = new ManualLocalClock(Morning);
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
        LocalStrageManager.Save();
        // The language is the tour's; the first launch's choice by the device language is tested headless.
        PlayerPrefs.SetInt(PersistentKeys.FirstLaunch, 1);
        s_scene = new HomeScene();
        GameBoot.RegisterScenes(runtime);
        runtime.Scenes.Register(s_scene);
        runtime.Scenes.LoadNow(HomeScene.SceneName);
    }

    /// <summary>Three tutorials and a standard battle won with three stars, and Jem enough for a hero.</summary>
    private static void AfterWins()
    {
        Close(E.Release.panel);
        for (var t = 1; t <= 3; t++)
            PlayerPrefs.SetInt(PersistentKeys.Star(-t, 0, 0), 3);
        PlayerPrefs.SetInt(PersistentKeys.Star(1, 0, 0), 3);
        PlayerPrefs.SetInt(PersistentKeys.Star(1, 1, 0), 2);
        PlayerPrefs.SetInt(PersistentKeys.Jem, 1640);
        for (var slot = 0; slot < 3; slot++)
            PlayerPrefs.SetInt(PersistentKeys.QuestAchievement(slot), slot == 0 ? 12 : 2);
        PlayerPrefs.SetInt(PersistentKeys.QuestLastUnixTime(2), Vosk.Presenter.QuestPanelPresenter.ToUnixTime(Morning.AddHours(-3)));
        PlayerPrefs.Save();
        Reload();
    }

    private static void Unlock()
    {
        Click(E.Release.releaseButton.SceneObject);
        H.StepSeconds(0.2);
        Click(E.Heroes[2].button.SceneObject);
    }

    private static void OpenQuests() => Click(E.QuestButton.SceneObject);

    private static void AskToQuit()
    {
        Close(E.QuestPopup);
        H.Runtime.BackRequested = true;
        H.Step();
    }

    private static void Loading()
    {
        E.QuitDialog.SetActive(false);
        // The real load takes a frame or two; the panel is shown as it stands halfway.
        E.LoadPanel.SetActive(true);
        E.LoadSlider.SetValueWithoutNotify(ChangeSceneShown(0.45f));
        E.LoadText.Text = "50%";
    }

    private static float ChangeSceneShown(float progress) => Halvane.UI.ChangeScene.Shown(progress);

    private static void Reload()
    {
        H.Runtime.Scenes.LoadScene(HomeScene.SceneName);
        H.Step(2);
    }

    private static void Close(SceneObject popup)
    {
        popup.SetActive(false);
        H.Step();
    }

    /// <summary>A click, then the 0.3 s a safe click needs before the next one.</summary>
    private static void Click(SceneObject target)
    {
        H.Click(target);
        H.StepSeconds(0.32);
    }
}
