using System.Globalization;
using Engine;
using Engine.Platform;
using Halvane.Manager;

namespace Game.CrashHarness;

/// <summary>
/// Loads the store and the preferences, then saves new generations of both as fast as it can,
/// reporting each finished save on standard output, until it is killed.
/// </summary>
internal static class SavingChild
{
    public static int Run(string dir)
    {
        using var runtime = Runtime.Create(new RuntimeOptions { Settings = new AppSettings { DataDirectory = dir } });
        var generation = LocalStrageManager.GetInt(Generation.GenKey, 0);
        PlayerPrefs.GetInt(Generation.GenKey, 0);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {generation}"));
        while (true)
        {
            generation++;
            for (var k = 0; k < Generation.StoreKeys; k++)
                LocalStrageManager.SetString(Generation.StoreKey(k), Generation.Payload(generation, k));
            LocalStrageManager.SetInt(Generation.GenKey, generation);
            if (!LocalStrageManager.Save())
                return 1;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"S {generation}"));

            for (var k = 0; k < Generation.PrefsKeys; k++)
                PlayerPrefs.SetInt(Generation.PrefsKey(k), generation);
            PlayerPrefs.SetInt(Generation.GenKey, generation);
            PlayerPrefs.Save();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"P {generation}"));
        }
    }
}
