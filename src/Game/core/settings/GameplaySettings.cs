using Engine.Platform;

namespace Halvane.Model;

/// <summary>
/// The gameplay settings a desktop player expects: game speed, reduced motion and the side panels'
/// text size. Each is an integer in the preferences store, read afresh and written at once, so the
/// battle, the settings panel and the side panels share them without holding each other. A stored
/// value outside the choices (an old or edited file) reads as the default.
/// </summary>
public static class GameplaySettings
{
    public const string SpeedKey = "GameSpeed";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string PanelTextSizeKey = "PanelTextSize";

    /// <summary>The game speeds offered, as multiples of normal speed.</summary>
    public static IReadOnlyList<int> Speeds { get; } = [1, 2, 4];

    /// <summary>The panel text sizes offered, in percent.</summary>
    public static IReadOnlyList<int> PanelTextSizes { get; } = [100, 125, 150];

    public static int Speed
    {
        get => Choice(SpeedKey, Speeds);
        set => Store(SpeedKey, value, Speeds);
    }

    /// <summary>The speed after <paramref name="speed"/> in the HUD button's cycle 1x, 2x, 4x, 1x.</summary>
    public static int NextSpeed(int speed)
    {
        var i = IndexOf(Speeds, speed);
        return Speeds[(i + 1) % Speeds.Count];
    }

    public static bool ReducedMotion
    {
        get => PlayerPrefs.GetInt(ReducedMotionKey, 0) == 1;
        set
        {
            PlayerPrefs.SetInt(ReducedMotionKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    public static int PanelTextSize
    {
        get => Choice(PanelTextSizeKey, PanelTextSizes);
        set => Store(PanelTextSizeKey, value, PanelTextSizes);
    }

    private static int Choice(string key, IReadOnlyList<int> choices)
    {
        var stored = PlayerPrefs.GetInt(key, choices[0]);
        return IndexOf(choices, stored) >= 0 ? stored : choices[0];
    }

    private static void Store(string key, int value, IReadOnlyList<int> choices)
    {
        if (IndexOf(choices, value) < 0)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{key} is one of {string.Join(", ", choices)}");
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    /// <summary>Where <paramref name="value"/> stands among <paramref name="choices"/>, or -1.</summary>
    public static int IndexOf(IReadOnlyList<int> choices, int value)
    {
        for (var i = 0; i < choices.Count; i++)
        {
            if (choices[i] == value)
                return i;
        }
        return -1;
    }
}
