namespace Wexmoor;

/// <summary>A token's edge to its head token in the dependency tree.</summary>
public sealed class GoogleDependencyEdge
{
    public int headTokenIndex;

    public string? label;
}
