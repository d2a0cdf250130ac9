using Engine.Scenes;
using Engine.UI;
using R3;

/// <summary>The pass button of the action phase: a safe click raises <see cref="passEvent"/>.</summary>
public sealed class PassButtonPresenter : Component
{
    public Button passButton = null!;

    /// <summary>False keeps the button hidden whatever <see cref="Show"/> is asked (the tutorials never offer a pass).</summary>
    public bool enable = true;

    public event Action? passEvent;

    protected override void Start() =>
        passButton.OnClickAsObservableSafety(0.3f, 0.3f).Subscribe(_ => passEvent?.Invoke()).AddTo(this);

    public void Show()
    {
        if (enable)
            passButton.SceneObject.SetActive(true);
    }

    public void Hide() => passButton.SceneObject.SetActive(false);
}
