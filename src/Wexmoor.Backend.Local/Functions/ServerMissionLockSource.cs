/*
 * Answers lock-rule lookups from the transaction and caller handed to the constructor, so an
 * instance belongs to that one call and language. Missions and the category taxonomy are kept
 * after their first read, so a later write to them in the same transaction goes unseen here;
 * completions and purchases are read afresh on each lookup.
 */
using Wexmoor.Backend.Local.Database;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>The caller's records in one language, read inside the call's transaction, for the menu's lock rules.</summary>
public sealed class ServerMissionLockSource : IMissionLockSource
{
    private readonly FunctionCall call;
    private readonly DatabaseTransaction t;
    private readonly string language;
    /// <summary>
    /// Holds null for keys with no mission too, so a repeated miss costs no second read.
    /// </summary>
    private readonly Dictionary<string, DBMission?> missions = new(StringComparer.Ordinal);
    private DBCategoryTaxonomy? categories;

    public ServerMissionLockSource(FunctionCall call, DatabaseTransaction t, string language, DBGameSettingsLanguage settings, long rank, long rankEasyFeaturedMissions, DifficultyUnlocks unlocks)
    {
        this.call = call;
        this.t = t;
        this.language = language;
        DBGameSettings = settings;
        UserRank = rank;
        RankEasyFeaturedMissions = rankEasyFeaturedMissions;
        DifficultyUnlocks = unlocks;
    }

    public DBGameSettingsLanguage? DBGameSettings { get; }

    public long UserRank { get; }

    public long RankEasyFeaturedMissions { get; }

    public DifficultyUnlocks? DifficultyUnlocks { get; }

    public DBMission? GetDBMissionFromKey(string key)
    {
        if (!missions.TryGetValue(key, out var mission))
        {
            // A malformed key gives null without touching the database, while an unreadable record
            // throws and leaves nothing cached.
            mission = DBPaths.IsValidKey(key) ? ServerRecords.Read<DBMission>(call, t, DBPaths.Join(DBPaths.MISSIONS, language, key)) : null;
            missions[key] = mission;
        }
        return mission;
    }

    public bool IsHowToPlayMission(string missionKey) => DBGameSettings?.howToPlay?.ContainsKey(missionKey) == true;

    public DBUserCompletedMission? GetDBUserCompletedMissionFromKey(string key) =>
        DBPaths.IsValidKey(key) ? ServerRecords.Read<DBUserCompletedMission>(call, t, DBPaths.Join(DBPaths.USER_COMPLETED_MISSIONS, language, call.Uid, key)) : null;

    /// <summary>
    /// Only presence counts: a stored false would still mean owned.
    /// </summary>
    public bool UserOwnsMission(string? missionKey) =>
        DBPaths.IsValidKey(missionKey) && t.Get(DBPaths.Join(DBPaths.USER_PURCHASED_MISSIONS, language, call.Uid, missionKey!)) is not null;

    public DBCategory? GetCategoryFromKey(string? key, int level)
    {
        if (key is null) return null;
        // An absent taxonomy becomes an empty one, so it is not looked up again.
        categories ??= ServerRecords.Read<DBCategoryTaxonomy>(call, t, DBPaths.Categories(language)) ?? new DBCategoryTaxonomy();
        // Level 1 searches kingdoms, for example; level 3 has no map and gives null.
        var map = level switch
        {
            0 => categories.domain,
            1 => categories.kingdom,
            2 => categories.phylum,
            _ => null,
        };
        return map is not null && map.TryGetValue(key, out var category) ? category : null;
    }
}
