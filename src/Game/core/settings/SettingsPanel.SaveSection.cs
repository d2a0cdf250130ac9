/*
 * Builds the save section's objects and leaves them hidden. LayoutSaveSection creates the opening
 * button on the settings card, then SavePanel with its own card, and last the confirmation laid
 * over that card. Apart from the opening button, the texts are passed as null, and the elements
 * are kept in properties through which the SaveSectionPresenter reaches them. Build hands that
 * presenter the whole view, so the layout has to be finished before the presenter is added.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Halvane.UI;

// The save section: a button on the settings card opens a panel over it with the last save's time,
// the kept generations to go back to, export and import, and a confirmation before any replace.
// Its texts are set by its presenter when it opens, so a scene with a table of its own builds it too.
public sealed partial class SettingsPanel
{
    /// <summary>
    /// The rows are laid out for this number: the fifth is centred at 435 - 4 * 120 = -45 and ends
    /// at -97, above the rule at -170. A sixth, centred at -165, would lie across that rule.
    /// </summary>
    public const int SaveRows = 5;

    public Button SaveButton { get; private set; } = null!;

    /// <summary>The save section's panel, hidden until <see cref="SaveButton"/> opens it.</summary>
    public SceneObject SavePanel { get; private set; } = null!;

    public Label SaveTitle { get; private set; } = null!;

    public Label LastSavedText { get; private set; } = null!;

    public Label CopiesCaption { get; private set; } = null!;

    /// <summary>
    /// Ordered from the top, entry i being the object "Copy" + i. Empty until the layout has run,
    /// then SaveRows entries long however many copies exist.
    /// </summary>
    public IReadOnlyList<(SceneObject Row, Label Text, Button Restore, Label RestoreLabel)> SaveCopyRows { get; private set; } = [];

    public Label NoCopiesText { get; private set; } = null!;

    public Button ExportButton { get; private set; } = null!;

    public Button ImportButton { get; private set; } = null!;

    public Label SaveMessage { get; private set; } = null!;

    public Button SaveCloseButton { get; private set; } = null!;

    public SceneObject SaveConfirm { get; private set; } = null!;

    public Label SaveConfirmText { get; private set; } = null!;

    public Button SaveConfirmYes { get; private set; } = null!;

    public Button SaveConfirmNo { get; private set; } = null!;

    /// <summary>
    /// Null until Build has laid out the view and added the presenter to the root, which happens
    /// before the root joins its parent.
    /// </summary>
    public SaveSectionPresenter Saves { get; private set; } = null!;

    /// <summary>
    /// Needs Panel to exist already, since SavePanel becomes its child. Each call creates a new set
    /// of objects, so it is meant to run once per view.
    /// </summary>
    private void LayoutSaveSection(SceneObject card)
    {
        SaveButton = BuildButton(card, "SaveButton", new Vector2(0f, -680f), new Vector2(720f, 100f), null, TextIds.Save);

        SavePanel = Panel.CreateChild("SavePanel");
        SavePanel.Rect.StretchToParent();
        SavePanel.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.5f) });
        SavePanel.AddComponent(new CanvasGroup());
        var box = SavePanel.CreateChild("Card");
        // As tall as the settings card, so the card and its close button stay hidden behind it.
        box.Rect.SizeDelta = new Vector2(940f, CardHeight);
        box.AddComponent(new Image { Kind = ImageKind.RoundedRect, CornerRadius = 40f, Color = CardTop, GradientBottom = CardBottom, OutlineWidth = 5f, OutlineColor = Gold });
        box.AddComponent(new PopInEffect());

        SaveTitle = AddText(box, "Title", null, new Vector2(0f, 760f), new Vector2(700f, 100f), 60f, Gold);
        SaveCloseButton = BuildCloseButton(box);
        AddRule(box, 695f);
        LastSavedText = AddText(box, "LastSaved", null, new Vector2(0f, 625f), new Vector2(820f, 70f), 38f, Ink, TextAlign.Left);
        CopiesCaption = AddText(box, "CopiesCaption", null, new Vector2(0f, 535f), new Vector2(820f, 60f), 36f, Gold, TextAlign.Left);
        var rows = new List<(SceneObject, Label, Button, Label)>();
        for (var i = 0; i < SaveRows; i++)
        {
            var row = box.CreateChild("Copy" + i);
            row.Rect.AnchoredPosition = new Vector2(0f, 435f - i * 120f);
            row.Rect.SizeDelta = new Vector2(840f, 104f);
            row.AddComponent(new Image { Kind = ImageKind.RoundedRect, CornerRadius = 20f, Color = Track.WithAlpha(0.7f), OutlineWidth = 2f, OutlineColor = GoldDark, RaycastTarget = false });
            // Spans -400 to 160 across the row, which leaves 35 units before the restore button
            // starts at 195.
            var text = AddText(row, "Text", null, new Vector2(-120f, 0f), new Vector2(560f, 100f), 32f, Ink, TextAlign.Left);
            var restore = BuildButton(row, "Restore", new Vector2(300f, 0f), new Vector2(210f, 80f), null, null);
            // Relies on BuildButton naming its text child "Label"; under another name this fails
            // while the panel is being built.
            var label = restore.SceneObject.Find("Label")!.GetComponent<Label>()!;
            label.FontSize = 34f;
            rows.Add((row, text, restore, label));
        }
        SaveCopyRows = rows;
        // Shares the first row's height, 435, so the two overlap if both are active.
        NoCopiesText = AddText(box, "NoCopies", null, new Vector2(0f, 435f), new Vector2(820f, 90f), 34f, Ink);
        AddRule(box, -170f);
        ExportButton = BuildButton(box, "ExportButton", new Vector2(0f, -250f), new Vector2(760f, 100f), null, null);
        ImportButton = BuildButton(box, "ImportButton", new Vector2(0f, -370f), new Vector2(760f, 100f), null, null);
        SaveMessage = AddText(box, "Message", null, new Vector2(0f, -600f), new Vector2(840f, 300f), 32f, Ink);

        // A child of SavePanel, not of the card, so its dimming covers the card as well.
        SaveConfirm = SavePanel.CreateChild("Confirm");
        SaveConfirm.Rect.StretchToParent();
        SaveConfirm.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        var ask = SaveConfirm.CreateChild("Box");
        ask.Rect.SizeDelta = new Vector2(860f, 520f);
        ask.AddComponent(new Image { Kind = ImageKind.RoundedRect, CornerRadius = 36f, Color = CardTop, GradientBottom = CardBottom, OutlineWidth = 5f, OutlineColor = Gold });
        ask.AddComponent(new PopInEffect());
        SaveConfirmText = AddText(ask, "Message", null, new Vector2(0f, 80f), new Vector2(780f, 260f), 38f, Ink);
        SaveConfirmYes = BuildButton(ask, "Yes", new Vector2(-200f, -160f), new Vector2(340f, 110f), null, null);
        SaveConfirmNo = BuildButton(ask, "No", new Vector2(200f, -160f), new Vector2(340f, 110f), null, null);
        // Switched off separately from SavePanel, so opening the panel does not bring up the
        // question with it.
        SaveConfirm.SetActive(false);
        SavePanel.SetActive(false);
    }
}
