/*
 * Keeps one callback with its due time, which the owning time provider compares with its own clock
 * before firing it.
 */
namespace Wexmoor.Backend.Local.Tests.RemoteConfig;

/// <summary>A one-shot timer of <see cref="ManualTimeProvider"/>.</summary>
internal sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
{
    public DateTimeOffset? DueAt { get; private set; }

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        // The period is ignored, and an infinite due time disarms the timer.
        DueAt = dueTime == Timeout.InfiniteTimeSpan ? null : owner.GetUtcNow() + dueTime;
        return true;
    }

    public void Fire()
    {
        // Cleared before the callback runs, so a callback that calls Change keeps its new due
        // time.
        DueAt = null;
        callback(state);
    }

    public void Dispose() => DueAt = null;

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
