using System.Globalization;
using Engine;
using Engine.Platform;

namespace Halvane.Entity;

/// <summary>The system settings as stored under "SystemSetting"; the field names and order are its JSON form.</summary>
public sealed class SystemSettingEntity
{
    /// <summary>Sound effect volume, 0..1.</summary>
    public float seVolume = 1f;

    /// <summary>Music volume, 0..1.</summary>
    public float bgmVolume = 1f;

    /// <summary>Language as the engine's device-language number (10 English, 22 Japanese).</summary>
    public int lang = DeviceLanguage();

    /// <summary>What a player without saved settings gets: full volumes, English.</summary>
    // A plain record can be made without a running engine (tools, tests); the system's culture is then the device.
    private static int DeviceLanguage() =>
        Runtime.TryCurrent is null ? SystemLanguage.FromCulture(CultureInfo.CurrentUICulture) : Application.DeviceLanguage;

    public static SystemSettingEntity Default() => new() { seVolume = 1f, bgmVolume = 1f, lang = SystemLanguage.English };
}
