using System.Globalization;

namespace Wexmoor.ContentTool;

/// <summary>
/// Reads CoNLL-U text: sentences separated by blank lines, '#' comment lines, and word lines of ten tab-separated
/// columns ID FORM LEMMA UPOS XPOS FEATS HEAD DEPREL DEPS MISC. Empty nodes (ID 5.1) are skipped; a multiword
/// token (ID 3-4) becomes one token with its surface form, since that form is what the sentence text shows.
/// A sentence with a bad line is reported and left out, so the rest of the file still imports.
/// </summary>
public static class ConllUReader
{
    public const int ColumnCount = 10;

    private const int IdColumn = 0;
    private const int FormColumn = 1;
    private const int UposColumn = 3;
    private const int FeatsColumn = 5;
    private const int DeprelColumn = 7;
    private const int MiscColumn = 9;

    /// <summary>The sentences of <paramref name="lines"/>; each fault is one line naming <paramref name="file"/> and a line number.</summary>
    public static List<ConllUSentence> Read(string file, IReadOnlyList<string> lines, List<string> faults)
    {
        var sentences = new List<ConllUSentence>();
        var block = new ConllUSentenceBlock();
        for (int i = 0; i < lines.Count; i++)
        {
            int number = i + 1;
            string line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0)
            {
                Finish(file, block, sentences, faults);
                block = new ConllUSentenceBlock();
                continue;
            }
            if (block.Line == 0) block.Line = number;
            string where = file + ":" + number.ToString(CultureInfo.InvariantCulture) + ": ";
            if (line.StartsWith('#'))
            {
                if (TextComment(line) is { } text) block.Text = text;
                continue;
            }
            ReadWordLine(where, line, block, faults);
        }
        Finish(file, block, sentences, faults);
        return sentences;
    }

    /// <summary>The value of a "# text = ..." comment; null for any other comment (e.g. "# text_en = ...").</summary>
    private static string? TextComment(string line)
    {
        string rest = line[1..].TrimStart();
        if (!rest.StartsWith("text", StringComparison.Ordinal)) return null;
        rest = rest[4..].TrimStart();
        return rest.StartsWith('=') ? rest[1..].Trim() : null;
    }

    private static void ReadWordLine(string where, string line, ConllUSentenceBlock block, List<string> faults)
    {
        string[] columns = line.Split('\t');
        if (columns.Length != ColumnCount)
        {
            block.Fail(faults, where + string.Create(CultureInfo.InvariantCulture,
                $"expected {ColumnCount} tab-separated columns, got {columns.Length}"));
            return;
        }
        string id = columns[IdColumn];
        if (id.Contains('.', StringComparison.Ordinal))
        {
            if (!IsEmptyNodeId(id)) block.Fail(faults, where + "bad ID '" + id + "'");
            return;
        }
        bool spaceAfter = !columns[MiscColumn].Split('|').Contains("SpaceAfter=No", StringComparer.Ordinal);
        int dash = id.IndexOf('-', StringComparison.Ordinal);
        if (dash >= 0)
        {
            if (!TryWordNumber(id[..dash], out int first) || !TryWordNumber(id[(dash + 1)..], out int last) || last <= first)
            {
                block.Fail(faults, where + "bad ID '" + id + "'");
                return;
            }
            block.Range = new ConllUMultiwordRange(first, last, columns[FormColumn], spaceAfter, where);
            return;
        }
        if (!TryWordNumber(id, out int word))
        {
            block.Fail(faults, where + "bad ID '" + id + "'");
            return;
        }
        string upos = columns[UposColumn];
        if (UposTags.PackTag(upos, columns[FeatsColumn]) is not { } tag)
        {
            block.Fail(faults, where + "unknown UPOS '" + upos + "'");
            return;
        }
        string label = columns[DeprelColumn].ToUpperInvariant();
        if (block.Range is { } range)
        {
            if (word == range.First)
            {
                // the surface form carries its first word's tag and label: "del" is ADP, as "de" is
                block.Add(range.Form, tag, label, range.SpaceAfter && word == range.Last);
                return;
            }
            if (word > range.First && word <= range.Last)
            {
                if (word == range.Last)
                {
                    block.SetLastSpaceAfter(range.SpaceAfter);
                    block.Range = null;
                }
                return;
            }
            block.Fail(faults, range.Where + "multiword token " + range.First.ToString(CultureInfo.InvariantCulture)
                + "-" + range.Last.ToString(CultureInfo.InvariantCulture) + " is not followed by its words");
            block.Range = null;
        }
        block.Add(columns[FormColumn], tag, label, spaceAfter);
    }

    private static bool IsEmptyNodeId(string id)
    {
        int dot = id.IndexOf('.', StringComparison.Ordinal);
        return TryWordNumber(id[..dot], out _) && id[(dot + 1)..] is { Length: > 0 } minor
            && minor.All(char.IsAsciiDigit);
    }

    private static bool TryWordNumber(string text, out int number) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out number) && text.All(char.IsAsciiDigit);

    private static void Finish(string file, ConllUSentenceBlock block, List<ConllUSentence> sentences, List<string> faults)
    {
        if (block.Line == 0) return;
        if (block.Range is { } range)
            block.Fail(faults, range.Where + "multiword token " + range.First.ToString(CultureInfo.InvariantCulture)
                + "-" + range.Last.ToString(CultureInfo.InvariantCulture) + " is not followed by its words");
        if (block.Failed) return;
        if (block.Tokens.Count == 0)
        {
            faults.Add(file + ":" + block.Line.ToString(CultureInfo.InvariantCulture) + ": sentence has no words");
            return;
        }
        string content = block.Text ?? block.BuildContent();
        sentences.Add(new ConllUSentence(block.Line, new WMSentence { content = content, tokens = block.Tokens }));
    }
}
