/*
 * Checks that SystemFolderOpener hands a folder over as one literal argument, even with spaces or
 * shell characters in it.
 */
using System.Diagnostics;
using Engine.Desktop;

namespace Engine.Desktop.Tests.Platform;

public sealed class SystemFolderOpenerTests
{
    [Theory]
    [InlineData("/tmp/vosk data/share")]
    [InlineData("/tmp/a;rm -rf ~")]
    [InlineData("/tmp/$(id)")]
    public void The_folder_goes_to_the_opener_as_one_argument_without_a_shell(string folder)
    {
        ProcessStartInfo? started = null;
        // The injected starter keeps the start info and returns null, so no process is launched by
        // the test.
        new SystemFolderOpener(info =>
        {
            started = info;
            return null;
        }).Open(folder);
        Assert.NotNull(started);
        Assert.False(started.UseShellExecute);
        Assert.Equal([Path.GetFullPath(folder)], started.ArgumentList);
        Assert.DoesNotContain(folder, started.FileName, StringComparison.Ordinal);
    }
}
