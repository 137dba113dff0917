using System.Text.Json;

namespace Wexmoor;

/// <summary>
/// The locks of the mission menu, in one place: the menu's buttons and lists lock with these rules, and the
/// server refuses a run that the menu would not have offered (<see cref="CanOpen"/>).
/// </summary>
public static class MissionLocks
{
    /// <summary>
    /// The rank missions of a rating need: that of the first unlock element whose band holds the rating (from its
    /// difficultyMin up to the next element's), else 0. The elements are not sorted.
    /// </summary>
    public static long MinRankForRating(DifficultyUnlocks? unlocks, int rating)
    {
        if (unlocks?.elements is not { } elements) return 0;
        for (int i = 0; i < elements.Count; i++)
        {
            if (rating < elements[i].difficultyMin) continue;
            if (i + 1 < elements.Count && rating >= elements[i + 1].difficultyMin) continue;
            return elements[i].rankMin;
        }
        return 0;
    }

    /// <summary>True while the player's rank is below "rankEasyFeaturedMissions".</summary>
    public static bool GetsEasyFeatured(IMissionLockSource source) => source.UserRank < source.RankEasyFeaturedMissions;

    /// <summary>Whether the key is in the featured list the player gets: the easy one below "rankEasyFeaturedMissions".</summary>
    public static bool IsFeaturedFor(IMissionLockSource source, string? key) =>
        key is not null && source.DBGameSettings is { } settings
        && (GetsEasyFeatured(source) ? settings.easyFeaturedMissions : settings.featuredMissions)?.ContainsKey(key) == true;

    /// <summary>A kingdom or phylum is listed when its category is present and visible (or present, when forced).</summary>
    public static bool IsListed(DBCategory? category, bool forceVisible = false) => category is not null && (category.visible || forceVisible);

    /// <summary>
    /// A list's missions in play order: those with a visible record (every one with a record, when forced), in the
    /// given order, or by <c>index</c> when any index is not 0 (equal indexes keep the given order).
    /// </summary>
    public static List<T> InPlayOrder<T>(IEnumerable<T> missions, Func<T, DBMission?> record, bool forceVisible = false)
    {
        var listed = new List<(T Mission, int Index)>();
        bool anyIndex = false;
        foreach (var mission in missions)
        {
            if (record(mission) is not { } r || (!r.visible && !forceVisible)) continue;
            listed.Add((mission, r.index));
            anyIndex |= r.index != 0;
        }
        var ordered = anyIndex ? listed.OrderBy(m => m.Index) : (IEnumerable<(T Mission, int Index)>)listed;
        return [.. ordered.Select(m => m.Mission)];
    }

    /// <summary>
    /// Whether entry <paramref name="index"/> of a list in play order is locked: the first never is; another opens
    /// when the mission before it or the mission itself has been completed, or when the player owns it or it is
    /// featured for them.
    /// </summary>
    public static bool IsListEntryLocked(IReadOnlyList<string?> keys, int index, IMissionLockSource source)
    {
        if (index <= 0 || index >= keys.Count) return false;
        if (IsCompleted(source, keys[index - 1]) || IsCompleted(source, keys[index])) return false;
        return !source.UserOwnsMission(keys[index]) && !IsFeaturedFor(source, keys[index]);
    }

    /// <summary>The rank a kingdom needs: that of its count node's lowest rating, so it opens with its first phylum.</summary>
    public static long KingdomRequiredRank(IMissionLockSource source, CountNode kingdom) => MinRankForRating(source.DifficultyUnlocks, kingdom.difficultyLowest);

    /// <summary>The rank a phylum needs: that of its hardest mission.</summary>
    public static long PhylumRequiredRank(IMissionLockSource source, CountNode phylum) => MinRankForRating(source.DifficultyUnlocks, phylum.difficultyHighest);

    /// <summary>A group below the player's rank is locked; a tutorial group never is.</summary>
    public static bool IsGroupLocked(IMissionLockSource source, long requiredRank, bool isTutorial = false) => !isTutorial && source.UserRank < requiredRank;

    /// <summary>
    /// Whether the menu offers the mission anywhere: featured for the player; unlocked in the how-to-play list; or
    /// unlocked in the list of a listed phylum of a listed kingdom, both open at the player's rank.
    /// </summary>
    public static bool CanOpen(IMissionLockSource source, string key)
    {
        if (source.DBGameSettings is not { } settings || source.GetDBMissionFromKey(key) is not { } record) return false;
        if (record.visible && IsFeaturedFor(source, key)) return true;
        if (settings.howToPlay?.ContainsKey(key) == true && IsOpenInList(source, settings.howToPlay.Keys, key)) return true;
        foreach (var (kingdomKey, phyla) in settings.categories ?? [])
        {
            if (phyla is null || !IsListed(source.GetCategoryFromKey(kingdomKey, 1))) continue;
            CountNode? kingdom = null;
            foreach (var (phylumKey, missions) in phyla)
            {
                if (!IsListed(source.GetCategoryFromKey(phylumKey, 2))) continue;
                // the phylum column ends at a phylum without a mapping
                if (missions is null) break;
                if (!missions.ContainsKey(key)) continue;
                kingdom ??= CountKingdom(source, phyla);
                var phylum = kingdom.Children.First(node => ReferenceEquals(node.Key, missions));
                if (IsGroupLocked(source, KingdomRequiredRank(source, kingdom)) || IsGroupLocked(source, PhylumRequiredRank(source, phylum))) continue;
                if (IsOpenInList(source, missions.Keys, key)) return true;
            }
        }
        return false;
    }

    private static bool IsCompleted(IMissionLockSource source, string? key) => key is not null && source.GetDBUserCompletedMissionFromKey(key) is not null;

    private static bool IsOpenInList(IMissionLockSource source, IEnumerable<string> keys, string key)
    {
        List<string?> ordered = [.. InPlayOrder(keys, source.GetDBMissionFromKey)];
        int at = ordered.IndexOf(key);
        return at >= 0 && !IsListEntryLocked(ordered, at, source);
    }

    // the kingdom's branch of the count tree, counted as the menu's tree counts it
    private static CountNode CountKingdom(IMissionLockSource source, Dictionary<string, Dictionary<string, JsonElement>> phyla)
    {
        var kingdom = new CountNode(phyla, null);
        foreach (var missions in phyla.Values)
        {
            if (missions is null) continue;
            var phylum = new CountNode(missions, kingdom);
            foreach (string key in missions.Keys) _ = new CountNode(key, phylum);
        }
        kingdom.Count(source);
        return kingdom;
    }
}
