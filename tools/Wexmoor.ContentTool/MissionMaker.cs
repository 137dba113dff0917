/*
 * Builds one mission from one or more input files and merges it into a content folder's language
 * directory. Make runs in stages: settle the language, load the three JSON files it will edit,
 * check the request against them, choose sentences, then edit the loaded objects in memory and
 * hand all four outputs to one PackWriter.WriteAll call. Problems gather in a shared fault list,
 * and Refuse prints them and gives the exit status, so the checks must come before the edits. The
 * private helpers either read and check (LanguageOf, ReadObject, CheckCategory, SentencesInUse) or
 * change the loaded objects (Place, Title, Child).
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wexmoor.ContentTool;

/// <summary>
/// The author's path from a corpus to a mission: chooses sentences from the inputs, and writes the pack, the
/// catalogue record, the place in the settings' taxonomy and the category titles of a content folder, all of
/// them or none. An existing mission is replaced only when asked.
/// </summary>
public static class MissionMaker
{
    /// <summary>
    /// The sentence count MissionRequest uses when it is given no Selection. A Selection whose
    /// Count is null sets no target, so Make then never reports a shortfall.
    /// </summary>
    public const int DefaultCount = 10;

    /// <summary>The rating a new player's rank already unlocks.</summary>
    public const int DefaultRating = 1;

    /// <summary>
    /// These names must match the arms of TagsOf: a difficulty without an arm there makes Make
    /// throw ArgumentException while it builds the selection.
    /// </summary>
    public static IReadOnlyList<string> AllDifficulties { get; } = ["simple", "standard", "expert"];

    // provisional badge times per sentence, near what calibration gives the shipped missions; calibrate before shipping
    private const double BronzeSecondsPerSentence = 11;
    private const double SilverSecondsPerSentence = 5.5;
    private const double GoldSecondsPerSentence = 3.6;

    private static readonly JsonSerializerOptions writeOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Makes the mission; the exit status of the run. <see cref="ContentInputException"/> when the folder is not a content folder.</summary>
    public static int Make(MissionRequest request, TextWriter output, TextWriter error, TimeSpan progressEvery)
    {
        string missions = Path.Combine(request.ContentFolder, ContentValidator.MissionsFolder);
        if (!Directory.Exists(request.ContentFolder)) throw new ContentInputException("no such folder: " + request.ContentFolder);
        if (!Directory.Exists(missions))
            throw new ContentInputException("not a content folder (no " + ContentValidator.MissionsFolder + "/ inside): " + request.ContentFolder);

        // Each stage below adds to this list and returns if it holds anything, so an author sees
        // the faults of a whole stage in one run.
        var faults = new List<string>();
        // Without an explicit language the first file decides for the whole mission; later files
        // are compared with it in the loop below.
        string? language = request.Language ?? LanguageOf(request.Files[0], faults);
        if (language is null) return Refuse(faults, "no language", output);
        // The language becomes a folder name in the paths below and may come from an input's name
        // or contents, so it is checked before any path is built from it.
        if (!MissionContentPaths.IsPlainName(language)) return Refuse([], "language '" + language + "' is not a plain name", output);
        string folder = Path.Combine(missions, language);
        string relative = ContentValidator.MissionsFolder + "/" + language + "/";
        string packPath = Path.Combine(folder, request.Key + ContentValidator.PackExtension);

        // A missing file loads as an empty object, which is how the first mission of a new
        // language gets its catalogue, settings and titles.
        var catalogue = ReadObject(Path.Combine(folder, ContentValidator.CatalogueFile), relative + ContentValidator.CatalogueFile, faults);
        var settings = ReadObject(Path.Combine(folder, ContentValidator.SettingsFile), relative + ContentValidator.SettingsFile, faults);
        var titles = ReadObject(Path.Combine(folder, CategoryTitles.FileName), relative + CategoryTitles.FileName, faults);
        // ReadObject also gives an empty object for a broken file. Going on after such a fault
        // would overwrite that file with almost nothing in it.
        if (faults.Count > 0) return Refuse(faults, "the language's files cannot be read", output);
        if (!request.Force)
        {
            // Either trace of the mission blocks the run, the pack on disk or the catalogue
            // record, and one fault is enough to ask for --force.
            if (File.Exists(packPath)) faults.Add(relative + request.Key + ContentValidator.PackExtension + " exists: give --force to replace the mission");
            else if (catalogue.ContainsKey(request.Key)) faults.Add(relative + ContentValidator.CatalogueFile + " has a mission '" + request.Key + "': give --force to replace it");
        }
        CheckTitle("mission title", request.Title, faults);
        CheckCategory(titles, "kingdoms", "kingdom", request.Kingdom, request.KingdomTitle, request.Force, faults);
        CheckCategory(titles, "phyla", "phylum", request.Phylum, request.PhylumTitle, request.Force, faults);
        if (faults.Count > 0) return Refuse(faults, "nothing written", output);

        var lists = ContentValidator.PartsOfSpeechOf(request.ContentFolder, faults);
        // A fresh selection carries over the author's choices and adds two things known only here:
        // the tag set of each requested difficulty, and the sentences already used in this
        // language.
        var selection = new SentenceSelection
        {
            Count = request.Selection.Count,
            MinLength = request.Selection.MinLength,
            MaxLength = request.Selection.MaxLength,
            Ids = request.Selection.Ids,
            Difficulties = [.. request.Difficulties.Select(d => (d, (IReadOnlySet<string>)TagsOf(lists, d).ToHashSet(StringComparer.Ordinal)))],
            // a sentence another mission of the language already has would be played twice
            Exclude = SentencesInUse(folder, packPath),
        };
        var acceptable = PartOfSpeechRules.BuildAcceptableSet(lists);
        // One list is shared by all the files, so the requested count applies to the mission as a
        // whole and not to each file.
        var chosen = new List<WMSentence>();
        var summaries = new List<string>();
        int overflow = 0;
        foreach (string file in request.Files)
        {
            // Once the selection is full, the remaining files are not opened and get no summary
            // line.
            if (selection.IsFull(chosen.Count)) break;
            var report = new ImportReport();
            // File names are compared only when the language was inferred. With an explicit
            // language every file is taken, whatever its name says.
            string? named = request.Language is null ? ConllUImporter.LanguageOfFileName(file) : null;
            if (named is not null && named != language)
            {
                output.WriteLine(file + ": a treebank in '" + named + "', not '" + language + "': give --language to take it anyway");
                continue;
            }
            int before = chosen.Count;
            // The returned language is not needed, since the mission's is already fixed. A file
            // that fails part way removes only its own sentences from the shared list, so those of
            // earlier files stay.
            InputReader.Read(InputReader.KindOf(file), file, language, selection, acceptable, report, new ProgressLine(error, progressEvery, file), chosen);
            report.Written = chosen.Count - before;
            overflow += report.Overflow;
            foreach (string line in report.Faults) output.WriteLine(line);
            foreach (string note in report.Notes) output.WriteLine(note);
            summaries.Add(file + " (" + report.Summary() + ")");
        }
        foreach (string summary in summaries) output.WriteLine(summary);
        // With an overflow the run goes on even if the list is empty, so that PackBytes can refuse
        // it with its own message about size.
        if (chosen.Count == 0 && overflow == 0) return Refuse([], "no sentence chosen", output);
        if (PackWriter.PackBytes(language, chosen, overflow, out string? tooLarge) is not { } pack) return Refuse([tooLarge!], "nothing written", output);

        // Record reads the old record's version from the catalogue, so it has to run before the
        // assignment replaces that record. From here to WriteAll the changes exist only in memory.
        catalogue[request.Key] = Record(request, catalogue, chosen.Count);
        Place(settings, request);
        Title(titles, "kingdoms", request.Kingdom, request.KingdomTitle);
        Title(titles, "phyla", request.Phylum, request.PhylumTitle);
        try
        {
            PackWriter.WriteAll([
                (packPath, pack),
                (Path.Combine(folder, ContentValidator.CatalogueFile), Bytes(catalogue)),
                (Path.Combine(folder, ContentValidator.SettingsFile), Bytes(settings)),
                (Path.Combine(folder, CategoryTitles.FileName), Bytes(titles)),
            ]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse([folder + ": cannot write: " + PackWriter.OneLine(e.Message)], "nothing written", output);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mission '{request.Key}' written: {relative}{request.Key}{ContentValidator.PackExtension} ({chosen.Count} sentence(s)), its catalogue record, its place in {request.Kingdom}/{request.Phylum} and the category titles"));
        output.WriteLine("the badge times are provisional: calibrate them (tools/Wexmoor.Calibrate --content " + request.ContentFolder + " --mission " + request.Key + " --write), then build");
        // A mission with fewer sentences than asked for is still written, but the exit status is
        // ExitFaults so that a script can notice.
        if (request.Selection.Count is { } wanted && chosen.Count < wanted)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"only {chosen.Count} of the {wanted} sentence(s) asked for could be chosen"));
            return ContentTool.ExitFaults;
        }
        return ContentTool.ExitOk;
    }

    /// <summary>The tags of a difficulty's list ("simple", "standard", "expert").</summary>
    public static IEnumerable<string> TagsOf(PartsOfSpeech lists, string difficulty) => difficulty switch
    {
        "simple" => lists.simple ?? [],
        "standard" => lists.standard ?? [],
        "expert" => lists.expert ?? [],
        _ => throw new ArgumentException("no difficulty " + difficulty, nameof(difficulty)),
    };

    /// <summary>
    /// Ends a run that wrote nothing: prints each fault on its own line, then the reason, and
    /// returns the status for Make to pass on.
    /// </summary>
    private static int Refuse(List<string> faults, string why, TextWriter output)
    {
        foreach (string fault in faults) output.WriteLine(fault);
        output.WriteLine("make-mission: " + why + ", nothing written");
        return ContentTool.ExitNothingWritten;
    }

    /// <summary>
    /// Tries the file name first, then the "language" property of an analysis response. Null means
    /// a fault was added saying why.
    /// </summary>
    private static string? LanguageOf(string file, List<string> faults)
    {
        if (ConllUImporter.LanguageOfFileName(file) is { } named) return named;
        if (InputReader.KindOf(file) == InputKind.Analysis)
        {
            try
            {
                using var stream = File.OpenRead(file);
                using var document = JsonDocument.Parse(stream);
                if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("language", out var value)
                    && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } code)
                {
                    // Cuts a regional code down to its first part: "pt-BR" and "pt_BR" both give
                    // "pt". A code without a separator is only lowercased.
                    int dash = code.IndexOfAny(['-', '_']);
                    return (dash > 0 ? code[..dash] : code).ToLowerInvariant();
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                faults.Add(file + ": unreadable: " + PackWriter.OneLine(e.Message));
                return null;
            }
        }
        faults.Add(file + ": cannot tell its language: give --language CODE");
        return null;
    }

    private static void CheckTitle(string what, string title, List<string> faults)
    {
        // An empty title is a fault of its own; otherwise each character that the check returns
        // gives a separate line with its code point.
        if (string.IsNullOrWhiteSpace(title)) faults.Add(what + " is empty");
        foreach (var rune in CatalogueRules.UndrawableInTitle(title))
            faults.Add(what + " '" + title + "': character '" + rune + "' (" + PackRules.CodePoint(rune) + ") cannot be drawn by the game's display font");
    }

    private static void CheckCategory(JsonObject titles, string group, string kind, string key, string? title, bool force, List<string> faults)
    {
        if (!MissionContentPaths.IsPlainName(key))
        {
            faults.Add(kind + " '" + key + "' is not a plain name");
            return;
        }
        // Null when the group, the key or a string value is missing, and the category then counts
        // as new.
        string? known = (titles[group] as JsonObject)?[key] is JsonValue v && v.TryGetValue(out string? t) ? t : null;
        if (title is null)
        {
            // A known category needs no title and keeps the one it has; a new one must be given a
            // title.
            if (known is null) faults.Add(kind + " '" + key + "' is new: give it a title with --" + kind + "-title");
            return;
        }
        // Giving the title a category already has passes without --force; only a different one
        // needs it.
        CheckTitle(kind + " title", title, faults);
        if (known is not null && known != title && !force)
            faults.Add(kind + " '" + key + "' is titled '" + known + "': give --force to retitle it");
    }

    private static HashSet<string> SentencesInUse(string folder, string except)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        // A new language has no folder yet, so nothing is in use.
        if (!Directory.Exists(folder)) return used;
        foreach (string path in Directory.GetFiles(folder, "*" + ContentValidator.PackExtension))
        {
            string name = Path.GetFileName(path);
            // The catalogue, settings and titles share the folder with the packs and are not
            // packs. The mission's own pack is passed over too, so that a replacement may choose
            // the same sentences again.
            if (name is ContentValidator.CatalogueFile or ContentValidator.SettingsFile or CategoryTitles.FileName
                || Path.GetFullPath(path) == Path.GetFullPath(except)) continue;
            try
            {
                foreach (var sentence in SentencePackReader.ReadFile(path)?.sentences ?? [])
                {
                    if (sentence?.content is { } content) used.Add(content);
                }
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or IOException)
            {
                // validate reports a broken pack; it has no sentences to keep apart
            }
        }
        return used;
    }

    private static JsonObject Record(MissionRequest request, JsonObject catalogue, int sentences)
    {
        // Puts the mission after all the others: indexes 0 and 3 give 4, and an empty catalogue
        // gives -1 + 1 = 0. A record without a usable index counts as 0, and the mission's own old
        // index is ignored.
        int index = catalogue.Where(m => m.Key != request.Key).Select(m => m.Value?["index"] is JsonValue i && i.TryGetValue(out int n) ? n : 0)
            .DefaultIfEmpty(-1).Max() + 1;
        // A replaced mission goes one above its old version; a new one, or one without a readable
        // version, starts at 1.
        long version = catalogue[request.Key]?["version"] is JsonValue v && v.TryGetValue(out long old) ? old + 1 : 1;
        // Rounded up to whole seconds: 7 sentences give 77 for b, 39 for s (from 38.5) and 26 for
        // g (from 25.2).
        var times = new JsonObject
        {
            ["b"] = (int)Math.Ceiling(BronzeSecondsPerSentence * sentences),
            ["s"] = (int)Math.Ceiling(SilverSecondsPerSentence * sentences),
            ["g"] = (int)Math.Ceiling(GoldSecondsPerSentence * sentences),
        };
        // A JsonNode can have only one parent, so two levels get clones and the last takes the
        // node itself.
        return new JsonObject
        {
            ["badgeWinTimes"] = new JsonObject { ["easy"] = times.DeepClone(), ["medium"] = times.DeepClone(), ["hard"] = times },
            ["title"] = request.Title,
            // a replaced mission must be fetched again by every game that has the old one
            ["version"] = version,
            ["visible"] = true,
            ["index"] = index,
            ["difficulty"] = request.Rating,
        };
    }

    private static void Place(JsonObject settings, MissionRequest request)
    {
        var categories = Child(settings, "categories");
        // the mission leaves any place it had, so it is never listed twice
        foreach (var (_, phyla) in categories)
        {
            // Removing the key changes the inner list and not the object being enumerated, so the
            // loop stays valid.
            foreach (var (_, list) in phyla as JsonObject ?? [])
            {
                (list as JsonObject)?.Remove(request.Key);
            }
        }
        // Must follow the removal above, which would otherwise take out the new place as well.
        // Child creates the kingdom and phylum on first use.
        Child(Child(categories, request.Kingdom), request.Phylum)[request.Key] = true;
        if (request.Featured) Child(settings, "featuredMissions")[request.Key] = true;
    }

    private static void Title(JsonObject titles, string group, string key, string? title)
    {
        if (title is not null) Child(titles, group)[key] = title;
    }

    /// <summary>
    /// Gets the object under the key, or attaches a new one, replacing a value that is not an
    /// object. The result belongs to the parent, so changes to it appear in the written file.
    /// </summary>
    private static JsonObject Child(JsonObject parent, string key)
    {
        if (parent[key] is JsonObject child) return child;
        child = [];
        parent[key] = child;
        return child;
    }

    /// <summary>
    /// Never returns null; the caller must look at the faults to tell a missing file from a broken
    /// one.
    /// </summary>
    private static JsonObject ReadObject(string path, string relative, List<string> faults)
    {
        if (!File.Exists(path)) return [];
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) is JsonObject value) return value;
            faults.Add(relative + ": not a JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            faults.Add(relative + ": unreadable: " + PackWriter.OneLine(e.Message));
        }
        return [];
    }

    /// <summary>
    /// UTF-8 without a byte order mark, ending in a newline.
    /// </summary>
    private static byte[] Bytes(JsonObject value) => new UTF8Encoding(false).GetBytes(value.ToJsonString(writeOptions) + "\n");
}
