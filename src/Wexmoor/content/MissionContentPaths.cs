namespace Wexmoor;

/// <summary>
/// Where a mission's content lives, on the device and in the database. The key and the language name come
/// from the server, so each must be one plain name: anything that could step out of its folder, or address
/// another database node, is refused.
/// </summary>
public sealed record MissionContentPaths(string LocalSentencePackFilePath, string ServerSentencePackFilePath, string CachedMissionFilePath)
{
    public const string CachedContentFolder = "cachedContent";
    public const string CachedMissionsFolder = "cachedMissions";
    public const string FileExtension = ".txt";

    /// <summary>The three paths of the mission; <see cref="ArgumentException"/> for a key or language that is not a plain name.</summary>
    public static MissionContentPaths Create(string persistentDataPath, string languageName, string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        RequirePlainName(languageName, "language");
        RequirePlainName(key, "mission key");
        string local = Path.Combine(persistentDataPath, CachedContentFolder, languageName, key + FileExtension);
        string cached = Path.Combine(persistentDataPath, CachedMissionsFolder, languageName, key + FileExtension);
        string server = DBPaths.Join(DBPaths.MISSION_CONTENT, languageName, key);
        return new MissionContentPaths(local, server, cached);
    }

    /// <summary>
    /// True for a name usable as one file name and one database segment: not empty, not "." or "..", not
    /// rooted, no separator, drive colon, control character, or character the database forbids in a key.
    /// </summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || Path.IsPathRooted(name)) return false;
        foreach (char c in name)
        {
            if (char.IsControl(c) || c is '/' or '\\' or ':' || DBPaths.IsForbiddenKeyChar(c)) return false;
        }
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    private static void RequirePlainName(string? name, string what)
    {
        if (!IsPlainName(name))
            throw new ArgumentException("MissionContentPaths: the " + what + " '" + name + "' is not a plain name and cannot name a content file");
    }
}
