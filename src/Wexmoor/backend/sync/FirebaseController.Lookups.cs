/*
 * Answers questions about missions, categories and ownership from the in-memory records that the
 * update handlers fill. Nothing here contacts the backend or changes a record. A record that has
 * not arrived gives the same answer as a missing key: null, false, zero or an empty list. Rank and
 * unlock rules are left to MissionLocks, which reads this object's records.
 */
namespace Wexmoor;

public partial class FirebaseController
{
    public Mission? GetMissionFromKey(string? key) => key is not null && AllMissions.TryGetValue(key, out var mission) ? mission : null;

    /// <summary>
    /// The key must not be null, since the dictionary throws on one. A record can exist here
    /// without a Mission, because UpdateGameClientMission refuses some keys.
    /// </summary>
    public DBMission? GetDBMissionFromKey(string key) => dbMissions.GetValueOrDefault(key);

    public DBUserCompletedMission? GetDBUserCompletedMissionFromKey(string? key) =>
        key is not null && dbUserCompletedMissions.TryGetValue(key, out var completed) ? completed : null;

    DBUserCompletedMission? IMedalCountSource.GetDBUserCompletedMissionFromKey(string key) => GetDBUserCompletedMissionFromKey(key);

    public int UserCompletedMissionsCount => dbUserCompletedMissions.Count;

    /// <summary>
    /// Only the presence of the key decides; the value stored under it is not read.
    /// </summary>
    public bool UserOwnsMission(string? missionKey) =>
        missionKey is not null && DBUserPurchasedMissions is { } owned && owned.ContainsKey(missionKey);

    /// <summary>The category of the key on level 0 (domain), 1 (kingdom) or 2 (phylum); none otherwise.</summary>
    public DBCategory? GetCategoryFromKey(string? key, int level)
    {
        if (key is null || DBCategoryTaxonomy is not { } taxonomy) return null;
        var map = level switch
        {
            0 => taxonomy.domain,
            1 => taxonomy.kingdom,
            2 => taxonomy.phylum,
            _ => null,
        };
        return map is not null && map.TryGetValue(key, out var category) ? category : null;
    }

    /// <summary>
    /// Comparing with true turns the null of absent settings into false.
    /// </summary>
    public bool IsHowToPlayMission(string? missionKey) => missionKey is not null && DBGameSettings?.howToPlay?.ContainsKey(missionKey) == true;

    public bool IsFeaturedMission(string? missionKey) => missionKey is not null && DBGameSettings?.featuredMissions?.ContainsKey(missionKey) == true;

    public bool IsEasyFeaturedMission(string? missionKey) => missionKey is not null && DBGameSettings?.easyFeaturedMissions?.ContainsKey(missionKey) == true;

    /// <summary>True while the player's rank is below "rankEasyFeaturedMissions".</summary>
    public bool ShouldGetEasyFeaturedMissions() => MissionLocks.GetsEasyFeatured(this);

    public bool IsFeaturedMissionForUser(string? missionKey) => MissionLocks.IsFeaturedFor(this, missionKey);

    /// <summary>
    /// The keys are copied, so the caller's list does not follow a later settings delivery.
    /// </summary>
    public List<string> GetFeaturedMissionsKeys() => DBGameSettings?.featuredMissions is { } featured ? [.. featured.Keys] : [];

    public List<string> GetEasyFeaturedMissionsKeys() => DBGameSettings?.easyFeaturedMissions is { } easy ? [.. easy.Keys] : [];

    /// <summary>The how-to-play mission with the lowest index; none until every how-to-play mission has arrived.</summary>
    public Mission? GetFTUEMission()
    {
        if (DBGameSettings?.howToPlay is not { Count: > 0 } howToPlay) return null;
        var missions = new List<Mission>();
        foreach (string key in howToPlay.Keys)
        {
            // With a partial set, a mission of index 1 could be chosen while index 0 is still on
            // its way.
            if (GetMissionFromKey(key) is not { } mission) return null;
            missions.Add(mission);
        }
        // Indexes 2, 0 and 1 give the mission of index 0; a mission without a record sorts last.
        return missions.MinBy(m => m.DBMission?.index ?? int.MaxValue);
    }

    /// <summary>The rank missions of a difficulty rating need (<see cref="MissionLocks.MinRankForRating"/>).</summary>
    public long GetMinRankRequiredForDifficulty(int difficulty) => MissionLocks.MinRankForRating(difficultyUnlocks, difficulty);
}
