using System.Globalization;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Halvane.Manager;
using R3;

namespace Vosk.Presenter;

/// <summary>
/// The reward popup's "double" button. With ads on it shows a rewarded ad and pays double when the
/// ad's reward arrives (while this popup is open and the player asked for it); its caption says when
/// the ad is still loading. With ads off it offers the double after a short wait with a countdown.
/// </summary>
public sealed class DoubleRewardPresenter : Component
{
    public GetRewardPopupPresenter popup = null!;
    public AdMobManager adMob = null!;
    public Button button = null!;
    public Label label = null!;
    public int adsOffWaitSeconds = 3;

    private bool _wasShowing;
    private bool _asked;
    private int _waitLeft;
    private int _opening;
    private string _captionId = "";
    private int _captionNumber = -1;

    /// <summary>Seconds left before the double may be taken with ads off.</summary>
    public int WaitLeft => _waitLeft;

    protected override void Start()
    {
        button.OnClick.Subscribe(this, static (_, self) => self.OnPress()).AddTo(this);
        adMob.OnRewardExe += OnReward;
    }

    protected override void OnDestroy() => adMob.OnRewardExe -= OnReward;

    protected override void Update()
    {
        var showing = popup.IsShowing;
        if (showing && !_wasShowing)
            Opened();
        _wasShowing = showing;
        if (showing)
            Refresh();
    }

    private void Opened()
    {
        _asked = false;
        _opening++;
        _waitLeft = AdMobManager.AdsOn ? 0 : Math.Max(0, adsOffWaitSeconds);
        if (_waitLeft > 0)
            CountDownAsync(_opening).Forget();
        Refresh();
    }

    private async Task CountDownAsync(int opening)
    {
        while (_waitLeft > 0)
        {
            await GameTask.Delay(1000);
            if (opening != _opening || !popup.IsShowing)
                return;
            _waitLeft--;
        }
    }

    private void OnPress()
    {
        if (!popup.IsShowing)
            return;
        if (!AdMobManager.AdsOn)
        {
            if (_waitLeft == 0)
                popup.GetDoubleReward();
            return;
        }
        _asked = true;
        adMob.ShowMV();
    }

    // Raised on the main loop by the manager, possibly a frame after the ad closed.
    private void OnReward()
    {
        if (_asked && popup.IsShowing)
        {
            _asked = false;
            popup.GetDoubleReward();
        }
    }

    private void Refresh()
    {
        if (!AdMobManager.AdsOn)
        {
            if (_waitLeft > 0)
                Show("AD_DOUBLE_WAIT", _waitLeft, interactable: false);
            else
                Show("AD_DOUBLE_FREE", -1, interactable: true);
        }
        else if (adMob.RewardedReady || adMob.MV_flg)
        {
            // Ready, or the last load failed and a press starts the next.
            Show("AD_DOUBLE", -1, interactable: true);
        }
        else
            Show("AD_DOUBLE_LOADING", -1, interactable: false);
    }

    private void Show(string captionId, int number, bool interactable)
    {
        button.Interactable = interactable;
        if (captionId == _captionId && number == _captionNumber)
            return;
        _captionId = captionId;
        _captionNumber = number;
        label.Text = number < 0 ? TextManager.Get(captionId) : TextManager.GetReplaced(captionId, number.ToString(CultureInfo.InvariantCulture));
    }
}
