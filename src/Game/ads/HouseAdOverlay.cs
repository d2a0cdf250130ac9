using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using R3;

namespace Halvane.Manager;

/// <summary>
/// The full-screen view of a house ad: the content, a countdown line and the close button. It
/// reports the close; the ad decides what closing means.
/// </summary>
internal sealed class HouseAdOverlay : Component
{
    public enum Kind
    {
        Rewarded,
        Interstitial,
    }

    public Label countdownText = null!;
    public Button closeButton = null!;

    public event Action? CloseRequested;

    protected override void Start() =>
        closeButton.OnClick.Subscribe(this, static (_, self) => self.CloseRequested?.Invoke()).AddTo(this);

    public void ShowCountdown(int seconds) =>
        countdownText.Text = TextManager.GetReplaced("AD_REWARD_IN", seconds.ToString(CultureInfo.InvariantCulture));

    public void ShowRewardEarned() => countdownText.Text = TextManager.Get("AD_REWARD_EARNED");

    public void Remove()
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.Destroy();
    }
}
