using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Wexmoor.ContentTool;

/// <summary>
/// Turns CoNLL-U files into pack sentences. Every sentence is checked by the pack rules before it is taken, so
/// an imported pack passes <c>validate</c>; a sentence that fails is reported instead.
/// </summary>
public static partial class ConllUImporter
{
    /// <summary>The language a treebank file is named after ("es" for es_gsd-ud-dev.conllu); null for any other name.</summary>
    public static string? LanguageOfFileName(string file) =>
        TreebankName().Match(Path.GetFileName(file)) is { Success: true } match ? match.Groups[1].Value : null;

    /// <summary>
    /// Reads <paramref name="file"/> and adds the sentences it gives to <paramref name="chosen"/>; the language is
    /// <paramref name="language"/> when given, else the treebank's. Null, with a fault, when the language cannot be told.
    /// Throws the reader's <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> for a file that cannot be read.
    /// </summary>
    public static string? Read(string file, string? language, SentenceSelection selection, IReadOnlySet<string> acceptable,
        ImportReport report, ProgressLine progress, List<WMSentence> chosen)
    {
        string? code = language ?? LanguageOfFileName(file);
        if (code is null)
        {
            report.Faults.Add(file + ": cannot tell its language: give --language CODE (only a treebank's file name, such as en_ewt-ud-dev.conllu, says it)");
            return null;
        }
        var candidates = ConllUReader.Read(file, File.ReadLines(file, Encoding.UTF8), report)
            .Select(s => new ImportCandidate(file + ":" + s.Line.ToString(CultureInfo.InvariantCulture) + ": ", s.Id, s.Sentence,
                ImportReport.Describe(s.Id, s.Sentence.content)));
        SentenceImport.Choose(candidates, selection, acceptable, report, progress, chosen);
        return code;
    }

    [GeneratedRegex("^([a-z]{2,3})_[A-Za-z0-9]+-ud-", RegexOptions.CultureInvariant)]
    private static partial Regex TreebankName();
}
