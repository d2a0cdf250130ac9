/*
 * Checks the way from a storage problem to the line the player reads. StorageNoticeText.For turns
 * a StorageStatus into text from the tables loaded at that moment, and StorageNotice shows such a
 * line while the runtime's storage status reports a problem. Both need TextManager.LoadText to
 * have run on the host's runtime first. The second test sets the status by hand, so no disk error
 * has to be provoked.
 */
using Engine.Headless;
using Engine.Platform;
using Engine.Storage;
using Halvane.Manager;
using Halvane.UI;

namespace Game.Tests.Core.Widgets;

/// <summary>The player's line for each storage problem, in both languages of the shipped text table.</summary>
public sealed class StorageNoticeTests
{
    /// <summary>
    /// For SaveFailed the fault supplies the reason after the colon: DiskFull gives "disk full" and
    /// Other gives "input/output error". Unreadable and KeptAside do not name theirs, so Unreadable
    /// with NoPermission says nothing of a permission.
    /// </summary>
    public static TheoryData<StorageStatusKind, StorageFault, string, string> Notices => new()
    {
        { StorageStatusKind.SaveFailed, StorageFault.DiskFull, "Progress could not be saved: disk full", "進行状況を保存できませんでした：ディスクがいっぱいです" },
        { StorageStatusKind.SaveFailed, StorageFault.ReadOnlyFolder, "Progress could not be saved: read-only folder", "進行状況を保存できませんでした：書き込みできないフォルダです" },
        { StorageStatusKind.SaveFailed, StorageFault.NoPermission, "Progress could not be saved: permission denied", "進行状況を保存できませんでした：アクセスが許可されていません" },
        { StorageStatusKind.SaveFailed, StorageFault.NotAFile, "Progress could not be saved: not a regular file", "進行状況を保存できませんでした：ファイルではないものがあります" },
        { StorageStatusKind.SaveFailed, StorageFault.Other, "Progress could not be saved: input/output error", "進行状況を保存できませんでした：読み書きのエラー" },
        { StorageStatusKind.OtherCopy, StorageFault.OtherCopy, "Another copy of the game is running: progress made here is not saved", "ほかのウィンドウでゲームが起動中のため、ここでの進行状況は保存されません" },
        { StorageStatusKind.Unreadable, StorageFault.NoPermission, "Saved progress could not be read; this session is not saved", "セーブデータを読み込めませんでした。今回のプレイは保存されません" },
        { StorageStatusKind.KeptAside, StorageFault.Other, "A damaged save file was kept aside; progress starts anew", "壊れたセーブデータを別名で残し、新しく始めました" },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void Each_problem_reads_as_one_line_in_each_language(StorageStatusKind kind, StorageFault fault, string english, string japanese)
    {
        using var host = new HeadlessHost();
        // The file name is part of the status but appears in neither expected line.
        var status = new StorageStatus(kind, fault, "prefs.json");
        TextManager.LoadText(SystemLanguage.English, TextTables.Paths);
        Assert.Equal(english, StorageNoticeText.For(status));
        // The same status object now has to read in Japanese, so the text is looked up at the time
        // of the call and not stored in the status.
        TextManager.LoadText(SystemLanguage.Japanese, TextTables.Paths);
        Assert.Equal(japanese, StorageNoticeText.For(status));
    }

    [Fact]
    public void The_notice_follows_the_storage_and_hides_when_saving_works_again()
    {
        using var host = new HeadlessHost();
        TextManager.LoadText(SystemLanguage.English, TextTables.Paths);
        StorageNotice notice = null!;
        host.LoadScene("notice", scene => notice = StorageNotice.Mount(scene.CreateRoot("Notices")));
        var storage = host.Runtime.Storage;
        Assert.False(notice.IsShown);

        // The text is checked without stepping a frame, so the notice has to react to the change
        // of the value itself.
        storage.Status.Value = new StorageStatus(StorageStatusKind.SaveFailed, StorageFault.DiskFull, "prefs.json");
        Assert.Equal("Progress could not be saved: disk full", notice.Text);

        // Going back to None must clear the old text as well as hide the notice.
        storage.Status.Value = StorageStatus.None;
        Assert.False(notice.IsShown);
        Assert.Equal("", notice.Text);
    }
}
