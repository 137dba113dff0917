namespace Wexmoor;

/// <summary>Badge time limits for Simple (easy), Standard (medium) and Expert (hard).</summary>
public sealed class DBMissionBadgeWinTimes
{
    public DBMissionBadgeWinTimeGroup? easy;
    public DBMissionBadgeWinTimeGroup? medium;
    public DBMissionBadgeWinTimeGroup? hard;
}
