namespace Wexmoor.Backend.Local.Database;

/// <summary>What a read or listener looks at: a checked path, and an optional order and limit.</summary>
public sealed record QueryTarget(string[] Segments, string? OrderBy, int? Limit)
{
    public string Path { get; } = DatabasePath.Join(Segments);

    public string? Key => Segments.Length == 0 ? null : Segments[^1];

    public bool IsPlain => OrderBy is null && Limit is null;
}
