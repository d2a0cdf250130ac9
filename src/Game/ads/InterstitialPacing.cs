using Engine;
using Engine.Platform;

namespace Halvane.Manager;

/// <summary>
/// Counts battles that returned home, so an interstitial comes at most after every so many of them.
/// The count lives with the runtime: a new start of the game begins without an ad.
/// </summary>
public static class InterstitialPacing
{
    private sealed class Count
    {
        public int Battles;
    }

    /// <summary>A battle's result is returning to the home screen.</summary>
    public static void BattleEnded() => For(Runtime.Current).Battles++;

    /// <summary>True (and the count starts again) when <paramref name="every"/> battles have ended since the last interstitial.</summary>
    public static bool TakeDue(int every)
    {
        var count = For(Runtime.Current);
        if (count.Battles < Math.Max(1, every))
            return false;
        count.Battles = 0;
        return true;
    }

    public static int BattlesSinceLast => For(Runtime.Current).Battles;

    private static Count For(Runtime runtime) => RuntimeServices.Get(runtime, static () => new Count());
}
