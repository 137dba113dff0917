using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.RemoteConfig;

namespace Wexmoor.Backend.Local.Database;

/// <summary>
/// One user's connection to the <see cref="LocalRealtimeDatabase"/>: a client (rules apply to its uid) or the
/// trusted server. Listener events wait in this connection's queue until <see cref="DeliverPending"/>, which the
/// game calls once per frame on the main thread; so handlers never run on the database thread, nor inside the
/// frame that made the change.
/// </summary>
public sealed class DatabaseConnection : IRealtimeDatabase
{
    // the time an event was queued is kept only while a delivery delay is set
    private readonly ConcurrentQueue<(Action Action, DateTimeOffset? QueuedAt)> pending = new();

    private readonly string? fixedUid;
    private readonly Func<string?>? currentUid;

    internal DatabaseConnection(LocalRealtimeDatabase store, string? uid, Func<string?>? currentUid = null, bool trusted = false)
    {
        Store = store;
        fixedUid = uid;
        this.currentUid = currentUid;
        IsTrusted = trusted;
        Faults = new LocalFaults(store.Time);
    }

    /// <summary>
    /// The latency and failure setting of this connection: one-shot reads and writes wait the delay, then fail
    /// with a <see cref="DatabaseException"/> of the message when one is set (a failing write writes nothing);
    /// a listener attached while it fails gets the error; listener events are handed out by
    /// <see cref="DeliverPending"/> only once the delay has passed since they were queued, in order.
    /// </summary>
    public LocalFaults Faults { get; }

    /// <summary>
    /// The user the rules apply to: the fixed one, or whoever is signed in at the moment of each operation;
    /// null for the trusted server and for a client that has not signed in (which reads only the catalogue).
    /// </summary>
    public string? Uid => fixedUid ?? currentUid?.Invoke();

    public bool IsTrusted { get; }

    public IDatabaseReference Root => new DatabaseReference(this, []);

    internal LocalRealtimeDatabase Store { get; }

    public IDatabaseReference Reference(string path) => new DatabaseReference(this, DatabasePath.Parse(path));

    public int DeliverPending()
    {
        // only what was queued before this call: events raised by the handlers wait for the next frame
        int count = pending.Count;
        int delivered = 0;
        int delay = Faults.DelayMilliseconds;
        var now = delay > 0 ? Store.Time.GetUtcNow() : default;
        for (int i = 0; i < count && pending.TryPeek(out var next); i++)
        {
            // the first event still held holds all behind it, so the order is kept
            if (delay > 0 && next.QueuedAt is { } at && now - at < TimeSpan.FromMilliseconds(delay)) break;
            if (!pending.TryDequeue(out var item)) break;
            try
            {
                item.Action();
                delivered++;
            }
            catch (Exception e)
            {
                Store.Log?.Error("DatabaseConnection: a listener failed: " + e);
            }
        }
        return delivered;
    }

    /// <summary>
    /// Runs <paramref name="work"/> as one SQLite transaction on the server connection: everything it writes is
    /// kept, or, when it throws, nothing. Listeners hear of the changes after the commit.
    /// </summary>
    public Task RunTransactionAsync(Action<DatabaseTransaction> work)
    {
        if (!IsTrusted) return Task.FromException(new DatabaseException(new DatabaseError("Permission denied: transactions are for the server")));
        return Store.TransactionAsync(work);
    }

    /// <summary>Replaces the value at a path with a JSON tree in one transaction (the server's first-start import).</summary>
    public Task ImportJsonAsync(string path, string json)
    {
        if (!IsTrusted) return Task.FromException(new DatabaseException(new DatabaseError("Permission denied: " + path)));
        string[] segments = DatabasePath.Parse(path);
        JsonNode? value;
        try
        {
            value = LocalRealtimeDatabase.ParseJson(json);
        }
        catch (DatabaseException e)
        {
            return Task.FromException(e);
        }
        return Store.WriteAsync(this, [(segments, value)]);
    }

    internal void Enqueue(Action action) => pending.Enqueue((action, Faults.DelayMilliseconds > 0 ? Store.Time.GetUtcNow() : null));

    internal Task<DataSnapshot> ReadAsync(QueryTarget target) =>
        Faults.DelayMilliseconds <= 0 && Faults.FailureMessage is null ? Store.ReadAsync(this, target) : FaultedReadAsync(target);

    internal Task WriteAsync(IReadOnlyList<(string[] Segments, JsonNode? Value)> writes) =>
        Faults.DelayMilliseconds <= 0 && Faults.FailureMessage is null ? Store.WriteAsync(this, writes) : FaultedWriteAsync(writes);

    private async Task<DataSnapshot> FaultedReadAsync(QueryTarget target)
    {
        await Faults.ApplyAsync(Fault).ConfigureAwait(false);
        return await Store.ReadAsync(this, target).ConfigureAwait(false);
    }

    private async Task FaultedWriteAsync(IReadOnlyList<(string[] Segments, JsonNode? Value)> writes)
    {
        await Faults.ApplyAsync(Fault).ConfigureAwait(false);
        await Store.WriteAsync(this, writes).ConfigureAwait(false);
    }

    private static DatabaseException Fault(string message) => new(new DatabaseError(message));
}
