namespace Wexmoor;

/// <summary>What the medal count reads about a mission key; the backend client answers from its records.</summary>
public interface IMedalCountSource
{
    /// <summary>The catalogue record of the key; null when the key is no mission.</summary>
    DBMission? GetDBMissionFromKey(string key);

    bool IsHowToPlayMission(string missionKey);

    /// <summary>The player's completed-mission record of the key; null when there is none.</summary>
    DBUserCompletedMission? GetDBUserCompletedMissionFromKey(string key);
}
