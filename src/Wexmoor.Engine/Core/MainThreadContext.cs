using System.Collections.Concurrent;

namespace Wexmoor.Engine;

/// <summary>
/// The synchronization context of a game's frame loop: await continuations posted here run on the main
/// thread when the next frame drains the queue, so no game code blocks a frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Log log;

    internal MainThreadContext(Log log)
    {
        this.log = log;
    }

    /// <summary>Work waiting for the next drain.</summary>
    public int Pending => queue.Count;

    /// <inheritdoc/>
    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    /// <inheritdoc/>
    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("the main thread never waits for itself");

    /// <inheritdoc/>
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what is queued now; work posted while draining waits for the next drain.</summary>
    internal void Drain()
    {
        int n = queue.Count;
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            for (int i = 0; i < n && queue.TryDequeue(out var item); i++)
            {
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception e)
                {
                    log.Error("Unhandled error in an async continuation: " + e);
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
