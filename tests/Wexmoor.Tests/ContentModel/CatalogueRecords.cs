namespace Wexmoor.Tests.ContentModel;

/// <summary>
/// The records the medal count reads, as the database would deliver them: missions, the language's
/// settings and the player's completed missions, read from JSON texts.
/// </summary>
public sealed class CatalogueRecords : IMedalCountSource
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content", "missions", "en");

    public Dictionary<string, DBMission> Missions { get; init; } = [];

    public DBGameSettingsLanguage Settings { get; init; } = new();

    public Dictionary<string, DBUserCompletedMission> Completed { get; } = new(StringComparer.Ordinal);

    /// <summary>The catalogue and settings that ship in content/missions/en.</summary>
    public static CatalogueRecords Shipped() => new()
    {
        Missions = DBJson.Read<Dictionary<string, DBMission>>(File.ReadAllText(Path.Combine(Folder, "catalogue.json")))!,
        Settings = DBJson.Read<DBGameSettingsLanguage>(File.ReadAllText(Path.Combine(Folder, "settings.json")))!,
    };

    public void Complete(string key, string json) => Completed[key] = DBJson.Read<DBUserCompletedMission>(json)!;

    public DBMission? GetDBMissionFromKey(string key) => Missions.GetValueOrDefault(key);

    public bool IsHowToPlayMission(string missionKey) => Settings.howToPlay.ContainsKey(missionKey);

    public DBUserCompletedMission? GetDBUserCompletedMissionFromKey(string key) => Completed.GetValueOrDefault(key);
}
