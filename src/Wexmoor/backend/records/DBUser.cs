namespace Wexmoor;

/// <summary>The player's record at "users" / UID.</summary>
public sealed class DBUser
{
    /// <summary>The diamond balance.</summary>
    public long currency;
}
