namespace Wexmoor;

/// <summary>
/// A location in the database, possibly ordered and limited. Operations that fail (a refused read, an
/// invalid value) fault their task with a <see cref="DatabaseException"/>, or call the listener's error handler.
/// </summary>
public interface IDatabaseQuery
{
    /// <summary>The slash-separated path; "" for the root.</summary>
    string Path { get; }

    /// <summary>Children ordered by the value of their child at <paramref name="childPath"/>; ties by key.</summary>
    IDatabaseQuery OrderByChild(string childPath);

    /// <summary>Only the first <paramref name="limit"/> children in the query's order.</summary>
    IDatabaseQuery LimitToFirst(int limit);

    /// <summary>A one-shot read of the current value.</summary>
    Task<DataSnapshot> GetValueAsync();

    /// <summary>
    /// Calls <paramref name="onValue"/> with the current value (a snapshot that does not exist when there is no
    /// data), then again after every change. Dispose the result to stop.
    /// </summary>
    IDisposable AddValueListener(Action<DataSnapshot> onValue, Action<DatabaseError>? onError = null);

    /// <summary>
    /// Calls <paramref name="added"/> for every existing child, then added, changed and removed as the children
    /// change. Dispose the result to stop.
    /// </summary>
    IDisposable AddChildListener(Action<DataSnapshot> added, Action<DataSnapshot>? changed = null,
        Action<DataSnapshot>? removed = null, Action<DatabaseError>? onError = null);
}
