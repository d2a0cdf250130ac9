using Engine.Scenes;
using Engine.UI;
using R3;

/// <summary>
/// Shows a frame while the pointer is over a button whose own graphic is invisible (a hit area over a
/// card), so it answers hover as the painted buttons do with their tint.
/// </summary>
public sealed class HoverFrame : Component
{
    public Button button = null!;
    public SceneObject frame = null!;

    protected override void Start()
    {
        frame.SetActive(false);
        button.OnPointerEnterAsObservable().Subscribe(this, static (_, self) => self.frame.SetActive(self.button.IsInteractable)).AddTo(this);
        button.OnPointerExitAsObservable().Subscribe(frame, static (_, f) => f.SetActive(false)).AddTo(this);
    }

    protected override void OnDisable()
    {
        // A popup opened over the slot takes the pointer without an exit; do not leave the frame lit.
        frame.SetActive(false);
    }
}
