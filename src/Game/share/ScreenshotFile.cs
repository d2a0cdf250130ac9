using Engine;
using Engine.Diagnostics;

/// <summary>Where screenshots go: plain file names in the data folder, written by the host's capture in one atomic replace.</summary>
internal static class ScreenshotFile
{
    /// <summary>The full path for <paramref name="fileName"/> in the data folder, or null (with an error line) for anything but a plain .png name.</summary>
    public static string? PathFor(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || Path.GetFileName(fileName) != fileName || fileName is "." or ".."
            || !fileName.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"screenshot refused: \"{fileName}\" is not a plain .png file name");
            return null;
        }
        return Path.Combine(Runtime.Current.Storage.Folder, fileName);
    }

    /// <summary>Captures the next frame into <paramref name="path"/>; false when the folder is another copy's or the file could not be written.</summary>
    public static async Task<bool> CaptureAsync(string path)
    {
        var runtime = Runtime.Current;
        if (runtime.Storage.IsReadOnly)
        {
            Log.Info($"screenshot not written: another copy of the game is using {runtime.Storage.Folder}");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            await runtime.Capture.CaptureAsync(path);
        }
        catch (IOException e)
        {
            Log.Error($"screenshot could not be written: {e.Message}");
            return false;
        }
        return File.Exists(path);
    }
}
