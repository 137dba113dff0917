using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Wexmoor.ContentTool;

/// <summary>
/// Turns CoNLL-U files into sentence packs, one pack per file. Every sentence is checked by the pack rules
/// before it is written, so an imported pack passes <c>validate</c>; a sentence that fails is reported instead.
/// </summary>
public static class ConllUImporter
{
    public const string DefaultLanguage = "en";

    /// <summary>Indented, with accents left as they are so a pack reads like the shipped ones.</summary>
    private static readonly JsonSerializerOptions writeOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Imports <paramref name="files"/> into <paramref name="outFolder"/>; true when every file and sentence imported.</summary>
    public static bool Import(IReadOnlyList<string> files, string outFolder, string language, TextWriter output)
    {
        var acceptable = AcceptableTags.BuiltIn().POSTargetsAcceptable;
        var written = new HashSet<string>(StringComparer.Ordinal);
        bool clean = true;
        foreach (string file in files)
        {
            var faults = new List<string>();
            ImportFile(file, outFolder, language, acceptable, written, faults, output);
            foreach (string fault in faults) output.WriteLine(fault);
            clean &= faults.Count == 0;
        }
        return clean;
    }

    private static void ImportFile(string file, string outFolder, string language, IReadOnlySet<string> acceptable,
        HashSet<string> written, List<string> faults, TextWriter output)
    {
        string key = Path.GetFileNameWithoutExtension(file);
        if (!MissionContentPaths.IsPlainName(key))
        {
            faults.Add(file + ": '" + key + "' cannot name a pack (no '.', '#', '$', '[', ']' or separators)");
            return;
        }
        if (!written.Add(key))
        {
            faults.Add(file + ": another input already writes " + key + ContentValidator.PackExtension);
            return;
        }
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file, Encoding.UTF8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            faults.Add(file + ": no such file");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add(file + ": unreadable: " + e.Message.ReplaceLineEndings(" "));
            return;
        }

        var sentences = new List<WMSentence>();
        foreach (var read in ConllUReader.Read(file, lines, faults))
        {
            var sentenceFaults = new List<string>();
            PackRules.CheckSentence(file + ":" + read.Line.ToString(CultureInfo.InvariantCulture) + ": ", read.Sentence, acceptable, sentenceFaults);
            if (sentenceFaults.Count == 0) sentences.Add(read.Sentence);
            else faults.AddRange(sentenceFaults);
        }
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
            File.WriteAllText(path, JsonSerializer.Serialize(pack, writeOptions) + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add(path + ": cannot write: " + e.Message.ReplaceLineEndings(" "));
            return;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file}: {sentences.Count} sentence(s) written to {path}"));
    }
}
