using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// CPU time of the calling thread, for measuring frame cost apart from time the thread spent waiting
/// or descheduled on a busy machine. Falls back to wall time where the C library cannot tell.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3; // CLOCK_THREAD_CPUTIME_ID on Linux
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    static ThreadCpuClock() => NativeLibraries.EnsureRegistered();

    /// <summary>True when <see cref="Now"/> is thread CPU time rather than wall time.</summary>
    public static bool IsThreadTime => !s_unavailable;

    /// <summary>A reading in seconds; only differences mean anything.</summary>
    public static double Now()
    {
        if (!s_unavailable)
        {
            try
            {
                if (clock_gettime(ThreadCpuTimeId, out var t) == 0)
                    return t.Seconds + t.Nanoseconds * 1e-9;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            s_unavailable = true;
        }
        return Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport(NativeLibraries.C, EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
