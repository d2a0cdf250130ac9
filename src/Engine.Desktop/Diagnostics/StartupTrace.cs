using System.Diagnostics;

namespace Engine.Desktop.Diagnostics;

/// <summary>
/// Named moments of the start (the command's entry, the host, the window, its device, the renderer,
/// the first scene, its first update and its first frame), so a measured start says where its time went.
/// </summary>
public static class StartupTrace
{
    private static readonly List<(string Name, long Stamp)> Marks = new();
    private static readonly object Gate = new();

    /// <summary>Notes that <paramref name="name"/> was reached now; a name marked again moves to the later moment.</summary>
    public static void Mark(string name)
    {
        var now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            var i = Marks.FindIndex(m => m.Name == name);
            if (i >= 0)
                Marks.RemoveAt(i);
            Marks.Add((name, now));
        }
    }

    /// <summary>Each mark in the order reached, in milliseconds after the process started.</summary>
    public static IReadOnlyList<(string Name, double Milliseconds)> SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        var now = Stopwatch.GetTimestamp();
        var sinceStart = (DateTime.Now - process.StartTime).TotalMilliseconds;
        lock (Gate)
            return Marks.Select(m => (m.Name, sinceStart - Stopwatch.GetElapsedTime(m.Stamp, now).TotalMilliseconds)).ToList();
    }
}
