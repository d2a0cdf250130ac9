using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;

/// <summary>A decoration whose picture fades out over 0.3 s when it starts.</summary>
public sealed class PackageSelectButton : Component
{
    protected override void Start()
    {
        if (GetComponent<CanvasGroup>() is { } group)
            group.TweenAlpha(0f, 0.3f);
    }
}
