using Engine;
using Engine.Platform;
using Engine.Scenes;
using Engine.Timing;
using Halvane.Manager;

namespace Halvane.UI;

/// <summary>
/// Captures the screen into "sc.png" in the data folder and hands a message, a link and the
/// picture to the share sheet. Sharing again overwrites the same file.
/// </summary>
public sealed class ShareButton : Component
{
    public const string FileName = "sc.png";

    public string text = "#ゲーム名";

    public string url = BuildSettings.MakerPageUrl;

    /// <summary>Where the share goes (scene binding): on the desktop, the share panel.</summary>
    public IShareSheet shareSheet = null!;

    public string imagePath => Application.PersistentDataPath + "/" + FileName;

    /// <summary>True from the press until the share sheet has the picture.</summary>
    public bool IsSharing { get; private set; }

    public void ShareScreenshotAndMessage()
    {
        if (IsSharing)
            return;
        ShareAsync().Forget();
    }

    private async Task ShareAsync()
    {
        IsSharing = true;
        try
        {
            var path = imagePath;
            var saved = await ScreenshotFile.CaptureAsync(path);
            shareSheet.Share(text, url, saved ? path : null);
        }
        finally
        {
            IsSharing = false;
        }
    }
}
