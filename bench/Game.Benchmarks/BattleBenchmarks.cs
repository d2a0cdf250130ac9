using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Environments;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine.Assets;
using Engine.Headless;
using Engine.Scenes;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Views;

namespace Game.Benchmarks;

/// <summary>
/// Whole headless standard battles as <c>simulate</c> runs them (real scene, the bot's gestures,
/// game time stepped to the next event, pristine assets per battle), on one thread; and the two
/// costs that bound a battle, measured on their own: building and tearing down the battle scene,
/// and building, binding and destroying one card view (the game makes one for every card that
/// enters the hand or the market row).
/// <para>
/// What bounds it (profiled on the 15-core build machine, steady state): the CPU of the one thread,
/// never a wait: nothing waits on a lock or the thread pool (the threading columns stay at 0), and an
/// idle engine frame of the battle scene costs about 0.1 us, about 2% of a battle's 2,000 frames.
/// The time goes to the game's flows resumed by the frame (about two fifths, card views built,
/// bound and destroyed being a quarter of that), the bot choosing its moves (about a quarter), the
/// event system delivering the bot's gestures to the game's handlers (an eighth), tweens (under a
/// tenth), the scene's set-up and teardown (a tenth), and allocation with collection (about 5.5 MB a
/// battle, two fifths of it card views; collector pauses a few percent). Battles on parallel
/// threads share nothing but the collector, which then bounds them: see <see cref="ParallelBattleBenchmarks"/>.
/// After its runs the battle benchmark prints the measured split for the machine it runs on.
/// </para>
/// </summary>
[Config(typeof(BattleConfig))]
[MemoryDiagnoser]
[ThreadingDiagnoser]
public class BattleBenchmarks
{
    public const int Seeds = 16;

    private ResourceLoader _assets = null!;
    private HeadlessHost? _host;
    private GameContext _context = null!;
    private CardModel _card = null!;

    [GlobalSetup(Targets = [nameof(Battle), nameof(BattleSceneSetUpAndTearDown), nameof(UnwatchedBattleOnKeptViews), nameof(UnwatchedSetUpAndTearDownOnKeptViews)])]
    public void SetupBattles()
    {
        _assets = new ResourceLoader(ResourceLoader.DefaultRoot);
        _views = new TemplatePool();
    }

    private TemplatePool _views = null!;

    /// <summary>After the measured runs, when the code is fully compiled, the split of a battle.</summary>
    [GlobalCleanup(Target = nameof(Battle))]
    public void ReportBound() => BoundReport.Print(_assets);

    /// <summary>One battle: the mean over a fixed set of seeds, so every run plays the same battles.</summary>
    [Benchmark(OperationsPerInvoke = Seeds)]
    public int Battle()
    {
        var turns = 0;
        for (var seed = 1; seed <= Seeds; seed++)
            turns += BattleRunner.Run(new BattleOptions { Seed = seed, Resources = _assets.Fork() }).Turn;
        return turns;
    }

    /// <summary>The fixed cost of a battle: host, scene built and woken, the set-up flow up to the first choice, and teardown.</summary>
    [Benchmark]
    public long BattleSceneSetUpAndTearDown()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Resources = _assets.Fork() });
        BattleRunner.Start(host, new BattleOptions());
        BoundReport.RunToFirstChoice(host);
        return host.Runtime.FrameCount;
    }

    /// <summary>The same battles as <c>simulate</c> plays them: unwatched, each on the card views the battles before it handed back.</summary>
    [Benchmark(OperationsPerInvoke = Seeds)]
    public int UnwatchedBattleOnKeptViews()
    {
        var turns = 0;
        for (var seed = 1; seed <= Seeds; seed++)
            turns += BattleRunner.Run(new BattleOptions { Seed = seed, Resources = _assets.Fork(), Unwatched = true, Views = _views }).Turn;
        return turns;
    }

    /// <summary>The fixed cost of an unwatched battle on kept views: host, scene, the set-up flow up to the first choice, and the views handed back.</summary>
    [Benchmark]
    public long UnwatchedSetUpAndTearDownOnKeptViews()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Resources = _assets.Fork(), Unwatched = true, InMemoryStorage = true, AbandonSceneOnDispose = true });
        using (_views.Install())
        {
            BattleRunner.Start(host, new BattleOptions { Unwatched = true });
            BoundReport.RunToFirstChoice(host);
            _views.HandBack();
        }
        return host.Runtime.FrameCount;
    }

    [GlobalSetup(Target = nameof(CardViewBuildBindAndDestroy))]
    public void SetupCardView()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { Resources = new ResourceLoader(ResourceLoader.DefaultRoot) });
        _context = BattleRunner.Start(_host, new BattleOptions());
        BoundReport.RunToFirstChoice(_host);
        _card = _context.playerHandModel.CardList[0];
    }

    /// <summary>
    /// One card view as the hand makes it: built from its template under the live hand, bound to a
    /// model, destroyed, and one (idle) frame, in which the engine lets go of what the view started.
    /// </summary>
    [Benchmark]
    public CardView CardViewBuildBindAndDestroy() => BoundReport.BuildBindAndDestroy(_host!, _context, _card);

    [GlobalCleanup(Target = nameof(CardViewBuildBindAndDestroy))]
    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
    }
}

/// <summary>
/// Battles on 8 threads at once (8 battles each), under the collector the app ships with (server,
/// adapting its heaps to the load) and under the others, so the figure says what bounds parallel
/// runs: each battle's scene lives a few thousand frames, long enough to outlive young collections,
/// so the shared collector's work grows with the number of threads while the battles share nothing else.
/// </summary>
[Config(typeof(ParallelConfig))]
[MemoryDiagnoser]
[ThreadingDiagnoser]
public class ParallelBattleBenchmarks
{
    public const int Threads = 8;
    public const int BattlesPerThread = 8;

    private ResourceLoader _assets = null!;

    [GlobalSetup]
    public void Setup() => _assets = new ResourceLoader(ResourceLoader.DefaultRoot);

    [Benchmark(OperationsPerInvoke = Threads * BattlesPerThread)]
    public void EightThreads()
    {
        var threads = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            var first = t * BattlesPerThread + 1;
            threads[t] = new Thread(() =>
            {
                for (var seed = first; seed < first + BattlesPerThread; seed++)
                    BattleRunner.Run(new BattleOptions { Seed = seed, Resources = _assets.Fork() });
            });
            threads[t].Start();
        }
        foreach (var thread in threads)
            thread.Join();
    }
}

/// <summary>Battles per second from the mean time of one battle.</summary>
public sealed class BattlesPerSecondColumn : IColumn
{
    public string Id => nameof(BattlesPerSecondColumn);

    public string ColumnName => "Battles/s";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Battles a second (1 s / mean); for whole battles only";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var name = benchmarkCase.Descriptor.WorkloadMethod.Name;
        if (name is not (nameof(BattleBenchmarks.Battle) or nameof(BattleBenchmarks.UnwatchedBattleOnKeptViews) or nameof(ParallelBattleBenchmarks.EightThreads)))
            return "-";
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        return mean is > 0 ? (1e9 / mean.Value).ToString("F1") : "?";
    }
}

/// <summary>
/// Runs as the app does (its collector, hot code optimised without waiting for start-up to go quiet).
/// A battle meets new code for its first hundred or so runs, so the warm-up is long; then a few
/// iterations give a steady mean without a long run.
/// </summary>
public class BattleConfig : ManualConfig
{
    public static readonly EnvironmentVariable NoCallCountingDelay = new("DOTNET_TC_CallCountingDelayMs", "0");

    public BattleConfig()
    {
        AddJob(Job.Default.WithWarmupCount(12).WithIterationCount(10).WithGcServer(true).WithEnvironmentVariables(NoCallCountingDelay).WithId("server GC (app)"));
        AddColumn(new BattlesPerSecondColumn());
    }
}

public sealed class ParallelConfig : ManualConfig
{
    public ParallelConfig()
    {
        var job = Job.Default.WithWarmupCount(4).WithIterationCount(8);
        AddJob(job.WithGcServer(true).WithEnvironmentVariables(BattleConfig.NoCallCountingDelay).WithId("server GC (app)"));
        AddJob(job.WithGcServer(true).WithEnvironmentVariables(BattleConfig.NoCallCountingDelay, new EnvironmentVariable("DOTNET_GCDynamicAdaptationMode", "0"))
            .WithId("server GC, fixed heaps"));
        AddJob(job.WithGcServer(false).WithEnvironmentVariables(BattleConfig.NoCallCountingDelay).WithId("workstation GC"));
        AddColumn(new BattlesPerSecondColumn());
    }
}
