namespace Wexmoor.Tests.ContentModel;

/// <summary>The rules a pack must keep that loading does not check: the content pipeline's side of the contract.</summary>
public static class PackInvariants
{
    /// <summary>The tag set that packs are made with (the analysis's universal tags).</summary>
    public static readonly IReadOnlySet<string> UniversalTags = new HashSet<string>(StringComparer.Ordinal)
    {
        "NOUN", "VERB", "ADJ", "ADV", "PRON", "DET", "ADP", "CONJ", "PRT", "NUM", "PUNCT", "X",
    };

    /// <summary>Each problem of the sentence as a line; none for a sentence that keeps every rule.</summary>
    public static List<string> Problems(WMSentence sentence, IReadOnlySet<string> acceptable)
    {
        var problems = new List<string>();
        string content = sentence.content ?? "";
        var tokens = sentence.tokens ?? [];
        if (content.Length == 0) problems.Add("no content");
        if (tokens.Count == 0) problems.Add("no tokens");
        int position = 0;
        foreach (var token in tokens)
        {
            if (string.IsNullOrEmpty(token.text))
            {
                problems.Add("a token without text");
                continue;
            }
            if (token.tag is null || !UniversalTags.Contains(token.tag)) problems.Add("tag '" + token.tag + "' of '" + token.text + "'");
            if (string.IsNullOrEmpty(token.label)) problems.Add("no label on '" + token.text + "'");
            int found = content.IndexOf(token.text, position, StringComparison.Ordinal);
            if (found < 0)
            {
                problems.Add("'" + token.text + "' not found after position " + position);
                continue;
            }
            if (!IsWhitespace(content, position, found)) problems.Add("uncovered '" + content[position..found] + "' before '" + token.text + "'");
            position = found + token.text.Length;
        }
        if (!IsWhitespace(content, position, content.Length)) problems.Add("uncovered end '" + content[position..] + "'");
        if (!tokens.Any(t => t.tag is not null && acceptable.Contains(t.tag))) problems.Add("no acceptable tag");
        return problems;
    }

    private static bool IsWhitespace(string text, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (text[i] is not (' ' or '\t' or '\n')) return false;
        }
        return true;
    }
}
