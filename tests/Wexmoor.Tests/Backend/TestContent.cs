using System.Text.Json.Nodes;

namespace Wexmoor.Tests.Backend;

/// <summary>
/// A content folder for the embedded backend, starting as a copy of the shipped English content, that a
/// test changes before the backend imports it: its missions, settings, game info and operator values.
/// </summary>
public sealed class TestContent
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    public JsonObject Catalogue { get; } = Load("missions/en/catalogue.json");

    public JsonObject Settings { get; } = Load("missions/en/settings.json");

    public JsonObject GameInfo { get; } = Load("server/game_info.json");

    public JsonObject RemoteConfig { get; } = Load("server/remote_config.json");

    /// <summary>Mission key to its pack's JSON text.</summary>
    public Dictionary<string, string> Packs { get; } = LoadPacks();

    /// <summary>Adds a visible mission with its pack, featured for new players, in a phylum of its own.</summary>
    public TestContent WithMission(string key, string packJson, string title = "Test mission", int difficulty = 0, bool howToPlay = false, int index = 100)
    {
        Catalogue[key] = new JsonObject
        {
            ["title"] = title,
            ["version"] = 1,
            ["visible"] = true,
            ["index"] = index,
            ["difficulty"] = difficulty,
            ["badgeWinTimes"] = new JsonObject
            {
                ["easy"] = new JsonObject { ["b"] = 120, ["s"] = 60, ["g"] = 30 },
                ["medium"] = new JsonObject { ["b"] = 120, ["s"] = 60, ["g"] = 30 },
                ["hard"] = new JsonObject { ["b"] = 120, ["s"] = 60, ["g"] = 30 },
            },
        };
        Packs[key] = packJson;
        if (howToPlay) ((JsonObject)Settings["howToPlay"]!)[key] = true;
        else ((JsonObject)Settings["easyFeaturedMissions"]!)[key] = true;
        ((JsonObject)Settings["categories"]!)["tests"] = new JsonObject { ["test_phylum"] = new JsonObject { [key] = true } };
        return this;
    }

    /// <summary>Writes the folder: missions/en and server as changed here, the other shipped languages as they ship.</summary>
    public string Write(string dir)
    {
        foreach (string language in Directory.GetDirectories(Path.Combine(Shipped, "missions")))
        {
            if (Path.GetFileName(language) == "en") continue;
            string to = Path.Combine(dir, "missions", Path.GetFileName(language));
            Directory.CreateDirectory(to);
            foreach (string file in Directory.GetFiles(language)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        string missions = Path.Combine(dir, "missions", "en");
        string server = Path.Combine(dir, "server");
        Directory.CreateDirectory(missions);
        Directory.CreateDirectory(server);
        File.WriteAllText(Path.Combine(missions, "catalogue.json"), Catalogue.ToJsonString());
        File.WriteAllText(Path.Combine(missions, "settings.json"), Settings.ToJsonString());
        File.Copy(Path.Combine(Shipped, "missions", "en", CategoryTitles.FileName), Path.Combine(missions, CategoryTitles.FileName));
        foreach (var (key, pack) in Packs) File.WriteAllText(Path.Combine(missions, key + ".json"), pack);
        File.WriteAllText(Path.Combine(server, "game_info.json"), GameInfo.ToJsonString());
        File.WriteAllText(Path.Combine(server, "remote_config.json"), RemoteConfig.ToJsonString());
        return dir;
    }

    private static JsonObject Load(string relative) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Shipped, relative)))!;

    private static Dictionary<string, string> LoadPacks()
    {
        var packs = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, _) in Load("missions/en/catalogue.json"))
        {
            string file = Path.Combine(Shipped, "missions", "en", key + ".json");
            if (File.Exists(file)) packs[key] = File.ReadAllText(file);
        }
        return packs;
    }
}
