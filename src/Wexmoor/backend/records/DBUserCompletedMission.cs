namespace Wexmoor;

/// <summary>The badges of one completed mission; a difficulty never completed has no group.</summary>
public sealed class DBUserCompletedMission
{
    public DBUserCompletedMissionBadgeGroup? easy;
    public DBUserCompletedMissionBadgeGroup? medium;
    public DBUserCompletedMissionBadgeGroup? hard;
}
