using Engine.Platform;

/// <summary>How the stored date of the last bonus compares with today, for the daily bonus and the login bonus.</summary>
public enum LoginJudgement
{
    /// <summary>The stored date is earlier than today (or was never stored).</summary>
    Today = 1,

    /// <summary>The stored date is today.</summary>
    Already = 2,

    /// <summary>The stored date is later than today: the device clock went back.</summary>
    Reversed = 3,
}

/// <summary>Calendar dates as numbers (year × 10000 + month × 100 + day), read from the game's local clock.</summary>
public static class LoginCalendar
{
    public static int DateNumber(DateTime time) => time.Year * 10000 + time.Month * 100 + time.Day;

    /// <summary>Today's date number by the game's local clock.</summary>
    public static int Today() => DateNumber(Application.Now);

    /// <summary>The date number stored with the last claim; 0 when none was ever stored.</summary>
    public static int LastDate() => PlayerPrefs.GetInt(PersistentKeys.LastGetDate, 0);

    public static LoginJudgement Judge(int lastDate, int todayDate) =>
        lastDate < todayDate ? LoginJudgement.Today : lastDate == todayDate ? LoginJudgement.Already : LoginJudgement.Reversed;
}
