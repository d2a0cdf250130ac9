using System.Runtime;

namespace Engine.Desktop.Diagnostics;

/// <summary>
/// No garbage collection from the window's start to its first frame. The start allocates about
/// 40 MB (content, fonts, the first scene), and the adaptive server collector, starting from one
/// small heap, stopped it five or six times on the way, each time with every thread that was
/// loading or compiling. Past the budget the hold lapses by itself and collections run as usual.
/// </summary>
public static class StartupCollections
{
    /// <summary>What the start may allocate before the collector runs again anyway.</summary>
    public const long Budget = 64L * 1024 * 1024;

    /// <summary>Begins the hold; false where the runtime refuses it (the start then runs as before).</summary>
    public static bool Hold()
    {
        try
        {
            return GC.TryStartNoGCRegion(Budget);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Too large a budget for this collector, or a hold already running.
            return false;
        }
    }

    /// <summary>Ends the hold if it still runs: the first frame is out.</summary>
    public static void Release()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
            return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The hold ended on its own (its budget spent, or a collection asked for meanwhile).
        }
    }
}
