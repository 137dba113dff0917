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
