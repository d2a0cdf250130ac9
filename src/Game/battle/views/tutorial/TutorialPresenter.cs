using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

/// <summary>
/// The tutorials' dialogue: a character beside a speech box with speaker, title and message. A line
/// is set with <see cref="SetTutorial(string, string, string)"/> and shown with <see cref="Show(bool)"/>,
/// which completes when the player presses OK.
/// </summary>
public sealed class TutorialPresenter : Component
{
    /// <summary>How long the slide-in (or, without it, the still pause) lasts; OK counts only after it.</summary>
    public const int ArrivalMilliseconds = 200;

    public const float SlideFrom = -100f;

    public Label roleText = null!;
    public Label titleText = null!;
    public Label chatText = null!;
    public CanvasGroup group = null!;
    public RectTransform character = null!;
    public RectTransform wordbox = null!;
    public Button okButton = null!;

    private float _characterX;
    private float _wordboxY;
    private bool _restingTaken;

    public void SetTutorial(string role, string title, string chat)
    {
        roleText.Text = role;
        titleText.Text = title;
        chatText.Text = chat;
    }

    /// <summary>The same three texts; the offset moves nothing.</summary>
    public void SetTutorial(string role, string title, string chat, Vector2 offset) => SetTutorial(role, title, chat);

    public Task Show() => Show(true);

    public async Task Show(bool fadein)
    {
        TakeResting();
        SceneObject.SetActive(true);
        SceneObject.SetAsLastSibling();
        group.KillTweens();
        group.Alpha = 1f;
        // OK is dead until the line has arrived: a tap meant for the last line must not skip this one.
        okButton.Interactable = false;
        if (fadein)
        {
            character.KillTweens();
            wordbox.KillTweens();
            character.TweenAnchorX(_characterX, ArrivalMilliseconds / 1000f).From(SlideFrom);
            wordbox.TweenAnchorY(_wordboxY, ArrivalMilliseconds / 1000f).From(SlideFrom);
            await group.TweenAlpha(1f, ArrivalMilliseconds / 1000f).From(0f).AsTask();
        }
        else
            await GameTask.Delay(ArrivalMilliseconds);
        okButton.Interactable = true;
        await okButton.OnClickAsync();
        SceneObject.SetActive(false);
    }

    /// <summary>The resting places, read once before the first slide moves them.</summary>
    private void TakeResting()
    {
        if (_restingTaken)
            return;
        _restingTaken = true;
        _characterX = character.AnchoredPosition.X;
        _wordboxY = wordbox.AnchoredPosition.Y;
    }
}
