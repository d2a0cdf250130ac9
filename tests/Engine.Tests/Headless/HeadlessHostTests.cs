/*
 * Checks who owns the data folder of a HeadlessHost: one it picks itself is gone after Dispose,
 * while one given by the caller stays.
 */
using Engine.Headless;

namespace Engine.Tests.Headless;

public sealed class HeadlessHostTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_own_data_folder_is_made_on_first_use_and_removed_on_dispose(bool used)
    {
        string folder;
        using (var host = new HeadlessHost())
        {
            folder = host.Runtime.Settings.DataDirectory!;
            if (used)
            {
                // WriteAllText creates no folders, so reading Runtime.DataDirectory must have
                // provided one. In the unused case Dispose has to work without this step.
                File.WriteAllText(Path.Combine(host.Runtime.DataDirectory, "note.txt"), "x");
                Assert.True(Directory.Exists(folder));
            }
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_given_data_folder_exists_from_the_start_and_is_kept()
    {
        // A fresh Guid makes sure the folder does not exist yet, so finding it later proves that
        // the host made it.
        var folder = Path.Combine(Path.GetTempPath(), "vosk-given-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(new HeadlessHostOptions { DataDirectory = folder }))
                Assert.True(Directory.Exists(folder));
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
