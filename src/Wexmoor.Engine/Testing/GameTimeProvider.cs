namespace Wexmoor.Engine;

/// <summary>
/// A server clock for a game on a manual clock (tests, measuring tools): it reads the game's clock, so a server
/// delay of 0.2 s is 0.2 s of game time, and its timers fire at the start of the frame on which they fall due.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    private readonly Lock gate = new();
    private readonly List<Timer> timers = [];
    private Game? game;

    /// <summary>The server's time when the game's clock reads 0.</summary>
    public DateTimeOffset Start { get; set; } = new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);

    /// <summary>Added on top of the game's clock: lets a test jump the server a day ahead.</summary>
    public TimeSpan Offset { get; set; }

    /// <summary>Follows <paramref name="g"/>'s clock and fires due timers as its frames start.</summary>
    public void Attach(Game g)
    {
        game = g;
        g.FrameStarted += FireDue;
    }

    /// <summary>The start, the offset and the game's time since it started.</summary>
    public override DateTimeOffset GetUtcNow() => Start + Offset + TimeSpan.FromSeconds(game?.Clock.RealTimeSinceStartup ?? 0);

    /// <summary>A timer on the game's clock.</summary>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        lock (gate) timers.Add(timer);
        return timer;
    }

    private void FireDue()
    {
        var now = GetUtcNow();
        List<Timer> due;
        lock (gate) due = [.. timers.Where(t => t.DueAt <= now)];
        foreach (var timer in due) timer.Fire();
    }

    private sealed class Timer(GameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private TimeSpan period = Timeout.InfiniteTimeSpan;

        public DateTimeOffset? DueAt { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            this.period = period;
            DueAt = dueTime == Timeout.InfiniteTimeSpan ? null : owner.GetUtcNow() + dueTime;
            return true;
        }

        public void Fire()
        {
            DueAt = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? null : owner.GetUtcNow() + period;
            callback(state);
        }

        public void Dispose()
        {
            DueAt = null;
            lock (owner.gate) owner.timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
