using Engine.Diagnostics;

namespace Engine.Timing;

/// <summary>
/// Awaitable waits in game time for flows on the main loop. Every wait resumes on the loop's context
/// in a later frame. Waits without a token end with the active scene: when the scene is left, they
/// are cancelled and the flow ends quietly.
/// </summary>
public static class GameTask
{
    /// <summary>
    /// Completes in the first frame at or after <paramref name="milliseconds"/> of game time, never in
    /// the current frame. Awaited, or taken as a <see cref="Task"/>.
    /// </summary>
    public static GameDelay Delay(int milliseconds, CancellationToken cancellation = default)
    {
        var runtime = Runtime.Current;
        var token = cancellation.CanBeCanceled ? cancellation : runtime.Scenes.ActiveSceneToken;
        if (token.IsCancellationRequested)
            return new GameDelay(Task.FromCanceled(token));
        return new GameDelay(DelayWait.Start(runtime.Clock, TimeSpan.FromMilliseconds(Math.Max(0, milliseconds)), token));
    }

    /// <summary>Completes at the start of the next frame.</summary>
    public static Task NextFrame(CancellationToken cancellation = default)
    {
        var runtime = Runtime.Current;
        return runtime.Frames.NextFrame(cancellation.CanBeCanceled ? cancellation : runtime.Scenes.ActiveSceneToken);
    }

    /// <summary>Completes in the first frame, after updates, at which <paramref name="condition"/> holds (checked from the next frame on).</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellation = default)
    {
        var runtime = Runtime.Current;
        return runtime.Frames.WaitUntil(condition, cancellation.CanBeCanceled ? cancellation : runtime.Scenes.ActiveSceneToken);
    }

    /// <summary>
    /// Starts a flow without awaiting it. A failure is written to the error log and ends only this
    /// flow; a cancellation (the scene was left) ends it silently.
    /// </summary>
    public static void Forget(this Task task)
    {
        // The sink is taken now: the failure may surface on whatever thread completes the task.
        var sink = Runtime.TryCurrent?.Log ?? StandardErrorSink.Instance;
        if (task.IsCompleted)
        {
            Observe(task, sink);
            return;
        }
        // Awaited on the caller's context: on the loop that is the frame context, so a wait that
        // completes inside the clock's advance never hands its continuation to the thread pool.
        task.GetAwaiter().UnsafeOnCompleted(ForgottenFlow.For(task, sink).Observe);
    }

    /// <summary>Lets a delay run out without awaiting it.</summary>
    public static void Forget(this GameDelay delay) => delay.AsTask().Forget();

    private static void Observe(Task task, ILogSink sink)
    {
        if (!task.IsFaulted)
            return;
        var error = task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
        if (error is not OperationCanceledException)
            sink.Write(LogLevel.Error, error.ToString());
    }

    /// <summary>
    /// The watcher of one forgotten flow; a battle forgets hundreds (every card that moves), so a
    /// thread keeps the watchers that are done, each with its own delegate, for the next ones.
    /// </summary>
    private sealed class ForgottenFlow
    {
        [ThreadStatic]
        private static Stack<ForgottenFlow>? t_spare;

        private const int SpareKept = 64;

        private Task? _task;
        private ILogSink? _sink;

        private ForgottenFlow() => Observe = Run;

        /// <summary>Called once, when the flow is over.</summary>
        public Action Observe { get; }

        public static ForgottenFlow For(Task task, ILogSink sink)
        {
            var flow = t_spare is { Count: > 0 } spare ? spare.Pop() : new ForgottenFlow();
            flow._task = task;
            flow._sink = sink;
            return flow;
        }

        private void Run()
        {
            var task = _task!;
            var sink = _sink!;
            _task = null;
            _sink = null;
            // Free again before anything is logged, which cannot reach this watcher any more.
            var spare = t_spare ??= new Stack<ForgottenFlow>();
            if (spare.Count < SpareKept)
                spare.Push(this);
            GameTask.Observe(task, sink);
        }
    }

}
