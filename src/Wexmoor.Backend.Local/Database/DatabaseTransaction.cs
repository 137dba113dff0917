using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Database;

/// <summary>The reads and writes of one server transaction; valid only inside its work function.</summary>
public sealed class DatabaseTransaction
{
    private readonly SqliteTree tree;

    internal DatabaseTransaction(SqliteTree tree) => this.tree = tree;

    internal List<string[]> Written { get; } = [];

    /// <summary>The value at a path as this transaction sees it (its own writes included); null when absent.</summary>
    public JsonNode? Get(string path) => tree.Read(DatabasePath.Join(DatabasePath.Parse(path)));

    /// <summary>
    /// The first <paramref name="limit"/> children of a path ordered by the value at <paramref name="orderBy"/>, as this
    /// transaction sees them; an indexed order reads only those rows. Null when there are none.
    /// </summary>
    public JsonObject? Query(string path, string orderBy, int limit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        return tree.Query(DatabasePath.Parse(path), DatabasePath.Join(DatabasePath.Parse(orderBy)), limit);
    }

    public void Set(string path, JsonNode? value)
    {
        string[] segments = DatabasePath.Parse(path);
        tree.Set(segments, SqliteTree.Prepare(segments, value));
        Written.Add(segments);
    }

    public void Update(string path, IDictionary<string, JsonNode?> update)
    {
        foreach (var (child, value) in update) Set(DatabasePath.Join(path, child.Trim(DBPaths.Separator)), value);
    }
}
