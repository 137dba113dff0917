/*
 * Turns successive reads of one target into listener events. The store calls Update with the first
 * read, and again after a commit that touches the target; a value listener compares the whole JSON
 * text, a child listener the text of each child. Both the comparison and the kept state belong to
 * the database thread, so they need no lock. Dispose and Fail end the listener by clearing the
 * active flag, which other threads read too.
 */
using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Database;

/// <summary>
/// One attached value or child listener. Its last delivered state lives here and is compared on the database
/// thread after each commit; the resulting events go to its connection's queue for the main thread.
/// </summary>
internal sealed class DatabaseListener : IDisposable
{
    private readonly Action<DataSnapshot>? onValue, added, changed, removed;
    private readonly Action<DatabaseError>? onError;
    private string? lastValue;
    private SortedDictionary<string, string> lastChildren = new(StringComparer.Ordinal);
    private volatile bool active = true;
    /// <summary>
    /// A null lastValue can mean "nothing sent yet" or "no value there"; this flag tells them
    /// apart, so a listener on an absent path still gets one first event.
    /// </summary>
    private bool initialSent;

    public DatabaseListener(DatabaseConnection connection, QueryTarget target, Action<DataSnapshot>? onValue,
        Action<DataSnapshot>? added, Action<DataSnapshot>? changed, Action<DataSnapshot>? removed, Action<DatabaseError>? onError)
    {
        Connection = connection;
        Target = target;
        this.onValue = onValue;
        this.added = added;
        this.changed = changed;
        this.removed = removed;
        this.onError = onError;
    }

    public DatabaseConnection Connection { get; }

    public QueryTarget Target { get; }

    public bool Active => active;

    public bool IsChildListener => onValue is null;

    public void Dispose()
    {
        if (!active) return;
        // Cleared before Unlisten, whose removal is only queued: until that runs, the store skips
        // this listener and Post drops its waiting events.
        active = false;
        Connection.Store.Unlisten(this);
    }

    public void Fail(DatabaseError error)
    {
        active = false;
        // Enqueued directly, since Post would drop the error now that the listener is inactive.
        if (onError is not null) Connection.Enqueue(() => onError(error));
    }

    /// <summary>Sends the events since the last state. <paramref name="onlyChild"/> names the one child a write can have changed.</summary>
    public void Update(JsonNode? value, string? onlyChild = null)
    {
        if (onValue is not null)
        {
            string? json = value?.ToJsonString();
            if (initialSent && json == lastValue) return;
            initialSent = true;
            lastValue = json;
            Post(() => onValue(new DataSnapshot(Target.Key, value)));
            return;
        }
        // Here the value is that one child's, not the whole node's.
        if (onlyChild is not null)
        {
            Diff(onlyChild, value);
            return;
        }
        var now = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var nodes = new Dictionary<string, JsonNode>();
        if (value is JsonObject o)
        {
            foreach (var (key, child) in o)
            {
                now[key] = child!.ToJsonString();
                nodes[key] = child;
            }
        }
        // Removals go first, with the last known value. If a limit of 2 held a and b and c now
        // displaces b, the handlers get b removed, then c added; an unchanged a gives no event.
        foreach (var (key, json) in lastChildren)
        {
            if (!now.ContainsKey(key) && removed is not null) Post(Snapshot(removed, key, JsonNode.Parse(json)));
        }
        // added and changed in the query's order
        foreach (var (key, child) in nodes)
        {
            if (!lastChildren.TryGetValue(key, out string? before)) Post(Snapshot(added!, key, child));
            else if (before != now[key] && changed is not null) Post(Snapshot(changed, key, child));
        }
        lastChildren = now;
    }

    private void Diff(string key, JsonNode? child)
    {
        bool had = lastChildren.TryGetValue(key, out string? before);
        if (child is null)
        {
            if (!had) return;
            lastChildren.Remove(key);
            if (removed is not null) Post(Snapshot(removed, key, JsonNode.Parse(before!)));
            return;
        }
        string json = child.ToJsonString();
        // Stored even when nobody handles changes, so the next comparison starts from the current
        // text.
        lastChildren[key] = json;
        if (!had) Post(Snapshot(added!, key, child));
        else if (before != json && changed is not null) Post(Snapshot(changed, key, child));
    }

    private static Action Snapshot(Action<DataSnapshot> handler, string key, JsonNode? value)
    {
        var snapshot = new DataSnapshot(key, value);
        return () => handler(snapshot);
    }

    private void Post(Action action) => Connection.Enqueue(() =>
    {
        // Checked on delivery, not when queued, so an event still waiting at Dispose never reaches
        // its handler.
        if (active) action();
    });
}
