/*
 * Walks a content folder and gathers everything wrong with it into one ValidationReport. Validate
 * throws only when the folder or its missions folder is missing; after that, problems are added to
 * the report's fault list, which is handed down through the helpers. The acceptable tags are
 * worked out first, since checking a pack needs them. Then each language folder is taken in turn:
 * its packs, whose keys are collected, and after them the catalogue, settings and category titles,
 * which are checked against those keys and each other. PartsOfSpeechOf can also be called on its
 * own.
 */
using System.Text.Json;

namespace Wexmoor.ContentTool;

/// <summary>
/// Checks a content folder: every sentence pack under missions/&lt;lang&gt;/ and each language's catalogue and
/// settings. Faults are collected rather than thrown so one run reports everything wrong at once.
/// </summary>
public static class ContentValidator
{
    public const string MissionsFolder = "missions";
    public const string CatalogueFile = "catalogue.json";
    public const string SettingsFile = "settings.json";
    public const string PackExtension = ".json";
    /// <summary>
    /// Serves both as a path below the content folder and as the file name shown in faults, hence
    /// the forward slash.
    /// </summary>
    public const string RemoteConfigFile = "server/remote_config.json";

    /// <summary>The report of the folder; <see cref="ContentInputException"/> when it is not a content folder.</summary>
    public static ValidationReport Validate(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentInputException("no such folder: " + folder);
        string missions = Path.Combine(folder, MissionsFolder);
        if (!Directory.Exists(missions))
            throw new ContentInputException("not a content folder (no " + MissionsFolder + "/ inside): " + folder);

        var report = new ValidationReport();
        // Done once, before the loop, so a broken remote configuration gives one fault and not one
        // per language.
        var acceptable = AcceptableSet(folder, report.Faults);
        // The file system promises no order, so the names are sorted to give the same report for
        // the same content on each run.
        foreach (string languageFolder in Directory.GetDirectories(missions).Order(StringComparer.Ordinal))
        {
            report.Languages++;
            ValidateLanguage(languageFolder, acceptable, report);
        }
        // An empty missions folder is a fault and not an exception, so validate exits with 1 for
        // it and not with 2.
        if (report.Languages == 0) report.Faults.Add(MissionsFolder + "/: no language folders");
        return report;
    }

    private static void ValidateLanguage(string languageFolder, IReadOnlySet<string> acceptable, ValidationReport report)
    {
        string language = Path.GetFileName(languageFolder);
        string relative = MissionsFolder + "/" + language + "/";
        if (!MissionContentPaths.IsPlainName(language)) report.Faults.Add(relative + ": language '" + language + "' is not a plain name");

        var packKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (string path in Directory.GetFiles(languageFolder, "*" + PackExtension).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(path);
            // These three files lie beside the packs and have the same extension. Without this
            // line they would be read as packs and their names would count as pack keys.
            if (name is CatalogueFile or SettingsFile or CategoryTitles.FileName) continue;
            // Added before the pack is read, so a pack that exists but is unreadable still counts
            // as present when the catalogue is checked. For missions/es/food.json the key is
            // "food".
            packKeys.Add(Path.GetFileNameWithoutExtension(name));
            report.Packs++;
            string file = relative + name;
            // False means that the fault has already been added. True can still come with a null
            // pack, which is reported separately below.
            if (!TryRead(file, () => SentencePackReader.ReadFile(path), report.Faults, out var pack)) continue;
            if (pack is null)
            {
                report.Faults.Add(file + ": holds no pack");
                continue;
            }
            report.Sentences += pack.sentences?.Count ?? 0;
            PackRules.Check(file, pack, acceptable, report.Faults);
        }

        // Read only after the loop, because the checks below need the full set of pack keys.
        var catalogue = ReadLanguageFile<Dictionary<string, DBMission>>(languageFolder, relative, CatalogueFile, report.Faults);
        var settings = ReadLanguageFile<DBGameSettingsLanguage>(languageFolder, relative, SettingsFile, report.Faults);
        if (catalogue is not null)
        {
            report.Missions += catalogue.Count;
            CatalogueRules.CheckCatalogue(relative + CatalogueFile, relative, catalogue, packKeys, report.Faults);
        }
        if (settings is not null)
        {
            // The catalogue may be null here, if it was missing or unreadable; the settings are
            // checked all the same. The titles are read only inside this block, because they are
            // checked against the settings.
            CatalogueRules.CheckSettings(relative + SettingsFile, relative, settings, catalogue, packKeys, report.Faults);
            var titles = ReadLanguageFile<CategoryTitles>(languageFolder, relative, CategoryTitles.FileName, report.Faults);
            if (titles is not null) CatalogueRules.CheckTitles(relative + CategoryTitles.FileName, settings, titles, report.Faults);
        }
    }

    /// <summary>
    /// Null means that exactly one fault was added: the file is missing, unreadable or holds null.
    /// Callers can therefore skip the checks on null without reporting anything.
    /// </summary>
    private static T? ReadLanguageFile<T>(string languageFolder, string relative, string name, List<string> faults) where T : class
    {
        string path = Path.Combine(languageFolder, name);
        string file = relative + name;
        if (!File.Exists(path))
        {
            faults.Add(file + ": missing");
            return null;
        }
        if (!TryRead(file, () => DBJson.Read<T>(File.ReadAllText(path)), faults, out var value)) return null;
        if (value is null) faults.Add(file + ": holds null");
        return value;
    }

    /// <summary>The remote acceptable list when the folder has one, else the one built into the game.</summary>
    private static IReadOnlySet<string> AcceptableSet(string folder, List<string> faults)
    {
        var lists = PartsOfSpeechOf(folder, faults);
        // PartsOfSpeechOf has already fallen back to the built-in lists when the folder gives no
        // acceptable list, so null here means that those have none either.
        return lists.acceptable is null ? AcceptableTags.BuiltIn().POSTargetsAcceptable : PartOfSpeechRules.BuildAcceptableSet(lists);
    }

    /// <summary>The part-of-speech lists of the folder's operator settings, else those built into the game; a list missing there is empty.</summary>
    public static PartsOfSpeech PartsOfSpeechOf(string folder, List<string> faults)
    {
        var builtIn = PartOfSpeechRules.Parse(BuiltInTexts.PartsOfSpeech, log: null);
        string path = Path.Combine(folder, RemoteConfigFile);
        if (!File.Exists(path)) return builtIn;
        // The remote lists are taken as a whole or not at all: without an acceptable list its
        // simple, standard and expert lists are ignored too. An unreadable file adds a fault
        // before the fallback, while a readable one that lacks the list falls back silently.
        if (!TryRead(RemoteConfigFile, () => ReadRemoteLists(path), faults, out var lists) || lists?.acceptable is null) return builtIn;
        lists.all ??= [];
        lists.simple ??= [];
        lists.standard ??= [];
        lists.expert ??= [];
        return lists;
    }

    private static PartsOfSpeech? ReadRemoteLists(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The kind is tested first because TryGetProperty throws on anything but an object. Null
        // tells the caller that the file has no lists, which is not a fault.
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("partsOfSpeech", out var value)) return null;
        // the live configuration keeps every value as text; the file may hold the object itself
        string json = value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
        return SentencePackReader.Read<PartsOfSpeech>(json);
    }

    /// <summary>
    /// Reading and parsing both happen inside the delegate, so a failure of either becomes one
    /// fault under the given file name and the run goes on. Other kinds of exception pass through.
    /// On true the value may still be null, so callers have to check it.
    /// </summary>
    private static bool TryRead<T>(string file, Func<T?> read, List<string> faults, out T? value) where T : class
    {
        try
        {
            value = read();
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            faults.Add(file + ": unreadable: " + OneLine(e.Message));
            value = null;
            return false;
        }
    }

    /// <summary>
    /// Faults are printed one to a line, so a message with line breaks is joined with blanks:
    /// "a\r\nb" becomes "a b".
    /// </summary>
    private static string OneLine(string message) =>
        string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
}
