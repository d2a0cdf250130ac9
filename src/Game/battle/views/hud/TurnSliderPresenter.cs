using Engine.Scenes;
using Engine.UI;
using R3;
using Vosk.Contexts;

/// <summary>How far the battle has come towards its last turn.</summary>
public sealed class TurnSliderPresenter : Component
{
    public const float LastTurn = 24f;

    public GameContext context = null!;
    public Slider slider = null!;

    protected override void Start() =>
        context.gameDataModel.Turn.Subscribe(turn => slider.Value = turn / LastTurn).AddTo(this);

    public void SetActive(bool value) => slider.SceneObject.SetActive(value);
}
