/*
 * Checks where the view places its word buttons, by comparing their rectangles with the glyphs of
 * the laid-out text. The main test works out the expected rectangle for each word from glyphs,
 * padding and neighbours, over texts that wrap and one with a two-word token. The others take
 * single cases: punctuation, a line break, characters the font lacks, a token missing from the
 * text, and more words than the pool holds. Several also read the game's log, where the layout
 * code reports trimmed sides and words it couldn't place.
 */
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay.Views;

public class WordButtonLayoutTests
{
    /// <summary>
    /// In canvas units, to allow for float rounding in the transforms.
    /// </summary>
    private const float tolerance = 0.01f;

    /// <summary>
    /// Each text comes with the number of lines it must wrap to at the default view size.
    /// </summary>
    public static TheoryData<string, int> WrappedSentences => new()
    {
        { "The quick brown fox jumps over the lazy dog, and the sleepy old cat watches it quietly from the warm window sill.", 3 },
        // no full stop: the last word of the text must still reach its last letter
        { "Seven small children sang a cheerful song about the moon while their grandmother played an old guitar by the fire", 3 },
        // a token of two words is one button from its first letter to its last
        { "We want ice cream now.", 1 },
    };

    /// <summary>
    /// Each button spans its word's glyphs plus half the padding on either side, except where it would
    /// overlap a neighbouring word on its line, where it stops at that word's edge; next to punctuation
    /// and across line breaks it keeps its padding. Vertically it fills its line.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrappedSentences))]
    public void EachButtonCoversItsWordsGlyphsWithinThePaddingAndTrimmingRules(string content, int expectedLines)
    {
        using var g = new ViewsGame();
        // The token "ice cream" holds a space, so this sentence gets its tokens by hand.
        var sentence = content.Contains("ice cream", StringComparison.Ordinal)
            ? Sentences.Make(content, ("We", "PRON"), ("want", "VERB"), ("ice cream", "NOUN"), ("now", "ADV"), (".", "PUNCT"))
            : Sentences.Words(content);
        g.Show(sentence, "NOUN");
        var view = g.View;
        var layout = view.textBody!.Layout;
        // Checked first, since the rules for line breaks are put to the test only if the text
        // wraps as planned.
        Assert.Equal(expectedLines, layout.Lines.Count);

        var tokens = sentence.tokens!;
        var words = new List<(WMToken Token, List<RectF> Glyphs, int Line)>();
        var occurrences = new Dictionary<string, int>();
        string shown = view.textBody.DisplayedText;
        int cursor = 0;
        foreach (var token in tokens)
        {
            // Searching on from the end of the previous token ties a repeated word to its own
            // place in the text.
            int at = shown.IndexOf(token.text!, cursor, StringComparison.Ordinal);
            cursor = at + token.text!.Length;
            // GlyphBoxes takes an occurrence number, not a position. In the first text the "the"
            // before "sleepy" has one lower-case "the" ahead of it, so it is number 1.
            int before = CountBefore(shown, token.text!, at);
            var glyphs = g.GlyphBoxes(token.text!, before);
            int line = layout.Characters.First(c => c.TextIndex == at).Line;
            words.Add((token, glyphs, line));
        }

        float half = view.hPadding / 2;
        var toCanvas = view.textBody.Transform.CurrentFrame().ToCanvas;
        var buttons = g.ShownButtons();
        // Punctuation gets no button, but it stays in the words list because the neighbour checks
        // below need it.
        var eligible = words.Where(w => w.Token.tag != POS.Punctuation).ToList();
        Assert.Equal(eligible.Count, buttons.Count);
        for (int b = 0; b < buttons.Count; b++)
        {
            var button = buttons[b];
            Assert.Equal(b, button.Index);
            // Compares references, as two tokens may have the same text.
            int i = words.FindIndex(w => ReferenceEquals(w.Token, button.Token));
            var (token, glyphs, line) = words[i];
            float left = glyphs.Min(r => r.X) - half;
            float right = glyphs.Max(r => r.XMax) + half;
            // Trims the left side where the previous word on the line reaches into the padding.
            // With letters starting at 200, half padding of 10 and a neighbour ending at 195, the
            // edge is 195 and not 190. Punctuation or a line break before the word leaves the
            // padding whole.
            if (i > 0 && words[i - 1].Line == line && words[i - 1].Token.tag != POS.Punctuation)
                left = MathF.Max(left, words[i - 1].Glyphs.Max(r => r.XMax));
            // The same on the right: letters ending at 300 and a next word starting at 306 give
            // 306 instead of 310.
            if (i + 1 < words.Count && words[i + 1].Line == line && words[i + 1].Token.tag != POS.Punctuation)
                right = MathF.Min(right, words[i + 1].Glyphs.Min(r => r.X));

            var lineInfo = layout.Lines[line];
            // The strip serves to carry the line's bottom and top to canvas space. Its X values
            // are not used.
            var slot = ViewsGame.ToCanvas(new RectF(0, lineInfo.Bottom, 1, lineInfo.Height), toCanvas);
            var rect = ViewsGame.CanvasRect(button.Rect);
            Assert.True(MathF.Abs(rect.X - left) < tolerance, $"'{token.text}' left {rect.X} expected {left}");
            Assert.True(MathF.Abs(rect.XMax - right) < tolerance, $"'{token.text}' right {rect.XMax} expected {right}");
            Assert.True(MathF.Abs(rect.Y - slot.Y) < tolerance, $"'{token.text}' bottom {rect.Y} expected {slot.Y}");
            Assert.True(MathF.Abs(rect.YMax - slot.YMax) < tolerance, $"'{token.text}' top {rect.YMax} expected {slot.YMax}");
        }
        Assert.DoesNotContain(g.LogLines(LogLevel.Error), l => l.Contains("AlignTextBodyButtons", StringComparison.Ordinal));
    }

    [Fact]
    public void AWordThenACommaThenAWordThenAFullStopGetsTwoButtonsAndTheFirstKeepsItsRightPadding()
    {
        using var g = new ViewsGame();
        g.Show(Sentences.Make("Yes, please.", ("Yes", "X"), (",", "PUNCT"), ("please", "VERB"), (".", "PUNCT")), "VERB");

        var buttons = g.ShownButtons();
        Assert.Equal([0, 1], buttons.Select(b => b.Index));
        Assert.Equal(["Yes", "please"], buttons.Select(b => b.Token!.text));
        // The comma stands next to "Yes" and is no neighbour to trim against, so the right side
        // keeps half the padding in full.
        float right = g.GlyphBoxes("Yes").Max(r => r.XMax) + (g.View.hPadding / 2);
        Assert.Equal(right, ViewsGame.CanvasRect(buttons[0].Rect).XMax, 2);
        Assert.DoesNotContain("Truncating right side of word button 'Yes'", g.LogLines(LogLevel.Info));
    }

    [Fact]
    public void AWrappedWordTakesItsOwnLinesMetricsAndKeepsItsLeftPadding()
    {
        // Narrower than the default view, so that this sentence breaks into at least two lines.
        using var g = new ViewsGame(viewSize: new System.Numerics.Vector2(900, 600));
        g.Show(Sentences.Words("Bright yellow lanterns glowed softly above the quiet harbour."), "NOUN");
        var layout = g.View.textBody!.Layout;
        Assert.True(layout.Lines.Count >= 2);
        var second = layout.Lines[1];
        string shown = g.View.textBody.DisplayedText;
        // The line gives an index into the laid-out characters, which has to be turned into an
        // index into the text before the word can be cut out.
        int firstOfSecond = layout.Characters[second.FirstCharacterIndex].TextIndex;
        string word = shown[firstOfSecond..].Split(' ')[0].TrimEnd('.');

        var rect = ViewsGame.CanvasRect(g.Button(word).Rect);
        var toCanvas = g.View.textBody.Transform.CurrentFrame().ToCanvas;
        var slot = ViewsGame.ToCanvas(new RectF(0, second.Bottom, 1, second.Height), toCanvas);
        // Bottom and top must come from the second line's own metrics, not the first's.
        Assert.Equal(slot.Y, rect.Y, 2);
        Assert.Equal(slot.YMax, rect.YMax, 2);
        Assert.Equal(g.GlyphBoxes(word).Min(r => r.X) - (g.View.hPadding / 2), rect.X, 2);
        // The word before it is on the line above, so nothing on its left may cause trimming.
        Assert.DoesNotContain($"Truncating left side of word button '{word}'", g.LogLines(LogLevel.Info));
    }

    [Fact]
    public void AWordTheFontCannotDrawGetsNoButtonAndTheNumberingGoesOnWithoutAGap()
    {
        using var g = new ViewsGame();
        g.Show(Sentences.Make("I like 漢字 very much.", ("I", "PRON"), ("like", "VERB"), ("漢字", "NOUN"), ("very", "ADV"), ("much", "ADV"), (".", "PUNCT")), "ADV");

        var buttons = g.ShownButtons();
        // The word without glyphs gets no button, and the next one takes index 2, so the numbers
        // follow the buttons and not the tokens.
        Assert.Equal(["I", "like", "very", "much"], buttons.Select(b => b.Token!.text));
        Assert.Equal([0, 1, 2, 3], buttons.Select(b => b.Index));
        Assert.Contains("Entire word not found in font: 漢字", g.LogLines(LogLevel.Info));
        Assert.DoesNotContain("Truncating left side of word button 'very'", g.LogLines(LogLevel.Info));
        // The skipped word doesn't count as a neighbour either, so "very" keeps its left padding
        // in full.
        Assert.Equal(g.GlyphBoxes("very").Min(r => r.X) - (g.View.hPadding / 2), ViewsGame.CanvasRect(buttons[2].Rect).X, 2);
    }

    [Fact]
    public void ATokenNotFoundInTheTextIsLoggedAndTheWordsAfterItStillGetTheirButtons()
    {
        using var g = new ViewsGame();
        // The text says "cat" where the token says "dog", so the search for that token fails while
        // the words after it can still be found.
        g.Show(Sentences.Make("The cat sat down.", ("The", "DET"), ("dog", "NOUN"), ("sat", "VERB"), ("down", "ADV"), (".", "PUNCT")), "VERB");

        Assert.Contains("could not find word 'dog'", g.LogLines(LogLevel.Error));
        var sat = g.Button("sat");
        var glyphs = g.GlyphBoxes("sat");
        var rect = ViewsGame.CanvasRect(sat.Rect);
        // Checked loosely, as it is enough here that the button reaches past the letters on both
        // sides.
        Assert.True(rect.X < glyphs.Min(r => r.X) && rect.XMax > glyphs.Max(r => r.XMax), "the button of 'sat' covers its letters");
        // Four is the number of word tokens with "dog" among them, so a token missing from the
        // text still takes up a shown button, unlike one the font can't draw.
        Assert.Equal(4, g.ShownButtons().Count);
    }

    [Fact]
    public void AnUndrawableTokenAtTheEndOfTheTextStopsTheLayoutWithTheLineTableErrorInsteadOfFailing()
    {
        using var g = new ViewsGame();
        // The undrawable token comes last, with no drawn character after it.
        g.Show(Sentences.Make("We love cake 😀", ("We", "PRON"), ("love", "VERB"), ("cake", "NOUN"), ("😀", "X")), "NOUN");

        Assert.Equal(["We", "love", "cake"], g.ShownButtons().Select(b => b.Token!.text));
        var errors = g.LogLines(LogLevel.Error);
        // Matches the start of the message, so what follows the sentence's first words is left
        // open.
        Assert.Contains(errors, l => l.StartsWith("AlignTextBodyButtons lineinfo 1 > 1. Sentence: We love cake", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, l => l.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void MoreThanThirtyWordsGrowThePoolWhichKeepsItsButtonsForLaterSentences()
    {
        using var g = new ViewsGame(viewSize: new System.Numerics.Vector2(1700, 900));
        // Builds "w0 w1 ... w33." with 34 different words, four more than the pool starts with.
        var many = string.Join(' ', Enumerable.Range(0, 34).Select(i => "w" + i)) + ".";
        Assert.Equal(30, g.View.WordButtons.Count);

        g.Show(Sentences.Words(many), "NOUN");
        Assert.Equal(34, g.View.WordButtons.Count);
        Assert.Equal(34, g.ShownButtons().Count);
        // The added buttons carry on the numbering, so place in the pool and index agree from 0 to
        // 33.
        Assert.Equal(Enumerable.Range(0, 34), g.View.WordButtons.Select(b => b.Index));
        Assert.Equal("w33", g.View.WordButtons[33].Token!.text);

        // Two words need two buttons. The other 32 are hidden but stay in the pool.
        g.Show(Sentences.Words("Two words."), "NOUN", intro: false);
        Assert.Equal(34, g.View.WordButtons.Count);
        Assert.Equal(2, g.ShownButtons().Count);
    }

    /// <summary>
    /// Counts the matches that start before the given position, moving on one character at a time
    /// as GlyphBoxes does, so both number the occurrences alike. A first match gives 0.
    /// </summary>
    private static int CountBefore(string shown, string word, int at)
    {
        int n = 0;
        for (int i = shown.IndexOf(word, StringComparison.Ordinal); i >= 0 && i < at; i = shown.IndexOf(word, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
