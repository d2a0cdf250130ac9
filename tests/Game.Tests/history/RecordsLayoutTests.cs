/*
 * Opens the statistics screen or one state of the save section in the home scene, then walks the
 * scene's roots and collects layout faults. Each case stores its language and, unless the history
 * is to be empty, thirty battles before the scene loads; it then swaps in the shipped fonts and
 * taps its way to the screen. The checks themselves are in HomeScreenLayoutTests.Walk, and the
 * faults are reported together, so one run shows them all.
 */
using Engine.Assets;
using Engine.Desktop.Text;
using Engine.Platform;
using Game.Tests.Home;
using Halvane.Entity;
using Halvane.Manager;
using Vosk.History;

namespace Game.Tests.History;

/// <summary>
/// The statistics screen and the save section, filled as after weeks of play and measured with the
/// shipped fonts in both languages: every label fits its box and reads at the default window.
/// </summary>
public sealed class RecordsLayoutTests : IDisposable
{
    private readonly string _transfer = Directory.CreateTempSubdirectory("vosk-layout-").FullName;

    /// <summary>
    /// Two languages by five screens make ten cases; exported and confirm each go one tap beyond
    /// saves.
    /// </summary>
    public static TheoryData<int, string> Screens()
    {
        var data = new TheoryData<int, string>();
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Japanese })
            foreach (var screen in new[] { "records", "no records", "saves", "exported", "confirm" })
                data.Add(language, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_fits_its_box_and_reads_at_the_default_window(int language, string screen)
    {
        using var home = new HomeHost(beforeLoad: () =>
        {
            // HomeHost has already stored English settings when this runs, so the entity here
            // replaces them; the scene loads afterwards and finds the wanted language.
            LocalStrageManager.SetClass(PersistentKeys.SystemSetting, new SystemSettingEntity { seVolume = 1f, bgmVolume = 1f, lang = language });
            LocalStrageManager.Save();
            if (screen != "no records")
                Fill(BattleHistory.Current);
        });
        using var fonts = FontLibrary.LoadShipped(Path.Combine(ResourceLoader.AssetsRoot, "fonts"));
        // Set before the first tap, so what the taps open is measured with the shipped fonts.
        home.Host.Runtime.TextMeasurer = fonts;
        if (screen is "records" or "no records")
        {
            home.Tap(home.E.StatsButton);
        }
        else
        {
            // The largest figures a row of the save section shows.
            foreach (var (minutes, jem) in new[] { (30, 123456), (100, 9999999) })
            {
                // Morning is 09:00, so the two saves are made at 09:30 and 10:40, with the clock
                // moved before each.
                home.Clock.Now = HomeHost.Morning.AddMinutes(minutes);
                PlayerPrefs.SetInt(PersistentKeys.Jem, jem);
                // s / 3 + 1 runs from 1 to 5 and s % 3 from 0 to 2, so s = 14 gives Star(5, 2, 0).
                // Fifteen keys at 3 make 45 stars.
                for (var s = 0; s < 15; s++)
                    PlayerPrefs.SetInt(PersistentKeys.Star(s / 3 + 1, s % 3, 0), 3);
                PlayerPrefs.Save();
            }
            var panel = home.E.Settings;
            // A folder as deep as a player's data folder may be.
            var folder = Path.Combine(_transfer, "home", "a-player-with-a-long-name", ".local", "share", "games", Application.ProductName);
            Directory.CreateDirectory(folder);
            // Set before the panel opens, so the long path is in place when its labels are filled,
            // and under the test's temporary folder, which Dispose removes.
            panel.Saves.TransferFolder = folder;
            home.Tap(panel.OpenButton);
            home.Tap(panel.SaveButton);
            if (screen == "exported")
                home.Tap(panel.ExportButton);
            // Restore on the second row is the last tap: the walk measures what it leaves on
            // screen, with nothing confirmed.
            if (screen == "confirm")
                home.Tap(panel.SaveCopyRows[1].Restore);
        }

        var faults = new List<string>();
        foreach (var root in home.Host.Scene.Roots)
            HomeScreenLayoutTests.Walk(root, inPopup: false, inCard: false, faults);
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults));
    }

    /// <summary>Every hero and difficulty played, the longest words and figures the rows can hold.</summary>
    private static void Fill(BattleHistory history)
    {
        // Multiples of 3 are losses, so there are 10 losses and 20 wins. A win takes 18 to 30
        // turns (i = 25 gives 18 + 12 = 30), and the dates run from 1 to 30 March.
        for (var i = 0; i < 30; i++)
        {
            var won = i % 3 != 0;
            history.Append(new BattleRecord
            {
                Date = new DateTime(2026, 3, 1, 23, 59, 0).AddDays(i),
                Scenario = 1,
                Hero = i % BattleStatistics.Heroes,
                Difficulty = i % BattleStatistics.Difficulties,
                Won = won,
                Turn = won ? 18 + i % 13 : 30,
                Stars = won ? 3 : 0,
                Honor = 40,
                Jem = won ? 1300 : 0,
                Bought = 12,
                Removed = 4,
            });
        }
    }

    public void Dispose() => Directory.Delete(_transfer, recursive: true);
}
