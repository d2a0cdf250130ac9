using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using R3;

namespace Vosk.Presenter;

/// <summary>
/// One quest panel's reward: the claim through the reward popup, then a mask with a countdown over
/// the panel for 20 hours after the claim, refreshed by the one-second clock.
/// </summary>
public sealed class QuestPanelPresenter : Component
{
    /// <summary>How long a claimed panel waits before its quest can be claimed again.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromHours(20);

    /// <summary>1 January 1970 00:00 without a time zone: taken as local time when converted.</summary>
    public static readonly DateTime UNIX_EPOCH = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public JemTopBarPresenter jemTopBarPresenter = null!;
    public GetRewardPopupPresenter getRewardPopup = null!;
    public Button rewardButton = null!;
    public ShineEffect? uiShiny;
    public SceneObject nextQuestMask = null!;
    public Label nextQuestRemainTimeText = null!;
    public TickTimer tick = null!;
    public Label jemNumText = null!;
    public int questNum;
    public int jemNum;

    private bool _claiming;

    /// <summary>True while the panel waits after a claim.</summary>
    public bool IsWaiting => nextQuestMask.ActiveSelf;

    protected override void Start()
    {
        nextQuestMask.SetActive(true);
        nextQuestRemainTimeText.Text = "";
        rewardButton.OnClickAsObservableSafety(0.3f, 0.3f)
            .Subscribe(this, static (_, self) => self.ShowRewardJemGetPopup(self.jemNum).Forget())
            .AddTo(this);
        tick.OnTimeChanged.Subscribe(this, static (_, self) => self.UpdateQuestShow()).AddTo(this);
        jemNumText.Text = jemNum.ToString(CultureInfo.InvariantCulture);
        UpdateQuestShow();
    }

    public void UpdateQuestShow()
    {
        var remaining = Remaining(Application.Now);
        if (remaining < TimeSpan.Zero)
            nextQuestMask.SetActive(false);
        else
        {
            nextQuestMask.SetActive(true);
            nextQuestRemainTimeText.Text = Countdown(remaining);
        }
    }

    /// <summary>20 hours less the whole seconds since the last claim; negative once the wait is over.</summary>
    public TimeSpan Remaining(DateTime now) => Wait - TimeSpan.FromSeconds((long)ToUnixTime(now) - LoadLastDate());

    /// <summary>
    /// "hh:mm:ss", two digits each. A clock moved back can make the wait longer than a day; the hours
    /// then count on (26:00:00) instead of wrapping to a day's remainder.
    /// </summary>
    public static string Countdown(TimeSpan remaining) =>
        string.Create(CultureInfo.InvariantCulture, $"{(long)remaining.TotalHours:00}:{remaining.Minutes:00}:{remaining.Seconds:00}");

    public async Task ShowRewardJemGetPopup(int jem)
    {
        // One claim at a time, and none while the panel waits: a quick second claim must not pay again.
        if (_claiming || getRewardPopup.IsShowing || Remaining(Application.Now) >= TimeSpan.Zero)
            return;
        _claiming = true;
        try
        {
            if (await getRewardPopup.Show(jem, 0))
            {
                rewardButton.Interactable = false;
                uiShiny?.Stop();
                SaveLastTime(Application.Now);
                UpdateQuestShow();
            }
            else
                Log.Info("やめた");
        }
        finally
        {
            _claiming = false;
        }
    }

    public int LoadLastDate() => PlayerPrefs.GetInt(PersistentKeys.QuestLastUnixTime(questNum), ToUnixTime(UNIX_EPOCH));

    public void SaveLastTime(DateTime time)
    {
        PlayerPrefs.SetInt(PersistentKeys.QuestLastUnixTime(questNum), ToUnixTime(time));
        PlayerPrefs.Save();
    }

    /// <summary>Whole seconds from 1970-01-01 00:00 UTC to <paramref name="time"/> (a time without zone counts as local), truncated to 32 bits' range.</summary>
    public static int ToUnixTime(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();
        var seconds = Math.Truncate((utc - DateTime.UnixEpoch).TotalSeconds);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    public static DateTime FromUnixTime(int seconds) => DateTime.UnixEpoch.AddSeconds(seconds).ToLocalTime();
}
