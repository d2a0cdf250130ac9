using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Contexts;
using Vosk.Models;

/// <summary>
/// The undo button of the action phase: a safe click raises <see cref="undoEvent"/>. It is offered
/// only during the action phase, so it goes the moment the action ends (a pass, a purchase, a
/// battle): undo then would reopen the choice while the ending action's flow runs on behind it.
/// </summary>
public sealed class UndoButtonPresenter : Component
{
    public GameContext context = null!;

    public Button undoButton = null!;

    /// <summary>
    /// The training popup's own undo button. The popup covers the board's button while training can
    /// still be undone, so this one is shown and hidden with it and does the same.
    /// </summary>
    public Button? popupUndoButton;

    /// <summary>False keeps the button hidden whatever <see cref="Show"/> is asked.</summary>
    public bool enable = true;

    public event Action? undoEvent;

    private bool InActionPhase => context.gameDataModel.Phase.Value == GamePhase.ActionPhase;

    protected override void Start()
    {
        undoButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_ => undoEvent?.Invoke()).AddTo(this);
        popupUndoButton?.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_ => undoEvent?.Invoke()).AddTo(this);
        context.gameDataModel.Phase.Where(phase => phase != GamePhase.ActionPhase).Subscribe(_ => Hide()).AddTo(this);
    }

    /// <summary>Shows the button, unless <see cref="enable"/> is false or the phase is not the action phase.</summary>
    public void Show()
    {
        if (!enable || !InActionPhase)
            return;
        undoButton.SceneObject.SetActive(true);
        popupUndoButton?.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        undoButton.SceneObject.SetActive(false);
        popupUndoButton?.SceneObject.SetActive(false);
    }
}
