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

    private static readonly Lock fitGate = new();
    private static SentenceFitCheck? fitCheck;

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
    public static void CheckSentence(string where, WMSentence? sentence, IReadOnlySet<string> acceptable, List<string> faults)
    {
        if (sentence?.content is not { } content || content.Length == 0)
        {
            faults.Add(where + "no content");
            return;
        }
        if (sentence.tokens is not { Count: > 0 } tokens)
        {
            faults.Add(where + "no tokens");
            return;
        }
        int position = 0;
        bool anyAcceptable = false;
        for (int t = 0; t < tokens.Count; t++)
        {
            var token = tokens[t];
            string number = (t + 1).ToString(CultureInfo.InvariantCulture);
            if (token?.text is not { Length: > 0 } text)
            {
                faults.Add(where + "token " + number + " has no text");
                continue;
            }
            if (token.tag is not { } tag || !Vocabulary.Contains(tag))
                faults.Add(where + "token '" + text + "': unknown tag '" + token.tag + "'");
            else if (acceptable.Contains(tag))
                anyAcceptable = true;

            // the game places words by this same forward search, so a token found here is where it will be drawn
            int found = content.IndexOf(text, position, StringComparison.Ordinal);
            if (found < 0)
            {
                faults.Add(where + "token '" + text + "' not found after position " + position.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            CheckGap(where, content, position, found, faults);
            position = found + text.Length;
        }
        CheckGap(where, content, position, content.Length, faults);
        if (!anyAcceptable)
            faults.Add(where + "no token with an acceptable tag (" + string.Join(' ', acceptable.Order(StringComparer.Ordinal)) + ")");
        CheckDrawable(where, content, faults);
        CheckFits(where, content, faults);
    }

    // a word with a character the font lacks loses its button, or its letters, in the game
    private static void CheckDrawable(string where, string content, List<string> faults)
    {
        var reported = new HashSet<int>();
        foreach (var rune in content.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || SentenceFont.CanDraw(rune.Value) || !reported.Add(rune.Value)) continue;
            faults.Add(where + "character '" + rune + "' (U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture) + ") cannot be drawn by the game's sentence font");
        }
    }

    // measured by the game's own layout in its smallest window: what does not fit there at the smallest size would scroll
    private static void CheckFits(string where, string content, List<string> faults)
    {
        lock (fitGate)
        {
            fitCheck ??= SentenceFitCheck.SmallestWindow();
            if (fitCheck.Fits(content, out _)) return;
            faults.Add(where + "too long: it does not fit its card in a " + fitCheck.WindowWidth.ToString(CultureInfo.InvariantCulture) + "x"
                + fitCheck.WindowHeight.ToString(CultureInfo.InvariantCulture) + " window even at text size "
                + fitCheck.SmallestFontSize.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void CheckGap(string where, string content, int start, int end, List<string> faults)
    {
        for (int i = start; i < end; i++)
        {
            if (content[i] is ' ' or '\t' or '\n') continue;
            int last = i;
            while (last + 1 < end && content[last + 1] is not (' ' or '\t' or '\n')) last++;
            faults.Add(where + "text '" + content[i..(last + 1)] + "' at position " + i.ToString(CultureInfo.InvariantCulture) + " is not covered by a token");
            i = last;
        }
    }
}
