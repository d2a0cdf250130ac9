/*
 * Runs the save section's buttons: clicks go to a SaveSectionModel, and its answers come back as
 * texts and enabled states on the panel. Start wires the buttons once, and Open builds the model
 * that Export, Import and Confirm rely on, so it has to come first. Restoring and importing take
 * two steps: Ask or Import notes the choice in _confirming and shows the question, then Confirm or
 * Cancel settles it. A confirmed replacement reloads the active scene.
 */
using System.Globalization;
using Engine;
using Engine.Scenes;
using Halvane.Manager;
using Halvane.Model;
using R3;

namespace Halvane.UI;

/// <summary>
/// Runs the save section: opens it fresh (last save, generations), asks before a restore or an import
/// and reports each outcome on the panel's message line; after a replace the scene starts again so
/// every screen shows the progress brought back.
/// </summary>
public sealed class SaveSectionPresenter : Component
{
    public SettingsPanel View { get; init; } = null!;

    /// <summary>
    /// Passed to the model on Open, where it blocks restoring and importing but not exporting.
    /// </summary>
    public bool ChangeProhibited { get; init; }

    /// <summary>Where export and import go; the player's Documents (or home) folder when null. Tests and tours point it elsewhere.</summary>
    public string? TransferFolder { get; set; }

    /// <summary>The section's state while it is open.</summary>
    public SaveSectionModel? Model { get; private set; }

    /// <summary>
    /// The row to restore (0 and up), ImportChoice for an import, or -1 when nothing waits for an
    /// answer.
    /// </summary>
    private int _confirming = -1;

    /// <summary>
    /// Negative so that it can't match a row index, and not -1, which already means no choice.
    /// </summary>
    private const int ImportChoice = -2;

    protected override void Start()
    {
        var v = View;
        v.SaveButton.OnClick.Subscribe(this, static (_, self) => self.Open()).AddTo(this);
        // Closing only hides the panel; Model stays until the next Open replaces it.
        v.SaveCloseButton.OnClick.Subscribe(v.SavePanel, static (_, p) => p.SetActive(false)).AddTo(this);
        v.ExportButton.OnClick.Subscribe(this, static (_, self) => self.Export()).AddTo(this);
        v.ImportButton.OnClick.Subscribe(this, static (_, self) => self.Import()).AddTo(this);
        v.SaveConfirmYes.OnClick.Subscribe(this, static (_, self) => self.Confirm()).AddTo(this);
        v.SaveConfirmNo.OnClick.Subscribe(this, static (_, self) => self.Cancel()).AddTo(this);
        for (var i = 0; i < v.SaveCopyRows.Count; i++)
        {
            // The closure needs its own copy: a for loop has a single i, so without it a click on
            // any row would ask for index SaveCopyRows.Count.
            var index = i;
            v.SaveCopyRows[i].Restore.OnClick.Subscribe(_ => Ask(index)).AddTo(this);
        }
    }

    private void Open()
    {
        var folder = TransferFolder;
        // Both branches use the same file name; only the folder differs.
        var transfer = folder is null ? ProgressTransfer.ForPlayer() : new ProgressTransfer(folder, Engine.Platform.Application.ProductName + "-progress.txt");
        Model = new SaveSectionModel(Runtime.Current.Prefs, transfer, ChangeProhibited);
        // A new model starts with an empty copy list, so it has to be filled before Show reads it.
        Model.Refresh();
        var v = View;
        v.SaveTitle.Text = TextManager.Get("SAVE_TITLE");
        v.CopiesCaption.Text = TextManager.Get("SAVE_GENERATIONS");
        v.NoCopiesText.Text = TextManager.Get("SAVE_NO_GENERATIONS");
        Caption(v.ExportButton, "SAVE_EXPORT");
        Caption(v.ImportButton, "SAVE_IMPORT");
        Caption(v.SaveConfirmYes, "SAVE_YES");
        Caption(v.SaveConfirmNo, "SAVE_NO");
        // The battle message wins when the store is read-only as well; the transfer path is shown
        // only when neither applies.
        v.SaveMessage.Text = Model.ChangeProhibited ? TextManager.Get("SAVE_IN_BATTLE")
            : Model.ReadOnly ? TextManager.Get("SAVE_READ_ONLY")
            : TextManager.GetReplaced("SAVE_IMPORT_FROM", Lines(transfer.FilePath));
        Show();
        // Hides a question that was still open when the panel was last closed.
        v.SaveConfirm.SetActive(false);
        v.SavePanel.SetActive(true);
        v.SavePanel.SetAsLastSibling();
    }

    /// <summary>
    /// Leaves SaveMessage alone, so the outcome a caller has just written there survives the
    /// redraw.
    /// </summary>
    private void Show()
    {
        var model = Model!;
        var v = View;
        v.LastSavedText.Text = model.LastSaved is { } at ? TextManager.GetReplaced("SAVE_LAST_SAVED", Date(at)) : TextManager.Get("SAVE_NEVER");
        var canChange = !model.ChangeProhibited && !model.ReadOnly;
        for (var i = 0; i < v.SaveCopyRows.Count; i++)
        {
            var (row, text, restore, label) = v.SaveCopyRows[i];
            // The number of rows is fixed: with 5 rows and 3 copies, rows 3 and 4 are hidden and
            // skipped before Copies is indexed past its end.
            row.SetActive(i < model.Copies.Count);
            if (i >= model.Copies.Count)
                continue;
            var copy = model.Copies[i];
            // A copy that could not be read or parsed has no summary: it shows its date alone and
            // can't be restored.
            text.Text = copy.Summary is { } s
                ? string.Format(CultureInfo.InvariantCulture, TextManager.Get("SAVE_GENERATION_LINE"), Date(copy.Generation.SavedAt), s.Jem, s.Stars)
                : TextManager.GetReplaced("SAVE_GENERATION_UNREADABLE", Date(copy.Generation.SavedAt));
            label.Text = TextManager.Get("SAVE_RESTORE");
            restore.Interactable = canChange && copy.Summary is not null;
        }
        v.NoCopiesText.SceneObject.SetActive(model.Copies.Count == 0);
        v.ImportButton.Interactable = canChange;
    }

    /// <summary>
    /// Row i shows copy i, so the row index also picks the copy. Nothing is replaced until Confirm.
    /// </summary>
    private void Ask(int index)
    {
        if (Model is not { } model || index >= model.Copies.Count)
            return;
        _confirming = index;
        View.SaveConfirmText.Text = TextManager.GetReplaced("SAVE_CONFIRM_RESTORE", Date(model.Copies[index].Generation.SavedAt));
        View.SaveConfirm.SetActive(true);
    }

    private void Export()
    {
        var model = Model!;
        if (model.Export(out _))
        {
            // The clipboard gets the path in one piece; only the message uses the version broken
            // into lines.
            Runtime.Current.Clipboard.SetText(model.Transfer.FilePath);
            View.SaveMessage.Text = TextManager.GetReplaced("SAVE_EXPORTED", Lines(model.Transfer.FilePath));
        }
        else
            View.SaveMessage.Text = TextManager.Get("SAVE_FAILED_WRITE");
        // Exporting saves the store first, so the last-saved time is shown again.
        Show();
    }

    private void Import()
    {
        var model = Model!;
        // The model keeps the checked bytes, so Confirm imports exactly what was summarised here,
        // even if the file changes meanwhile.
        var refusal = model.CheckImport();
        if (refusal != ImportRefusal.None)
        {
            View.SaveMessage.Text = TextManager.GetReplaced(RefusalText(refusal), Lines(model.Transfer.FilePath));
            return;
        }
        _confirming = ImportChoice;
        var s = model.PendingImport;
        View.SaveConfirmText.Text = string.Format(CultureInfo.InvariantCulture, TextManager.Get("SAVE_CONFIRM_IMPORT"), s.Jem, s.Stars);
        View.SaveConfirm.SetActive(true);
    }

    private void Confirm()
    {
        var model = Model!;
        // With no choice pending this calls Restore(-1), which returns false.
        var done = _confirming == ImportChoice ? model.ConfirmImport() : model.Restore(_confirming);
        _confirming = -1;
        View.SaveConfirm.SetActive(false);
        if (!done)
        {
            View.SaveMessage.Text = TextManager.Get("SAVE_REFUSED_UNREADABLE");
            Show();
            return;
        }
        // Every screen reads the progress again, as after a language change.
        var scenes = Runtime.Current.Scenes;
        if (scenes.ActiveScene is not null)
            scenes.LoadScene(scenes.ActiveSceneName);
    }

    private void Cancel()
    {
        // The model may not exist yet, and for a restore this merely clears the import bytes.
        Model?.CancelImport();
        _confirming = -1;
        View.SaveConfirm.SetActive(false);
    }

    private static string RefusalText(ImportRefusal refusal) => refusal switch
    {
        ImportRefusal.Missing => "SAVE_REFUSED_MISSING",
        ImportRefusal.NotAFile => "SAVE_REFUSED_NOT_FILE",
        ImportRefusal.TooLarge => "SAVE_REFUSED_TOO_LARGE",
        ImportRefusal.Damaged => "SAVE_REFUSED_DAMAGED",
        ImportRefusal.WrongFormat => "SAVE_REFUSED_FORMAT",
        _ => "SAVE_REFUSED_UNREADABLE",
    };

    private static void Caption(Engine.UI.Button button, string id) =>
        button.SceneObject.Find("Label")!.GetComponent<Engine.UI.Label>()!.Text = TextManager.Get(id);

    /// <summary>Characters of a path on one line of the message, at its smallest readable size.</summary>
    public const int PathLine = 40;

    /// <summary>
    /// A path has no spaces to wrap at: it is broken after its separators into lines that fit,
    /// else the label would shrink it past reading.
    /// </summary>
    public static string Lines(string path)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        // The lookbehind splits after a separator and keeps it: "/home/user/a.txt" gives "/",
        // "home/", "user/" and "a.txt".
        foreach (var part in System.Text.RegularExpressions.Regex.Split(path, @"(?<=[/\\])"))
        {
            // A line of 35 and a part of 10 would make 45, so the line is closed first; exactly 40
            // still fits.
            if (line.Length > 0 && line.Length + part.Length > PathLine)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            // A single name longer than a line is cut where it must be.
            var rest = part;
            // The line is empty whenever this loop runs, as the check above has closed it. A name
            // of 95 gives two full lines, and its last 15 characters start the next.
            while (rest.Length > PathLine)
            {
                lines.Add(rest[..PathLine]);
                rest = rest[PathLine..];
            }
            line.Append(rest);
        }
        if (line.Length > 0)
            lines.Add(line.ToString());
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The invariant culture keeps "/" and ":" as written, where a local culture could put in its
    /// own separators.
    /// </summary>
    private static string Date(DateTime at) => at.ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture);
}
