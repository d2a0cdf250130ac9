using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;

namespace Vosk.Record;

/// <summary>
/// Rebuilds an interrupted battle between two frames: the battle scene's flows run frame after
/// frame, each frame as long as the time to the next timer or tween (as the headless host steps),
/// silent and undrawn, and each recorded decision is applied once the game waits for the player,
/// until the last one has settled. The host calls <see cref="RunPending"/> before a frame, outside
/// the engine's tick.
/// </summary>
public static class BattleCatchUp
{
    /// <summary>Game time a rebuild may spend between two decisions before it is given up.</summary>
    public const double SettleLimitSeconds = 600;

    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60.0);
    private static readonly Vector2 Away = new(-10000, -10000);

    /// <summary>Runs a rebuild the battle scene is waiting for; true when one ran (and succeeded).</summary>
    public static bool RunPending(Runtime runtime)
    {
        var recorder = BattleRecorder.For(runtime);
        if (recorder.Current is not { CatchingUp: true } session)
            return false;
        var audio = runtime.Audio;
        runtime.Audio = new SilentAudioPlayer();
        string? problem;
        try
        {
            problem = Replay(runtime, session);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = $"the replay failed ({e.GetType().Name}: {e.Message})";
        }
        finally
        {
            runtime.Audio = audio;
        }
        if (problem is not null)
        {
            recorder.Abandon(session, problem);
            if (runtime.Scenes.IsRegistered(HomeContext.SceneName))
                runtime.Scenes.LoadScene(HomeContext.SceneName);
            return false;
        }
        session.CatchingUp = false;
        session.Context.gameMetrics.Paused = false;
        Log.Info(session.EndedInRebuild
            ? $"the interrupted battle ended with its last recorded decision; its result shows now (turn {session.Context.gameDataModel.Turn.Value})"
            : $"the interrupted battle continues after {session.Record.Decisions.Count} decisions (turn {session.Context.gameDataModel.Turn.Value})");
        return true;
    }

    private static string? Replay(Runtime runtime, BattleSession session)
    {
        var context = session.Context;
        var decisions = session.Record.Decisions;
        for (var i = 0; i < decisions.Count; i++)
        {
            if (Settle(runtime, session) is { } problem)
                return problem;
            // The fight's notice the player confirmed before this decision; a safe click needs its pause first.
            for (var n = 0; n < 3 && context.Acknowledge(); n++)
            {
                if (Settle(runtime, session) is { } confirmed)
                    return confirmed;
            }
            var decision = decisions[i];
            if (context.Prepare(decision) && Settle(runtime, session) is { } opened)
                return opened;
            session.Rebuilt = i == decisions.Count - 1;
            if (!context.Apply(decision))
                return $"decision {i + 1} of {decisions.Count} ({decision}) was refused on turn {context.gameDataModel.Turn.Value}";
        }
        session.Rebuilt = true;
        var settled = Settle(runtime, session);
        return session.EndedInRebuild ? null : settled;
    }

    /// <summary>Runs frames until the game waits for the player; the reason when it never does or the battle ends.</summary>
    private static string? Settle(Runtime runtime, BattleSession session)
    {
        var end = runtime.Clock.Elapsed + TimeSpan.FromSeconds(SettleLimitSeconds);
        while (!IsIdle(runtime))
        {
            if (runtime.Clock.Elapsed > end)
                return $"the battle did not settle within {SettleLimitSeconds} s of game time";
            runtime.SetPointer(Away, false);
            var next = runtime.NextScheduledEvent() ?? Frame;
            runtime.Tick(next > TimeSpan.FromSeconds(1) ? TimeSpan.FromSeconds(1) : next);
        }
        if (session.Context.resultPopup.SceneObject.ActiveSelf)
            return "the battle had already ended";
        if (session.IsOver || session.Context.SceneObject.IsDestroyed)
            return "the battle was left while it was rebuilt";
        return null;
    }

    /// <summary>Nothing is due and nothing is queued: the game waits for the player.</summary>
    public static bool IsIdle(Runtime runtime) =>
        runtime.NextScheduledEvent() is null && runtime.SyncContext.PendingCount == 0 && runtime.Frames.PendingCount == 0;
}
