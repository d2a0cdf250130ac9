/*
 * Announces each new turn in the battle. A subscription to the turn number keeps the label
 * current, while ShowPopupAndFadeout runs the entrance, the pause and the fade as one task that
 * completes once the object is hidden again.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;
using Halvane.Manager;
using R3;
using Vosk.Contexts;

namespace Vosk.Presenter;

/// <summary>The notice of a new turn: "TURN" and the number, sliding in and fading away in about 1.4 s.</summary>
public sealed class TurnNoticePopupPresenter : Component
{
    public GameContext context = null!;
    public Label turnText = null!;

    private bool _subscribed;
    private float _restingY;

    /// <summary>
    /// Read before any slide moves the popup, so every show ends at the same height.
    /// </summary>
    protected override void Awake() => _restingY = Rect.AnchoredPosition.Y;

    protected override void Start() => SubscribeOnce();

    private void SubscribeOnce()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        context.gameDataModel.Turn.Subscribe(turn =>
            turnText.Text = TextManager.Get("TURN") + turn.ToString(CultureInfo.InvariantCulture)).AddTo(this);
    }

    public async Task ShowPopupAndFadeout()
    {
        SceneObject.SetActive(true);
        SubscribeOnce();
        var group = SceneObject.GetRequiredComponent<CanvasGroup>();
        group.Alpha = 0f;
        // Stops a fade left over from an earlier show, which would otherwise keep changing the
        // alpha.
        group.KillTweens();
        group.TweenAlpha(1f, 0.3f);
        Rect.KillTweens();
        // The fade-in is not awaited; it also lasts 0.3 s, so waiting for the slide covers both.
        await Rect.TweenAnchorY(_restingY, 0.3f).From(new System.Numerics.Vector2(0, -40f)).AsTask();
        await GameTask.Delay(800);
        await group.TweenAlpha(0f, 0.3f).AsTask();
        SceneObject.SetActive(false);
    }
}
