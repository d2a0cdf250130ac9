/*
 * Drives the share button and the screenshot key in a headless host and checks the picture file,
 * the clipboard, the opened folders and the panel texts. ShareScene builds a canvas with the
 * button and a popup root with the panel, and swaps in a capture and a folder opener that leave
 * evidence behind. A tap runs ShareScreenshotAndMessage, and TapShare returns once the panel is
 * open, so tests can read the results directly. Tests that expect a failure take the logged errors
 * from the host.
 */
using System.Text;
using Engine.Headless;
using Engine.Platform;
using Engine.UI;
using Halvane.Manager;
using Engine.Scenes;
using Halvane.UI;
using R3;

namespace Game.Tests.Share;

/// <summary>
/// Each test builds its own ShareScene and disposes it, so captures, opened folders and errors are
/// counted from a fresh host.
/// </summary>
public sealed class ShareTests
{
    /// <summary>A capture that writes the frame number as the picture, replacing the file as the desktop capture does.</summary>
    private sealed class FrameNumberCapture(Engine.Runtime runtime) : IScreenCapture
    {
        /// <summary>
        /// The frame number makes two captures distinguishable: a picture from frame 5 reads "frame
        /// 5", so a later one at the same path has different content.
        /// </summary>
        public Task CaptureAsync(string path)
        {
            AtomicFile.WriteAllBytes(path, Encoding.ASCII.GetBytes("frame " + runtime.FrameCount));
            return Task.CompletedTask;
        }
    }

    private sealed class ShareScene : IDisposable
    {
        /// <summary>
        /// The capture, the folder opener and the English texts are set before the scene loads. A
        /// null text leaves the ShareButton's own default message in place.
        /// </summary>
        public ShareScene(string? text = null)
        {
            Host = new HeadlessHost();
            Host.Runtime.Capture = new FrameNumberCapture(Host.Runtime);
            Folders = new RecordingFolderOpener();
            FolderOpener.Use(Host.Runtime, Folders);
            TextManager.LoadText(SystemLanguage.English, TextTables.Paths);
            Host.LoadScene("Share", scene =>
            {
                var canvas = scene.CreateRoot("Canvas");
                canvas.Rect.StretchToParent();
                var button = Vosk.Views.Ui.Button(canvas, "share", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 100), "Share").Button;
                Share = button.SceneObject.AddComponent<ShareButton>();
                if (text is not null)
                    Share.text = text;
                // The tap is wired here by hand, with Share passed as state so that the lambda
                // stays static; AddTo ends the subscription together with the button.
                button.OnClick.Subscribe(Share, static (_, s) => s.ShareScreenshotAndMessage()).AddTo(button);
                Button = button;
                var popups = scene.CreateRoot("Popups");
                popups.Rect.StretchToParent();
                Panel = SharePanel.Build(popups);
                Share.shareSheet = Panel;
            });
        }

        public HeadlessHost Host { get; }

        public RecordingFolderOpener Folders { get; }

        public ShareButton Share { get; private set; } = null!;

        public Button Button { get; private set; } = null!;

        public SharePanel Panel { get; private set; } = null!;

        public string Folder => Host.Runtime.Storage.Folder;

        /// <summary>
        /// The panel need not open in the frame of the click, so the host runs until it does, for
        /// at most 2 seconds.
        /// </summary>
        public void TapShare()
        {
            Host.Click(Button.SceneObject);
            Host.RunUntil(() => Panel.IsOpen, 2, "the share panel");
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Sharing_twice_overwrites_the_one_picture_and_fills_the_clipboard_each_time()
    {
        using var s = new ShareScene();
        s.TapShare();
        var picture = Path.Combine(s.Folder, "sc.png");
        var first = File.ReadAllText(picture);
        // No text was given to the scene, so this is the default message, then a blank and the
        // link.
        Assert.Equal("#ゲーム名 " + BuildSettings.MakerPageUrl, s.Host.Runtime.Clipboard.GetText());
        Assert.Equal(picture, s.Panel.pathText.Text);
        Assert.Equal([s.Folder], s.Folders.Opened);

        s.Host.Click(s.Panel.closeButton.SceneObject);
        s.Host.Step();
        Assert.False(s.Panel.IsOpen);
        s.TapShare();

        Assert.NotEqual(first, File.ReadAllText(picture));
        // A numbered second picture or a leftover copy with "sc" in its name would appear in this
        // list and fail the test.
        Assert.Equal(["sc.png"], Directory.GetFiles(s.Folder).Select(Path.GetFileName).Where(n => n!.Contains("sc", StringComparison.Ordinal)));
        Assert.Equal(2, s.Folders.Opened.Count);
        s.Host.AssertNoErrors();
    }

    [Fact]
    public void The_message_and_link_are_the_scene_values()
    {
        using var s = new ShareScene(text: "#Vosk 3 stars!");
        Assert.Equal(s.Host.Runtime.Settings.DataDirectory + "/sc.png", s.Share.imagePath);
        s.TapShare();
        Assert.Equal("#Vosk 3 stars! " + BuildSettings.MakerPageUrl, s.Panel.messageText.Text);
        Assert.Equal("The message and the link are on the clipboard", s.Panel.copiedText.Text);
    }

    [Fact]
    public void Without_a_picture_the_message_is_still_shared_and_the_panel_says_so()
    {
        using var s = new ShareScene();
        // Replaced after the scene is built but before the tap, so the share has to use the
        // runtime's current capture.
        s.Host.Runtime.Capture = new ThrowingCapture();
        s.TapShare();
        Assert.Equal("The screenshot could not be saved", s.Panel.pictureText.Text);
        Assert.Empty(s.Folders.Opened);
        Assert.NotNull(s.Host.Runtime.Clipboard.GetText());
        Assert.Single(s.Host.TakeErrors());
    }

    private sealed class ThrowingCapture : IScreenCapture
    {
        /// <summary>
        /// The failure arrives as a faulted task and not as an exception thrown by the call, so it
        /// surfaces when the task is awaited.
        /// </summary>
        public Task CaptureAsync(string path) => Task.FromException(new IOException("disk full"));
    }

    [Fact]
    public void Space_captures_a_screenshot_into_the_data_folder_and_a_path_is_refused()
    {
        using var s = new ShareScene();
        var keyboard = ScriptedKeyboard.Install(s.Host.Runtime);
        var capturer = s.Host.Scene.CreateRoot("dev").AddComponent<ScreenShotCapturer>();
        keyboard.Tap(Key.Space);
        s.Host.Step(2);
        Assert.True(File.Exists(Path.Combine(s.Folder, "ScreenShot.png")));

        // The name climbs out of the data folder. The capturer must write nothing there and log
        // one error.
        capturer.CaptureScreenShot("../outside.png");
        s.Host.Step();
        Assert.False(File.Exists(Path.Combine(s.Folder, "..", "outside.png")));
        Assert.Single(s.Host.TakeErrors());
    }
}
