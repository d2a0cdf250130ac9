using Engine.Assets;

namespace Vosk.Bot.Report;

public sealed class BalanceOptions
{
    /// <summary>Battles per hero and difficulty.</summary>
    public int Battles { get; init; } = 2000;

    /// <summary>Battle i of every hero and difficulty plays seed <c>Seed + i</c>, as <c>simulate</c> does.</summary>
    public int Seed { get; init; } = 1;

    public int Threads { get; init; } = 1;

    public IReadOnlyList<int> Heroes { get; init; } = [0, 1, 2, 3, 4];

    public IReadOnlyList<int> Difficulties { get; init; } = [0, 1, 2];

    /// <summary>Content read by the battles; the shipped content when null.</summary>
    public string? ResourcesRoot { get; init; }

    /// <summary>Called after each hero and difficulty is done (progress on a long run).</summary>
    public Action<BalanceGroup>? GroupDone { get; init; }
}

/// <summary>The tally of one hero at one difficulty.</summary>
public sealed record BalanceGroup(int Hero, int Difficulty, BalanceTally Tally);

/// <summary>Runs the standard battle for every hero and difficulty asked for and tallies what the battles did.</summary>
public static class BalanceRun
{
    public static BalanceResult Run(BalanceOptions options)
    {
        var root = options.ResourcesRoot ?? ResourceLoader.DefaultRoot;
        var assets = new ResourceLoader(root);
        var groups = new List<BalanceGroup>();
        foreach (var difficulty in options.Difficulties)
        {
            foreach (var hero in options.Heroes)
            {
                var group = new BalanceGroup(hero, difficulty, RunGroup(options, assets, hero, difficulty));
                groups.Add(group);
                options.GroupDone?.Invoke(group);
            }
        }
        return new BalanceResult(options.Seed, options.Battles, Vosk.Record.ContentVersion.Of(root), MarketCards(assets), groups);
    }

    private static BalanceTally RunGroup(BalanceOptions options, ResourceLoader assets, int hero, int difficulty)
    {
        var total = new BalanceTally();
        var gate = new object();
        var next = -1;
        void Worker()
        {
            // Each worker writes its own tally and recorder; they meet once, when the worker is done.
            var tally = new BalanceTally();
            var recorder = new BattleRecorder();
            int i;
            while ((i = Interlocked.Increment(ref next)) < options.Battles)
            {
                var outcome = BattleRunner.Run(new BattleOptions
                {
                    Seed = options.Seed + i,
                    Difficulty = difficulty,
                    Hero = hero,
                    Resources = assets.Fork(),
                    Started = context => recorder.Attach(context, tally),
                });
                recorder.Finish(outcome);
            }
            lock (gate)
                total.Add(tally);
        }

        Workers.Run(options.Threads, Worker);
        return total;
    }

    /// <summary>The names of the market pool's cards, in pool order, once each.</summary>
    private static IReadOnlyList<string> MarketCards(ResourceLoader assets)
    {
        var pool = assets.Fork().Load<Vosk.Entities.CardListEntity>("CardLists/Scenario1RandomMarket");
        return pool.CardList.Select(c => c.cardName).Distinct(StringComparer.Ordinal).ToList();
    }
}
