using System.Numerics;
using Engine.Scenes;
using Halvane.UI;
using Vosk.Record;
using Vosk.Views;

namespace Vosk.Scenes;

// The row beside the quest button: continue an interrupted battle, watch a replay code; and the
// dialog that explains a battle that could not be continued or a code that was refused.
public sealed partial class HomeScene
{
    private static void BuildContinue(SceneObject canvas, SceneObject popups, HomeSceneElements e)
    {
        var presenter = canvas.AddComponent<ContinuePresenter>();
        presenter.battleScene = BattleScene.SceneName;
        var resume = HomeButton(canvas, "ContinueButton", ContinueAt, BottomRowButton, "RECORD_CONTINUE", 30f);
        HomeLook.PaintChoice(resume.Button, chosen: true);
        presenter.continueButton = resume.Button;
        var paste = HomeButton(canvas, "PasteCodeButton", PasteCodeAt, BottomRowButton, "RECORD_PASTE", 30f);
        presenter.pasteButton = paste.Button;

        var root = Modal(popups, "RecordDialog");
        var window = Window(root, Vector2.Zero, new Vector2(860, 460)).SceneObject;
        var text = Ui.Text(window, "text", new Vector2(0, 60), new Vector2(780, 240), 36f, Palette.Parchment);
        text.AutoSizeMin = 24f;
        var ok = HomeButton(window, "ok", new Vector2(0, -150), new Vector2(300, 100), "RECORD_OK", 38f);
        presenter.dialog = root;
        presenter.dialogText = text;
        presenter.dialogOk = ok.Button;
        e.Continue = presenter;
    }
}
