using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;

/// <summary>An image that blinks for ever: half a second out, half a second in.</summary>
public sealed class AutoBlinking : Component
{
    public Image image = null!;

    protected override void Start()
    {
        var blink = TweenExtensions.Sequence()
            .Append(image.TweenAlpha(0f, 0.5f))
            .Append(image.TweenAlpha(1f, 0.5f));
        blink.SetLoops(-1);
    }
}
