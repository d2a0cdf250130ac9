using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;

/// <summary>The arrow that points from the hand to the play field: it rises three times, then hides.</summary>
public sealed class PlayFromHandGuidArrow : Component
{
    public const float Drop = 80f;

    /// <summary>The arrow's resting anchored y.</summary>
    public float curY;

    private bool _restingTaken;

    public async Task ShowAndAutoHide()
    {
        TakeResting();
        SceneObject.SetActive(true);
        for (var i = 0; i < 3; i++)
        {
            await GameTask.Delay(500);
            await Rect.TweenAnchorY(curY, 1f).From(curY - Drop).AsTask();
        }
        SceneObject.SetActive(false);
    }

    private void TakeResting()
    {
        if (_restingTaken)
            return;
        _restingTaken = true;
        curY = Rect.AnchoredPosition.Y;
    }
}
