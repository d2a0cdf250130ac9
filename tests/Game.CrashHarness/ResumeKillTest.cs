using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine.Assets;
using Engine.Headless;
using Vosk.Bot;
using Vosk.Contexts;
using Vosk.Record;
using Vosk.Scenes;

namespace Game.CrashHarness;

/// <summary>
/// Kills battles with SIGKILL at random decisions and continues them: for each seed a reference
/// battle notes its state each time it waits for the player, by the decisions recorded so far. Then
/// children play the same battle and are killed once they report the chosen decision (the kill
/// lands wherever the child has got to: mid-gesture, mid-write). The next launch must continue the
/// battle at exactly the reference's state after the record's last decision, and the reference's
/// remaining decisions must end it exactly as the reference ended.
/// </summary>
internal sealed class ResumeKillTest
{
    private readonly Options _options;

    public ResumeKillTest(Options options) => _options = options;

    private sealed record Reference(int Seed, Dictionary<int, string> States, List<Decision> Decisions, string Final);

    public int Run()
    {
        var root = Directory.CreateTempSubdirectory("vosk-resume-kills-").FullName;
        try
        {
            var watch = Stopwatch.StartNew();
            var seeds = Enumerable.Range(_options.Seed, _options.Seeds).ToList();
            var references = new ConcurrentDictionary<int, Reference>();
            Parallel.ForEach(seeds, new ParallelOptions { MaxDegreeOfParallelism = _options.Jobs }, seed =>
                references[seed] = PlayReference(Path.Combine(root, $"reference-{seed}"), seed));
            var random = new Random(_options.Seed);
            var kills = Enumerable.Range(0, _options.Kills)
                .Select(i => (Seed: seeds[i % seeds.Count], Index: i))
                .Select(k => (k.Seed, k.Index, At: random.Next(references[k.Seed].Decisions.Count)))
                .ToList();
            Console.WriteLine($"{seeds.Count} battles (seeds {seeds[0]}..{seeds[^1]}, {references.Values.Sum(r => r.Decisions.Count)} decisions) played in {watch.Elapsed.TotalSeconds:F1} s; killing {kills.Count} times");

            var failures = new ConcurrentBag<string>();
            var finished = 0;
            var resumed = 0;
            var movedOn = 0;
            Parallel.ForEach(kills, new ParallelOptions { MaxDegreeOfParallelism = _options.Jobs }, kill =>
            {
                var dir = Path.Combine(root, $"kill-{kill.Index}");
                Directory.CreateDirectory(dir);
                var reference = references[kill.Seed];
                var kept = -1;
                string? outcome;
                try
                {
                    outcome = KillAt(dir, kill.Seed, kill.At) ?? Continue(dir, reference, out kept);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    outcome = e.GetType().Name + ": " + e.Message;
                }
                if (outcome is null && kept > kill.At)
                    Interlocked.Increment(ref movedOn);
                if (outcome == Finished)
                    Interlocked.Increment(ref finished);
                else if (outcome is null)
                    Interlocked.Increment(ref resumed);
                else
                    failures.Add($"seed {kill.Seed}, killed after decision {kill.At}: {outcome}");
                Directory.Delete(dir, recursive: true);
            });
            foreach (var f in failures.OrderBy(f => f, StringComparer.Ordinal).Take(20))
                Console.Error.WriteLine(f);
            Console.WriteLine($"resume kills: {kills.Count} kills in {watch.Elapsed.TotalSeconds:F1} s: {resumed} continued and finished as the reference ({movedOn} killed past the reported decision, {s_atNotice} at a fight's notice), "
                + $"{finished} ended before the kill, "
                + $"{s_endedInRecord} killed between the last decision and the result (shown and counted at the continue), {failures.Count} failed");
            return failures.IsEmpty ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private const string Finished = "finished";

    private static int s_endedInRecord;

    private static int s_atNotice;

    private static Reference PlayReference(string dir, int seed)
    {
        var states = new Dictionary<int, string>();
        var context = Play(dir, seed, (count, ctx) => states.TryAdd(count, BattleFingerprint.Of(ctx)), out var host);
        using (host)
        {
            var decisions = context.Session!.Record.Decisions.ToList();
            var final = BattleFingerprint.Of(context);
            states[decisions.Count] = final;
            return new Reference(seed, states, decisions, final);
        }
    }

    /// <summary>
    /// The battle of <paramref name="seed"/> played by the bot through gestures, recorded in
    /// <paramref name="dir"/>; <paramref name="idle"/> hears each wait for the player, with the
    /// decisions recorded so far. The same seed always plays the same battle.
    /// </summary>
    private static GameContext Play(string dir, int seed, Action<int, GameContext> idle, out HeadlessHost host)
    {
        host = Host(dir, seed);
        var h = host;
        var context = BattleRunner.Start(host, new BattleOptions { Seed = seed, Difficulty = seed % 3, Hero = seed % 5 });
        var bot = new BattleBot(new HostGestures(host), context);
        var result = context.resultPopup;
        var stuck = 0;
        while (!result.SceneObject.ActiveSelf)
        {
            host.RunFastUntil(() => result.SceneObject.ActiveSelf || BattleRunner.IsIdle(h), 3600, "the battle to wait for the player");
            if (result.SceneObject.ActiveSelf)
                break;
            // The first waits come before the battle's start has run; its record begins with it.
            if (context.Session is { } session)
                idle(session.Record.Decisions.Count, context);
            if (bot.Act())
                stuck = 0;
            else if (++stuck > 3)
                throw new InvalidOperationException($"the bot found nothing to do: {bot.Describe()}");
            else
                host.StepSeconds(0.5);
        }
        return context;
    }

    private static HeadlessHost Host(string dir, int seed) => new(new HeadlessHostOptions
    {
        Seed = seed,
        DataDirectory = dir,
        FilePrefs = true,
        Resources = new ResourceLoader(ResourceLoader.DefaultRoot),
    });

    /// <summary>The child, playing the battle: says how many decisions are recorded each time it waits for the player.</summary>
    public static int Child(string dir, int seed)
    {
        var context = Play(dir, seed, (count, _) => Console.Out.WriteLine("decisions " + count.ToString(CultureInfo.InvariantCulture)), out var host);
        host.Dispose();
        Console.Out.WriteLine("ended");
        return 0;
    }

    /// <summary>Starts a child on the battle and kills it once it reports <paramref name="at"/> decisions; null when it was killed.</summary>
    private static string? KillAt(string dir, int seed, int at)
    {
        using var child = Process.Start(Self.StartInfo("resume-child", dir, seed.ToString(CultureInfo.InvariantCulture)))!;
        var stderr = child.StandardError.ReadToEndAsync();
        var wanted = "decisions " + at.ToString(CultureInfo.InvariantCulture);
        var killed = false;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line == wanted)
            {
                child.Kill();
                killed = true;
                break;
            }
        }
        child.WaitForExit();
        if (killed)
            return null;
        var errors = stderr.Result.Trim();
        if (child.ExitCode != 0 || errors.Length > 0)
            return $"the child failed ({child.ExitCode}): {errors}";
        return Finished;
    }

    /// <summary>The next launch on the killed child's folder: the battle continues where its record ends and finishes as the reference.</summary>
    private static string? Continue(string dir, Reference reference, out int kept)
    {
        kept = -1;
        // Another host seed: what the battle draws must come from its record.
        using var host = Host(dir, reference.Seed + 100_000);
        var recorder = BattleRecorder.For(host.Runtime);
        var record = recorder.Interrupted();
        if (record is null && recorder.Problem.Value.Length == 0)
        {
            // The kill landed after the result: the record went as the result showed.
            return Engine.Platform.PlayerPrefs.GetInt("PlayGame", 0) > 0 ? Finished : "the record is gone but the battle's result was never stored";
        }
        if (record is null)
            return "the record was set aside: " + recorder.Problem.Value;
        kept = record.Decisions.Count;
        if (!record.Decisions.SequenceEqual(reference.Decisions.Take(kept)))
            return $"the record's {kept} decisions are not the reference's first ones";
        if (!reference.States.TryGetValue(kept, out var expected))
            return $"the reference never waited for the player with {kept} decisions";
        recorder.Rebuild(record, watch: false);
        host.Runtime.Scenes.Register(new BattleScene());
        host.Runtime.Scenes.LoadNow(BattleScene.SceneName);
        var context = host.Scene.FindComponent<GameContext>()!;
        host.RunUntil(() => context.Session is not null, 5, "the battle's start");
        if (!BattleCatchUp.RunPending(host.Runtime))
            return $"the rebuild of {kept} decisions failed: {recorder.Problem.Value}";
        var state = BattleFingerprint.Of(context);
        // Killed inside the bot's fight gesture, before it confirmed the outcome notice (no decision
        // of its own): the battle continues at that notice, and confirming it reaches the reference.
        if (state != expected && context.Acknowledge())
        {
            Interlocked.Increment(ref s_atNotice);
            Settle(host, context);
            state = BattleFingerprint.Of(context);
        }
        if (state != expected)
            return $"continued after {kept} decisions (the last {record.Decisions.LastOrDefault()}) at\n  {state}\nnot\n  {expected}";

        var result = context.resultPopup;
        foreach (var decision in reference.Decisions.Skip(kept))
        {
            Settle(host, context);
            for (var n = 0; n < 3 && context.Acknowledge(); n++)
                Settle(host, context);
            if (context.Prepare(decision))
                Settle(host, context);
            if (result.SceneObject.ActiveSelf || !context.Apply(decision))
                return $"the reference's decision {decision} was refused after the continue";
        }
        // The last fight's notice, confirmed as the player did, brings up the result.
        Settle(host, context);
        for (var n = 0; n < 3 && !result.SceneObject.ActiveSelf && context.Acknowledge(); n++)
            Settle(host, context);
        if (!result.SceneObject.ActiveSelf)
            return "the reference's decisions did not end the continued battle";
        var final = BattleFingerprint.Of(context);
        if (final != reference.Final)
            return $"ended at\n  {final}\nnot\n  {reference.Final}";
        if (!context.Session!.Record.Decisions.SequenceEqual(reference.Decisions))
            return "the continued battle's record differs from the reference's";
        if (context.Session.EndedInRebuild)
            Interlocked.Increment(ref s_endedInRecord);
        if (Engine.Platform.PlayerPrefs.GetInt("PlayGame", 0) != 1)
            return $"the battle was counted {Engine.Platform.PlayerPrefs.GetInt("PlayGame", 0)} times, not once";
        if (File.Exists(Path.Combine(dir, RecordFile.FileName)))
            return "the finished battle's record is still there";
        if (host.TakeErrors() is { Count: > 0 } errors)
            return "errors: " + string.Join(" | ", errors);
        return null;
    }

    private static void Settle(HeadlessHost host, GameContext context) =>
        host.RunFastUntil(() => context.resultPopup.SceneObject.ActiveSelf || BattleRunner.IsIdle(host), 3600, "the battle to wait for the player");

    public sealed record Options(int Seeds, int Seed, int Kills, int Jobs)
    {
        public static Options? Parse(string[] args)
        {
            var o = new Options(20, 1, 200, Math.Max(1, Environment.ProcessorCount / 3));
            for (var i = 0; i + 1 < args.Length; i += 2)
            {
                var ok = int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n);
                o = args[i] switch
                {
                    "--seeds" when ok && n > 0 => o with { Seeds = n },
                    "--seed" when ok => o with { Seed = n },
                    "--kills" when ok && n > 0 => o with { Kills = n },
                    "--jobs" when ok && n > 0 => o with { Jobs = n },
                    _ => null,
                };
                if (o is null)
                    return null;
            }
            return args.Length % 2 == 0 ? o : null;
        }
    }
}
