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
    /// <summary>The shipped language folders' codes: "en", "es", ...</summary>
    public static IEnumerable<string> Languages() =>
        Directory.GetDirectories(Path.Combine(AppContext.BaseDirectory, "content", "missions")).Select(d => Path.GetFileName(d)!).Order(StringComparer.Ordinal);

    public static string FolderOf(string language) => Path.Combine(AppContext.BaseDirectory, "content", "missions", language);

    /// <summary>The catalogue of another shipped language.</summary>
    public static CatalogueRecords Shipped(string language) => new()
    {
        Missions = DBJson.Read<Dictionary<string, DBMission>>(File.ReadAllText(Path.Combine(FolderOf(language), "catalogue.json")))!,
        Settings = DBJson.Read<DBGameSettingsLanguage>(File.ReadAllText(Path.Combine(FolderOf(language), "settings.json")))!,
    };

    /// <summary>The catalogue and settings of a folder, e.g. a fixture that keeps its numbers as the shipped content grows.</summary>
    public static CatalogueRecords FromFolder(string folder) => new()
    {
        Missions = DBJson.Read<Dictionary<string, DBMission>>(File.ReadAllText(Path.Combine(folder, "catalogue.json")))!,
        Settings = DBJson.Read<DBGameSettingsLanguage>(File.ReadAllText(Path.Combine(folder, "settings.json")))!,
    };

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
