/*
 * Offers the bonus when the stored claim date is earlier than today, and otherwise shows the line
 * about the next reward. Start makes that decision once and wires the button to the popup; the
 * date is stored only after the player takes the reward, so closing the popup leaves the bonus on
 * offer.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Halvane.Manager;
using R3;

namespace Vosk.Presenter;

/// <summary>The once-a-day Jem bonus: a button offered on the first visit of each calendar day, paid through the reward popup.</summary>
public sealed class DailyBonus : Component
{
    /// <summary>
    /// Values 1 to 3 must match LoginJudgement, whose result is cast to this type; Judge never
    /// returns 0.
    /// </summary>
    public enum LOGIN_TYPE
    {
        FIRST_USER_LOGIN = 0,
        TODAY_LOGIN = 1,
        ALREADY_LOGIN = 2,
        ERROR_LOGIN = 3,
    }

    /// <summary>Text ID of the line shown once today's bonus is gone.</summary>
    public const string NextRewardTextId = "HOME_BONUS_TOMORROW";

    public Label remainTimeText = null!;
    public SceneObject bonusButtonObject = null!;
    public Button bonusButton = null!;
    public GetRewardPopupPresenter getRewardPopup = null!;
    public int num = 40;
    /// <summary>
    /// Read once in Start, so a claim made after midnight still stores the day the scene started.
    /// </summary>
    public int todayDate;
    public int lastDate;
    public LOGIN_TYPE judge_type;

    protected override void Start()
    {
        todayDate = LoginCalendar.Today();
        lastDate = LoginCalendar.LastDate();
        // With nothing stored lastDate is 0, below any real date, so a first visit gives
        // TODAY_LOGIN.
        judge_type = (LOGIN_TYPE)LoginCalendar.Judge(lastDate, todayDate);
        switch (judge_type)
        {
            case LOGIN_TYPE.TODAY_LOGIN:
                Log.Info(lastDate == 0 ? "初ログイン" : "今日はじめてログイン");
                Show(true);
                break;
            case LOGIN_TYPE.ALREADY_LOGIN:
                Log.Info("すでに今日はログイン済み");
                Show(false);
                break;
            default:
                Log.Info("日付が逆転");
                Show(false);
                break;
        }
        bonusButton.OnClickAsObservableSafety(0.3f, 0.3f)
            .Subscribe(this, static (_, self) => self.ShowRewardJemGetPopup(self.num).Forget())
            .AddTo(this);
    }

    public void Show(bool rewardValid)
    {
        bonusButtonObject.SetActive(rewardValid);
        if (!rewardValid)
            remainTimeText.Text = TextManager.Get(NextRewardTextId);
    }

    public async Task ShowRewardJemGetPopup(int jem)
    {
        // The popup is shared; a second Show would overwrite the amount already on display.
        if (getRewardPopup.IsShowing)
            return;
        // The popup itself pays the Jem, single or doubled, before this returns true; only the
        // date remains to be stored.
        if (await getRewardPopup.Show(jem, 0))
        {
            Show(false);
            PlayerPrefs.SetInt(PersistentKeys.LastGetDate, todayDate);
            PlayerPrefs.Save();
        }
        else
            Log.Info("やめた");
    }
}
