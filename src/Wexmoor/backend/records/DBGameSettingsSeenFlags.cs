namespace Wexmoor;

/// <summary>Per seen flag, the value a user's mark must reach for the flag to count as seen.</summary>
public sealed class DBGameSettingsSeenFlags : Dictionary<string, long>
{
    public DBGameSettingsSeenFlags() : base(StringComparer.Ordinal)
    {
    }
}
