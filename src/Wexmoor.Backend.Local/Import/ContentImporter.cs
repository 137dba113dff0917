using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Import;

/// <summary>
/// Fills the database from the shipped content folder: the catalogue, categories, game settings and packs of
/// every language folder (content/missions/CODE), the game info, the layout version and the operator's remote
/// configuration. It runs at every start and writes the catalogue only on the first one, or when game_info.json ships a
/// higher "contentVersion" than the stored one; then a mission whose pack text changed gets a version above
/// the stored one, so clients fetch it again. The whole import is one transaction: a crash leaves the old
/// content, never half of the new.
/// </summary>
public sealed class ContentImporter
{
    public const string GameInfoFile = "game_info.json";
    public const string RemoteConfigFile = "remote_config.json";
    public const string CatalogueFile = "catalogue.json";
    public const string SettingsFile = "settings.json";

    private readonly DatabaseConnection server;
    private readonly Log? log;

    /// <summary>Imports through the trusted connection from a "content" folder, by default the one beside the program.</summary>
    public ContentImporter(DatabaseConnection server, string? contentDir = null, Log? log = null)
    {
        if (!server.IsTrusted) throw new ArgumentException("ContentImporter: needs the server connection", nameof(server));
        this.server = server;
        this.log = log;
        ContentDir = contentDir ?? Path.Combine(AppContext.BaseDirectory, "content");
    }

    public string ContentDir { get; }

    /// <summary>Imports when needed; throws <see cref="InvalidDataException"/> for shipped files that cannot be read.</summary>
    public async Task<ImportOutcome> ImportAsync()
    {
        var shipped = ReadShipped();
        var outcome = ImportOutcome.UpToDate;
        await server.RunTransactionAsync(t =>
        {
            // the operator's values are small and read by every function, so they follow the file at every start
            string config = shipped.RemoteConfig.ToJsonString();
            if (t.Get(ServerPaths.RemoteConfig) is not JsonValue c || !c.TryGetValue(out string? storedConfig) || storedConfig != config)
            {
                t.Set(ServerPaths.RemoteConfig, config);
            }
            long? stored = t.Get(ServerPaths.ContentVersion) is JsonValue v && v.TryGetValue(out long n) ? n : null;
            if (stored >= shipped.Info.contentVersion) return;
            outcome = stored is null ? ImportOutcome.FirstImport : ImportOutcome.Reimported;
            foreach (var language in shipped.Languages) Write(t, language);
            t.Set(DBPaths.GAME_INFO, ToNode(shipped.Info.gameInfo));
            t.Set(DBPaths.MIGRATION, ToNode(shipped.Info.migration));
            t.Set(ServerPaths.ContentVersion, shipped.Info.contentVersion);
        }).ConfigureAwait(false);
        log?.Info("ContentImporter: " + outcome + ", content version " + shipped.Info.contentVersion.ToString(CultureInfo.InvariantCulture));
        return outcome;
    }

    /// <summary>A record as a database value: nulls (absent optional fields) left out, as the tree stores none.</summary>
    internal static JsonNode? ToNode<T>(T record) => JsonNode.Parse(DBJson.Write(record));

    private static void Write(DatabaseTransaction t, ShippedLanguage language)
    {
        string name = language.Name;
        var storedMissions = t.Get(DBPaths.Missions(name)) as JsonObject;
        var content = new JsonObject();
        foreach (var (key, mission) in language.Missions)
        {
            language.Packs.TryGetValue(key, out string? pack);
            if (storedMissions?[key]?["version"] is JsonValue sv && sv.TryGetValue(out long storedVersion))
            {
                string? storedPack = t.Get(DBPaths.MissionContent(name, key)) is JsonValue p && p.TryGetValue(out string? text) ? text : null;
                long least = storedPack == pack ? storedVersion : storedVersion + 1;
                mission.version = Math.Max(mission.version, least);
            }
            if (pack is not null) content[key] = pack;
        }
        t.Set(DBPaths.Missions(name), ToNode(language.Missions));
        t.Set(DBPaths.Join(DBPaths.MISSION_CONTENT, name), content);
        t.Set(DBPaths.GameSettings(name), ToNode(language.Settings));
        t.Set(DBPaths.Categories(name), ToNode(language.Categories));
    }

    private ShippedContent ReadShipped()
    {
        string serverDir = Path.Combine(ContentDir, "server");
        var info = ReadRecord<ShippedGameInfo>(Path.Combine(serverDir, GameInfoFile));
        if (info.contentVersion < 1) throw new InvalidDataException("ContentImporter: " + GameInfoFile + " needs a contentVersion of 1 or more");
        var remote = ReadText(Path.Combine(serverDir, RemoteConfigFile)) is { } text ? Parse(text, RemoteConfigFile) as JsonObject : null;
        remote ??= [];
        // the server's languages are the supported ones unless the operator chose otherwise
        if (remote["supportedLanguages"] is null)
        {
            remote["supportedLanguages"] = new JsonObject { ["codes"] = new JsonArray([.. ServerLanguages.CodeToName.Keys.Select(c => (JsonNode?)c)]) };
        }
        var languages = new List<ShippedLanguage>();
        string missionsDir = Path.Combine(ContentDir, "missions");
        foreach (var (code, name) in ServerLanguages.CodeToName)
        {
            string dir = Path.Combine(missionsDir, code);
            if (Directory.Exists(dir)) languages.Add(ReadLanguage(dir, name));
        }
        return new ShippedContent(info, remote, languages);
    }

    private ShippedLanguage ReadLanguage(string dir, string name)
    {
        var missions = ReadRecord<Dictionary<string, DBMission>>(Path.Combine(dir, CatalogueFile));
        var settings = ReadRecord<DBGameSettingsLanguage>(Path.Combine(dir, SettingsFile));
        var packs = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string key in missions.Keys)
        {
            if (!DBPaths.IsValidKey(key)) throw new InvalidDataException("ContentImporter: '" + key + "' in " + dir + " is not a mission key");
            string file = Path.Combine(dir, key + ".json");
            string? pack = ReadText(file);
            try
            {
                if (pack is null || SentencePackReader.Read(pack)?.sentences is not { Count: > 0 }) throw new InvalidDataException("no sentences");
                packs[key] = pack;
            }
            catch (Exception e) when (e is JsonException or InvalidDataException)
            {
                // the mission stays in the catalogue without content, so it cannot be started
                log?.Error("ContentImporter: the pack of '" + key + "' (" + name + ") is not usable: " + e.Message);
            }
        }
        string titlesFile = Path.Combine(dir, CategoryTitles.FileName);
        var titles = File.Exists(titlesFile) ? ReadRecord<CategoryTitles>(titlesFile) : new CategoryTitles();
        return new ShippedLanguage(name, missions, settings, CategoriesOf(settings, titles), packs);
    }

    /// <summary>
    /// The taxonomy is made from the kingdoms and phyla of the settings, under one domain, titled by the
    /// language's categories.json; a key without a title there reads as its words ("by_the_sea" is "By the sea").
    /// </summary>
    private static DBCategoryTaxonomy CategoriesOf(DBGameSettingsLanguage settings, CategoryTitles titles)
    {
        const string domain = "wexmoor";
        var taxonomy = new DBCategoryTaxonomy
        {
            domain = new(StringComparer.Ordinal) { [domain] = new DBCategory { title = "Wexmoor", parent = "", visible = true } },
            kingdom = new(StringComparer.Ordinal),
            phylum = new(StringComparer.Ordinal),
        };
        foreach (var (kingdom, phyla) in settings.categories)
        {
            taxonomy.kingdom[kingdom] = new DBCategory { title = TitleOf(titles.kingdoms, kingdom), parent = domain, visible = true };
            foreach (string phylum in phyla.Keys) taxonomy.phylum[phylum] = new DBCategory { title = TitleOf(titles.phyla, phylum), parent = kingdom, visible = true };
        }
        return taxonomy;
    }

    private static string TitleOf(Dictionary<string, string>? titles, string key) =>
        titles is not null && titles.TryGetValue(key, out string? title) && !string.IsNullOrWhiteSpace(title) ? title : Title(key);

    // sentence case reads naturally in every language the game ships
    private static string Title(string key)
    {
        string words = string.Join(' ', key.Split('_', StringSplitOptions.RemoveEmptyEntries));
        return words.Length == 0 ? key : char.ToUpperInvariant(words[0]) + words[1..];
    }

    private static T ReadRecord<T>(string file) where T : class
    {
        string text = ReadText(file) ?? throw new InvalidDataException("ContentImporter: " + file + " is missing");
        try
        {
            return DBJson.Read<T>(text) ?? throw new InvalidDataException("ContentImporter: " + file + " holds null");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("ContentImporter: " + file + " is not readable: " + e.Message, e);
        }
    }

    private static JsonNode? Parse(string text, string what)
    {
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("ContentImporter: " + what + " is not readable: " + e.Message, e);
        }
    }

    private static string? ReadText(string file) => File.Exists(file) ? File.ReadAllText(file, Encoding.UTF8) : null;
}
