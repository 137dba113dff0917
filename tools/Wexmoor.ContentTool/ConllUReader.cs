using System.Globalization;
using System.Text;

namespace Wexmoor.ContentTool;

/// <summary>
/// Reads CoNLL-U text: sentences separated by blank lines, '#' comment lines, and word lines of ten tab-separated
/// columns ID FORM LEMMA UPOS XPOS FEATS HEAD DEPREL DEPS MISC. Empty nodes (ID 5.1) are skipped. A multiword
/// token (ID 3-4) whose words' forms, written together, are its surface form ("don't" = "do" + "n't") becomes
/// those words, each a token with its own tag; one whose words are not written in it ("del" = "de" + "el") stays
/// one token with its first word's tag, as does a verb with its attached pronouns ("unirte", "dámelo"), so that
/// a verb reads alike whether or not its accent moves; a pronoun after an apostrophe ("let's") is a word of its own. A sentence with a bad line is reported and left out, so
/// the rest of the file still imports. Lines are read one at a time, so a file of any size can be read.
/// </summary>
public static class ConllUReader
{
    public const int ColumnCount = 10;

    private const int IdColumn = 0;
    private const int FormColumn = 1;
    private const int LemmaColumn = 2;
    private const int UposColumn = 3;
    private const int FeatsColumn = 5;
    private const int HeadColumn = 6;
    private const int DeprelColumn = 7;
    private const int MiscColumn = 9;

    /// <summary>
    /// The sentences of <paramref name="lines"/>, one at a time; a sentence with a fault is counted and reported
    /// to <paramref name="report"/> (one line naming <paramref name="file"/>, a line number and the sentence) instead.
    /// </summary>
    public static IEnumerable<ConllUSentence> Read(string file, IEnumerable<string> lines, ImportReport report)
    {
        var block = new ConllUSentenceBlock();
        int number = 0;
        foreach (string raw in lines)
        {
            number++;
            string line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0)
            {
                if (Finish(file, block, report) is { } done) yield return done;
                block = new ConllUSentenceBlock();
                continue;
            }
            if (block.Line == 0) block.Line = number;
            if (line.StartsWith('#'))
            {
                if (CommentValue(line, "text") is { } text) block.Text = text;
                else if (CommentValue(line, "sent_id") is { } id) block.Id = id;
                continue;
            }
            if (!block.Failed) ReadWordLine(file, number, line, block);
        }
        if (Finish(file, block, report) is { } last) yield return last;
    }

    /// <summary>True when a FEATS or MISC column ("A=1|B=2") holds the item.</summary>
    public static bool HasItem(string column, string item) => column.Split('|').Contains(item, StringComparer.Ordinal);

    /// <summary>The value of a "# NAME = ..." comment; null for any other comment (e.g. "# text_en = ...").</summary>
    private static string? CommentValue(string line, string name)
    {
        string rest = line[1..].TrimStart();
        if (!rest.StartsWith(name, StringComparison.Ordinal)) return null;
        rest = rest[name.Length..].TrimStart();
        return rest.StartsWith('=') ? rest[1..].Trim() : null;
    }

    private static void ReadWordLine(string file, int number, string line, ConllUSentenceBlock block)
    {
        string[] columns = line.Split('\t');
        if (columns.Length != ColumnCount)
        {
            block.Fail(number, ImportReport.BadLine, string.Create(CultureInfo.InvariantCulture,
                $"expected {ColumnCount} tab-separated columns, got {columns.Length}"));
            return;
        }
        string id = columns[IdColumn];
        if (id.Contains('.', StringComparison.Ordinal))
        {
            if (!IsEmptyNodeId(id)) block.Fail(number, ImportReport.BadLine, "bad ID '" + id + "'");
            return;
        }
        int dash = id.IndexOf('-', StringComparison.Ordinal);
        if (dash >= 0)
        {
            if (!TryWordNumber(id[..dash], out int first) || !TryWordNumber(id[(dash + 1)..], out int last) || last <= first)
            {
                block.Fail(number, ImportReport.BadLine, "bad ID '" + id + "'");
                return;
            }
            var range = new ConllUMultiword(first, last, columns[FormColumn], columns[MiscColumn], number);
            if (block.OpenRange is { } open)
            {
                block.Fail(number, ImportReport.BadMultiword, "multiword token " + range.Id + " overlaps " + open.Id);
                return;
            }
            if (first != block.Words.Count + 1)
            {
                block.Fail(number, ImportReport.BadMultiword, "multiword token " + range.Id + " does not start at the next word, "
                    + (block.Words.Count + 1).ToString(CultureInfo.InvariantCulture));
                return;
            }
            block.OpenRange = range;
            block.Multiwords.Add(range);
            return;
        }
        if (!TryWordNumber(id, out int word))
        {
            block.Fail(number, ImportReport.BadLine, "bad ID '" + id + "'");
            return;
        }
        if (word != block.Words.Count + 1)
        {
            block.Fail(number, ImportReport.BadLine, string.Create(CultureInfo.InvariantCulture,
                $"word {word} where word {block.Words.Count + 1} was due"));
            return;
        }
        string upos = columns[UposColumn];
        if (!UposTags.ToPackTag.ContainsKey(upos))
        {
            block.Fail(number, ImportReport.BadLine, "unknown UPOS '" + upos + "'");
            return;
        }
        int? head = TryWordNumber(columns[HeadColumn], out int h) ? h : null;
        block.Words.Add(new ConllUWord(word, columns[FormColumn], columns[LemmaColumn], upos, columns[FeatsColumn], head,
            columns[DeprelColumn], columns[MiscColumn], number));
        if (block.OpenRange is { } range2 && word == range2.Last) block.OpenRange = null;
    }

    private static bool IsEmptyNodeId(string id)
    {
        int dot = id.IndexOf('.', StringComparison.Ordinal);
        return TryWordNumber(id[..dot], out _) && id[(dot + 1)..] is { Length: > 0 } minor
            && minor.All(char.IsAsciiDigit);
    }

    private static bool TryWordNumber(string text, out int number) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out number) && text.All(char.IsAsciiDigit);

    private static ConllUSentence? Finish(string file, ConllUSentenceBlock block, ImportReport report)
    {
        if (block.Line == 0) return null;
        report.SentencesIn++;
        if (block.OpenRange is { } range)
            block.Fail(range.Line, ImportReport.BadMultiword, "multiword token " + range.Id + " is not followed by its words");
        string about = ImportReport.Describe(block.Id, block.Text);
        if (block.Fault is { } fault)
        {
            report.Refuse(fault.Reason, Where(file, fault.Line) + fault.Message + about);
            return null;
        }
        if (block.Words.Count == 0)
        {
            report.Refuse(ImportReport.BadLine, Where(file, block.Line) + "sentence has no words" + about);
            return null;
        }
        var (tokens, spaces) = Tokens(block);
        string content = block.Text ?? BuildContent(tokens, spaces);
        return new ConllUSentence(block.Line, block.Id, new WMSentence { content = content, tokens = tokens }, block.Words, block.Multiwords);
    }

    private static string Where(string file, int line) => file + ":" + line.ToString(CultureInfo.InvariantCulture) + ": ";

    /// <summary>The pack tokens, with the text that follows each one in the sentence.</summary>
    private static (List<WMToken> Tokens, List<string> Spaces) Tokens(ConllUSentenceBlock block)
    {
        var words = block.Words;
        var tokens = new List<WMToken>();
        var spaces = new List<string>();
        var ranges = block.Multiwords.ToDictionary(r => r.First);
        for (int i = 0; i < words.Count; i++)
        {
            if (ranges.TryGetValue(words[i].Id, out var range))
            {
                var parts = words.Skip(i).Take(range.Last - range.First + 1).ToList();
                if (WrittenApart(range, parts))
                {
                    foreach (var part in parts) tokens.Add(Token(part.Form, part, words));
                    spaces.AddRange(Enumerable.Repeat("", parts.Count - 1));
                }
                else
                {
                    // the surface form carries its first word's tag and label: "del" is ADP, as "de" is
                    tokens.Add(Token(range.Form, parts[0], words));
                }
                spaces.Add(SpaceAfter(range.Misc));
                i += parts.Count - 1;
                continue;
            }
            tokens.Add(Token(words[i].Form, words[i], words));
            spaces.Add(SpaceAfter(words[i].Misc));
        }
        return (tokens, spaces);
    }

    /// <summary>Whether the words of a multiword token become tokens of their own (see the class summary).</summary>
    public static bool WrittenApart(ConllUMultiword range, List<ConllUWord> parts)
    {
        if (string.Concat(parts.Select(p => p.Form)) != range.Form) return false;
        // a pronoun joined with an apostrophe is a contraction ("let's"), not a pronoun attached to its verb
        bool verbWithPronouns = parts[0].Upos is "VERB" or "AUX"
            && parts.Skip(1).All(p => p.Upos == "PRON" && p.Form.Length > 0 && p.Form[0] is not ('\'' or '’'));
        return !verbWithPronouns;
    }

    private static WMToken Token(string text, ConllUWord word, IReadOnlyList<ConllUWord> sentence) => new()
    {
        text = text,
        tag = UposTags.PackTag(word, sentence),
        label = word.Deprel.ToUpperInvariant(),
    };

    /// <summary>What follows a word when the sentence has no "# text": MISC's SpacesAfter, nothing for SpaceAfter=No, else one space.</summary>
    private static string SpaceAfter(string misc)
    {
        foreach (string item in misc.Split('|'))
        {
            if (item == "SpaceAfter=No") return "";
            if (item.StartsWith("SpacesAfter=", StringComparison.Ordinal)) return Unescape(item["SpacesAfter=".Length..]);
        }
        return " ";
    }

    /// <summary>The escapes of SpacesAfter: \s space, \t, \n, \r, \p a bar, \\ a backslash, \uXXXX any character.</summary>
    private static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 >= value.Length)
            {
                text.Append(value[i]);
                continue;
            }
            char next = value[++i];
            switch (next)
            {
                case 's': text.Append(' '); break;
                case 't': text.Append('\t'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 'p': text.Append('|'); break;
                case 'u' when i + 4 < value.Length && int.TryParse(value.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code):
                    text.Append((char)code);
                    i += 4;
                    break;
                default: text.Append(next); break;
            }
        }
        return text.ToString();
    }

    private static string BuildContent(List<WMToken> tokens, List<string> spaces)
    {
        var text = new StringBuilder();
        for (int i = 0; i < tokens.Count; i++)
        {
            text.Append(tokens[i].text);
            if (i < tokens.Count - 1) text.Append(spaces[i]);
        }
        return text.ToString();
    }
}
