namespace Wexmoor;

/// <summary>The badges held at one difficulty and the best total time.</summary>
public sealed class DBUserCompletedMissionBadgeGroup
{
    public bool b;
    public bool s;
    public bool g;

    /// <summary>Milliseconds; -1 for no time recorded, also when the record carries none, so no best time of 0 is shown.</summary>
    public long time = -1;
}
