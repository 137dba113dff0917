using System.Globalization;
using System.Text.Json;

namespace Wexmoor.ContentTool;

/// <summary>
/// Turns syntax-analysis responses (a document's sentences and its tokens, each with a text span, a part of
/// speech and a dependency edge) into sentence packs, one pack per file. The analysis tags are the pack tags,
/// so each token keeps its <c>partOfSpeech.tag</c> and its <c>dependencyEdge.label</c>. Tokens are given to
/// sentences by their text, in order: offsets depend on the encoding the analysis was asked for, the text does not.
/// </summary>
public static class AnalysisImporter
{
    /// <summary>Imports <paramref name="files"/>; <paramref name="language"/> overrides the responses' own. True when all imported.</summary>
    public static bool Import(IReadOnlyList<string> files, string outFolder, string? language, TextWriter output)
    {
        var acceptable = AcceptableTags.BuiltIn().POSTargetsAcceptable;
        return PackWriter.ImportEach(files, output, (file, written, faults) => ImportFile(file, outFolder, language, acceptable, written, faults, output));
    }

    private static void ImportFile(string file, string outFolder, string? language, IReadOnlySet<string> acceptable,
        HashSet<string> written, List<string> faults, TextWriter output)
    {
        if (PackWriter.KeyOf(file, written, faults) is not { } key) return;
        if (PackWriter.ReadInput(file, faults) is not { } text) return;
        GoogleSentencePack? analysis;
        try
        {
            analysis = SentencePackReader.Read<GoogleSentencePack>(text);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            faults.Add(file + ": not an analysis response: " + PackWriter.OneLine(e.Message));
            return;
        }
        if (analysis?.sentences is not { Count: > 0 } spans)
        {
            faults.Add(file + ": the analysis has no sentences");
            return;
        }
        string code = language ?? analysis.language ?? ConllUImporter.DefaultLanguage;
        if (!MissionContentPaths.IsPlainName(code))
        {
            faults.Add(file + ": language '" + code + "' is not a plain name");
            return;
        }

        var failed = new HashSet<int>();
        var grouped = Group(file, spans, analysis.tokens ?? [], faults, failed);
        var sentences = new List<WMSentence>();
        for (int s = 0; s < grouped.Count; s++)
        {
            if (failed.Contains(s)) continue;
            var sentenceFaults = new List<string>();
            PackRules.CheckSentence(Where(file, s), grouped[s], acceptable, sentenceFaults);
            if (sentenceFaults.Count == 0) sentences.Add(grouped[s]);
            else faults.AddRange(sentenceFaults);
        }
        PackWriter.Write(file, outFolder, key, code, sentences, faults, output);
    }

    /// <summary>
    /// The sentences with their tokens. A token belongs to the current sentence when its text follows the last
    /// one's with only whitespace between; once the sentence's text is used up, the next sentence begins.
    /// </summary>
    private static List<WMSentence> Group(string file, List<GoogleSentence> spans, List<GoogleToken> tokens, List<string> faults, HashSet<int> failed)
    {
        var sentences = spans.Select(s => new WMSentence { content = s?.text?.content ?? "", tokens = [] }).ToList();
        int current = 0;
        int cursor = 0;
        for (int k = 0; k < tokens.Count; k++)
        {
            var token = tokens[k];
            string number = (k + 1).ToString(CultureInfo.InvariantCulture);
            string? text = token?.text?.content;
            while (current < sentences.Count)
            {
                string content = sentences[current].content!;
                if (text is not { Length: > 0 })
                {
                    Fail(Where(file, current) + "token " + number + " has no text");
                    break;
                }
                int found = content.IndexOf(text, cursor, StringComparison.Ordinal);
                if (found >= 0 && IsBlank(content, cursor, found))
                {
                    sentences[current].tokens!.Add(ToPackToken(token!, text));
                    cursor = found + text.Length;
                    break;
                }
                if (IsBlank(content, cursor, content.Length))
                {
                    current++;
                    cursor = 0;
                    continue;
                }
                Fail(Where(file, current) + "token " + number + " '" + text + "' does not follow at position " + cursor.ToString(CultureInfo.InvariantCulture));
                break;
            }
            if (current >= sentences.Count)
            {
                faults.Add(file + ": token " + number + " '" + text + "' lies after the last sentence");
                break;
            }
        }
        return sentences;

        void Fail(string fault)
        {
            faults.Add(fault);
            failed.Add(current);
        }
    }

    private static WMToken ToPackToken(GoogleToken token, string text) => new()
    {
        text = text,
        tag = token.partOfSpeech?.tag,
        label = token.dependencyEdge?.label ?? "",
    };

    private static bool IsBlank(string content, int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            if (content[i] is not (' ' or '\t' or '\n')) return false;
        }
        return true;
    }

    private static string Where(string file, int sentence) =>
        file + ": sentence " + (sentence + 1).ToString(CultureInfo.InvariantCulture) + ": ";
}
