namespace Engine.Tests.Support;

/// <summary>For leak tests: whether nothing keeps an object alive once its maker has returned.</summary>
internal static class Garbage
{
    public static bool IsCollected(WeakReference reference)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return !reference.IsAlive;
    }
}
