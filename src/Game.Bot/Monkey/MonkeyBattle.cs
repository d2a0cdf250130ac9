using Engine.Assets;
using Engine.Headless;
using Engine.Scenes;
using Vosk.Contexts;
using Vosk.Entities;

namespace Vosk.Bot.Monkey;

/// <summary>How one seed went.</summary>
public sealed record MonkeySeedResult(int Seed, int Difficulty, int Hero, int Gestures, IReadOnlyDictionary<GestureKind, int> ByKind,
    MonkeyStates States, MonkeyFailure? Failure, double GameSeconds);

/// <summary>
/// Plays one standard battle on the real scene with the monkey's gestures, checking after each one
/// that nothing failed (no exception, no error line, the invariants hold, the battle is not stuck),
/// until the result is confirmed and the scene is left, a failure is seen, or the gesture budget
/// runs out. Everything follows from the seed: the game's randomness, the difficulty and hero
/// (unless fixed) and every gesture, so a seed replays exactly.
/// </summary>
public sealed partial class MonkeyBattle
{
    private const int RecentKept = 12;
    private const double SettleLimitSeconds = 20;

    private readonly int _seed;
    private readonly MonkeyOptions _options;
    private readonly Random _random;
    private readonly Action<string>? _trace;
    private readonly MonkeyStates _states = new();
    private readonly Dictionary<GestureKind, int> _byKind = new();
    private readonly Queue<string> _recent = new();
    private HeadlessHost _host = null!;
    private GameContext _context = null!;
    private int _gestures;

    private MonkeyBattle(int seed, MonkeyOptions options, Action<string>? trace)
    {
        _seed = seed;
        _options = options;
        _trace = trace;
        // The monkey's own stream, apart from the game's, so its choices do not shift the game's draws.
        _random = new Random(unchecked(seed * 7919 + 17));
    }

    /// <param name="trace">receives a line per gesture (for replaying a failure by hand)</param>
    public static MonkeySeedResult Run(int seed, MonkeyOptions options, Action<string>? trace = null) =>
        new MonkeyBattle(seed, options, trace).Play();

    private MonkeySeedResult Play()
    {
        var resources = _options.Resources?.Fork() ?? new ResourceLoader(ResourceLoader.DefaultRoot);
        _host = new HeadlessHost(new HeadlessHostOptions { Seed = _seed, Resources = resources });
        MonkeyFailure? failure = null;
        var difficulty = _options.Difficulty ?? _random.Next(0, 3);
        var heroes = _host.Runtime.Resources.Load<CardListEntity>("CardLists/InitialHeroes").CardList.Count;
        var hero = _options.Hero ?? _random.Next(0, Math.Max(heroes, 1));
        try
        {
            _context = BattleRunner.Start(_host, new BattleOptions { Seed = _seed, Difficulty = difficulty, Hero = hero });
            failure = Loop();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failure = Fail($"the battle did not start: {e}");
        }
        var seconds = _host.Runtime.Clock.Elapsed.TotalSeconds;
        try
        {
            var late = _host.TakeErrors();
            failure ??= late.Count > 0 ? Fail($"error line: {late[0]}") : null;
            _host.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failure ??= Fail($"the battle did not close cleanly: {e}");
        }
        return new MonkeySeedResult(_seed, difficulty, hero, _gestures, _byKind, _states, failure, seconds);
    }

    private MonkeyFailure? Loop()
    {
        var scene = _host.Scene;
        using var invariants = new MonkeyInvariants(_context, _states);
        using var watch = new StateWatch(_context, _states);
        var chooser = new GestureChooser(_context, new PointerTargets(_host.Runtime, _random), _random, _options.BotShare);
        var stuck = new StuckWatch(_context, _host.Runtime.Clock, _options.StuckSeconds);
        try
        {
            while (_gestures < _options.MaxGestures)
            {
                var gesture = chooser.Next(stuck.GesturesSinceChange);
                _gestures++;
                _byKind[gesture.Kind] = _byKind.GetValueOrDefault(gesture.Kind) + 1;
                Remember(gesture.ToString());
                gesture.Perform(_host);
                Pause(gesture);

                if (_host.TakeErrors() is { Count: > 0 } errors)
                    return Fail($"error line: {errors[0]}");
                if (invariants.Check() is { Count: > 0 } broken)
                    return Fail(string.Join("; ", broken));
                watch.Poll();
                if (_host.Runtime.Scenes.ActiveScene != scene)
                    return LeftScene();
                if (stuck.Check() is { } why)
                    return Fail(why);
                if (_host.Runtime.Clock.Elapsed.TotalSeconds > _options.BattleSeconds)
                    return Fail($"the battle did not end within {_options.BattleSeconds} s of game time");
            }
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Fail($"exception: {e}");
        }
        finally
        {
            watch.Finish();
        }
    }

    /// <summary>The result was confirmed and the scene changed: the next one must start without errors.</summary>
    private MonkeyFailure? LeftScene()
    {
        _states.SceneReloads++;
        _host.Step(30);
        return _host.TakeErrors() is { Count: > 0 } errors ? Fail($"error line after leaving the battle: {errors[0]}") : null;
    }

    private void Pause(MonkeyGesture gesture)
    {
        switch (gesture.Pace)
        {
            case Pace.Settle:
                var result = _context.resultPopup.SceneObject;
                try
                {
                    _host.RunFastUntil(() => result.ActiveSelf || BattleRunner.IsIdle(_host), SettleLimitSeconds, "idle");
                }
                catch (HeadlessRunException)
                {
                    // Busy for a while is no fault by itself; a battle that never moves on is caught as stuck.
                }
                break;
            case Pace.Frames:
                _host.Step(gesture.PaceCount);
                break;
            default:
                for (var i = 0; i < gesture.PaceCount; i++)
                    _host.StepToNextEvent(TimeSpan.FromSeconds(1));
                break;
        }
    }

    private void Remember(string gesture)
    {
        _trace?.Invoke($"{_seed}#{_gestures}: {gesture}");
        _recent.Enqueue($"#{_gestures}: {gesture}");
        while (_recent.Count > RecentKept)
            _recent.Dequeue();
    }

    private MonkeyFailure Fail(string problem) =>
        new(_seed, _gestures, problem, _recent.ToArray(), _context is null ? "" : Describe(_context, _host));
}
