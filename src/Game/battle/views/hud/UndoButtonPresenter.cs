using Engine.Scenes;
using Engine.UI;
using R3;

/// <summary>The undo button of the action phase: a safe click raises <see cref="undoEvent"/>.</summary>
public sealed class UndoButtonPresenter : Component
{
    public Button undoButton = null!;

    /// <summary>
    /// The training popup's own undo button. The popup covers the board's button while training can
    /// still be undone, so this one is shown and hidden with it and does the same.
    /// </summary>
    public Button? popupUndoButton;

    /// <summary>False keeps the button hidden whatever <see cref="Show"/> is asked.</summary>
    public bool enable = true;

    public event Action? undoEvent;

    protected override void Start()
    {
        undoButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_ => undoEvent?.Invoke()).AddTo(this);
        popupUndoButton?.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_ => undoEvent?.Invoke()).AddTo(this);
    }

    public void Show()
    {
        if (!enable)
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
