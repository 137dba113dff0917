namespace Wexmoor;

/// <summary>Per seen flag, the value the server wrote when the player marked it.</summary>
public sealed class DBUserSeenFlags : Dictionary<string, long>
{
    public DBUserSeenFlags() : base(StringComparer.Ordinal)
    {
    }
}
