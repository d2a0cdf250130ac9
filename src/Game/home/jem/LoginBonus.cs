using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;

/// <summary>
/// A simpler login trigger: raises <see cref="loginBonusEvent"/> on the first start of a later day
/// (never on the very first start) and stores today's date at every start.
/// </summary>
public sealed class LoginBonus : Component
{
    public enum LOGIN_TYPE
    {
        FIRST_USER_LOGIN = 0,
        TODAY_LOGIN = 1,
        ALREADY_LOGIN = 2,
        ERROR_LOGIN = 3,
    }

    public int todayDate;
    public int lastDate;
    public LOGIN_TYPE judge_type;

    /// <summary>Listeners are scene objects of the same scene, so they end with it.</summary>
    public event Action? loginBonusEvent;

    protected override void Start()
    {
        todayDate = LoginCalendar.Today();
        lastDate = LoginCalendar.LastDate();
        judge_type = (LOGIN_TYPE)LoginCalendar.Judge(lastDate, todayDate);
        switch (judge_type)
        {
            case LOGIN_TYPE.TODAY_LOGIN when lastDate != 0:
                Log.Info("今日はじめてログイン");
                loginBonusEvent?.Invoke();
                break;
            case LOGIN_TYPE.TODAY_LOGIN:
                Log.Info("初ログイン");
                break;
            case LOGIN_TYPE.ALREADY_LOGIN:
                Log.Info("すでに今日はログイン済み");
                break;
            default:
                Log.Info("日付が逆転");
                break;
        }
        PlayerPrefs.SetInt(PersistentKeys.LastGetDate, todayDate);
        PlayerPrefs.Save();
    }

    protected override void OnDestroy() => loginBonusEvent = null;
}
