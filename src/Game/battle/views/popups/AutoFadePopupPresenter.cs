using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

/// <summary>A message that rises, fades away by itself and destroys itself, 1.5 s after it appears.</summary>
public sealed class AutoFadePopupPresenter : Component
{
    public CanvasGroup group = null!;

    public Label infoText = null!;

    public void SetInfoText(string text) => infoText.Text = text;

    protected override void Start() => FadeAsync().Forget();

    private async Task FadeAsync()
    {
        await GameTask.Delay(500);
        group.TweenAlpha(0f, 1f);
        await Rect.TweenAnchorY(Rect.AnchoredPosition.Y + 100f, 1f).AsTask();
        SceneObject.Destroy();
    }
}
