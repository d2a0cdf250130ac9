using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace Vosk.Views;

// The awaitable effects: the dissolve of a card leaving the game and the two halves of a level-up.
public sealed partial class CardView
{
    public async Task DissolveEffect()
    {
        // The card grows over its neighbours; in front of them it stays whole while it goes.
        SceneObject.SetAsLastSibling();
        _rect.KillTweens();
        _rootGroup.KillTweens();
        _rect.TweenAnchorY(_rect.AnchoredPosition.Y + 100f, 0.3f);
        await _rect.TweenScale(1.3f, 0.3f).AsTask();
        _rootGroup.TweenAlpha(0f, 1f);
        FaceChanged();
        var surface = _cardSurface.GetRequiredComponent<DissolveEffect>();
        var back = _cardBack.GetRequiredComponent<DissolveEffect>();
        for (var i = 0; i < 100; i++)
        {
            surface.Amount = 0.5f + 0.005f * i;
            back.Amount = 0.5f + 0.005f * i;
            await GameTask.Delay(10);
        }
        _rect.TweenAnchorY(_rect.AnchoredPosition.Y - 100f, 0.3f);
        await _rect.TweenScale(1f, 0.3f).AsTask();
    }

    /// <summary>How far the levelling card rises: its doubled face clears the hand row, which stays readable under it.</summary>
    public const float LevelupLift = 400f;

    /// <summary>How far from the middle the levelling card may stand, so its doubled face stays on the board.</summary>
    public const float LevelupMaxX = 300f;

    private System.Numerics.Vector2 _levelupFrom;

    public async Task LevelupBeforeEffect()
    {
        // The card grows to twice its size above the hand, where the played row would be (a training
        // turn plays no card), so it covers none of its neighbours.
        SceneObject.SetAsLastSibling();
        _rect.KillTweens();
        _levelupFrom = _rect.AnchoredPosition;
        _rect.TweenAnchorX(Math.Clamp(_levelupFrom.X, -LevelupMaxX, LevelupMaxX), 0.3f);
        _rect.TweenAnchorY(_levelupFrom.Y + LevelupLift, 0.3f);
        await _rect.TweenScale(1.3f, 0.3f).AsTask();
        _rect.ShakeRotation(2f, strength: 10f, vibrato: 20, randomness: 90f, fadeOut: true);
        await GameTask.Delay(1000);
        await _rect.TweenScale(2f, 1f).SetEase(Ease.InElastic).AsTask();
    }

    public async Task LevelupAfterEffect()
    {
        _rect.KillTweens();
        await _rect.TweenScale(1.3f, 1f).SetEase(Ease.OutElastic).AsTask();
        await GameTask.Delay(1000);
        _rect.TweenAnchorPos(_levelupFrom, 0.3f);
        await _rect.TweenScale(1f, 0.3f).AsTask();
    }
}
