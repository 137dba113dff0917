namespace Wexmoor.Backend.Local.Functions;

/// <summary>A caller's active mission as the server keeps it at "server/activeMissions/UID", out of every client's reach.</summary>
public sealed class StoredActiveMission
{
    public string missionKey = "";
    public string language = "";
    public int difficulty;
    public bool practiceMode;
    public int playOptionType;
    public List<string> targets = [];

    /// <summary>Server time of the create, Unix milliseconds.</summary>
    public long createdAt;
}
