using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Database;

/// <summary>
/// The embedded realtime database: a JSON tree in "backend/wexmoor.db" of the data folder (see
/// <see cref="SqliteTree"/> for the layout). All work, from any thread, runs in order on one database thread,
/// which serialises concurrent writes; each write is one SQLite transaction. After a commit the listeners it
/// touches are re-read there and their events queued on their connection (<see cref="DatabaseConnection.DeliverPending"/>).
/// </summary>
public sealed class LocalRealtimeDatabase : IDisposable
{
    public const string FileName = "wexmoor.db";

    /// <summary>Deeper JSON is refused before it is looked at; the tree itself stops at <see cref="DatabasePath.MaxDepth"/>.</summary>
    public const int MaxJsonDepth = 64;

    private readonly SqliteTree tree;
    private readonly BlockingCollection<Action> work = [];
    private readonly Thread thread;
    private readonly List<DatabaseListener> listeners = [];
    private volatile bool disposed;

    private LocalRealtimeDatabase(SqliteTree tree, Log? log, TimeProvider? time)
    {
        this.tree = tree;
        Log = log;
        Time = time ?? TimeProvider.System;
        thread = new Thread(Run) { IsBackground = true, Name = "Wexmoor database" };
        thread.Start();
    }

    public Log? Log { get; }

    /// <summary>The clock the connections' fault settings measure their delays with.</summary>
    public TimeProvider Time { get; }

    /// <summary>What was done to a damaged file when it was opened; null for a healthy (or new) one.</summary>
    public DatabaseRepair? Repair => tree.Repair;

    /// <summary>Rows inserted or deleted so far; read after an awaited write to see what it cost.</summary>
    public long RowsWritten => tree.RowsWritten;

    /// <summary>
    /// Opens (or creates) the database of a data folder. A file that fails its integrity check is set aside and
    /// what can still be read of it kept (<see cref="Repair"/>); any other trouble leaves the file as it was.
    /// </summary>
    /// <exception cref="StartupProblemException">The file cannot be opened now: a full disk, a lock, a folder that cannot be written.</exception>
    public static LocalRealtimeDatabase Open(string dataDir, Log? log = null, TimeProvider? time = null) =>
        OpenFile(Path.Combine(dataDir, "backend", FileName), log, time);

    public static LocalRealtimeDatabase OpenFile(string file, Log? log = null, TimeProvider? time = null) => new(SqliteTree.Open(file, log), log, time);

    /// <summary>A connection for a signed-in client: the rules apply to <paramref name="uid"/>.</summary>
    public DatabaseConnection ConnectClient(string uid)
    {
        DatabasePath.CheckKey(uid, "uid");
        return new DatabaseConnection(this, uid);
    }

    /// <summary>
    /// A client connection for whoever is signed in when each read, write or listener is made; before a
    /// sign-in it may read only the catalogue, as the hosted database treats a client without a user.
    /// </summary>
    public DatabaseConnection ConnectClient(Func<string?> currentUid) => new(this, null, currentUid);

    /// <summary>The server's trusted connection, which may read and write everything.</summary>
    public DatabaseConnection ConnectServer() => new(this, null, trusted: true);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        work.CompleteAdding();
        thread.Join();
        tree.Dispose();
        work.Dispose();
    }

    internal static JsonNode? ParseJson(string json)
    {
        try
        {
            return JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = MaxJsonDepth });
        }
        catch (JsonException e)
        {
            throw new DatabaseException(new DatabaseError("Invalid JSON: " + e.Message), e);
        }
    }

    internal Task<DataSnapshot> ReadAsync(DatabaseConnection who, QueryTarget target) => Submit(() =>
    {
        CheckRead(who, target);
        return new DataSnapshot(target.Key, Evaluate(target));
    });

    internal Task WriteAsync(DatabaseConnection who, IReadOnlyList<(string[] Segments, JsonNode? Value)> writes) => Submit(() =>
    {
        CheckOverlap(writes);
        var prepared = new List<(string[] Segments, JsonNode? Value)>();
        foreach (var (segments, value) in writes)
        {
            if (!who.IsTrusted && !DatabaseRules.CanWrite(who.Uid, segments, value)) throw Denied(segments);
            prepared.Add((segments, SqliteTree.Prepare(segments, value)));
        }
        using (var transaction = tree.Begin())
        {
            foreach (var (segments, value) in prepared) tree.Set(segments, value);
            transaction.Commit();
        }
        Notify([.. prepared.Select(p => p.Segments)]);
        return true;
    });

    internal Task TransactionAsync(Action<DatabaseTransaction> body) => Submit(() =>
    {
        var transaction = new DatabaseTransaction(tree);
        using (var sql = tree.Begin())
        {
            body(transaction);
            sql.Commit();
        }
        Notify(transaction.Written);
        return true;
    });

    internal IDisposable Listen(DatabaseListener listener)
    {
        _ = Submit(() =>
        {
            try
            {
                CheckRead(listener.Connection, listener.Target);
                if (!listener.Active) return false;
                if (listener.Connection.Faults.FailureMessage is { } failure) throw new DatabaseException(new DatabaseError(failure));
                listener.Update(Evaluate(listener.Target));
            }
            catch (DatabaseException e)
            {
                listener.Fail(e.Error);
                return false;
            }
            catch (Exception e) when (e is SqliteException or JsonException)
            {
                Log?.Error("LocalRealtimeDatabase: could not read for a listener at '" + listener.Target.Path + "': " + e.Message);
                listener.Fail(new DatabaseError("Database failure: " + e.Message));
                return false;
            }
            listeners.Add(listener);
            return true;
        });
        return listener;
    }

    internal void Unlisten(DatabaseListener listener)
    {
        if (!disposed) _ = Submit(() => listeners.Remove(listener));
    }

    private JsonNode? Evaluate(QueryTarget target) => target.IsPlain ? tree.Read(target.Path) : tree.Query(target.Segments, target.OrderBy, target.Limit);

    private void Notify(IReadOnlyList<string[]> written)
    {
        var paths = written.Select(DatabasePath.Join).ToList();
        foreach (var listener in listeners.ToList())
        {
            if (!listener.Active) continue;
            string at = listener.Target.Path;
            var related = paths.Where(p => DatabasePath.IsAncestorOrSelf(at, p) || DatabasePath.IsAncestorOrSelf(p, at)).ToList();
            if (related.Count == 0) continue;
            try
            {
                // a child listener whose children changed one by one needs only those children read again
                if (listener.Target.IsPlain && listener.IsChildListener && related.All(p => p != at && DatabasePath.IsAncestorOrSelf(at, p)))
                {
                    int skip = at.Length == 0 ? 0 : at.Length + 1;
                    foreach (string key in related.Select(p => p[skip..].Split(DBPaths.Separator)[0]).Distinct())
                    {
                        listener.Update(tree.Read(DatabasePath.Join(at, key)), key);
                    }
                }
                else
                {
                    listener.Update(Evaluate(listener.Target));
                }
            }
            catch (Exception e)
            {
                // the write is committed already: a listener that cannot be read again must not fail it
                Log?.Error("LocalRealtimeDatabase: could not update a listener at '" + at + "': " + e.Message);
            }
        }
    }

    private static void CheckRead(DatabaseConnection who, QueryTarget target)
    {
        if (!who.IsTrusted && !DatabaseRules.CanRead(who.Uid, target.Segments, target.OrderBy, target.Limit)) throw Denied(target.Segments);
    }

    private static DatabaseException Denied(string[] segments) =>
        new(new DatabaseError("Permission denied: " + DatabasePath.Shorten(DatabasePath.Join(segments))));

    private static void CheckOverlap(IReadOnlyList<(string[] Segments, JsonNode? Value)> writes)
    {
        var paths = writes.Select(w => DatabasePath.Join(w.Segments)).ToList();
        for (int i = 0; i < paths.Count; i++)
        {
            for (int j = 0; j < paths.Count; j++)
            {
                if (i != j && DatabasePath.IsAncestorOrSelf(paths[i], paths[j]))
                {
                    throw new DatabaseException(new DatabaseError("Invalid update: '" + paths[i] + "' overlaps '" + paths[j] + "'"));
                }
            }
        }
    }

    private Task<T> Submit<T>(Func<T> job)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            work.Add(() =>
            {
                try
                {
                    done.SetResult(job());
                }
                catch (Exception e) when (e is DatabaseException)
                {
                    done.SetException(e);
                }
                catch (SqliteException e)
                {
                    Log?.Error("LocalRealtimeDatabase: " + e.Message);
                    done.SetException(new DatabaseException(new DatabaseError("Database failure: " + e.Message), e));
                }
                catch (Exception e)
                {
                    // a server transaction's own exception: it is rolled back and reported as is
                    done.SetException(e);
                }
            });
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            done.SetException(new DatabaseException(new DatabaseError("The database is closed")));
        }
        return done.Task;
    }

    private void Run()
    {
        foreach (var job in work.GetConsumingEnumerable()) job();
    }
}
