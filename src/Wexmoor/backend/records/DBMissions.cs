namespace Wexmoor;

/// <summary>The shape of "missions": per language name, mission key to record. The client reads only its own language.</summary>
public sealed class DBMissions
{
    public Dictionary<string, DBMission> english = new(StringComparer.Ordinal);
    public Dictionary<string, DBMission> spanish = new(StringComparer.Ordinal);
}
