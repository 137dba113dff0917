using System.Globalization;
using System.Text;

namespace Wexmoor.Tagging.Text;

/// <summary>
/// Splits a pasted text into sentences and tokens the way the catalogue writes them: every punctuation mark a
/// token of its own (a run of ".", "!" or "?" is one), numbers with separators whole ("3.50", "1,000", "10:30"),
/// hyphenated words whole ("brand-new"), short abbreviations with their stop ("Mr.", "U.S."), English
/// contractions and possessives split as the treebanks split them ("do" + "n't", "ca" + "n't", "It" + "'s",
/// "Tom" + "'s"), Spanish words never split ("del", "al", "dámelo" stay whole). The text is put in Unicode
/// composed form first, invisible characters (zero-width spaces, soft hyphens) are dropped, and every run of
/// spaces of any kind becomes one space, so that a sentence's content holds only what the game draws.
/// A blank line always ends a sentence; a single line break is a space.
/// </summary>
public static class TextSplitter
{
    private const string Apostrophes = "'\u2019\u02BC";
    private const string Hyphens = "-\u2010\u2011";
    private const string Terminals = ".!?\u2026";
    // closing marks that stay with the sentence they follow when written against it
    private const string Closers = "\"'\u201D\u2019\u00BB\u203A)]}";
    private const string Invisible = "\u200B\u200C\u200D\u2060\uFEFF\u00AD";

    private static readonly HashSet<string> englishAbbreviations = new(StringComparer.OrdinalIgnoreCase)
    {
        "mr", "mrs", "ms", "dr", "st", "jr", "sr", "prof", "mt", "vs", "etc", "approx", "dept", "jan", "feb", "aug", "sept", "oct", "nov", "dec",
    };

    private static readonly HashSet<string> spanishAbbreviations = new(StringComparer.OrdinalIgnoreCase)
    {
        "sr", "sra", "srta", "dr", "dra", "ud", "uds", "etc", "pág", "núm", "av", "avda", "dña", "ej",
    };

    private static readonly string[] englishClitics = ["s", "re", "ve", "ll", "d", "m"];

    // written together but two words in the treebanks, so the tagger was trained on them apart
    private static readonly Dictionary<string, int> englishJoined = new(StringComparer.OrdinalIgnoreCase)
    {
        ["cannot"] = 3, ["gonna"] = 3, ["wanna"] = 3, ["gotta"] = 3,
    };

    /// <summary>The sentences of <paramref name="text"/>, each with its tokens; sentences with no word are left out.</summary>
    public static List<TokenizedSentence> Split(string text, string language)
    {
        TaggerLanguages.Check(language);
        var sentences = new List<TokenizedSentence>();
        foreach (string paragraph in Paragraphs(Clean(text)))
        {
            var spans = TokenSpans(paragraph, language);
            foreach (var (first, last) in SentenceRanges(paragraph, spans))
            {
                int start = spans[first].Start;
                string content = paragraph[start..spans[last].End];
                var tokens = new List<string>(last - first + 1);
                for (int t = first; t <= last; t++) tokens.Add(paragraph[spans[t].Start..spans[t].End]);
                sentences.Add(new TokenizedSentence(content, tokens));
            }
        }
        return sentences;
    }

    /// <summary>The tokens of one sentence's text, cleaned as <see cref="Split"/> cleans it, without looking for sentence ends.</summary>
    public static List<string> Tokenize(string sentence, string language)
    {
        TaggerLanguages.Check(language);
        string text = Collapse(Clean(sentence));
        return TokenSpans(text, language).Select(s => text[s.Start..s.End]).ToList();
    }

    private static string Clean(string text)
    {
        string composed = text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        var clean = new StringBuilder(composed.Length);
        for (int i = 0; i < composed.Length; i++)
        {
            char c = composed[i];
            if (Invisible.Contains(c, StringComparison.Ordinal)) continue;
            if (c == '\r')
            {
                clean.Append('\n');
                if (i + 1 < composed.Length && composed[i + 1] == '\n') i++;
                continue;
            }
            clean.Append(c);
        }
        return clean.ToString();
    }

    private static IEnumerable<string> Paragraphs(string text)
    {
        var lines = new List<string>();
        foreach (string line in text.Split('\n'))
        {
            if (line.All(char.IsWhiteSpace))
            {
                if (lines.Count > 0) yield return Collapse(string.Join(' ', lines));
                lines.Clear();
                continue;
            }
            lines.Add(line);
        }
        if (lines.Count > 0) yield return Collapse(string.Join(' ', lines));
    }

    private static string Collapse(string text)
    {
        var collapsed = new StringBuilder(text.Length);
        bool space = false;
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c))
            {
                space = true;
                continue;
            }
            if (space && collapsed.Length > 0) collapsed.Append(' ');
            space = false;
            collapsed.Append(c);
        }
        return collapsed.ToString();
    }

    private static List<Span> TokenSpans(string text, string language)
    {
        var spans = new List<Span>();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == ' ')
            {
                i++;
                continue;
            }
            if (IsWordChar(text, i))
            {
                int end = WordEnd(text, i, language);
                AddWord(spans, text, i, end, language);
                i = end;
                continue;
            }
            int mark = MarkEnd(text, i);
            spans.Add(new Span(i, mark));
            i = mark;
        }
        return spans;
    }

    private static int WordEnd(string text, int start, string language)
    {
        int j = start;
        int segment = start;
        bool dotted = false;
        while (j < text.Length)
        {
            if (IsWordChar(text, j))
            {
                j += char.IsSurrogatePair(text, j) ? 2 : 1;
                continue;
            }
            if (j + 1 >= text.Length || j == start) break;
            char c = text[j];
            char before = text[j - 1];
            char after = text[j + 1];
            bool joins =
                (Apostrophes.Contains(c, StringComparison.Ordinal) && char.IsLetter(before) && char.IsLetter(after))
                || (Hyphens.Contains(c, StringComparison.Ordinal) && char.IsLetterOrDigit(before) && char.IsLetterOrDigit(after))
                || (c is '.' or ',' or ':' or '/' && char.IsDigit(before) && char.IsDigit(after));
            // "U.S.", "e.g.", "a.m.": one letter between stops
            bool abbreviationStop = c == '.' && j - segment == 1 && char.IsLetter(before) && char.IsLetter(after)
                && (j + 2 >= text.Length || !IsWordChar(text, j + 2));
            if (!joins && !abbreviationStop) break;
            if (abbreviationStop)
            {
                dotted = true;
                segment = j + 1;
            }
            j++;
        }
        if (j < text.Length && text[j] == '.' && (j + 1 >= text.Length || text[j + 1] != '.') && TakesStop(text[start..j], dotted, language))
            j++;
        return j;
    }

    private static bool TakesStop(string word, bool dotted, string language)
    {
        if (dotted) return true;
        if (!word.All(char.IsLetter)) return false;
        // an initial ("J. K. Rowling"); the English pronoun "I" ends sentences too often to count
        if (word.Length == 1 && char.IsUpper(word[0])) return !(language == TaggerLanguages.English && word == "I");
        var known = language == TaggerLanguages.English ? englishAbbreviations : spanishAbbreviations;
        return word.Length <= 4 && known.Contains(word);
    }

    private static void AddWord(List<Span> spans, string text, int start, int end, string language)
    {
        if (language == TaggerLanguages.English)
        {
            int split = EnglishSplit(text.AsSpan(start, end - start));
            if (split > 0)
            {
                spans.Add(new Span(start, start + split));
                spans.Add(new Span(start + split, end));
                return;
            }
        }
        spans.Add(new Span(start, end));
    }

    /// <summary>Where an English word splits into two ("do|n't", "It|'s", "can|not"); 0 when it stays whole.</summary>
    private static int EnglishSplit(ReadOnlySpan<char> word)
    {
        if (englishJoined.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(word, out int at)) return at;
        int n = word.Length;
        if (n > 3 && (word[n - 1] is 't' or 'T') && Apostrophes.Contains(word[n - 2]) && (word[n - 3] is 'n' or 'N') && char.IsLetter(word[n - 4]))
            return n - 3;
        int apostrophe = word.LastIndexOfAny(Apostrophes);
        if (apostrophe <= 0) return 0;
        var clitic = word[(apostrophe + 1)..];
        foreach (string known in englishClitics)
        {
            if (clitic.Equals(known, StringComparison.OrdinalIgnoreCase)) return apostrophe;
        }
        return 0;
    }

    private static int MarkEnd(string text, int start)
    {
        char c = text[start];
        if (char.IsSurrogatePair(text, start)) return start + 2;
        int end = start + 1;
        if (c is '.' or '!' or '?')
        {
            while (end < text.Length && text[end] is '.' or '!' or '?') end++;
        }
        else if (c == '-' || c == '\u2026')
        {
            while (end < text.Length && text[end] == c) end++;
        }
        return end;
    }

    private static IEnumerable<(int First, int Last)> SentenceRanges(string text, List<Span> spans)
    {
        var ranges = new List<(int First, int Last)>();
        int first = 0;
        for (int t = 0; t < spans.Count; t++)
        {
            if (!IsTerminal(text, spans[t])) continue;
            int last = t;
            while (last + 1 < spans.Count && spans[last + 1].Start == spans[last].End
                && (IsTerminal(text, spans[last + 1]) || IsCloser(text, spans[last + 1]))) last++;
            if (!StartsSentence(text, spans, last + 1)) continue;
            ranges.Add((first, last));
            first = last + 1;
            t = last;
        }
        if (first < spans.Count) ranges.Add((first, spans.Count - 1));
        return MergeWordless(text, spans, ranges);
    }

    // what follows a sentence end starts a new sentence when its first word is capitalised or a number;
    // "¿Vienes? —preguntó" and "“Why?” he asked" go on
    private static bool StartsSentence(string text, List<Span> spans, int next)
    {
        for (int t = next; t < spans.Count; t++)
        {
            char c = text[spans[t].Start];
            if (!IsWordChar(text, spans[t].Start)) continue;
            return char.IsUpper(c) || char.IsDigit(c) || !char.IsLetter(c);
        }
        return true;
    }

    // a stray mark after the last sentence end ("…" "”") belongs to the sentence before it
    private static List<(int First, int Last)> MergeWordless(string text, List<Span> spans, List<(int First, int Last)> ranges)
    {
        var merged = new List<(int First, int Last)>();
        int? pendingFirst = null;
        foreach (var (first, last) in ranges)
        {
            bool hasWord = false;
            for (int t = first; t <= last && !hasWord; t++) hasWord = IsWordChar(text, spans[t].Start);
            if (!hasWord)
            {
                if (merged.Count > 0) merged[^1] = (merged[^1].First, last);
                else pendingFirst ??= first;
                continue;
            }
            merged.Add((pendingFirst ?? first, last));
            pendingFirst = null;
        }
        return merged;
    }

    private static bool IsTerminal(string text, Span span)
    {
        for (int i = span.Start; i < span.End; i++)
        {
            if (!Terminals.Contains(text[i], StringComparison.Ordinal)) return false;
        }
        return true;
    }

    private static bool IsCloser(string text, Span span) => span.End - span.Start == 1 && Closers.Contains(text[span.Start], StringComparison.Ordinal);

    private static bool IsWordChar(string text, int i)
    {
        var category = char.IsSurrogatePair(text, i)
            ? CharUnicodeInfo.GetUnicodeCategory(char.ConvertToUtf32(text[i], text[i + 1]))
            : CharUnicodeInfo.GetUnicodeCategory(text[i]);
        return category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber
            or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber or UnicodeCategory.NonSpacingMark
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    private readonly record struct Span(int Start, int End);
}
