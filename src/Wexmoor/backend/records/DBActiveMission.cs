namespace Wexmoor;

/// <summary>The server's reply when it created an active mission: one target tag per sentence.</summary>
public sealed class DBActiveMission
{
    public List<string> targets = [];
}
