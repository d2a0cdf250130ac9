/*
 * Checks how SaveDataBase builds its path from a folder and a file name, and that saved text
 * reaches the disk as plain UTF-8.
 */
using System.Text;
using Halvane.Manager;

namespace Game.Tests.Core.Storage;

/// <summary>Where a store's file is and how its text looks on disk.</summary>
public class SaveFileFormTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_folder_ends_in_one_slash_however_it_was_given(bool trailingSlash)
    {
        using var s = new SaveStoreHost();
        // Trimming first gives both cases the same base: "/a/b" and "/a/b/" must both yield the
        // Path "/a/b/".
        var folder = Path.TrimEndingDirectorySeparator(s.Folder);
        var store = new LocalStrageManager.SaveDataBase(trailingSlash ? folder + "/" : folder, "x.savedata.json", () => DateTime.MinValue);
        Assert.Equal(folder + "/", store.Path);
        Assert.Equal(folder + "/x.savedata.json", store.FilePath);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void A_store_needs_a_file_name(string? name)
    {
        using var s = new SaveStoreHost();
        // ThrowsAny also accepts subclasses such as ArgumentNullException, so null and an empty
        // name may throw different types.
        Assert.ThrowsAny<ArgumentException>(() => new LocalStrageManager.SaveDataBase(s.Folder, name!, () => DateTime.MinValue));
    }

    [Fact]
    public void Japanese_text_stays_readable_in_the_file()
    {
        using var s = new SaveStoreHost();
        LocalStrageManager.SetString("title", "勝利");
        LocalStrageManager.Save();
        Assert.Contains("\"勝利\"", Encoding.UTF8.GetString(File.ReadAllBytes(s.SaveFile)));
    }
}
