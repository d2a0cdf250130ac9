using Engine;
using Engine.Scenes;
using Engine.UI;
using Halvane.Manager;
using Halvane.UI;
using R3;

namespace Vosk.Record;

/// <summary>
/// The home screen's way back into battles: "Continue battle" while an interrupted battle waits,
/// "Watch a code" for a replay code in the clipboard, and a dialog that says, once, why a battle
/// could not be continued or a code not played.
/// </summary>
public sealed class ContinuePresenter : Component
{
    public Button continueButton = null!;
    public Button pasteButton = null!;
    public SceneObject dialog = null!;
    public Label dialogText = null!;
    public Button dialogOk = null!;
    /// <summary>The screen's loading panel; found in the scene when not set.</summary>
    public ChangeScene? changeScene;

    /// <summary>The scene a continued or watched battle opens in.</summary>
    public string battleScene = "BattleScene";

    private BattleRecord? _interrupted;

    public bool IsDialogOpen => dialog.ActiveSelf;

    protected override void Start()
    {
        changeScene ??= SceneObject.Scene?.FindComponent<ChangeScene>();
        var recorder = BattleRecorder.For(Runtime.Current);
        _interrupted = recorder.Interrupted();
        continueButton.SceneObject.SetActive(_interrupted is not null);
        dialog.SetActive(false);
        recorder.Problem.Where(p => p.Length > 0).Subscribe(this, static (_, self) => self.ShowAbandoned()).AddTo(this);
        continueButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(this, static (_, self) => self.Continue()).AddTo(this);
        pasteButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(this, static (_, self) => self.Paste()).AddTo(this);
        dialogOk.OnClick.Subscribe(this, static (_, self) => self.dialog.SetActive(false)).AddTo(this);
    }

    /// <summary>Closes the dialog (Escape); false when it was not open.</summary>
    public bool CloseDialog()
    {
        if (!dialog.ActiveSelf)
            return false;
        dialog.SetActive(false);
        return true;
    }

    private void ShowAbandoned()
    {
        // Told once: the next visit of the home screen does not repeat it.
        BattleRecorder.For(Runtime.Current).Problem.Value = "";
        Show(TextManager.Get("RECORD_ABANDONED"));
    }

    private void Continue()
    {
        if (_interrupted is null || changeScene?.IsLoading == true)
            return;
        BattleRecorder.For(Runtime.Current).Rebuild(_interrupted, watch: false);
        Load();
    }

    private void Paste()
    {
        if (changeScene?.IsLoading == true)
            return;
        var runtime = Runtime.Current;
        var recorder = BattleRecorder.For(runtime);
        var record = ReplayCode.Decode(runtime.Clipboard.GetText(), recorder.Content, out var problem);
        if (record is null)
        {
            Show(TextManager.GetReplaced("RECORD_CODE_REFUSED", TextManager.Get(ReplayCode.TextId(problem))));
            return;
        }
        recorder.Rebuild(record, watch: true);
        Load();
    }

    private void Load()
    {
        if (changeScene is not null)
            changeScene.LoadScene(battleScene);
        else
            Runtime.Current.Scenes.LoadScene(battleScene);
    }

    private void Show(string text)
    {
        dialogText.Text = text;
        dialog.SetActive(true);
        dialog.SetAsLastSibling();
    }
}
