using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>Reads of the records the functions share, each turning a broken or missing record into a refusal.</summary>
public static class ServerRecords
{
    /// <summary>The record at a path; null when absent. A record that cannot be read fails the call.</summary>
    public static T? Read<T>(FunctionCall call, DatabaseTransaction t, string path) where T : class
    {
        var node = t.Get(path);
        if (node is null) return null;
        try
        {
            return DBJson.Read<T>(node.ToJsonString());
        }
        catch (JsonException e)
        {
            throw new FunctionException(call.Function + ": the record at '" + path + "' is unreadable", e);
        }
    }

    /// <summary>The JSON of a record as a database value; nulls (absent optional fields) are not stored.</summary>
    public static JsonNode? ToNode<T>(T record) => JsonNode.Parse(DBJson.Write(record));

    /// <summary>The "language" argument: one of the server's languages.</summary>
    public static string Language(FunctionCall call, ServerConfig config)
    {
        string language = call.Key("language");
        if (!config.Languages.Contains(language)) throw call.Refuse("'" + language + "' is not a supported language");
        return language;
    }

    /// <summary>A mission of the catalogue that players can see.</summary>
    public static DBMission VisibleMission(FunctionCall call, DatabaseTransaction t, string language, string key)
    {
        var mission = Read<DBMission>(call, t, DBPaths.Join(DBPaths.MISSIONS, language, key))
            ?? throw call.Refuse("no mission '" + key + "' in " + language);
        if (!mission.visible) throw call.Refuse("mission '" + key + "' is not available");
        return mission;
    }

    /// <summary>The mission's pack: present, readable, with sentences.</summary>
    public static WMSentencePack Pack(FunctionCall call, DatabaseTransaction t, string language, string key)
    {
        if (t.Get(DBPaths.MissionContent(language, key)) is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
        {
            throw call.Refuse("mission '" + key + "' has no content");
        }
        try
        {
            var pack = SentencePackReader.Read(v.GetValue<string>());
            if (pack?.sentences is { Count: > 0 } sentences && sentences.TrueForAll(s => s is not null)) return pack;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            throw new FunctionException(call.Function + ": the content of mission '" + key + "' is unreadable", e);
        }
        throw call.Refuse("mission '" + key + "' has no sentences");
    }

    /// <summary>The caller's rank record, or a new one.</summary>
    public static DBUserRank Rank(FunctionCall call, DatabaseTransaction t, string language) =>
        Read<DBUserRank>(call, t, DBPaths.UserRank(language, call.Uid)) ?? new DBUserRank();

    public static DBGameSettingsLanguage Settings(FunctionCall call, DatabaseTransaction t, string language) =>
        Read<DBGameSettingsLanguage>(call, t, DBPaths.GameSettings(language)) ?? new DBGameSettingsLanguage();

    /// <summary>The badge times of a difficulty: Simple "easy", Standard "medium", Expert "hard".</summary>
    public static DBMissionBadgeWinTimeGroup? BadgeTimes(DBMission mission, Difficulty difficulty) => difficulty switch
    {
        Difficulty.Simple => mission.badgeWinTimes?.easy,
        Difficulty.Standard => mission.badgeWinTimes?.medium,
        _ => mission.badgeWinTimes?.hard,
    };

    /// <summary>The tags a difficulty asks for.</summary>
    public static List<string> DifficultyTags(PartsOfSpeech lists, Difficulty difficulty) => difficulty switch
    {
        Difficulty.Simple => lists.simple ?? [],
        Difficulty.Standard => lists.standard ?? [],
        _ => lists.expert ?? [],
    };
}
