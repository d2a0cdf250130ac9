/*
 * Feeds mutated files to the save store, the preferences store and the text tables, and checks how
 * each loader copes. For the first two, every round writes the bytes, opens the store and looks
 * whether the file is still in its place: if so it counts as good and must have reported nothing,
 * if not it counts as bad and must have left one copy and one error. Every tenth good file is also
 * saved and read again. The text tables have a looser rule: loading must not throw and must end in
 * the loaded state.
 */
using System.Text;
using Engine.Assets;
using Engine.Platform;
using Engine.Headless;
using Halvane.Manager;
using Xunit.Abstractions;

namespace Game.Tests.Core.Storage;

/// <summary>
/// The loaders fed ten thousand random and mutated files each: none throws, a file that loads keeps
/// its place and saves back the same, and every bad file is kept aside and reported exactly once.
/// </summary>
public class LoaderFuzzTests(ITestOutputHelper output)
{
    private const int Files = 10_000;

    // Saving flushes to the disk, so only a sample of the good files is written back.
    private const int RoundTripEvery = 10;
    /// <summary>
    /// The stores get this fixed time in place of the clock, so a run does not depend on when it is
    /// made.
    /// </summary>
    private static readonly DateTime Now = new(2026, 4, 1, 9, 0, 0);

    [Fact]
    public void SaveStoreLoaderSurvivesMutatedFiles()
    {
        using var s = new SaveStoreHost(inMemoryFolder: true);
        // The samples cover a byte order mark, JSON nested inside a string value, Japanese text
        // with an empty value, and a store without entries.
        var mutator = new FileMutator(11, [
            "\uFEFF{\"keys\":[\"x\",\"saveData\"],\"values\":[\"5\",\"{\\\"jem\\\":3,\\\"tutorialClear0\\\":true}\"]}\n",
            "{\"keys\":[\"SystemSetting\"],\"values\":[\"{\\\"seVolume\\\":0.5,\\\"bgmVolume\\\":1,\\\"lang\\\":22}\"]}",
            "{\"keys\":[\"日本\",\"b\"],\"values\":[\"語\",\"\"]}",
            "{\"keys\":[],\"values\":[]}",
        ]);
        var file = Path.Combine(s.Folder, "fuzz.savedata.json");
        var bad = 0;
        var good = 0;
        for (var i = 0; i < Files; i++)
        {
            var bytes = mutator.Next();
            File.WriteAllBytes(file, bytes);
            var store = new LocalStrageManager.SaveDataBase(s.Folder, "fuzz.savedata.json", () => Now);
            // Taken once per file, so that the counts below belong to this file alone.
            var errors = s.Host.TakeErrors();
            // The file's presence is the verdict: a store that rejects a file moves it out of its
            // place.
            if (File.Exists(file))
            {
                Assert.True(errors.Count == 0, $"file {i} loaded but reported: {string.Join(" | ", errors)}");
                // The count is raised before the test, so the 10th, 20th and 30th good files are
                // written back.
                if (++good % RoundTripEvery == 0)
                    AssertSavesBackTheSame(store, s.Folder);
            }
            else
            {
                bad++;
                Assert.True(errors.Count == 1, $"file {i}: {errors.Count} error lines");
                AssertKeptOnce(s.Folder, "fuzz.savedata.json", bytes, i);
            }
        }
        // With 10,000 files the bad ones must number from 2,500 to 9,500. Outside that range the
        // mutations would be too mild or too harsh for the test to say much about both paths.
        Assert.InRange(bad, Files / 4, Files - Files / 20);
        Assert.Equal(Files, bad + good);
        output.WriteLine($"{Files} files: {good} loaded, {bad} kept aside");
    }

    [Fact]
    public void PreferencesLoaderSurvivesMutatedFiles()
    {
        using var s = new SaveStoreHost(inMemoryFolder: true);
        var mutator = new FileMutator(12, [
            "{\"FirstLaunch\":1,\"Jem\":1500,\"Star_-1_0_0\":3}\n",
            "{\"QuestId0\":-1,\"questAchievement0\":0}",
            "{}",
        ]);
        var file = Path.Combine(s.Folder, PlayerPrefsStore.FileName);
        var bad = 0;
        var good = 0;
        for (var i = 0; i < Files; i++)
        {
            var bytes = mutator.Next();
            File.WriteAllBytes(file, bytes);
            var prefs = PlayerPrefsStore.Open(file, () => Now);
            var errors = s.Host.TakeErrors();
            if (File.Exists(file))
            {
                Assert.True(errors.Count == 0, $"file {i} loaded but reported: {string.Join(" | ", errors)}");
                // Skips only the round trip; the file has already been counted and its errors
                // checked.
                if (++good % RoundTripEvery != 0)
                    continue;
                // ToArray fixes the entries before Save runs, so the comparison is with the state
                // before saving. Sorting by key keeps the order of the entries out of it.
                var entries = prefs.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToArray();
                prefs.Save();
                var again = PlayerPrefsStore.Open(file, () => Now).Entries.OrderBy(e => e.Key, StringComparer.Ordinal);
                Assert.Equal(entries, again);
            }
            else
            {
                bad++;
                Assert.True(errors.Count == 1, $"file {i}: {errors.Count} error lines");
                AssertKeptOnce(s.Folder, PlayerPrefsStore.FileName, bytes, i);
            }
        }
        Assert.InRange(bad, Files / 4, Files - Files / 20);
        Assert.Equal(Files, bad + good);
        output.WriteLine($"{Files} files: {good} loaded, {bad} kept aside");
    }

    [Fact]
    public void TextTableLoaderSurvivesMutatedTables()
    {
        // On Linux /dev/shm is held in memory, which spares the disk ten thousand small files;
        // elsewhere the temporary folder serves.
        var root = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "vosk-fuzz-texts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { Resources = new ResourceLoader(root) });
            var mutator = new FileMutator(13, [
                "id,日本語,English\nheader,,\nTURN,ターン,Turn\nCARDEFFECT_X,{0}*ダメージ@,{0}* damage@%%\n",
                "a,b,c\nd,e,f\nONE,一\nTWO,二,two,extra\n",
                "only\nheaders",
            ]);
            for (var i = 0; i < Files; i++)
            {
                File.WriteAllBytes(Path.Combine(root, $"t{i}.txt"), mutator.Next());
                // Even rounds load Japanese and odd ones English, so both languages meet damaged
                // tables.
                TextManager.LoadText(i % 2 == 0 ? SystemLanguage.Japanese : SystemLanguage.English, [$"t{i}"]);
                Assert.True(TextManager.IsLoaded);
                // Errors are taken and dropped, because a damaged table may report any number of
                // them here.
                host.TakeErrors();
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void AssertSavesBackTheSame(LocalStrageManager.SaveDataBase store, string folder)
    {
        var before = Snapshot(store);
        // Save reports success through its result, so a failed write shows up here and not as a
        // puzzling difference below.
        Assert.True(store.Save());
        var again = new LocalStrageManager.SaveDataBase(folder, store.FileName, () => Now);
        Assert.Equal(before, Snapshot(again));
    }

    /// <summary>
    /// Joins the sorted pairs into one text, so two stores compare equal whatever the order of
    /// their keys. Control characters separate the parts, so ordinary signs such as = or a comma in
    /// a key or value do not blur the borders.
    /// </summary>
    private static string Snapshot(LocalStrageManager.SaveDataBase store) =>
        string.Join("\u0001", store.Keys().Order(StringComparer.Ordinal).Select(k => k + "\u0002" + store.GetString(k, "")));

    private static void AssertKeptOnce(string folder, string fileName, byte[] bytes, int i)
    {
        var kept = Directory.GetFiles(folder, fileName + ".corrupt-*");
        Assert.True(kept.Length == 1, $"file {i}: {kept.Length} copies kept");
        // The copy must match the rejected file byte for byte, with nothing repaired or cut.
        Assert.Equal(bytes, File.ReadAllBytes(kept[0]));
        // Cleared for the next round; otherwise the second bad file would find two copies and
        // fail.
        File.Delete(kept[0]);
    }
}
