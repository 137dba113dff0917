using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Database;

/// <summary>
/// Who may read and write what. A client reads the catalogue, the leaderboards (as ordered, limited queries)
/// (ordered by an indexed key) and its own user nodes, and writes only its own "tokenInput" and "referralUID" settings, as texts.
/// The server connection is trusted and never asks.
/// </summary>
public static class DatabaseRules
{
    /// <summary>The most leaderboard rows one client query may ask for.</summary>
    public const int MaxLeaderboardLimit = 100;

    /// <summary>The longest text a client may store in its settings.</summary>
    public const int MaxClientTextLength = 4096;

    private static readonly HashSet<string> Catalogue =
    [
        DBPaths.GAME_INFO, DBPaths.MIGRATION, DBPaths.GAME_SETTINGS, DBPaths.MISSIONS, DBPaths.CATEGORIES, DBPaths.MISSION_CONTENT,
    ];

    // top-level name -> index of the uid segment of a user node
    private static readonly Dictionary<string, int> UserNodes = new()
    {
        [DBPaths.USERS] = 1,
        [DBPaths.USER_SETTINGS] = 1,
        [DBPaths.USER_RANKS] = 2,
        [DBPaths.USER_COMPLETED_MISSIONS] = 2,
        [DBPaths.USER_PURCHASED_MISSIONS] = 2,
        [DBPaths.USER_SEEN_FLAGS] = 2,
    };

    public static bool CanRead(string? uid, IReadOnlyList<string> path, string? orderBy, int? limit)
    {
        if (path.Count == 0) return false;
        if (Catalogue.Contains(path[0])) return true;
        if (!UserNodes.TryGetValue(path[0], out int uidIndex)) return false;
        if (path.Count > uidIndex) return uid is not null && path[uidIndex] == uid;
        if (uid is null) return false;
        // the only wider read: a leaderboard, limited and ordered by an indexed key, so it never sorts every user
        return path[0] == DBPaths.USER_RANKS && path.Count == 2 && limit is > 0 and <= MaxLeaderboardLimit
            && DatabaseIndex.Default.Any(x => x.Parent.Length == 2 && x.Matches(path, 2) && x.Children.Contains(orderBy));
    }

    public static bool CanWrite(string? uid, IReadOnlyList<string> path, JsonNode? value)
    {
        bool ownSetting = uid is not null && path.Count == 3 && path[0] == DBPaths.USER_SETTINGS && path[1] == uid
            && path[2] is DBPaths.USER_SETTING_TOKEN_INPUT or DBPaths.USER_SETTING_REFERRAL_UID;
        if (!ownSetting) return false;
        return value is null || (value is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Length <= MaxClientTextLength);
    }
}
