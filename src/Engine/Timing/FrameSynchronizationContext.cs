using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Timing;

/// <summary>
/// The single-threaded context of the main loop. Continuations and work posted from any thread are
/// queued and run on the loop's thread when the frame pumps them. An exception thrown by queued work
/// is written to the error log and ends only that piece of work.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    /// <summary>Work beyond this many items in one pump waits for the next pump, so a runaway loop cannot freeze a frame.</summary>
    public const int MaxItemsPerPump = 100_000;

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _threadId;

    public FrameSynchronizationContext() => _threadId = Environment.CurrentManagedThreadId;

    public bool IsOnLoopThread => Environment.CurrentManagedThreadId == _threadId;

    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsOnLoopThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (error is not null)
            throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs queued work, including work queued while pumping, up to <see cref="MaxItemsPerPump"/> items.</summary>
    public int Pump()
    {
        var ran = 0;
        while (ran < MaxItemsPerPump && _queue.TryDequeue(out var item))
        {
            ran++;
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        return ran;
    }
}
