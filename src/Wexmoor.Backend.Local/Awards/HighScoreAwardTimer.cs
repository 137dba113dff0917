using Wexmoor.Backend.Local.Database;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Awards;

/// <summary>
/// Runs <see cref="HighScoreAwards.CheckAsync()"/> at once and then <see cref="Interval"/> after each check ends,
/// on a timer of the injected clock, until disposed. A failed check is logged and the next one tries again.
/// </summary>
public sealed class HighScoreAwardTimer : IDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    private readonly HighScoreAwards awards;
    private readonly Log? log;
    private readonly ITimer timer;
    private readonly Lock gate = new();
    private bool disposed;

    internal HighScoreAwardTimer(HighScoreAwards awards, TimeProvider time, Log? log)
    {
        this.awards = awards;
        this.log = log;
        timer = time.CreateTimer(_ => Tick(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        LastCheck = RunAsync();
    }

    /// <summary>The latest check; it never fails.</summary>
    public Task LastCheck { get; private set; }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            timer.Dispose();
        }
    }

    private void Tick()
    {
        lock (gate)
        {
            if (!disposed) LastCheck = RunAsync();
        }
    }

    private async Task RunAsync()
    {
        try
        {
            await awards.CheckAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is DatabaseException or InvalidOperationException or ArgumentException or System.Text.Json.JsonException)
        {
            log?.Error("HighScoreAwards: the check failed: " + e.Message);
        }
        finally
        {
            // one check at a time: the next waits for this one to end
            lock (gate)
            {
                if (!disposed) timer.Change(Interval, Timeout.InfiniteTimeSpan);
            }
        }
    }
}
