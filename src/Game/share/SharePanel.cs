/*
 * Build creates the objects in code, hides the root and wires the labels and the button into the
 * component it returns, so Build has to come before Share. Share fills all four labels afresh and
 * then activates the root; Hide, reached from the close button or a back request, deactivates it.
 * The root's active flag is the only open or closed state, so nothing else needs resetting between
 * two shares.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using R3;
using Vosk.Views;

namespace Halvane.UI;

/// <summary>
/// The desktop's share sheet: a desktop has no share targets of its own, so the message and the link
/// go to the clipboard, the picture's folder opens in the file manager, and a small panel says what
/// happened and where the picture is.
/// </summary>
public sealed class SharePanel : Component, IShareSheet
{
    public SceneObject panel = null!;
    public Label messageText = null!;
    public Label copiedText = null!;
    public Label pictureText = null!;
    public Label pathText = null!;
    public Button closeButton = null!;

    public bool IsOpen => panel.ActiveSelf;

    /// <summary>
    /// The component is passed as state so that the static lambda captures nothing, and AddTo ends
    /// the subscription together with the component.
    /// </summary>
    protected override void Start() =>
        closeButton.OnClick.Subscribe(this, static (_, self) => self.Hide()).AddTo(this);

    protected override void Update()
    {
        var runtime = Runtime.Current;
        // Back requests are taken only while the panel is open. Clearing the flag keeps one
        // request from being acted on again by a later reader.
        if (IsOpen && runtime.BackRequested)
        {
            runtime.BackRequested = false;
            Hide();
        }
    }

    public void Share(string text, string url, string? imagePath)
    {
        var message = text + " " + url;
        Runtime.Current.Clipboard.SetText(message);
        messageText.Text = message;
        copiedText.Text = TextManager.Get("SHARE_COPIED");
        // A null path means that no picture was saved. The message is on the clipboard either way,
        // so only the two picture labels differ, and the path is blanked to drop the one from an
        // earlier share.
        if (imagePath is not null)
        {
            // For "data/sc.png" the folder is "data". The path needs a folder part, since
            // GetDirectoryName returns null for a bare root.
            var folder = Path.GetDirectoryName(imagePath)!;
            var opened = FolderOpener.Open(folder);
            // If the folder did not open, the picture is still saved, so only the second half of
            // the text is left out.
            pictureText.Text = TextManager.Get("SHARE_SAVED") + (opened ? " · " + TextManager.Get("SHARE_OPENED") : "");
            pathText.Text = imagePath;
        }
        else
        {
            pictureText.Text = TextManager.Get("SHARE_FAILED");
            pathText.Text = "";
        }
        Log.Info($"share: message and link on the clipboard; picture {(imagePath ?? "none")}");
        panel.SetActive(true);
        panel.SetAsLastSibling();
    }

    public void Hide() => panel.SetActive(false);

    /// <summary>Builds the panel (hidden) under <paramref name="parent"/>, which should stretch over the screen.</summary>
    public static SharePanel Build(SceneObject parent)
    {
        var root = parent.CreateChild("SharePanel");
        root.Rect.StretchToParent();
        root.AddComponent<CanvasGroup>();
        Ui.Dimmer(root);
        var window = Ui.Panel(root, "window", new Vector2(0, 60), new Vector2(900, 760), Palette.PanelTop, 28f);
        window.GradientBottom = Palette.PanelBottom;
        window.OutlineWidth = 3f;
        window.OutlineColor = Palette.Gold;
        var w = window.SceneObject;
        var title = Ui.Text(w, "title", new Vector2(0, 300), new Vector2(820, 80), 50f, Palette.Gold, bold: true);
        title.SceneObject.AddComponent<AutoTextSetter>().TextID = "SHARE_TITLE";

        var quote = Ui.Panel(w, "message", new Vector2(0, 150), new Vector2(800, 130), Color.FromHex("#00000060"), 18f);
        quote.RaycastTarget = false;
        var message = Ui.Text(quote.SceneObject, "text", Vector2.Zero, new Vector2(760, 110), 32f, Palette.White);
        message.AutoSizeMin = 22f;
        var copied = Ui.Text(w, "copied", new Vector2(0, 30), new Vector2(820, 80), 32f, Palette.Parchment);
        copied.AutoSizeMin = 24f;
        var picture = Ui.Text(w, "picture", new Vector2(0, -70), new Vector2(820, 70), 32f, Palette.Parchment);
        picture.AutoSizeMin = 24f;
        var path = Ui.Text(w, "path", new Vector2(0, -150), new Vector2(820, 80), 24f, Palette.ParchmentDark);
        path.AutoSizeMin = 20f;
        var close = Ui.Button(w, "close", new Vector2(0, -290), new Vector2(300, 96), "", 38f);
        close.Label.SceneObject.AddComponent<AutoTextSetter>().TextID = "AD_CLOSE";
        // Hidden before the component is added, so the panel stays closed until Share activates
        // this same root.
        root.SetActive(false);

        var sheet = root.AddComponent<SharePanel>();
        sheet.panel = root;
        sheet.messageText = message;
        sheet.copiedText = copied;
        sheet.pictureText = picture;
        sheet.pathText = path;
        sheet.closeButton = close.Button;
        return sheet;
    }
}
