using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wexmoor.ContentTool;

/// <summary>
/// Prepares a content folder for the embedded backend's import. The backend imports only when the content
/// version rises, and a client fetches a pack again only when its mission's version rises, so after a pack
/// changes both must move. The hashes of the last build are kept in missions/built.json to tell what changed.
/// </summary>
public static class ContentBuilder
{
    public const string RecordFile = "built.json";
    public const string GameInfoFile = "server/game_info.json";

    private static readonly JsonSerializerOptions writeOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Builds <paramref name="folder"/>; false (with the faults written) when validation fails.</summary>
    public static bool Build(string folder, TextWriter output)
    {
        var report = ContentValidator.Validate(folder);
        if (report.Faults.Count > 0)
        {
            foreach (string fault in report.Faults) output.WriteLine(fault);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"build refused: {report.Faults.Count} fault(s) found"));
            return false;
        }
        string missions = Path.Combine(folder, ContentValidator.MissionsFolder);
        string recordPath = Path.Combine(missions, RecordFile);
        var record = ReadObject(recordPath, RecordFile) ?? [];
        bool firstBuild = record["packs"] is not JsonObject;
        var oldPacks = record["packs"] as JsonObject ?? [];
        var packs = new JsonObject();
        int bumped = 0;

        foreach (string languageFolder in Directory.GetDirectories(missions).Order(StringComparer.Ordinal))
        {
            string language = Path.GetFileName(languageFolder);
            string cataloguePath = Path.Combine(languageFolder, ContentValidator.CatalogueFile);
            string relative = ContentValidator.MissionsFolder + "/" + language + "/" + ContentValidator.CatalogueFile;
            var catalogue = ReadObject(cataloguePath, relative)!;
            bool changed = false;
            foreach (var (key, node) in catalogue)
            {
                string hash = Hash(File.ReadAllBytes(Path.Combine(languageFolder, key + ContentValidator.PackExtension)));
                string id = language + "/" + key;
                packs[id] = hash;
                // a new mission has no copy on any device yet, so its version stands
                if (firstBuild || oldPacks[id] is null || oldPacks[id]!.GetValue<string>() == hash || node is not JsonObject mission) continue;
                long version = mission["version"] is JsonValue v && v.TryGetValue(out long n) ? n : 0;
                mission["version"] = version + 1;
                changed = true;
                bumped++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{relative}: '{key}' version {version} -> {version + 1} (pack changed)"));
            }
            if (changed) WriteObject(cataloguePath, catalogue);
        }

        string content = ContentHash(missions);
        bool contentChanged = !firstBuild && record["content"]?.GetValue<string>() != content;
        long contentVersion = RaiseContentVersion(folder, contentChanged, output);
        WriteObject(recordPath, new JsonObject { ["content"] = content, ["packs"] = packs });

        if (firstBuild) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first build: {packs.Count} pack(s) recorded, content version {contentVersion}"));
        else if (!contentChanged) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"up to date: {packs.Count} pack(s), content version {contentVersion}"));
        else output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"built: {packs.Count} pack(s), {bumped} new version(s), content version {contentVersion}"));
        return true;
    }

    /// <summary>The content version after the build: one higher when the content changed.</summary>
    private static long RaiseContentVersion(string folder, bool changed, TextWriter output)
    {
        string path = Path.Combine(folder, GameInfoFile);
        var info = ReadObject(path, GameInfoFile) ?? throw new ContentInputException(GameInfoFile + ": missing");
        long version = info["contentVersion"] is JsonValue v && v.TryGetValue(out long n) ? n : 0;
        if (!changed) return version;
        info["contentVersion"] = version + 1;
        WriteObject(path, info);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{GameInfoFile}: contentVersion {version} -> {version + 1}"));
        return version + 1;
    }

    /// <summary>One hash over every file the import reads from the language folders, names included.</summary>
    private static string ContentHash(string missions)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string languageFolder in Directory.GetDirectories(missions).Order(StringComparer.Ordinal))
        {
            foreach (string file in Directory.GetFiles(languageFolder, "*" + ContentValidator.PackExtension).Order(StringComparer.Ordinal))
            {
                hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(missions, file).Replace('\\', '/') + "\n"));
                byte[] bytes = File.ReadAllBytes(file);
                hash.AppendData(BitConverter.GetBytes((long)bytes.Length));
                hash.AppendData(bytes);
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static JsonObject? ReadObject(string path, string relative)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) as JsonObject
                ?? throw new ContentInputException(relative + ": not a JSON object");
        }
        catch (JsonException e)
        {
            throw new ContentInputException(relative + ": unreadable: " + PackWriter.OneLine(e.Message));
        }
    }

    /// <summary>Written beside the old file and moved over it, so an interrupted build leaves the old file whole.</summary>
    private static void WriteObject(string path, JsonObject value)
    {
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, value.ToJsonString(writeOptions) + "\n", new UTF8Encoding(false));
        File.Move(temporary, path, overwrite: true);
    }
}
