/*
 * Stages the records, the save section and the attack breakdown, first on the home screen and then
 * in a battle on the same host. Home clears the stored progress and opens the scene, Records and
 * Saves write data and open the panels that show it, and Breakdown leaves for the battle. The
 * host, the home scene and the battle are kept in fields behind H, E and C, which throw when used
 * too early. Steps build on one another's files and open panels, so their order matters.
 */
using Engine;
using Engine.Desktop.Tour;
using Engine.Headless;
using Engine.Platform;
using Engine.Scenes;
using Halvane.Entity;
using Halvane.Manager;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Entities;
using Vosk.History;
using Vosk.Models;
using Vosk.Scenes;
using Vosk.Views;
using Vosk.Views.Breakdown;

namespace App.Commands;

/// <summary>
/// The battle records, the save section and the counters' breakdown in the screenshot tour, in one
/// language. The history is written as earlier battles would have left it; the saves are made an
/// hour apart on a standing clock; export and import go to the tour's own data folder.
/// </summary>
public sealed class HistoryTour
{
    // The default window on 1920x1080 and 1366x768 monitors.
    private static readonly (int Width, int Height) Wide1920 = (1728, 972);
    /// <summary>
    /// Nine tenths of the monitor, rounded down: 1366 x 0.9 = 1229.4 and 768 x 0.9 = 691.2.
    /// </summary>
    private static readonly (int Width, int Height) Wide1366 = (1229, 691);

    /// <summary>
    /// The tour's fixed present: battle dates are counted back from it and save times forward, so
    /// the shots do not depend on the day they are taken.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 4, 20, 20, 0, 0);

    private HeadlessHost? _host;
    private HomeScene? _home;
    private GameContext? _battle;

    private HistoryTour()
    {
    }

    private HeadlessHost H => _host ?? throw new InvalidOperationException("the history tour has not started");

    private HomeSceneElements E => _home?.Elements ?? throw new InvalidOperationException("no home screen in the history tour");

    private GameContext C => _battle ?? throw new InvalidOperationException("no battle in the history tour");

    public static IEnumerable<TourStep> Steps(string language) => new HistoryTour().StepsIn(language);

    /// <summary>
    /// Steps with an empty action show the previous screen again in another window size.
    /// </summary>
    private IEnumerable<TourStep> StepsIn(string language)
    {
        var lang = language == "ja" ? SystemLanguage.Japanese : SystemLanguage.English;
        return
        [
            new($"history-stats-empty-{language}", r => Home(r, lang), 20) { WindowSize = Wide1920 },
            new($"history-stats-{language}", _ => Records(), 20),
            new($"history-stats-1366-{language}", _ => { }, 20) { WindowSize = Wide1366 },
            new($"history-save-{language}", _ => Saves(), 20) { WindowSize = Wide1920 },
            new($"history-save-confirm-{language}", _ => Click(Panel.SaveCopyRows[1].Restore.SceneObject), 20),
            new($"history-save-export-{language}", _ => Export(), 20),
            new($"history-save-export-1366-{language}", _ => { }, 20) { WindowSize = Wide1366 },
            new($"history-save-refused-{language}", _ => RefusedImport(), 20) { WindowSize = Wide1920 },
            new($"history-breakdown-1366-{language}", _ => Breakdown(), 20) { WindowSize = Wide1366 },
            // Back to the default window, which the steps after these keep.
            new($"history-breakdown-{language}", _ => { }, 20) { WindowSize = Wide1920 },
        ];
    }

    private Halvane.UI.SettingsPanel Panel => E.Settings;

    private void Home(Runtime runtime, int language)
    {
        _host = HeadlessHost.Attach(runtime);
        // Saves casts this clock back to ManualLocalClock to move it on, so it must stay of that
        // type.
        runtime.LocalClock = new ManualLocalClock(Evening);
        PlayerPrefs.DeleteAll();
        PlayerPrefs.SetInt(PersistentKeys.FirstLaunch, 1);
        PlayerPrefs.Save();
        LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
        LocalStrageManager.Save();
        // Records left by an earlier run or language would spoil the empty statistics shot; a
        // missing file is no error for File.Delete.
        File.Delete(Path.Combine(runtime.DataDirectory, BattleHistory.FileName));
        _home = new HomeScene();
        GameBoot.RegisterScenes(runtime);
        // GameBoot registers a HomeScene of its own as well. This one follows it, because E reads
        // the elements of this instance and it has to be the one loaded.
        runtime.Scenes.Register(_home);
        runtime.Scenes.LoadNow(HomeScene.SceneName);
        H.Step(2);
        Click(E.StatsButton.SceneObject);
    }

    /// <summary>Three weeks of battles: the first ones lost, then faster wins on harder settings.</summary>
    private void Records()
    {
        // Closed here and opened again by the last click, once the records are in.
        E.Stats.view.popup.SetActive(false);
        var history = BattleHistory.Current;
        (int Hero, int Difficulty, bool Won, int Turn)[] battles =
        [
            (0, 0, false, 24), (0, 0, true, 23), (0, 0, true, 21), (1, 0, false, 26), (0, 1, false, 25), (0, 0, true, 19),
            (1, 0, true, 20), (0, 1, true, 22), (2, 1, false, 27), (0, 1, true, 18), (1, 1, true, 20), (0, 2, false, 28),
            (2, 0, true, 17), (0, 2, false, 25), (0, 2, true, 21), (1, 2, true, 19), (3, 1, true, 16), (0, 2, true, 17),
        ];
        for (var i = 0; i < battles.Length; i++)
        {
            var (hero, difficulty, won, turn) = battles[i];
            // Uses the game's own rule for stars, so the records agree with what a result popup
            // would give for that turn.
            var stars = won ? Vosk.Presenter.ResultPopupPresenter.StarsFor(turn) : 0;
            // Records go in oldest first: of the 18 battles the first lies 18 days before Evening
            // and the last one day before it, each a further 7 minutes later in its evening. Only
            // a three-star win earns Jem, 300 at difficulty 2.
            history.Append(new BattleRecord
            {
                Date = Evening.AddDays(-battles.Length + i).AddMinutes(i * 7),
                Scenario = 1,
                Difficulty = difficulty,
                Hero = hero,
                Won = won,
                Turn = turn,
                Stars = stars,
                Honor = 10 + turn,
                Jem = won && stars == 3 ? difficulty * 100 + 100 : 0,
                Bought = 3 + i % 4,
                Removed = i % 3,
            });
        }
        Click(E.StatsButton.SceneObject);
    }

    /// <summary>Progress saved over an evening, then the save section open.</summary>
    private void Saves()
    {
        E.Stats.view.popup.SetActive(false);
        (int Minutes, int Jem, int Stars)[] saves = [(15, 300, 3), (75, 700, 5), (140, 1250, 8)];
        // Each round sets the clock first and ends with its own Save, 15, 75 and 140 minutes after
        // Evening, so the section has several copies of different age and progress to list.
        foreach (var (minutes, jem, stars) in saves)
        {
            ((ManualLocalClock)H.Runtime.LocalClock).Now = Evening.AddMinutes(minutes);
            PlayerPrefs.SetInt(PersistentKeys.Jem, jem);
            // Three stars to a row: s = 7 goes to row 2, column 1. The columns get the values 1, 1
            // and 3, and a later round writes the same keys again before adding new ones.
            for (var s = 0; s < stars; s++)
                PlayerPrefs.SetInt(PersistentKeys.Star(1, s / 3, s % 3), 1 + s % 3 / 2 + (s % 3 == 2 ? 1 : 0));
            PlayerPrefs.Save();
        }
        // Set before the panel opens, so that export and import use the tour's data folder.
        Panel.Saves.TransferFolder = H.Runtime.DataDirectory;
        Click(Panel.OpenButton.SceneObject);
        Click(Panel.SaveButton.SceneObject);
    }

    private void Export()
    {
        // Answers no to the restore question the previous step left open, so the saved progress
        // stays as it is.
        Click(Panel.SaveConfirmNo.SceneObject);
        Click(Panel.ExportButton.SceneObject);
    }

    private void RefusedImport()
    {
        // The file is the one the export step wrote, so that step must have run.
        var file = Panel.Saves.Model!.Transfer.FilePath;
        var bytes = File.ReadAllBytes(file);
        // Flips the lowest bit of the third byte from the end; the length stays the same, so the
        // import meets a file of the right size with altered content.
        bytes[^3] ^= 0x01;
        File.WriteAllBytes(file, bytes);
        Click(Panel.ImportButton.SceneObject);
    }

    /// <summary>A battle's first hand played: hero, weapon and spell, with the attack counter's breakdown open.</summary>
    private void Breakdown()
    {
        Panel.SavePanel.SetActive(false);
        Panel.Panel.SetActive(false);
        _battle = BattleRunner.Start(H, new BattleOptions { Seed = 3 });
        // Waits for the deck to be filled but acts before the action choice appears, so the order
        // can still be set for the first hand.
        H.RunUntil(() => C.playerDeckModel.CardList.Count >= 10, 120, "tour moment");
        // Each Lift puts its card in front of the earlier ones, so the deck then begins with hero,
        // weapon, spell.
        Lift(CardType.MAGIC_CARD);
        Lift(CardType.WEAPON_CARD);
        Lift(CardType.HERO_CARD);
        H.RunUntil(() => C.actionSelectPopup.SceneObject.ActiveInHierarchy, 120, "tour moment");
        H.StepSeconds(0.5);
        Click(C.actionSelectPopup.battleButton);
        H.RunUntil(() => C.gameDataModel.Phase.Value == GamePhase.ActionPhase && C.playerHandView.cardPresenterList.All(p => p.view is { Movable: true }), 120, "tour moment");
        H.StepSeconds(0.3);
        // The hero goes first because the weapon is dropped onto a hero that has already been
        // played.
        Play(CardType.HERO_CARD, null);
        Play(CardType.WEAPON_CARD, CardType.HERO_CARD);
        Play(CardType.MAGIC_CARD, null);
        var popup = C.popupRoot!.GetComponentInChildren<BreakdownPopupPresenter>()!;
        Click(popup.attackCounter.SceneObject);
    }

    private void Play(CardType type, CardType? onto)
    {
        var card = C.playerHandModel.CardList.FirstOrDefault(c => c.cardType.Value == type && !c.IsPlayed.Value);
        // A type missing from the hand is passed over without an error; the breakdown then simply
        // has less to show.
        if (card is null || C.playerHandView.SearchCardView(card) is not { } view)
            return;
        // Looks for a played card of the type asked for. Without one, or without its view, the
        // card is dropped on the play field instead.
        var partner = onto is { } t ? C.playerHandModel.CardList.FirstOrDefault(c => c.cardType.Value == t && c.IsPlayed.Value) : null;
        var target = partner is null ? null : C.playerHandView.SearchCardView(partner);
        if (target is not null)
            H.Drag(view.cardBase.SceneObject, target.cardBase.SceneObject, 4);
        else
            H.Drag(view.cardBase.SceneObject, BattleBot.PlayFieldDropPoint, 4);
        H.StepSeconds(0.7);
    }

    private void Lift(CardType type)
    {
        var deck = C.playerDeckModel;
        if (deck.CardList.FirstOrDefault(c => c.cardType.Value == type) is not { } card)
            return;
        // Moves the very same card, so the deck keeps its size and contents and only the order
        // changes.
        deck.CardList.Remove(card);
        deck.CardList.Insert(0, card);
    }

    private void Click(SceneObject target)
    {
        H.Click(target);
        H.StepSeconds(0.32);
    }
}
