using System.Collections.Concurrent;
using System.Diagnostics;
using Engine.Assets;

namespace Vosk.Bot.Monkey;

/// <summary>Plays many seeds, on several threads when asked, each seed on its own host and assets.</summary>
public static class MonkeyRun
{
    /// <param name="trace">receives a line per gesture; only sensible with one thread</param>
    /// <param name="done">told of each seed as it finishes</param>
    public static MonkeyReport Run(MonkeyOptions options, Action<string>? trace = null, Action<MonkeySeedResult>? done = null)
    {
        var clock = Stopwatch.StartNew();
        var budget = options.WallMinutes is { } minutes ? TimeSpan.FromMinutes(minutes) : (TimeSpan?)null;
        var seeds = options.Seeds > 0 ? options.Seeds : budget is null ? 1 : int.MaxValue;
        // Every seed starts from pristine assets: a battle shuffles its enemy list in place.
        var pristine = options.Resources ?? new ResourceLoader(ResourceLoader.DefaultRoot);
        var perSeed = options with { Resources = pristine };
        var results = new ConcurrentBag<MonkeySeedResult>();
        var next = -1;

        void Worker()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < seeds)
            {
                if (budget is { } b && clock.Elapsed >= b)
                    return;
                var result = MonkeyBattle.Run(options.Seed + i, perSeed, trace);
                results.Add(result);
                done?.Invoke(result);
            }
        }

        Workers.Run(options.Threads, Worker);
        return MonkeyReport.Of(results.ToList(), clock.Elapsed.TotalSeconds);
    }
}
