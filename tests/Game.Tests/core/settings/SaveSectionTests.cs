/*
 * Drives the save section of the settings panel through a simulated home screen. A test stores
 * progress with Progress, opens the section with OpenSaves, taps its buttons, and then reads the
 * messages, the confirmation and the stored values. The home clock decides which saves become kept
 * copies, so it is set before the progress it should date. Import reads the file that export
 * writes, so those tests export first or put a file at TransferFile themselves.
 */
using System.Text;
using Engine.Platform;
using Game.Tests.Home;
using Halvane.Model;
using Halvane.UI;

namespace Game.Tests.Core.Settings;

/// <summary>The settings' save section on the real home screen: going back to a kept save, and export and import through the checked file.</summary>
public sealed class SaveSectionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own empty folder and
    /// no exported file reaches the next one.
    /// </summary>
    private readonly string _transfer = Directory.CreateTempSubdirectory("vosk-transfer-").FullName;

    /// <summary>
    /// Writes only the keys it is given and leaves other stars as they were, so a second call adds
    /// to the first. The closing Save is what brings the values into the file.
    /// </summary>
    private static void Progress(int jem, params (int Scenario, int Difficulty, int Stars)[] stars)
    {
        PlayerPrefs.SetInt(PersistentKeys.Jem, jem);
        foreach (var (s, d, n) in stars)
            PlayerPrefs.SetInt(PersistentKeys.Star(s, d, 0), n);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The transfer folder is set before any button is tapped, so that export and import stay
    /// inside the temporary folder.
    /// </summary>
    private SettingsPanel OpenSaves(HomeHost home)
    {
        var panel = home.E.Settings;
        panel.Saves.TransferFolder = _transfer;
        home.Tap(panel.OpenButton);
        home.Tap(panel.SaveButton);
        Assert.True(panel.SavePanel.ActiveInHierarchy);
        return panel;
    }

    private string TransferFile => Path.Combine(_transfer, Application.ProductName + "-progress.txt");

    [Fact]
    public void Going_back_to_a_kept_save_brings_back_exactly_its_jem_and_stars()
    {
        // The first start's save at 9:00, then a save a quarter of an hour later, then one an hour after.
        using var home = new HomeHost();
        // A kept copy carries the clock's time at the save: 9:00 plus 15 minutes is the 09:15 row
        // below.
        home.Clock.Now = HomeHost.Morning.AddMinutes(15);
        Progress(250, (1, 0, 3), (1, 1, 2));
        home.Clock.Now = HomeHost.Morning.AddMinutes(75);
        // Progress would leave this star in place, and the 10:15 copy would then count 3 + 2 + 1 =
        // 6 stars instead of 2 + 1 = 3.
        PlayerPrefs.DeleteKey(PersistentKeys.Star(1, 0, 0));
        Progress(900, (1, 2, 1));
        // Within ten minutes of the last generation: the file changes, no new generation starts.
        home.Clock.Now = HomeHost.Morning.AddMinutes(80);
        Progress(901);

        var panel = OpenSaves(home);
        // Inactive rows hold no copy and are left out. The rest run from newest to oldest, and the
        // 901 saved at 10:20 shows only in the last-saved line.
        var rows = panel.SaveCopyRows.Where(r => r.Row.ActiveSelf).ToList();
        Assert.Equal(
            ["2026/04/01 10:15\nJem 900   stars 3", "2026/04/01 09:15\nJem 250   stars 5", "2026/04/01 09:00\nJem 0   stars 0"],
            rows.Select(r => r.Text.Text));
        Assert.Equal("Last saved: 2026/04/01 10:20", panel.LastSavedText.Text);

        home.Tap(rows[1].Restore);
        Assert.True(panel.SaveConfirm.ActiveInHierarchy);
        Assert.Contains("2026/04/01 09:15", panel.SaveConfirmText.Text);
        home.Tap(panel.SaveConfirmYes);
        home.Host.Step(2);

        Assert.Equal(250, PlayerPrefs.GetInt(PersistentKeys.Jem));
        // The deleted star is back at 3, and the star earned after the chosen copy reads 0, which
        // GetInt also gives for an absent key.
        Assert.Equal((3, 2, 0), (PlayerPrefs.GetInt(PersistentKeys.Star(1, 0, 0)), PlayerPrefs.GetInt(PersistentKeys.Star(1, 1, 0)), PlayerPrefs.GetInt(PersistentKeys.Star(1, 2, 0))));
        var restarted = home.Restart();
        Assert.Equal(250, PlayerPrefs.GetInt(PersistentKeys.Jem));
        // HasKey tells an absent key from a stored 0, so this proves that the later star was
        // removed and not just zeroed.
        Assert.False(PlayerPrefs.HasKey(PersistentKeys.Star(1, 2, 0)));
        Assert.Empty(restarted.Host.TakeErrors());
        restarted.Dispose();
    }

    [Fact]
    public void Cancelling_the_confirmation_changes_nothing()
    {
        using var home = new HomeHost();
        // An hour after the first start's save a new copy begins, so row 1 is the 9:00 one with
        // Jem 0. Had the cancelled restore run, the last check would read 0 instead of 900.
        home.Clock.Now = HomeHost.Morning.AddHours(1);
        Progress(900);
        var panel = OpenSaves(home);
        home.Tap(panel.SaveCopyRows[1].Restore);
        home.Tap(panel.SaveConfirmNo);
        Assert.False(panel.SaveConfirm.ActiveInHierarchy);
        Assert.Equal(900, PlayerPrefs.GetInt(PersistentKeys.Jem));
    }

    [Fact]
    public void Exported_progress_imports_back_after_a_confirmation()
    {
        // The progress is stored before the home scene loads, so the screen starts with it.
        using var home = new HomeHost(beforeLoad: () => Progress(480, (1, 2, 3)));
        var panel = OpenSaves(home);
        home.Tap(panel.ExportButton);
        Assert.True(File.Exists(TransferFile));
        // The message shows the path broken into lines, so it is compared with the same breaking
        // and not with the plain path.
        Assert.Contains(SaveSectionPresenter.Lines(TransferFile), panel.SaveMessage.Text);

        // Moves the current progress away from the exported one. The confirmation must then show
        // the file's 480 and 3, not the 5 and 0 in use.
        Progress(5, (1, 2, 0));
        home.Tap(panel.ImportButton);
        Assert.Contains("Jem 480   stars 3", panel.SaveConfirmText.Text);
        home.Tap(panel.SaveConfirmYes);
        home.Host.Step(2);

        Assert.Equal((480, 3), (PlayerPrefs.GetInt(PersistentKeys.Jem), PlayerPrefs.GetInt(PersistentKeys.Star(1, 2, 0))));
    }

    /// <summary>
    /// Each row holds a case name, a function that spoils a good export, and a part of the expected
    /// refusal. A function is needed because the good bytes exist only once the test has exported
    /// them. The array "[1,2]" goes through Encode, so its wrapping is right and only its content
    /// can be refused.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "damaged content", good => Flip(good, good.Length - 4), "damaged" },
        { "cut short", good => good[..^3], "damaged" },
        { "wrong format line", good => Encoding.ASCII.GetBytes("OTHER-GAME 1\n").Concat(good.Skip(good.AsSpan().IndexOf((byte)'\n') + 1)).ToArray(), "not a progress file" },
        { "checksum of a different length", good => Encoding.ASCII.GetBytes("VOSK-PROGRESS 1\n2 00\n{}"), "not a progress file" },
        { "the content no store", good => ProgressTransfer.Encode("[1,2]"u8), "not a progress file" },
        { "oversized", good => [.. good, .. new byte[ProgressTransfer.MaxBytes]], "too large" },
        { "empty", good => [], "not a progress file" },
    };

    /// <summary>
    /// Changes one bit in a copy, for example the digit 3 (0x33) into 2 (0x32). The length stays
    /// the same, so only a check of the content can notice it.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x01;
        return copy;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_import_refuses_a_bad_file_and_changes_nothing(string what, Func<byte[], byte[]> spoil, string reason)
    {
        using var home = new HomeHost(beforeLoad: () => Progress(480, (1, 2, 3)));
        var panel = OpenSaves(home);
        home.Tap(panel.ExportButton);
        File.WriteAllBytes(TransferFile, spoil(File.ReadAllBytes(TransferFile)));
        // Differs from the exported 480, so an import that went through would show. It comes
        // before the bytes are read below, because its own save rewrites that file.
        Progress(70);
        var prefsFile = Path.Combine(home.Host.Runtime.DataDirectory, PlayerPrefsStore.FileName);
        var before = File.ReadAllBytes(prefsFile);

        home.Tap(panel.ImportButton);

        // The case name is passed as the failure message, to tell which bad file got through.
        Assert.False(panel.SaveConfirm.ActiveInHierarchy, what);
        Assert.Contains(reason, panel.SaveMessage.Text);
        Assert.Equal(70, PlayerPrefs.GetInt(PersistentKeys.Jem));
        Assert.Equal(before, File.ReadAllBytes(prefsFile));
    }

    [Fact]
    public void An_import_refuses_a_link_and_a_missing_file()
    {
        using var home = new HomeHost(beforeLoad: () => Progress(480));
        var panel = OpenSaves(home);
        home.Tap(panel.ImportButton);
        Assert.Contains("There is no file", panel.SaveMessage.Text);

        var elsewhere = Path.Combine(_transfer, "elsewhere.txt");
        // The link's target is a well-formed progress file, so the refusal can only come from the
        // link itself.
        File.WriteAllBytes(elsewhere, ProgressTransfer.Encode("{\"Jem\":99999}"u8));
        File.CreateSymbolicLink(TransferFile, elsewhere);
        home.Tap(panel.ImportButton);
        Assert.Contains("Not a regular file", panel.SaveMessage.Text);
        Assert.Equal(480, PlayerPrefs.GetInt(PersistentKeys.Jem));
    }

    /// <summary>
    /// Joining the lines must give the path back, so breaking may add nothing but newlines and lose
    /// nothing. The last path has a long folder name with no separator inside it, and its lines
    /// must still keep within PathLine.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/Vosk-progress.txt", 1)]
    [InlineData("/tmp/vosk-tour-5095a8afa3744dc183d69af8aa4d8b38/Vosk-progress.txt", 3)]
    [InlineData("/home/a-player-with-a-long-name/.local/share/games/Vosk/Vosk-progress.txt", 2)]
    [InlineData("C:\\Users\\Ann\\AppData\\Roaming\\Vosk\\Vosk-progress.txt", 2)]
    [InlineData("/x/a-single-folder-name-far-longer-than-any-line-of-the-message-can-hold/f.txt", 3)]
    public void A_path_in_a_message_breaks_after_its_separators_into_lines_that_fit(string path, int lines)
    {
        var broken = SaveSectionPresenter.Lines(path).Split('\n');
        Assert.Equal(lines, broken.Length);
        Assert.All(broken, l => Assert.InRange(l.Length, 1, SaveSectionPresenter.PathLine));
        Assert.Equal(path, string.Concat(broken));
    }

    /// <summary>
    /// Recursive because tests leave files in the folder, and a plain delete fails on a folder that
    /// is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_transfer, recursive: true);
}
