using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;

namespace Halvane.UI;

/// <summary>Each time its object is shown, it grows from slightly small and its opacity group fades in (not with reduced motion).</summary>
public sealed class PopInEffect : Component
{
    public float Duration { get; set; } = 0.2f;

    public float FromScale { get; set; } = 0.9f;

    protected override void OnEnable()
    {
        Rect.KillTweens();
        var group = GetComponent<CanvasGroup>();
        group?.KillTweens();
        if (Halvane.Model.GameplaySettings.ReducedMotion)
        {
            // Shown as it ends, in case an earlier pop was cut short.
            Rect.LocalScale = System.Numerics.Vector3.One;
            if (group is not null)
                group.Alpha = 1f;
            return;
        }
        Rect.TweenScale(1f, Duration).From(FromScale).SetEase(Ease.OutBack);
        group?.TweenAlpha(1f, Duration * 0.75f).From(0f);
    }
}
