namespace Wexmoor;

/// <summary>The top-level names of the database tree and the client-written children; segments are joined with "/".</summary>
public static class DBPaths
{
    public const string GAME_INFO = "gameInfo";
    public const string MIGRATION = "migration";
    public const string GAME_SETTINGS = "gameSettings";
    public const string MISSIONS = "missions";
    public const string CATEGORIES = "categories";
    public const string MISSION_CONTENT = "missionContent";
    public const string USERS = "users";
    public const string USER_RANKS = "userRanks";
    public const string USER_COMPLETED_MISSIONS = "userCompletedMissions";
    public const string USER_PURCHASED_MISSIONS = "userPurchasedMissions";
    public const string USER_SETTINGS = "userSettings";
    public const string USER_SEEN_FLAGS = "userSeenFlags";

    /// <summary>Children of "userSettings" / UID that the client writes itself.</summary>
    public const string USER_SETTING_TOKEN_INPUT = "tokenInput";
    public const string USER_SETTING_REFERRAL_UID = "referralUID";

    public const char Separator = '/';

    /// <summary>
    /// The path of the segments. Each segment must be one database key: keys, ids and language names come
    /// from outside, and a "/" or an empty segment would address another node.
    /// </summary>
    public static string Join(params string[] segments)
    {
        foreach (string segment in segments)
        {
            if (!IsValidKey(segment)) throw new ArgumentException("DBPaths: '" + segment + "' is not a database key");
        }
        return string.Join(Separator, segments);
    }

    /// <summary>Not empty, and none of the characters the database forbids in a key.</summary>
    public static bool IsValidKey(string? segment)
    {
        if (string.IsNullOrEmpty(segment)) return false;
        foreach (char c in segment)
        {
            if (IsForbiddenKeyChar(c)) return false;
        }
        return true;
    }

    public static bool IsForbiddenKeyChar(char c) => c is '/' or '.' or '#' or '$' or '[' or ']' || char.IsControl(c);

    public static string Categories(string language) => Join(CATEGORIES, language);

    public static string GameSettings(string language) => Join(GAME_SETTINGS, language);

    public static string Missions(string language) => Join(MISSIONS, language);

    public static string MissionContent(string language, string missionKey) => Join(MISSION_CONTENT, language, missionKey);

    public static string User(string uid) => Join(USERS, uid);

    public static string UserRanks(string language) => Join(USER_RANKS, language);

    public static string UserRank(string language, string uid) => Join(USER_RANKS, language, uid);

    public static string UserCompletedMissions(string language, string uid) => Join(USER_COMPLETED_MISSIONS, language, uid);

    public static string UserPurchasedMissions(string language, string uid) => Join(USER_PURCHASED_MISSIONS, language, uid);

    public static string UserSettings(string uid) => Join(USER_SETTINGS, uid);

    public static string UserSeenFlags(string language, string uid) => Join(USER_SEEN_FLAGS, language, uid);
}
