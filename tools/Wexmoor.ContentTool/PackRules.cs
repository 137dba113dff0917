using System.Globalization;
using System.Text;

namespace Wexmoor.ContentTool;

/// <summary>The rules one sentence pack must keep; each broken rule is one fault line.</summary>
public static class PackRules
{
    /// <summary>The universal tag set; the game knows a few more tags, but no pack may use them.</summary>
    public static IReadOnlySet<string> Vocabulary { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        "NOUN", "VERB", "ADJ", "ADV", "PRON", "DET", "ADP", "CONJ", "PRT", "NUM", "PUNCT", "X",
    };

    /// <summary>Marks that never begin a word; quotes that mark an elision or a clitic ('s, d') are not among them.</summary>
    private const string OpeningMarks = "\"“„«‹([{¿¡";

    /// <summary>Marks that never end a word; a full stop is judged apart, since abbreviations end in one.</summary>
    private const string ClosingMarks = "\"”»›)]},;:!?…";

    /// <summary>The longest abbreviation written with a full stop and no other (Mr., Sept., etc.).</summary>
    private const int AbbreviationLetters = 4;

    private static readonly Lock fitGate = new();
    private static SentenceFitCheck? fitCheck;
    // a sentence met again (a repeated line, a second check) is not laid out again; bounded for inputs of any size
    private static readonly Dictionary<string, bool> fitted = new(StringComparer.Ordinal);
    private const int FittedKept = 50_000;

    /// <summary>Adds the faults of <paramref name="pack"/> to <paramref name="faults"/>, each prefixed with <paramref name="file"/>.</summary>
    public static void Check(string file, WMSentencePack pack, IReadOnlySet<string> acceptable, List<string> faults)
    {
        if (pack.sentences is null || pack.sentences.Count == 0)
        {
            faults.Add(file + ": no sentences");
            return;
        }
        for (int i = 0; i < pack.sentences.Count; i++)
        {
            string where = file + ": sentence " + (i + 1).ToString(CultureInfo.InvariantCulture) + ": ";
            CheckSentence(where, pack.sentences[i], acceptable, faults);
        }
    }

    /// <summary>Adds the faults of one sentence, each prefixed with <paramref name="where"/>.</summary>
    public static void CheckSentence(string where, WMSentence? sentence, IReadOnlySet<string> acceptable, List<string> faults) =>
        faults.AddRange(SentenceFaults(sentence, acceptable).Select(f => where + f.Message));

    /// <summary>The faults of one sentence, in the order the rules are checked; none for a sentence the game can play.</summary>
    public static List<PackFault> SentenceFaults(WMSentence? sentence, IReadOnlySet<string> acceptable)
    {
        var faults = new List<PackFault>();
        if (sentence?.content is not { } content || content.Length == 0)
        {
            faults.Add(new(PackFault.Empty, "no content"));
            return faults;
        }
        if (sentence.tokens is not { Count: > 0 } tokens)
        {
            faults.Add(new(PackFault.Empty, "no tokens"));
            return faults;
        }
        int position = 0;
        for (int t = 0; t < tokens.Count; t++)
        {
            var token = tokens[t];
            string number = (t + 1).ToString(CultureInfo.InvariantCulture);
            if (token?.text is not { Length: > 0 } text)
            {
                faults.Add(new(PackFault.Empty, "token " + number + " has no text"));
                continue;
            }
            if (token.tag is not { } tag || !Vocabulary.Contains(tag))
                faults.Add(new(PackFault.UnknownTag, "token '" + text + "': unknown tag '" + token.tag + "'"));
            else if (tag != "PUNCT" && HasGluedPunctuation(text))
                faults.Add(new(PackFault.GluedPunctuation, "token '" + text + "' (" + tag + ") has punctuation glued to it: a punctuation mark is a token of its own"));

            // the game places words by this same forward search, so a token found here is where it will be drawn
            int found = content.IndexOf(text, position, StringComparison.Ordinal);
            if (found < 0)
            {
                faults.Add(new(PackFault.TokenNotFound, "token '" + text + "' not found after position " + position.ToString(CultureInfo.InvariantCulture)));
                continue;
            }
            CheckGap(content, position, found, faults);
            position = found + text.Length;
        }
        CheckGap(content, position, content.Length, faults);
        // numbered by the game's own rule, as the client lays the buttons out and the server picks targets
        if (!PartOfSpeechRules.WordButtonTokens(sentence).Any(w => w.tag is { } tag && acceptable.Contains(tag)))
            faults.Add(new(PackFault.NoAcceptableWord, "no token with an acceptable tag (" + string.Join(' ', acceptable.Order(StringComparer.Ordinal)) + ") gets a word button"));
        CheckDrawable(content, faults);
        CheckFits(content, faults);
        return faults;
    }

    /// <summary>Whether spaces and tabs may stand between tokens: the game's text engine takes every Unicode space as one.</summary>
    public static bool IsSpace(char c) => char.IsWhiteSpace(c);

    /// <summary>
    /// True when a word carries a punctuation mark at its edge ("metres.", "¿Qué", "Yes,"). A full stop may end an
    /// abbreviation: one with a stop inside (U.S., a.m.), a short one (Mr., Sept.) or one in capitals (LTD.).
    /// </summary>
    public static bool HasGluedPunctuation(string text)
    {
        if (!text.Any(char.IsLetterOrDigit)) return false;
        if (OpeningMarks.Contains(text[0], StringComparison.Ordinal) || ClosingMarks.Contains(text[^1], StringComparison.Ordinal)) return true;
        if (text[^1] != '.') return false;
        string stem = text.TrimEnd('.');
        // an ellipsis is never part of a word
        if (text.Length - stem.Length > 1) return true;
        if (stem.Contains('.', StringComparison.Ordinal)) return false;
        return !(stem.All(char.IsLetter) && (stem.Length <= AbbreviationLetters || stem.All(char.IsUpper)));
    }

    // a word with a character the font lacks loses its button, or its letters, in the game
    private static void CheckDrawable(string content, List<PackFault> faults)
    {
        var reported = new HashSet<int>();
        foreach (var rune in content.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || SentenceFont.CanDraw(rune.Value) || !reported.Add(rune.Value)) continue;
            faults.Add(new(PackFault.CannotDraw, "character '" + rune + "' (" + CodePoint(rune) + ") cannot be drawn by the game's sentence font"));
        }
    }

    // measured by the game's own layout in its smallest window: what does not fit there at the smallest size would scroll
    private static void CheckFits(string content, List<PackFault> faults)
    {
        lock (fitGate)
        {
            fitCheck ??= SentenceFitCheck.SmallestWindow();
            if (!fitted.TryGetValue(content, out bool fits))
            {
                fits = fitCheck.Fits(content, out _);
                if (fitted.Count >= FittedKept) fitted.Clear();
                fitted[content] = fits;
            }
            if (fits) return;
            faults.Add(new(PackFault.TooLong, "too long: it does not fit its card in a " + fitCheck.WindowWidth.ToString(CultureInfo.InvariantCulture) + "x"
                + fitCheck.WindowHeight.ToString(CultureInfo.InvariantCulture) + " window even at text size "
                + fitCheck.SmallestFontSize.ToString(CultureInfo.InvariantCulture)));
        }
    }

    // one line for each stretch between tokens, spaces inside it and all: a sentence missing its end is one fault
    private static void CheckGap(string content, int start, int end, List<PackFault> faults)
    {
        while (start < end && IsSpace(content[start])) start++;
        while (end > start && IsSpace(content[end - 1])) end--;
        if (start >= end) return;
        string text = content[start..end];
        faults.Add(new(PackFault.NotCovered, "text '" + text + "' at position " + start.ToString(CultureInfo.InvariantCulture) + " is not covered by a token (" + CodePoints(text) + ")"));
    }

    /// <summary>"U+00A0" for a code point, so that a character that looks like another is named for what it is.</summary>
    public static string CodePoint(Rune rune) => "U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture);

    private static string CodePoints(string text)
    {
        const int shown = 8;
        var runes = text.EnumerateRunes().ToList();
        string list = string.Join(' ', runes.Take(shown).Select(CodePoint));
        return runes.Count > shown ? list + " …" : list;
    }
}
