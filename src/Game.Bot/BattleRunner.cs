using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Headless;
using Engine.Scenes;
using Vosk.Contexts;
using Vosk.Models;
using Vosk.Presenter;
using Vosk.Scenes;

namespace Vosk.Bot;

public sealed record BattleOutcome(bool Won, bool Lost, int Turn, int HonorPoint, int Stars, IReadOnlyList<string> Errors, double GameSeconds)
{
    /// <summary>Frames the battle ran, set-up included.</summary>
    public long Frames { get; init; }
}

public sealed class BattleOptions
{
    public int Seed { get; init; } = 1;

    public int Difficulty { get; init; }

    public int Hero { get; init; }

    /// <summary>Data folder for file stores; null keeps the stores in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A battle that has not ended after this much game time counts as an error.</summary>
    public double GameTimeLimitSeconds { get; init; } = 3600;

    /// <summary>Called once the battle scene is up, before the bot's first move (benchmarks count what a battle does through it).</summary>
    public Action<GameContext>? Started { get; init; }

    /// <summary>Asset loader of the battle (a fresh one when null); battles on other threads need their own, since a battle shuffles its enemy list in place.</summary>
    public ResourceLoader? Resources { get; init; }

    /// <summary>Nobody watches the battle (the simulator): views may leave out what only a viewer would notice.</summary>
    public bool Unwatched { get; init; }

    /// <summary>
    /// Copies of reusable templates (the card views) this thread keeps between its battles: the battle
    /// takes its views from it and hands them all back when it ended as it should. Null builds every view.
    /// </summary>
    public TemplatePool? Views { get; init; }
}

/// <summary>Runs one standard battle headless on the real scene, the bot playing it through gestures.</summary>
public static class BattleRunner
{
    public static BattleOutcome Run(BattleOptions options)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            FilePrefs = options.DataDirectory is not null,
            InMemoryStorage = options.DataDirectory is null,
            // A battle changes its settings and shuffles its enemy list in place: never share a loader across threads.
            Resources = options.Resources ?? new ResourceLoader(ResourceLoader.DefaultRoot),
            Unwatched = options.Unwatched,
            // A battle nobody watches is only counted: its scene goes with the runtime.
            AbandonSceneOnDispose = options.Unwatched,
        });
        using var lending = options.Views?.Install();
        var errors = new List<string>();
        var won = false;
        var lost = false;
        var turn = 0;
        var honor = 0;
        try
        {
            var context = Start(host, options);
            options.Started?.Invoke(context);
            using var invariants = new BattleInvariants(context);
            var bot = new BattleBot(new HostGestures(host), context);
            var result = context.resultPopup;
            var limit = TimeSpan.FromSeconds(options.GameTimeLimitSeconds);
            var idleActs = 0;
            while (!result.SceneObject.ActiveSelf)
            {
                if (host.Runtime.Clock.Elapsed > limit)
                {
                    errors.Add($"the battle did not end within {options.GameTimeLimitSeconds} s of game time (turn {context.gameDataModel.Turn.Value}, {context.gameDataModel.Phase.Value})");
                    break;
                }
                host.RunFastUntil(() => result.SceneObject.ActiveSelf || IsIdle(host), options.GameTimeLimitSeconds);
                if (result.SceneObject.ActiveSelf)
                    break;
                var acted = bot.Act();
                invariants.Check();
                idleActs = acted ? 0 : idleActs + 1;
                if (idleActs > 3)
                {
                    errors.Add($"the bot found nothing to do in {context.gameDataModel.Phase.Value} ({context.gameDataModel.SelectedAction}) on turn {context.gameDataModel.Turn.Value}: {bot.Describe()}");
                    break;
                }
                if (!acted)
                    host.StepSeconds(0.5);
            }
            errors.AddRange(invariants.Violations);
            turn = context.gameDataModel.Turn.Value;
            honor = context.gameDataModel.HonorPoint.Value;
            won = result.SceneObject.ActiveSelf && result.winBadge.ActiveSelf;
            lost = result.SceneObject.ActiveSelf && !won;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            errors.Add(e.ToString());
        }
        if (options.Views is { } views)
            HandBackViews(views, host, errors);
        errors.AddRange(host.TakeErrors());
        var seconds = host.Runtime.Clock.Elapsed.TotalSeconds;
        return new BattleOutcome(won, lost, turn, honor, won ? ResultPopupPresenter.StarsFor(turn) : 0, errors, seconds)
        {
            Frames = host.Runtime.FrameCount,
        };
    }

    /// <summary>
    /// Takes the battle's views back into the pool, once the battle is over and its outcome read; a
    /// battle that failed keeps none of them, so whatever went wrong cannot reach the next battle.
    /// </summary>
    private static void HandBackViews(TemplatePool views, HeadlessHost host, List<string> errors)
    {
        if (errors.Count > 0 || host.LogCapture.Errors.Count > 0)
        {
            views.Discard();
            return;
        }
        try
        {
            views.HandBack();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            views.Clear();
            errors.Add(e.ToString());
        }
    }

    /// <summary>Loads the battle scene with the settings the options ask for.</summary>
    public static GameContext Start(HeadlessHost host, BattleOptions options)
    {
        var loader = host.Runtime.Resources;
        var settings = loader.Load<GameSettingAsset>(GameSettingAsset.Path);
        settings.RestoreAuthoredValues();
        settings.Difficulty = options.Difficulty;
        var heroes = loader.Load<Vosk.Entities.CardListEntity>("CardLists/InitialHeroes");
        if (options.Hero >= 0 && options.Hero < heroes.CardList.Count)
        {
            settings.InitialHero = heroes.CardList[options.Hero];
            settings.InitialHeroID = options.Hero;
        }
        host.Runtime.Scenes.Register(new BattleScene());
        host.Runtime.Scenes.LoadNow(BattleScene.SceneName);
        // Found by its root's name: a walk of the whole scene passes the board's thousands of objects first.
        return host.Scene.Find(BattleScene.ControllerRoot)?.GetComponent<GameContext>()
            ?? throw new InvalidOperationException("the battle scene has no controller");
    }

    /// <summary>Nothing is due: the game waits for the player.</summary>
    public static bool IsIdle(HeadlessHost host) => IsIdle(host.Runtime);

    public static bool IsIdle(Runtime runtime) =>
        runtime.NextScheduledEvent() is null && runtime.SyncContext.PendingCount == 0 && runtime.Frames.PendingCount == 0;
}
