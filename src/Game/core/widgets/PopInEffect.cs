using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;

namespace Halvane.UI;

/// <summary>Each time its object is shown, it grows from slightly small and its opacity group fades in.</summary>
public sealed class PopInEffect : Component
{
    public float Duration { get; set; } = 0.2f;

    public float FromScale { get; set; } = 0.9f;

    protected override void OnEnable()
    {
        Rect.KillTweens();
        Rect.TweenScale(1f, Duration).From(FromScale).SetEase(Ease.OutBack);
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.KillTweens();
            group.TweenAlpha(1f, Duration * 0.75f).From(0f);
        }
    }
}
