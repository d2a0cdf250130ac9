using System.Runtime.CompilerServices;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using R3;
using Vosk.Contexts;
using Vosk.Entities;

namespace Vosk.Record;

/// <summary>
/// The battle records of one game: the file of the battle in progress, the battle the next battle
/// scene rebuilds (an interrupted one, or one watched from a code), and the record of the battle
/// that ended last (for its code). Records are kept in memory only where the preferences are.
/// </summary>
public sealed class BattleRecorder
{
    private static readonly ConditionalWeakTable<Runtime, BattleRecorder> s_recorders = new();

    private readonly Runtime _runtime;
    private RecordFile? _file;
    private (BattleRecord Record, bool Watch)? _next;
    private bool _looked;

    private BattleRecorder(Runtime runtime) => _runtime = runtime;

    public static BattleRecorder For(Runtime runtime) => s_recorders.GetValue(runtime, static r => new BattleRecorder(r));

    /// <summary>The record file, or null where the stores stay in memory.</summary>
    public RecordFile? File => _runtime.Prefs.FilePath is null ? null : _file ??= new RecordFile(_runtime.Storage);

    public string Content => ContentVersion.Of(_runtime.Resources);

    public BattleSession? Current { get; private set; }

    /// <summary>Game speed of battles watched from a code; 0 keeps the player's setting.</summary>
    public double WatchSpeed { get; set; }

    /// <summary>The record of the battle that ended last this session (what its result popup's code holds).</summary>
    public BattleRecord? LastFinished { get; private set; }

    /// <summary>What the player should be told once about a battle that could not be continued; empty when nothing.</summary>
    public ReactiveProperty<string> Problem { get; } = new("");

    /// <summary>
    /// The interrupted battle, if one can be continued. A record that cannot be used is kept aside
    /// (renamed, never deleted) and reported through <see cref="Problem"/>, once.
    /// </summary>
    public BattleRecord? Interrupted()
    {
        if (File is not { } file || Current is not null)
            return null;
        var load = file.Load(Content);
        if (load.Kind == RecordLoadKind.Unusable && !_looked)
            SetAside(load.Problem);
        _looked = true;
        if (load.Record is { } record && record.CountMark() == _runtime.Prefs.GetInt(PersistentKeys.CountedBattle, 0))
        {
            // Its result was stored; only the record's removal was cut short.
            Log.Info("battle record: its result was already stored; the record goes");
            file.Remove();
            return null;
        }
        return load.Record;
    }

    /// <summary>Makes the next battle scene rebuild <paramref name="record"/>: its settings are set now, its decisions replayed once the battle starts.</summary>
    public void Rebuild(BattleRecord record, bool watch)
    {
        var settings = _runtime.Resources.Load<GameSettingAsset>(GameSettingAsset.Path);
        settings.RestoreAuthoredValues();
        settings.ScenarioID = record.ScenarioId;
        settings.ScenarioName = "ScenarioBase";
        settings.Difficulty = record.Difficulty;
        var heroes = _runtime.Resources.Load<CardListEntity>("CardLists/InitialHeroes");
        if (record.Hero < heroes.CardList.Count)
        {
            settings.InitialHero = heroes.CardList[record.Hero];
            settings.InitialHeroID = record.Hero;
        }
        _next = (record, watch);
    }

    /// <summary>Called as a battle starts: its record, or null for a tutorial. Seeds the battle's random source.</summary>
    internal BattleSession? Begin(GameContext context)
    {
        var next = _next;
        _next = null;
        Current = null;
        var settings = context.gameSettingGetter;
        if (settings.GetScenarioID() < 0)
            return null;
        var record = next?.Record ?? new BattleRecord
        {
            Content = Content,
            Seed = FreshSeed(),
            ScenarioId = settings.GetScenarioID(),
            Difficulty = settings.GetDifficulty(),
            Hero = settings.GetInitialHeroID(),
        };
        RestoreEnemyPool(context.scenario.EnemyPathString);
        if (_runtime.Random is not SeededRandom { Untouched: true } same || same.Seed != record.Seed)
            _runtime.Random = new SeededRandom(record.Seed);
        var watching = next is { Watch: true };
        var session = new BattleSession(this, context, record, watching ? null : File, watching)
        {
            CatchingUp = next is { Watch: false },
        };
        if (next is null)
            File?.Begin(record);
        if (session.CatchingUp || watching)
            context.gameMetrics.Paused = true;
        if (watching)
        {
            var watcher = context.SceneObject.AddComponent<ReplayWatcher>();
            watcher.context = context;
            watcher.record = record;
            watcher.speed = WatchSpeed;
        }
        Current = session;
        return session;
    }

    /// <summary>
    /// Puts the enemy pool back in its authored order. A battle leaves its shuffle in the shared
    /// asset, so the next battle of the same process would shuffle that order: its seed alone would
    /// not rebuild it in a fresh process.
    /// </summary>
    private void RestoreEnemyPool(string path)
    {
        var pool = _runtime.Resources.Load<EnemyCardListEntity>(path);
        if (!_authoredPools.TryGetValue(path, out var authored))
            _authoredPools[path] = authored = _runtime.Resources.Fork().Load<EnemyCardListEntity>(path).CardList;
        pool.CardList = authored;
    }

    private readonly Dictionary<string, IReadOnlyList<EnemyCardEntity>> _authoredPools = new(StringComparer.Ordinal);

    /// <summary>The seed of a new battle: the host's own when nothing was drawn yet (a seeded simulation plays as it always did).</summary>
    private int FreshSeed() => _runtime.Random is SeededRandom { Untouched: true, Seed: { } seed } ? seed : _runtime.Random.Range(0, int.MaxValue);

    internal void Finished(BattleSession session)
    {
        LastFinished = session.Record;
        if (Current == session)
            Current = null;
    }

    /// <summary>The rebuild failed: the record is kept aside, the player told once, the battle counted nowhere.</summary>
    internal void Abandon(BattleSession session, string problem)
    {
        session.Drop();
        if (Current == session)
            Current = null;
        SetAside(problem);
    }

    private void SetAside(string problem)
    {
        var kept = File?.KeepAside();
        Log.Error($"the interrupted battle could not be continued: {problem}" + (kept is null ? "" : $"; its record was kept as {kept}"));
        Problem.Value = problem;
    }
}
