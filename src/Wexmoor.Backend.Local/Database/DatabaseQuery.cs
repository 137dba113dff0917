/*
 * Pairs a connection with a target, and each refinement returns a new query, leaving the one it
 * was called on unchanged. Access rules are not checked while a query is built, only when its read
 * or listener runs on the database thread.
 */
namespace Wexmoor.Backend.Local.Database;

/// <summary>A query of one connection; reads and listeners go through the connection's rules.</summary>
public class DatabaseQuery : IDatabaseQuery
{
    internal DatabaseQuery(DatabaseConnection connection, QueryTarget target)
    {
        Connection = connection;
        Target = target;
    }

    public string Path => Target.Path;

    internal DatabaseConnection Connection { get; }

    internal QueryTarget Target { get; }

    public IDatabaseQuery OrderByChild(string childPath)
    {
        string[] segments = DatabasePath.Parse(childPath);
        // "" and "/" parse to no segments, which would leave no child to order by.
        if (segments.Length == 0) throw new ArgumentException("OrderByChild needs a child path");
        // Joined again so the order key is canonical: "/a/b/" becomes "a/b".
        return new DatabaseQuery(Connection, Target with { OrderBy = DatabasePath.Join(segments) });
    }

    public IDatabaseQuery LimitToFirst(int limit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        return new DatabaseQuery(Connection, Target with { Limit = limit });
    }

    public Task<DataSnapshot> GetValueAsync() => Connection.ReadAsync(Target);

    public IDisposable AddValueListener(Action<DataSnapshot> onValue, Action<DatabaseError>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        // The caller gets the listener itself back, and disposing it ends the events. A refused
        // read is reported through onError, not thrown here.
        return Connection.Store.Listen(new DatabaseListener(Connection, Target, onValue, null, null, null, onError));
    }

    public IDisposable AddChildListener(Action<DataSnapshot> added, Action<DataSnapshot>? changed = null,
        Action<DataSnapshot>? removed = null, Action<DatabaseError>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(added);
        // The null onValue is what marks this as a child listener.
        return Connection.Store.Listen(new DatabaseListener(Connection, Target, null, added, changed, removed, onError));
    }
}
