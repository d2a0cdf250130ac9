using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Halvane.Manager;
using Halvane.UI;
using R3;
using Vosk.Contexts;
using Vosk.Presenter;
using Vosk.Views;

namespace Vosk.Record;

/// <summary>
/// The result popup's replay code: a recorded battle's result offers its code beside the confirm
/// button; a click copies it to the clipboard and says so. A tutorial's result has no code.
/// </summary>
public sealed class ResultCodePresenter : Component
{
    /// <summary>Where the confirm button moves while the code is offered beside it.</summary>
    public const float ConfirmShift = -130f;

    public GameContext context = null!;
    public ResultPopupPresenter result = null!;
    public Button codeButton = null!;
    public Label codeLabel = null!;
    public Label preview = null!;
    public RectTransform confirm = null!;

    /// <summary>The code on offer; empty before the result or for a battle without a record.</summary>
    public string Code { get; private set; } = "";

    private float _confirmX;

    /// <summary>Adds the code button to a result popup built at <paramref name="popup"/>.</summary>
    public static ResultCodePresenter Build(SceneObject popup, ResultPopupPresenter result, Button confirm, GameContext context)
    {
        var presenter = popup.AddComponent<ResultCodePresenter>();
        presenter.context = context;
        presenter.result = result;
        presenter.confirm = confirm.SceneObject.Rect;
        var button = Ui.Button(popup, "replay code", new Vector2(235, -340), new Vector2(290, 110), "", 34f);
        button.Label.Wrap = false;
        button.Label.AutoSizeMin = 24f;
        presenter.codeButton = button.Button;
        presenter.codeLabel = button.Label;
        presenter.preview = Ui.Text(popup, "code preview", new Vector2(0, -418), new Vector2(840, 40), 24f, Palette.Parchment);
        presenter.preview.Wrap = false;
        // Wired here, not when the popup first wakes: the popup is built hidden, and wakes only as the result opens.
        presenter._confirmX = presenter.confirm.AnchoredPosition.X;
        presenter.Offer(false);
        result.Shown += presenter.OnShown;
        button.Button.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(presenter, static (_, self) => self.Copy()).AddTo(button.Button);
        return presenter;
    }

    protected override void OnDestroy() => result.Shown -= OnShown;

    private void OnShown(bool won)
    {
        // Packing the code costs more than the rest of the result; in a run nobody watches, nobody copies it.
        var session = context.Session;
        Code = session is null || Runtime.Current.Unwatched ? "" : ReplayCode.Encode(session.Record);
        Offer(session is not null);
        codeLabel.Text = TextManager.Get("RECORD_CODE");
        preview.Text = Code.Length > 44 ? Code[..44] + "…" : Code;
    }

    private void Offer(bool offered)
    {
        codeButton.SceneObject.SetActive(offered);
        preview.SceneObject.SetActive(offered);
        confirm.AnchoredPosition = confirm.AnchoredPosition with { X = offered ? _confirmX + ConfirmShift : _confirmX };
    }

    private void Copy()
    {
        if (Code.Length == 0)
            return;
        Runtime.Current.Clipboard.SetText(Code);
        codeLabel.Text = TextManager.Get("RECORD_CODE_COPIED");
        RestoreCaption().Forget();
    }

    private async Task RestoreCaption()
    {
        await GameTask.Delay(2000);
        codeLabel.Text = TextManager.Get("RECORD_CODE");
    }
}
