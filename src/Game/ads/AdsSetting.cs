using Engine.Platform;

namespace Halvane.Model;

/// <summary>The player's "ads off" choice, an integer in the preferences store read afresh and written at once.</summary>
public static class AdsSetting
{
    public const string AdsOffKey = "AdsOff";

    public static bool AdsOff
    {
        get => PlayerPrefs.GetInt(AdsOffKey, 0) == 1;
        set
        {
            PlayerPrefs.SetInt(AdsOffKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }
}
