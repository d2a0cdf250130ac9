using Engine.Scenes;
using Engine.UI;

/// <summary>A tutorial's button: shown once the previous tutorial is cleared; a tick and a faded reward once it is cleared itself.</summary>
public sealed class TutorialButtonView : Component
{
    public SceneObject buttonObject = null!;
    public SceneObject toggleOff = null!;
    public SceneObject toggleOn = null!;
    public CanvasGroup rewardJem = null!;

    public void SetActive(bool active) => buttonObject.SetActive(active);

    public void SetCleared(bool cleared)
    {
        toggleOn.SetActive(cleared);
        toggleOff.SetActive(!cleared);
        rewardJem.Alpha = cleared ? 0.1f : 1f;
    }
}
