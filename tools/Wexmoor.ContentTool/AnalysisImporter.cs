using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Wexmoor.ContentTool;

/// <summary>
/// Turns syntax-analysis responses (a document's sentences and its tokens, each with a text span, a part of
/// speech and a dependency edge) into pack sentences. The analysis tags are the pack tags, so each token keeps
/// its <c>partOfSpeech.tag</c> and its <c>dependencyEdge.label</c>; the two the packs lack, AFFIX and UNKNOWN,
/// are written as X (other), with a note, so the sentence stays and its word is never a target.
/// Tokens are given to sentences by their offsets, in whichever encoding the analysis was asked for (UTF-8,
/// UTF-16 or UTF-32: the one that puts the tokens on their text); a response without offsets is matched by
/// text, in order. Either way a token that does not fit refuses only its own sentence.
/// </summary>
public static class AnalysisImporter
{
    /// <summary>The tag written for an analysis tag the packs do not have.</summary>
    public const string OtherTag = "X";

    private static readonly HashSet<string> unknownTags = new(StringComparer.Ordinal) { "AFFIX", "UNKNOWN" };

    private enum Units { Utf8, Utf16, Utf32 }

    /// <summary>
    /// Reads <paramref name="file"/> and adds the sentences it gives to <paramref name="chosen"/>; the language is
    /// <paramref name="language"/> when given, else the response's own (its primary part: "es" for "es-ES").
    /// Null, with a fault, when the file is no response or has no language. Throws the reader's
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> for a file that cannot be read.
    /// </summary>
    public static string? Read(string file, string? language, SentenceSelection selection, IReadOnlySet<string> acceptable,
        ImportReport report, ProgressLine progress, List<WMSentence> chosen)
    {
        GoogleSentencePack? analysis;
        try
        {
            using var stream = File.OpenRead(file);
            analysis = JsonSerializer.Deserialize<GoogleSentencePack>(stream, SentencePackReader.Options);
        }
        catch (JsonException e)
        {
            report.Faults.Add(file + ": not an analysis response: " + PackWriter.OneLine(e.Message));
            return null;
        }
        if (analysis?.sentences is not { Count: > 0 } spans)
        {
            report.Faults.Add(file + ": the analysis has no sentences");
            return null;
        }
        string? code = language ?? PrimaryLanguage(analysis.language);
        if (code is null)
        {
            report.Faults.Add(file + ": the response names no language: give --language CODE");
            return null;
        }
        if (!MissionContentPaths.IsPlainName(code))
        {
            report.Faults.Add(file + ": language '" + code + "' is not a plain name");
            return null;
        }

        var sentences = spans.Select(s => new WMSentence { content = s?.text?.content ?? "", tokens = [] }).ToList();
        var faults = new Dictionary<int, (string Reason, string Message)>();
        var strays = new List<string>();
        var tokens = analysis.tokens ?? [];
        if (Offsets(spans, tokens) is { } units) GroupByOffset(spans, tokens, units, sentences, faults, strays);
        else GroupByText(tokens, sentences, faults, strays);
        // a token in no sentence spoils none: each sentence must still be covered by its own tokens
        report.Faults.AddRange(strays.Select(line => file + ": " + line));

        int x = 0;
        foreach (var token in sentences.SelectMany(s => s.tokens!))
        {
            if (token.tag is not { } tag || !unknownTags.Contains(tag)) continue;
            token.tag = OtherTag;
            x++;
        }
        if (x > 0) report.Notes.Add(file + ": " + x.ToString(CultureInfo.InvariantCulture) + " token(s) tagged AFFIX or UNKNOWN written as " + OtherTag);

        var candidates = new List<ImportCandidate>();
        for (int s = 0; s < sentences.Count; s++)
        {
            report.SentencesIn++;
            string where = file + ": sentence " + (s + 1).ToString(CultureInfo.InvariantCulture) + ": ";
            if (faults.TryGetValue(s, out var fault))
            {
                report.Refuse(fault.Reason, where + fault.Message + ImportReport.Describe(null, sentences[s].content));
                continue;
            }
            candidates.Add(new ImportCandidate(where, (s + 1).ToString(CultureInfo.InvariantCulture), sentences[s], ImportReport.Describe(null, sentences[s].content)));
        }
        SentenceImport.Choose(candidates, selection, acceptable, report, progress, chosen);
        return code;
    }

    private static string? PrimaryLanguage(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        int dash = code.IndexOfAny(['-', '_']);
        return (dash > 0 ? code[..dash] : code).ToLowerInvariant();
    }

    /// <summary>
    /// The units the offsets count in, when the response has offsets that place most tokens on their text;
    /// null when it has none (an analysis asked for no encoding gives -1, a stripped one leaves them out).
    /// </summary>
    private static Units? Offsets(List<GoogleSentence> spans, List<GoogleToken> tokens)
    {
        for (int s = 0; s < spans.Count; s++)
        {
            int begin = spans[s]?.text?.beginOffset ?? -1;
            if (begin < 0 || (s > 0 && begin <= (spans[s - 1]?.text?.beginOffset ?? -1))) return null;
        }
        if (tokens.Count == 0) return null;
        Units? best = null;
        int bestCount = 0;
        foreach (var units in new[] { Units.Utf8, Units.Utf16, Units.Utf32 })
        {
            int count = tokens.Count(t => Place(spans, t, units) is { Fits: true });
            if (count > bestCount)
            {
                best = units;
                bestCount = count;
            }
        }
        return bestCount * 2 > tokens.Count ? best : null;
    }

    /// <summary>Where a token's offset puts it: its sentence, the character index there, and whether its text is there.</summary>
    private static (int Sentence, int Index, bool Fits)? Place(List<GoogleSentence> spans, GoogleToken? token, Units units)
    {
        if (token?.text is not { content: { Length: > 0 } text, beginOffset: >= 0 and var offset }) return null;
        int s = SentenceAt(spans, offset);
        if (s < 0) return null;
        string content = spans[s]!.text!.content ?? "";
        int index = CharIndex(content, offset - spans[s]!.text!.beginOffset, units);
        return (s, index, index >= 0 && content.AsSpan(index).StartsWith(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// The last sentence beginning at or before <paramref name="offset"/>, -1 before the first; the offsets rise,
    /// so a search halves, as a response of many thousand tokens needs.
    /// </summary>
    private static int SentenceAt(List<GoogleSentence> spans, int offset)
    {
        int low = 0, high = spans.Count - 1, found = -1;
        while (low <= high)
        {
            int middle = low + ((high - low) / 2);
            if (spans[middle]!.text!.beginOffset <= offset)
            {
                found = middle;
                low = middle + 1;
            }
            else high = middle - 1;
        }
        return found;
    }

    /// <summary>The character index of an offset counted in <paramref name="units"/>; -1 past the end or inside a character.</summary>
    private static int CharIndex(string content, int offset, Units units)
    {
        int counted = 0;
        int index = 0;
        foreach (var rune in content.EnumerateRunes())
        {
            if (counted == offset) return index;
            if (counted > offset) return -1;
            counted += units switch
            {
                Units.Utf8 => rune.Utf8SequenceLength,
                Units.Utf16 => rune.Utf16SequenceLength,
                _ => 1,
            };
            index += rune.Utf16SequenceLength;
        }
        return counted == offset ? index : -1;
    }

    private static int UnitLength(string content, Units units) => units switch
    {
        Units.Utf8 => Encoding.UTF8.GetByteCount(content),
        Units.Utf16 => content.Length,
        _ => content.EnumerateRunes().Count(),
    };

    private static void GroupByOffset(List<GoogleSentence> spans, List<GoogleToken> tokens, Units units,
        List<WMSentence> sentences, Dictionary<int, (string, string)> faults, List<string> strays)
    {
        for (int k = 0; k < tokens.Count; k++)
        {
            var token = tokens[k];
            string number = (k + 1).ToString(CultureInfo.InvariantCulture);
            string? text = token?.text?.content;
            int offset = token?.text?.beginOffset ?? -1;
            int s = Math.Max(0, SentenceAt(spans, offset));
            if (text is not { Length: > 0 })
            {
                faults.TryAdd(s, (PackFault.Empty, "token " + number + " has no text"));
                continue;
            }
            string content = sentences[s].content!;
            int begin = spans[s]!.text!.beginOffset;
            if (offset < 0)
            {
                strays.Add("token " + number + " '" + text + "' has no offset, so it is in no sentence");
                continue;
            }
            if (offset < begin || offset >= begin + UnitLength(content, units))
            {
                strays.Add("token " + number + " '" + text + "' at offset " + offset.ToString(CultureInfo.InvariantCulture)
                    + " lies outside the text of every sentence");
                continue;
            }
            if (Place(spans, token, units) is not { Fits: true })
            {
                int index = CharIndex(content, offset - begin, units);
                string there = index < 0 ? "" : content.Substring(index, Math.Min(text.Length, content.Length - index));
                faults.TryAdd(s, (ImportReport.OutOfPlace, "token " + number + " '" + text + "' is not at its offset " + offset.ToString(CultureInfo.InvariantCulture)
                    + ", where the text is '" + there + "'"));
                continue;
            }
            sentences[s].tokens!.Add(ToPackToken(token!, text));
        }
    }

    /// <summary>
    /// Without offsets: a token belongs to the current sentence when its text follows the last one's with only
    /// spaces between; once the sentence's text is used up, the next sentence begins. After a token that does
    /// not follow, the sentence is refused and the tokens are skipped until one begins the next sentence.
    /// </summary>
    private static void GroupByText(List<GoogleToken> tokens, List<WMSentence> sentences, Dictionary<int, (string, string)> faults, List<string> strays)
    {
        int current = 0;
        int cursor = 0;
        for (int k = 0; k < tokens.Count && current < sentences.Count; k++)
        {
            var token = tokens[k];
            string number = (k + 1).ToString(CultureInfo.InvariantCulture);
            string? text = token?.text?.content;
            if (text is not { Length: > 0 })
            {
                faults.TryAdd(current, (PackFault.Empty, "token " + number + " has no text"));
                continue;
            }
            if (faults.ContainsKey(current))
            {
                // back in step only where the next sentence begins with this token
                if (current + 1 < sentences.Count && Follows(sentences[current + 1].content!, 0, text) is { } first)
                {
                    current++;
                    sentences[current].tokens!.Add(ToPackToken(token!, text));
                    cursor = first + text.Length;
                }
                continue;
            }
            while (current < sentences.Count)
            {
                string content = sentences[current].content!;
                if (Follows(content, cursor, text) is { } found)
                {
                    sentences[current].tokens!.Add(ToPackToken(token!, text));
                    cursor = found + text.Length;
                    break;
                }
                if (IsBlank(content, cursor, content.Length))
                {
                    if (current + 1 == sentences.Count)
                    {
                        strays.Add("token " + number + " '" + text + "' lies after the last sentence");
                        return;
                    }
                    current++;
                    cursor = 0;
                    continue;
                }
                faults.TryAdd(current, (ImportReport.OutOfPlace, "token " + number + " '" + text + "' does not follow at position " + cursor.ToString(CultureInfo.InvariantCulture)));
                break;
            }
        }
    }

    /// <summary>Where <paramref name="text"/> comes next after <paramref name="cursor"/> with only spaces before it; null when it does not.</summary>
    private static int? Follows(string content, int cursor, string text)
    {
        int found = content.IndexOf(text, cursor, StringComparison.Ordinal);
        return found >= 0 && IsBlank(content, cursor, found) ? found : null;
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
            if (!PackRules.IsSpace(content[i])) return false;
        }
        return true;
    }
}
