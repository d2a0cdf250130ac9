namespace Engine.Timing;

/// <summary>Per-frame waits: the next frame, and conditions checked once every frame.</summary>
public sealed class FrameScheduler
{
    private List<TaskCompletionSource> _nextFrame = new();
    private List<TaskCompletionSource> _resolving = new();
    private readonly List<(Func<bool> Condition, TaskCompletionSource Source)> _conditions = new();

    public int PendingCount => _nextFrame.Count + _conditions.Count;

    public Task NextFrame(CancellationToken cancellation)
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Bind(source, cancellation);
        _nextFrame.Add(source);
        return source.Task;
    }

    public Task WaitUntil(Func<bool> condition, CancellationToken cancellation)
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Bind(source, cancellation);
        _conditions.Add((condition, source));
        return source.Task;
    }

    /// <summary>Completes the waits for "the next frame" that were made before this frame began.</summary>
    internal void BeginFrame()
    {
        (_resolving, _nextFrame) = (_nextFrame, _resolving);
        foreach (var source in _resolving)
            source.TrySetResult();
        _resolving.Clear();
    }

    /// <summary>Checks every waiting condition once; a condition that throws fails its wait.</summary>
    internal void CheckConditions()
    {
        var checkedCount = _conditions.Count;
        var write = 0;
        for (var i = 0; i < _conditions.Count; i++)
        {
            var (condition, source) = _conditions[i];
            var keep = true;
            if (source.Task.IsCompleted)
                keep = false;
            else if (i < checkedCount)
            {
                try
                {
                    if (condition())
                    {
                        source.TrySetResult();
                        keep = false;
                    }
                }
                catch (Exception e)
                {
                    source.TrySetException(e);
                    keep = false;
                }
            }
            if (keep)
                _conditions[write++] = _conditions[i];
        }
        _conditions.RemoveRange(write, _conditions.Count - write);
    }

    private static void Bind(TaskCompletionSource source, CancellationToken cancellation)
    {
        if (!cancellation.CanBeCanceled)
            return;
        if (cancellation.IsCancellationRequested)
        {
            source.TrySetCanceled(cancellation);
            return;
        }
        cancellation.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), source);
    }
}
