using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Halvane.Manager;
using R3;

namespace Halvane.UI;

/// <summary>
/// The one unobtrusive line that tells the player their progress is not being saved (a full disk,
/// another copy of the game, an unreadable file). It lies at the bottom edge, takes no pointer events
/// and follows the storage's notice: shown while there is a problem, hidden once saving works again.
/// </summary>
public sealed class StorageNotice : Component
{
    private Label _label = null!;
    private SceneObject _panel = null!;

    /// <summary>The text on show, or empty.</summary>
    public string Text => _panel.ActiveSelf ? _label.Text : "";

    public bool IsShown => _panel.ActiveSelf;

    /// <summary>Builds the notice under <paramref name="parent"/> (a full-screen root).</summary>
    public static StorageNotice Mount(SceneObject parent)
    {
        var root = parent.CreateChild("StorageNotice");
        root.Rect.StretchToParent();
        var notice = root.AddComponent<StorageNotice>();
        var panel = root.CreateChild("panel");
        panel.Rect.Anchor = new Vector2(0.5f, 0f);
        panel.Rect.Pivot = new Vector2(0.5f, 0f);
        panel.Rect.SizeDelta = new Vector2(1000, 56);
        panel.Rect.AnchoredPosition = new Vector2(0, 12);
        var image = panel.AddComponent<Image>();
        image.Kind = ImageKind.RoundedRect;
        image.CornerRadius = 14f;
        image.Color = new Color(0.12f, 0.08f, 0.06f, 0.82f);
        image.RaycastTarget = false;
        var text = panel.CreateChild("text");
        text.Rect.StretchToParent();
        var label = text.AddComponent<Label>();
        label.FontSize = 26f;
        label.AutoSizeMin = 14f;
        label.Color = new Color(1f, 0.86f, 0.55f, 1f);
        notice._label = label;
        notice._panel = panel;
        panel.SetActive(false);
        return notice;
    }

    protected override void Start() =>
        Runtime.Current.Storage.Status.Subscribe(this, static (n, self) => self.Show(n)).AddTo(this);

    private void Show(StorageStatus status)
    {
        var text = StorageNoticeText.For(status);
        _panel.SetActive(text.Length > 0);
        _label.Text = text;
    }
}
