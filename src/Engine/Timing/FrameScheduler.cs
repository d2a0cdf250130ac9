namespace Engine.Timing;

/// <summary>Per-frame waits: the next frame, and conditions checked once every frame.</summary>
public sealed class FrameScheduler
{
    private List<FrameWait> _nextFrame = new();
    private List<FrameWait> _resolving = new();
    private readonly List<(Func<bool> Condition, FrameWait Source)> _conditions = new();

    public int PendingCount => _nextFrame.Count + _conditions.Count;

    public Task NextFrame(CancellationToken cancellation)
    {
        var source = new FrameWait(cancellation);
        _nextFrame.Add(source);
        return source.Task;
    }

    public Task WaitUntil(Func<bool> condition, CancellationToken cancellation)
    {
        var source = new FrameWait(cancellation);
        _conditions.Add((condition, source));
        return source.Task;
    }

    /// <summary>Completes the waits for "the next frame" that were made before this frame began.</summary>
    internal void BeginFrame()
    {
        (_resolving, _nextFrame) = (_nextFrame, _resolving);
        foreach (var source in _resolving)
            source.Complete();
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
                        source.Complete();
                        keep = false;
                    }
                }
                catch (Exception e)
                {
                    source.Fail(e);
                    keep = false;
                }
            }
            if (keep)
                _conditions[write++] = _conditions[i];
        }
        _conditions.RemoveRange(write, _conditions.Count - write);
    }

    /// <summary>A frame wait that drops its cancellation registration once it is over, so a scene's token does not collect one per wait.</summary>
    private sealed class FrameWait : TaskCompletionSource
    {
        private readonly CancellationTokenRegistration _registration;

        public FrameWait(CancellationToken cancellation) : base(TaskCreationOptions.RunContinuationsAsynchronously)
        {
            if (!cancellation.CanBeCanceled)
                return;
            if (cancellation.IsCancellationRequested)
                TrySetCanceled(cancellation);
            else
                _registration = cancellation.UnsafeRegister(static s => ((FrameWait)s!).TrySetCanceled(), this);
        }

        public void Complete()
        {
            _registration.Unregister();
            TrySetResult();
        }

        public void Fail(Exception e)
        {
            _registration.Unregister();
            TrySetException(e);
        }
    }
}
