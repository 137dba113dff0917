/*
 * Carries one mission's catalogue values; the nullable fields stay null when their JSON keys are
 * absent.
 */
namespace Wexmoor;

/// <summary>A mission's catalogue record.</summary>
public sealed class DBMission
{
    public DBMissionBadgeWinTimes? badgeWinTimes;
    public string? title;
    public long version;
    public bool visible;
    public string? posOverride;
    public int index;
    public int difficulty;
}
