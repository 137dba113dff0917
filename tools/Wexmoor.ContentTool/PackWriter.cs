using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Wexmoor.ContentTool;

/// <summary>What the importers share: naming a pack after its input file, and writing it like the shipped packs.</summary>
public static class PackWriter
{
    /// <summary>Indented, with accents left as they are so a pack reads like the shipped ones.</summary>
    public static JsonSerializerOptions WriteOptions { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Runs <paramref name="importFile"/> on each input, writing its faults after it; true when none had a fault.</summary>
    public static bool ImportEach(IReadOnlyList<string> files, TextWriter output, Action<string, HashSet<string>, List<string>> importFile)
    {
        var written = new HashSet<string>(StringComparer.Ordinal);
        bool clean = true;
        foreach (string file in files)
        {
            var faults = new List<string>();
            importFile(file, written, faults);
            foreach (string fault in faults) output.WriteLine(fault);
            clean &= faults.Count == 0;
        }
        return clean;
    }

    /// <summary>The pack key of an input file, or null with a fault when it cannot name a pack or is taken.</summary>
    public static string? KeyOf(string file, HashSet<string> written, List<string> faults)
    {
        string key = Path.GetFileNameWithoutExtension(file);
        if (!MissionContentPaths.IsPlainName(key))
        {
            faults.Add(file + ": '" + key + "' cannot name a pack (no '.', '#', '$', '[', ']' or separators)");
            return null;
        }
        if (!written.Add(key))
        {
            faults.Add(file + ": another input already writes " + key + ContentValidator.PackExtension);
            return null;
        }
        return key;
    }

    /// <summary>The text of an input file, or null with a one-line fault.</summary>
    public static string? ReadInput(string file, List<string> faults)
    {
        try
        {
            return File.ReadAllText(file, Encoding.UTF8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            faults.Add(file + ": no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add(file + ": unreadable: " + OneLine(e.Message));
        }
        return null;
    }

    /// <summary>Writes the checked sentences as DIR/KEY.json; nothing is written when none passed.</summary>
    public static void Write(string file, string outFolder, string key, string language, List<WMSentence> sentences, List<string> faults, TextWriter output)
    {
        if (sentences.Count == 0)
        {
            faults.Add(file + ": no sentence imported, nothing written");
            return;
        }
        string path = Path.Combine(outFolder, key + ContentValidator.PackExtension);
        try
        {
            Directory.CreateDirectory(outFolder);
            var pack = new WMSentencePack { language = language, sentences = sentences };
            File.WriteAllText(path, JsonSerializer.Serialize(pack, WriteOptions) + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add(path + ": cannot write: " + OneLine(e.Message));
            return;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file}: {sentences.Count} sentence(s) written to {path}"));
    }

    public static string OneLine(string message) =>
        string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
}
