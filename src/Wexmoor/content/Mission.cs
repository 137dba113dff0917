namespace Wexmoor;

/// <summary>One mission of the catalogue.</summary>
public sealed class Mission
{
}
