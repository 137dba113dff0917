namespace Wexmoor.ContentTool;

/// <summary>Reads one input of either kind into chosen sentences, turning a file that cannot be read into one fault line.</summary>
public static class InputReader
{
    /// <summary>The kind of a file by its name: a ".json" file is an analysis response, anything else CoNLL-U.</summary>
    public static InputKind KindOf(string file) =>
        string.Equals(Path.GetExtension(file), ".json", StringComparison.OrdinalIgnoreCase) ? InputKind.Analysis : InputKind.ConllU;

    /// <summary>The language of the sentences added to <paramref name="chosen"/>; null when the file gave none (its fault is in the report).</summary>
    public static string? Read(InputKind kind, string file, string? language, SentenceSelection selection, IReadOnlySet<string> acceptable,
        ImportReport report, ProgressLine progress, List<WMSentence> chosen)
    {
        int before = chosen.Count;
        try
        {
            return kind == InputKind.ConllU
                ? ConllUImporter.Read(file, language, selection, acceptable, report, progress, chosen)
                : AnalysisImporter.Read(file, language, selection, acceptable, report, progress, chosen);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            report.Faults.Add(file + ": no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Faults.Add(file + ": unreadable: " + PackWriter.OneLine(e.Message));
        }
        // a file that breaks off while read gives nothing, not the part before the break
        chosen.RemoveRange(before, chosen.Count - before);
        return null;
    }
}
