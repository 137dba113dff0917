using System.Globalization;
using System.Text;

namespace Wexmoor.ContentTool;

/// <summary>
/// Compares packs with the treebank they were made from: for each gold word of a sentence found in a pack, whether
/// a token covers exactly that word and carries the word's UPOS mapped by <see cref="UposTags"/>. Words written
/// inside one token ("del" for "de" + "el") count against the share, as do words lost in a longer token.
/// </summary>
public static class GoldComparison
{
    private const int ShownDifferences = 10;

    public static int Run(IReadOnlyList<string> packs, string gold, TextWriter output)
    {
        var sentences = new Dictionary<string, List<ConllUSentence>>(StringComparer.Ordinal);
        try
        {
            foreach (var sentence in ConllUReader.Read(gold, File.ReadLines(gold, Encoding.UTF8), new ImportReport()))
            {
                if (!sentences.TryGetValue(sentence.Sentence.content!, out var same)) sentences[sentence.Sentence.content!] = same = [];
                same.Add(sentence);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine(gold + ": unreadable: " + PackWriter.OneLine(e.Message));
            return ContentTool.ExitUsage;
        }
        int exit = ContentTool.ExitOk;
        foreach (string path in packs)
        {
            WMSentencePack? pack;
            try
            {
                pack = SentencePackReader.ReadFile(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException)
            {
                output.WriteLine(path + ": unreadable: " + PackWriter.OneLine(e.Message));
                exit = ContentTool.ExitUsage;
                continue;
            }
            // each pack meets every gold sentence afresh; a text met twice is matched in order
            output.WriteLine(Compare(path, gold, pack?.sentences ?? [], sentences.ToDictionary(s => s.Key, s => new Queue<ConllUSentence>(s.Value), StringComparer.Ordinal)));
        }
        return exit;
    }

    private static string Compare(string path, string gold, List<WMSentence> packSentences, Dictionary<string, Queue<ConllUSentence>> golds)
    {
        int compared = 0, missing = 0, words = 0, same = 0;
        var differences = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var sentence in packSentences)
        {
            if (sentence?.content is not { } content || !golds.TryGetValue(content, out var queue) || queue.Count == 0)
            {
                missing++;
                continue;
            }
            var goldSentence = queue.Dequeue();
            var spans = WordSpans(goldSentence);
            var tokens = TokenSpans(sentence);
            if (spans is null || tokens is null)
            {
                missing++;
                continue;
            }
            compared++;
            for (int w = 0; w < goldSentence.Words.Count; w++)
            {
                words++;
                string expected = UposTags.PackTag(goldSentence.Words[w], goldSentence.Words) ?? "?";
                string key = tokens.TryGetValue(spans[w], out string? tag)
                    ? tag == expected ? "" : expected + " written as " + tag
                    : expected + " not a token of its own";
                if (key.Length == 0) same++;
                else differences[key] = differences.GetValueOrDefault(key) + 1;
            }
        }
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{path}: {compared} sentence(s) compared with {gold}, {missing} not found in it; {words} word(s), {same} ({(words == 0 ? 0 : 100.0 * same / words):0.00}%) tagged as the gold UPOS maps");
        if (differences.Count > 0)
            line += "; different: " + string.Join(", ", differences.OrderByDescending(d => d.Value).ThenBy(d => d.Key, StringComparer.Ordinal)
                .Take(ShownDifferences).Select(d => d.Key + " " + d.Value.ToString(CultureInfo.InvariantCulture)));
        return line;
    }

    /// <summary>Each gold word's span in the sentence text; the words of a token not written apart share its span. Null when the words are not in the text.</summary>
    private static List<(int, int)>? WordSpans(ConllUSentence sentence)
    {
        string content = sentence.Sentence.content!;
        var ranges = sentence.Multiwords.ToDictionary(r => r.First);
        var spans = new List<(int, int)>();
        int cursor = 0;
        var words = sentence.Words;
        for (int i = 0; i < words.Count; i++)
        {
            if (ranges.TryGetValue(words[i].Id, out var range))
            {
                int at = content.IndexOf(range.Form, cursor, StringComparison.Ordinal);
                if (at < 0) return null;
                var parts = words.Skip(i).Take(range.Last - range.First + 1).ToList();
                int start = at;
                foreach (var part in parts)
                {
                    if (ConllUReader.WrittenApart(range, parts))
                    {
                        spans.Add((start, part.Form.Length));
                        start += part.Form.Length;
                    }
                    else spans.Add((at, range.Form.Length));
                }
                cursor = at + range.Form.Length;
                i += parts.Count - 1;
                continue;
            }
            int found = content.IndexOf(words[i].Form, cursor, StringComparison.Ordinal);
            if (found < 0) return null;
            spans.Add((found, words[i].Form.Length));
            cursor = found + words[i].Form.Length;
        }
        return spans;
    }

    /// <summary>Each token's span, found as the game finds it, with its tag. Null when a token is not in the text.</summary>
    private static Dictionary<(int, int), string?>? TokenSpans(WMSentence sentence)
    {
        var spans = new Dictionary<(int, int), string?>();
        int cursor = 0;
        foreach (var token in sentence.tokens ?? [])
        {
            if (token?.text is not { Length: > 0 } text) return null;
            int found = sentence.content!.IndexOf(text, cursor, StringComparison.Ordinal);
            if (found < 0) return null;
            spans[(found, text.Length)] = token.tag;
            cursor = found + text.Length;
        }
        return spans;
    }
}
