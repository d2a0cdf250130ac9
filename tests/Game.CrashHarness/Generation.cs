using System.Globalization;

namespace Game.CrashHarness;

/// <summary>What one save of generation g writes: every value names its generation, so a mix of two saves shows.</summary>
internal static class Generation
{
    public const string GenKey = "gen";
    public const int StoreKeys = 40;
    public const int PrefsKeys = 20;

    /// <summary>About 100 bytes per key, so the store is about 4 KB like the game's.</summary>
    public static string Payload(int generation, int key) =>
        string.Create(CultureInfo.InvariantCulture, $"{generation}:{key}:") + new string((char)('a' + key % 26), 90);

    public static string StoreKey(int key) => string.Create(CultureInfo.InvariantCulture, $"k{key}");

    public static string PrefsKey(int key) => string.Create(CultureInfo.InvariantCulture, $"p{key}");
}
