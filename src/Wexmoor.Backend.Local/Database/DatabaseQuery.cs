namespace Wexmoor.Backend.Local.Database;

/// <summary>A query of one connection; reads and listeners go through the connection's rules.</summary>
public class DatabaseQuery : IDatabaseQuery
{
    internal DatabaseQuery(DatabaseConnection connection, QuerySpec spec)
    {
        Connection = connection;
        Spec = spec;
    }

    public string Path => Spec.Path;

    internal DatabaseConnection Connection { get; }

    internal QuerySpec Spec { get; }

    public IDatabaseQuery OrderByChild(string childPath)
    {
        string[] segments = DatabasePath.Parse(childPath);
        if (segments.Length == 0) throw new ArgumentException("OrderByChild needs a child path");
        return new DatabaseQuery(Connection, Spec with { OrderBy = DatabasePath.Join(segments) });
    }

    public IDatabaseQuery LimitToFirst(int limit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        return new DatabaseQuery(Connection, Spec with { Limit = limit });
    }

    public Task<DataSnapshot> GetValueAsync() => Connection.Store.ReadAsync(Connection, Spec);

    public IDisposable AddValueListener(Action<DataSnapshot> onValue, Action<DatabaseError>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Connection.Store.Listen(new DatabaseListener(Connection, Spec, onValue, null, null, null, onError));
    }

    public IDisposable AddChildListener(Action<DataSnapshot> added, Action<DataSnapshot>? changed = null,
        Action<DataSnapshot>? removed = null, Action<DatabaseError>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(added);
        return Connection.Store.Listen(new DatabaseListener(Connection, Spec, null, added, changed, removed, onError));
    }
}
