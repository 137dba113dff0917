using System.Globalization;

namespace Wexmoor.Tagging.Corpus;

/// <summary>
/// Reads CoNLL-U text: sentences separated by blank lines, '#' comments, and word lines of ten tab-separated
/// columns (ID FORM LEMMA UPOS XPOS FEATS HEAD DEPREL DEPS MISC). Empty nodes (ID 5.1) are skipped. Training
/// data must be whole, so a malformed line throws <see cref="InvalidDataException"/> naming its line.
/// </summary>
public static class ConllUReader
{
    private const int ColumnCount = 10;

    /// <summary>The sentences of a file, read one line at a time.</summary>
    public static IEnumerable<UdSentence> ReadFile(string path) => Read(File.ReadLines(path), path);

    /// <summary>The sentences of <paramref name="lines"/>; <paramref name="source"/> names them in errors.</summary>
    public static IEnumerable<UdSentence> Read(IEnumerable<string> lines, string source = "input")
    {
        var words = new List<UdWord>();
        var multiwords = new List<UdMultiword>();
        string? id = null;
        string? text = null;
        int start = 0;
        int number = 0;
        foreach (string raw in lines)
        {
            number++;
            string line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0)
            {
                if (words.Count > 0) yield return new UdSentence(id, text, words, multiwords, start);
                else if (start != 0) throw Bad(source, start, "sentence has no words");
                words = [];
                multiwords = [];
                id = text = null;
                start = 0;
                continue;
            }
            if (start == 0) start = number;
            if (line.StartsWith('#'))
            {
                id = CommentValue(line, "sent_id") ?? id;
                text = CommentValue(line, "text") ?? text;
                continue;
            }
            string[] columns = line.Split('\t');
            if (columns.Length != ColumnCount) throw Bad(source, number, "expected 10 tab-separated columns");
            string first = columns[0];
            if (first.Contains('.', StringComparison.Ordinal)) continue;
            int dash = first.IndexOf('-', StringComparison.Ordinal);
            if (dash >= 0)
            {
                if (!TryNumber(first[..dash], out int from) || !TryNumber(first[(dash + 1)..], out int to) || to <= from || from != words.Count + 1)
                    throw Bad(source, number, "bad multiword ID '" + first + "'");
                multiwords.Add(new UdMultiword(from, to, columns[1], columns[9]));
                continue;
            }
            if (!TryNumber(first, out int word) || word != words.Count + 1) throw Bad(source, number, "bad word ID '" + first + "'");
            int? head = TryNumber(columns[6], out int h) ? h : null;
            words.Add(new UdWord(word, columns[1], columns[2], columns[3], columns[5], head, columns[7], columns[9], number));
        }
        if (words.Count > 0) yield return new UdSentence(id, text, words, multiwords, start);
    }

    /// <summary>True when a FEATS or MISC column ("A=1|B=2") holds the item.</summary>
    public static bool HasItem(string column, string item)
    {
        foreach (var range in column.AsSpan().Split('|'))
        {
            if (column.AsSpan()[range].SequenceEqual(item)) return true;
        }
        return false;
    }

    private static string? CommentValue(string line, string name)
    {
        string rest = line[1..].TrimStart();
        if (!rest.StartsWith(name, StringComparison.Ordinal)) return null;
        rest = rest[name.Length..].TrimStart();
        return rest.StartsWith('=') ? rest[1..].Trim() : null;
    }

    private static bool TryNumber(string text, out int number) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out number);

    private static InvalidDataException Bad(string source, int line, string message) =>
        new(source + ":" + line.ToString(CultureInfo.InvariantCulture) + ": " + message);
}
