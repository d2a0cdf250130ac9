using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.Timing;

/// <summary>
/// A developer aid: Space captures the screen into "ScreenShot.png" in the data folder. Only plain
/// file names are taken, so a capture never lands outside that folder.
/// </summary>
public sealed class ScreenShotCapturer : Component
{
    public const string FileName = "ScreenShot.png";

    protected override void Update()
    {
        if (Runtime.Current.Keyboard.GetKeyDown(Key.Space))
            CaptureScreenShot(FileName);
    }

    public void CaptureScreenShot(string filePath)
    {
        if (ScreenshotFile.PathFor(filePath) is not { } path)
            return;
        ScreenshotFile.CaptureAsync(path).Forget();
    }
}
