using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Database;

/// <summary>
/// One user's connection to the <see cref="LocalRealtimeDatabase"/>: a client (rules apply to its uid) or the
/// trusted server. Listener events wait in this connection's queue until <see cref="DeliverPending"/>, which the
/// game calls once per frame on the main thread; so handlers never run on the database thread, nor inside the
/// frame that made the change.
/// </summary>
public sealed class DatabaseConnection : IRealtimeDatabase
{
    private readonly ConcurrentQueue<Action> pending = new();

    private readonly string? fixedUid;
    private readonly Func<string?>? currentUid;

    internal DatabaseConnection(LocalRealtimeDatabase store, string? uid, Func<string?>? currentUid = null, bool trusted = false)
    {
        Store = store;
        fixedUid = uid;
        this.currentUid = currentUid;
        IsTrusted = trusted;
    }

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
        for (int i = 0; i < count && pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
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

    internal void Enqueue(Action action) => pending.Enqueue(action);
}
