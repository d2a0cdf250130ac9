namespace Vosk.Bot;

/// <summary>Runs one worker body on several threads at once; each headless battle keeps its own runtime per thread.</summary>
public static class Workers
{
    /// <summary>Runs <paramref name="worker"/> on <paramref name="threads"/> threads (inline for one) and waits for all.</summary>
    public static void Run(int threads, ThreadStart worker)
    {
        if (threads <= 1)
        {
            worker();
            return;
        }
        var started = Enumerable.Range(0, threads).Select(_ => new Thread(worker) { IsBackground = true }).ToArray();
        foreach (var t in started)
            t.Start();
        foreach (var t in started)
            t.Join();
    }
}
