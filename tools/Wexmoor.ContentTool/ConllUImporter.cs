using System.Globalization;

namespace Wexmoor.ContentTool;

/// <summary>
/// Turns CoNLL-U files into sentence packs, one pack per file. Every sentence is checked by the pack rules
/// before it is written, so an imported pack passes <c>validate</c>; a sentence that fails is reported instead.
/// </summary>
public static class ConllUImporter
{
    public const string DefaultLanguage = "en";

    /// <summary>Imports <paramref name="files"/> into <paramref name="outFolder"/>; true when every file and sentence imported.</summary>
    public static bool Import(IReadOnlyList<string> files, string outFolder, string language, TextWriter output)
    {
        var acceptable = AcceptableTags.BuiltIn().POSTargetsAcceptable;
        return PackWriter.ImportEach(files, output, (file, written, faults) => ImportFile(file, outFolder, language, acceptable, written, faults, output));
    }

    private static void ImportFile(string file, string outFolder, string language, IReadOnlySet<string> acceptable,
        HashSet<string> written, List<string> faults, TextWriter output)
    {
        if (PackWriter.KeyOf(file, written, faults) is not { } key) return;
        if (PackWriter.ReadInput(file, faults) is not { } text) return;
        string[] lines = text.Split('\n');
        if (lines.Length > 0 && lines[^1].Length == 0) lines = lines[..^1];

        var sentences = new List<WMSentence>();
        foreach (var read in ConllUReader.Read(file, lines, faults))
        {
            var sentenceFaults = new List<string>();
            PackRules.CheckSentence(file + ":" + read.Line.ToString(CultureInfo.InvariantCulture) + ": ", read.Sentence, acceptable, sentenceFaults);
            if (sentenceFaults.Count == 0) sentences.Add(read.Sentence);
            else faults.AddRange(sentenceFaults);
        }
        PackWriter.Write(file, outFolder, key, language, sentences, faults, output);
    }
}
