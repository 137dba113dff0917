using System.Text.Json.Nodes;

namespace Wexmoor;

/// <summary>A path in the database that can be read and written.</summary>
public interface IDatabaseReference : IDatabaseQuery
{
    /// <summary>The last path segment; null for the root.</summary>
    string? Key { get; }

    /// <summary>A reference below this one. Throws <see cref="ArgumentException"/> for an invalid path.</summary>
    IDatabaseReference Child(string path);

    /// <summary>Replaces the value here; null deletes it.</summary>
    Task SetValueAsync(JsonNode? value);

    /// <summary>Replaces the value here with a JSON text; "null" deletes it.</summary>
    Task SetRawJsonValueAsync(string json);

    /// <summary>
    /// Sets each relative path to its value (null deletes) in one all-or-nothing write; the other children
    /// stay as they are.
    /// </summary>
    Task UpdateChildrenAsync(IDictionary<string, JsonNode?> update);
}
