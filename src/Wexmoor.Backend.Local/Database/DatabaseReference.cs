/*
 * Adds writing to a query that has no order or limit. Single and multi-path writes both become a
 * list of segments and values for the connection, which applies its fault settings before the
 * store checks and commits them.
 */
using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Database;

/// <summary>A path of one connection that can be written; writes go through the connection's rules.</summary>
public sealed class DatabaseReference : DatabaseQuery, IDatabaseReference
{
    internal DatabaseReference(DatabaseConnection connection, string[] segments) : base(connection, new QueryTarget(segments, null, null))
    {
    }

    public string? Key => Target.Key;

    public IDatabaseReference Child(string path) => new DatabaseReference(Connection, [.. Target.Segments, .. DatabasePath.Parse(path)]);

    public Task SetValueAsync(JsonNode? value) => Connection.WriteAsync([(Target.Segments, value)]);

    public Task SetRawJsonValueAsync(string json)
    {
        JsonNode? value;
        try
        {
            value = LocalRealtimeDatabase.ParseJson(json);
        }
        catch (DatabaseException e)
        {
            // Malformed JSON fails the returned task rather than throwing at the call.
            return Task.FromException(e);
        }
        return SetValueAsync(value);
    }

    public Task UpdateChildrenAsync(IDictionary<string, JsonNode?> update)
    {
        ArgumentNullException.ThrowIfNull(update);
        var writes = new List<(string[] Segments, JsonNode? Value)>();
        try
        {
            // Keys may be paths: "b/c" on a reference to "a" writes "a/b/c". All are parsed before
            // anything is sent, so one invalid key means nothing is written.
            foreach (var (path, value) in update) writes.Add(([.. Target.Segments, .. DatabasePath.Parse(path)], value));
        }
        catch (ArgumentException e)
        {
            return Task.FromException(new DatabaseException(new DatabaseError(e.Message)));
        }
        return Connection.WriteAsync(writes);
    }
}
