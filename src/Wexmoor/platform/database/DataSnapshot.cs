using System.Text.Json.Nodes;

namespace Wexmoor;

/// <summary>
/// An immutable copy of the data at a path when it was read. Children come in key order, or in the query's
/// order for a snapshot of an ordered query.
/// </summary>
public sealed class DataSnapshot
{
    private readonly JsonNode? value;
    private IReadOnlyList<DataSnapshot>? children;
    private string? rawJson;

    /// <param name="key">The last segment of the path; null for the root.</param>
    /// <param name="value">The data, already in the order the children should come in; it is owned by the snapshot from now on.</param>
    public DataSnapshot(string? key, JsonNode? value)
    {
        Key = key;
        this.value = value;
    }

    public string? Key { get; }

    public bool Exists => value is not null;

    /// <summary>The data as compact JSON; null when it does not exist.</summary>
    public string? RawJson => value is null ? null : rawJson ??= value.ToJsonString();

    /// <summary>A copy of the data, free to change; null when it does not exist.</summary>
    public JsonNode? Value => value?.DeepClone();

    public int ChildrenCount => value is JsonObject o ? o.Count : 0;

    public IReadOnlyList<DataSnapshot> Children => children ??= value is JsonObject o
        ? [.. o.Select(p => new DataSnapshot(p.Key, p.Value))]
        : [];

    /// <summary>The snapshot of a relative slash-separated path; one that does not exist when there is nothing there.</summary>
    public DataSnapshot Child(string path)
    {
        JsonNode? node = value;
        string? key = Key;
        foreach (string segment in path.Split(DBPaths.Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            node = node is JsonObject o && o.TryGetPropertyValue(segment, out var next) ? next : null;
            key = segment;
        }
        return new DataSnapshot(key, node);
    }

    public override string ToString() => "DataSnapshot { key = " + (Key ?? "(root)") + ", value = " + (RawJson ?? "null") + " }";
}
