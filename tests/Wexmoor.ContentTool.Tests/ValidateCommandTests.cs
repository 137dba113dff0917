/*
 * Checks the validate command by running it on the shipped content and on content folders with one
 * thing changed. The string helpers build small JSON packs and catalogues, BrokenContent pairs
 * each broken file with the fault it must cause, and one theory puts the file in place, runs the
 * command and looks for that fault. Faults in content are reported on the output with ExitFaults,
 * whereas a bad command line or folder is reported on the error stream with ExitUsage. One theory
 * skips the command and calls the punctuation rule directly.
 */
using static Wexmoor.ContentTool.Tests.ToolRun;

namespace Wexmoor.ContentTool.Tests;

public sealed class ValidateCommandTests
{
    private const string Pack = "missions/en/market_day.json";

    /// <summary>
    /// Puts a sound sentence, "Cats sleep.", ahead of the one under test, which is why the expected
    /// faults name sentence 2. Both arguments are pasted into the JSON without escaping, so a quote
    /// or backslash in the content would make the pack unreadable instead of causing the fault
    /// meant; tokens must be Token results joined by commas.
    /// </summary>
    private static string OneSentence(string content, string tokens) =>
        "{\"language\": \"en\", \"sentences\": [{\"content\": \"Cats sleep.\", \"tokens\": [" + Token("Cats", "NOUN") + ", " + Token("sleep", "VERB") + ", " + Token(".", "PUNCT") + "]}, "
        + "{\"content\": \"" + content + "\", \"tokens\": [" + tokens + "]}]}";

    /// <summary>
    /// Only text and tag vary between calls; the label is the same for each token. The text is not
    /// escaped.
    /// </summary>
    private static string Token(string text, string tag) => "{\"text\": \"" + text + "\", \"label\": \"X\", \"tag\": \"" + tag + "\"}";

    [Fact]
    public void ShippedContentPasses()
    {
        // Runs on the shipped folder itself, so content that breaks a rule fails here. The
        // single-line check means that no further message may accompany the summary.
        var (exit, output, error) = Run("validate", ContentFolder.Shipped);

        Assert.Equal("", error);
        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.StartsWith("ok: 2 language(s), ", output);
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Each row gives a file to change, its new text and the start of the expected fault line; null
    /// text means the file is absent. Positions count from 0 in the sentence: in "The dog barks."
    /// the token The ends at 3, dog starts at 4 and the full stop is at 13. A search for 'cat' thus
    /// fails after position 3, and leaving out dog reports uncovered text at 4, the space before it
    /// being skipped. Rows ending in "unreadable: " leave the parser's own wording open.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenContent => new()
    {
        { Pack, OneSentence("The dog barks.", Token("The", "DET") + ", " + Token("cat", "NOUN") + ", " + Token("barks", "VERB")),
            Pack + ": sentence 2: token 'cat' not found after position 3" },
        // a token found only by skipping text leaves that text uncovered
        { Pack, OneSentence("The dog barks.", Token("The", "DET") + ", " + Token("barks", "VERB") + ", " + Token(".", "PUNCT")),
            Pack + ": sentence 2: text 'dog' at position 4 is not covered by a token" },
        { Pack, OneSentence("The dog barks.", Token("The", "DET") + ", " + Token("dog", "NOUN") + ", " + Token("barks", "VERB")),
            Pack + ": sentence 2: text '.' at position 13 is not covered by a token" },
        { Pack, OneSentence("Dogs bark.", Token("Dogs", "NOUN") + ", " + Token("bark", "VERBS") + ", " + Token(".", "PUNCT")),
            Pack + ": sentence 2: token 'bark': unknown tag 'VERBS'" },
        // a tag the game knows but the universal set lacks
        { Pack, OneSentence("Dogs bark.", Token("Dogs", "NOUN") + ", " + Token("bark", "AFFIX") + ", " + Token(".", "PUNCT")),
            Pack + ": sentence 2: token 'bark': unknown tag 'AFFIX'" },
        { Pack, OneSentence("Oh!", Token("Oh", "X") + ", " + Token("!", "PUNCT")),
            Pack + ": sentence 2: no token with an acceptable tag" },
        // the remote acceptable list replaces the built-in one
        { "server/remote_config.json", "{\"partsOfSpeech\": {\"acceptable\": [\"CONJ\"]}}",
            "missions/en/howtoplay_basics.json: sentence 1: no token with an acceptable tag (CONJ)" },
        { "server/remote_config.json", "{\"partsOfSpeech\": \"{\\\"acceptable\\\": [\\\"CONJ\\\"]}\"}",
            "missions/en/howtoplay_basics.json: sentence 1: no token with an acceptable tag (CONJ)" },
        { Pack, null, "missions/en/settings.json: easyFeaturedMissions names 'market_day', which has no pack file missions/en/market_day.json" },
        { Pack, null, "missions/en/catalogue.json: mission 'market_day': no pack file missions/en/market_day.json" },
        { "missions/en/settings.json", "{\"featuredMissions\": {\"ghost\": true}}",
            "missions/en/settings.json: featuredMissions names 'ghost', which has no catalogue record" },
        { "missions/es/settings.json", "{\"categories\": {\"k\": {\"p\": {\"ghost\": true}}}}",
            "missions/es/settings.json: categories/k/p names 'ghost', which has no pack file missions/es/ghost.json" },
        { "missions/en/catalogue.json", Catalogue("market_day", "{\"b\": 90, \"s\": 90, \"g\": 40}"),
            "missions/en/catalogue.json: mission 'market_day': badge times for easy must keep b > s > g > 0, got b 90, s 90, g 40" },
        { "missions/en/catalogue.json", Catalogue("market_day", "{\"b\": 90, \"s\": 60, \"g\": 0}"),
            "missions/en/catalogue.json: mission 'market_day': badge times for easy must keep b > s > g > 0, got b 90, s 60, g 0" },
        { "missions/en/catalogue.json", Catalogue("market.day", "{\"b\": 90, \"s\": 60, \"g\": 40}"),
            "missions/en/catalogue.json: mission 'market.day': key is not a plain name" },
        { Pack, "{\"language\": \"en\", \"sentences\": []}", Pack + ": no sentences" },
        { Pack, OneSentence("Dogs bark.", Token("Dogs", "NOUN") + ", " + Token("", "VERB") + ", " + Token("bark", "VERB") + ", " + Token(".", "PUNCT")),
            Pack + ": sentence 2: token 2 has no text" },
        { Pack, "{\"language\": \"en\", \"sentences\": [],}", Pack + ": unreadable: " },
        { Pack, "{\"language\": \"en\" /* no */, \"sentences\": []}", Pack + ": unreadable: " },
        { "missions/en/catalogue.json", "{\"market_day\": {\"index\": \"one\"}}", "missions/en/catalogue.json: unreadable: " },
        { "missions/es/settings.json", null, "missions/es/settings.json: missing" },
        { "missions/es/categories.json", null, "missions/es/categories.json: missing" },
        { "missions/en/categories.json", "{\"kingdoms\": {\"everyday\": \"Everyday life\", \"sports\": \"Sports\"}, \"phyla\": {}}",
            "missions/en/categories.json: no title for phylum 'around_town'" },
        { "missions/en/categories.json", "{\"kingdoms\": {\"everyday\": \"Everyday life\", \"sports\": \"Sports\"}, \"phyla\": {}}",
            "missions/en/categories.json: title for kingdom 'sports', which the settings do not have" },
        { "missions/en/categories.json", "{\"kingdoms\": {\"everyday\": \" \"}}", "missions/en/categories.json: no title for kingdom 'everyday'" },
        // the game would draw no button for the word, so its numbering and the server's would part
        { Pack, OneSentence("I like 漢字.", Token("I", "PRON") + ", " + Token("like", "VERB") + ", " + Token("漢字", "NOUN") + ", " + Token(".", "PUNCT")),
            Pack + ": sentence 2: character '漢' (U+6F22) cannot be drawn by the game's sentence font" },
        { Pack, OneSentence("Stop 😀.", Token("Stop", "VERB") + ", " + Token("😀", "X") + ", " + Token(".", "PUNCT")),
            Pack + ": sentence 2: character '😀' (U+1F600) cannot be drawn by the game's sentence font" },
        { Pack, LongSentence(120), Pack + ": sentence 2: too long: it does not fit its card in a 320x180 window even at text size 48" },
        // a punctuation mark is a token of its own, and a button of its own if glued to a word
        { Pack, OneSentence("Run 100 metres.", Token("Run", "VERB") + ", " + Token("100", "NUM") + ", " + Token("metres.", "NOUN")),
            Pack + ": sentence 2: token 'metres.' (NOUN) has punctuation glued to it" },
        // a sentence missing its last tokens is one fault, not one a word
        { Pack, OneSentence("The dog barks loudly.", Token("The", "DET") + ", " + Token("dog", "NOUN")),
            Pack + ": sentence 2: text 'barks loudly.' at position 8 is not covered by a token (U+0062 U+0061 U+0072 U+006B U+0073 U+0020 U+006C U+006F …)" },
        // a character that shows nothing is named by its code point
        { Pack, OneSentence("Cats\u200Bsleep", Token("Cats", "NOUN") + ", " + Token("sleep", "VERB")),
            Pack + ": sentence 2: text '\u200B' at position 4 is not covered by a token (U+200B)" },
        // the word the game would number has no button: the only noun is a space
        { Pack, OneSentence("Oh !", Token("Oh", "X") + ", " + Token(" ", "NOUN") + ", " + Token("!", "PUNCT")),
            Pack + ": sentence 2: no token with an acceptable tag (ADJ ADP ADV CONJ DET NOUN NUM PRON PRT VERB) gets a word button" },
        // titles are drawn in the display face
        { "missions/en/catalogue.json", Catalogue("market_day", "{\"b\": 90, \"s\": 60, \"g\": 40}").Replace("\"T\"", "\"Market 漢\"", StringComparison.Ordinal),
            "missions/en/catalogue.json: mission 'market_day': title 'Market 漢': character '漢' (U+6F22) cannot be drawn by the game's display font" },
        { "missions/en/categories.json", CategoryTitlesWith("everyday", "Everyday ☃"),
            "missions/en/categories.json: kingdom 'everyday': title 'Everyday ☃': character '☃' (U+2603) cannot be drawn by the game's display font" },
    };

    /// <summary>The shipped English titles with one kingdom's title changed.</summary>
    private static string CategoryTitlesWith(string kingdom, string title)
    {
        // Starts from the shipped titles so that the other kingdoms and phyla keep theirs, and the
        // changed title is the one thing the row tests.
        var titles = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder.Shipped, "missions/en/categories.json")))!;
        // Assigning by name overwrites an existing kingdom but would add an unknown one, so the
        // name should be a kingdom the shipped file has.
        titles["kingdoms"]![kingdom] = title;
        return titles.ToJsonString();
    }

    // words enough to fill several cards, measured as the game lays them out
    private static string LongSentence(int pairs)
    {
        // With 120 pairs this is 120 × 10 letters and inner spaces, 119 joining spaces and a full
        // stop: 1320 characters. With 25 pairs it is 275.
        string content = string.Join(' ', Enumerable.Repeat("cats sleep", pairs)) + ".";
        // The tokens repeat the same words in the same order and end with the full stop, 241 of
        // them for 120 pairs, so the text is fully covered and length is what the check has to
        // judge.
        string tokens = string.Join(", ", Enumerable.Repeat(Token("cats", "NOUN") + ", " + Token("sleep", "VERB"), pairs)) + ", " + Token(".", "PUNCT");
        return OneSentence(content, tokens);
    }

    /// <summary>
    /// Medium and hard keep the order 3 &gt; 2 &gt; 1, so a badge time fault can come from the easy
    /// argument alone. One row of BrokenContent swaps the title by replacing "T" with its quotes;
    /// if the title here changed, that replacement would quietly do nothing.
    /// </summary>
    private static string Catalogue(string key, string easy) =>
        "{\"" + key + "\": {\"badgeWinTimes\": {\"easy\": " + easy + ", \"medium\": {\"b\": 3, \"s\": 2, \"g\": 1}, \"hard\": {\"b\": 3, \"s\": 2, \"g\": 1}}, \"title\": \"T\", \"version\": 1, \"visible\": true}}";

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void BrokenContentFailsWithItsFault(string file, string? text, string fault)
    {
        using var folder = new ContentFolder();
        // Must come before the run, since the command reads the folder as it then stands.
        folder.Put(file, text);

        var (exit, output, error) = Run("validate", folder.Root);

        Assert.Equal("", error);
        Assert.Equal(ContentTool.ExitFaults, exit);
        // One matching line is enough and others may appear, because one change can cause several
        // faults: removing the market_day pack breaks both the settings and the catalogue. The
        // ordinal comparison matters for characters such as U+200B, which a culture-aware one may
        // ignore.
        Assert.Contains(output.Split(Environment.NewLine), line => line.StartsWith(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void ASentenceTooLongForItsCardAtFullSizeButNotWhenShrunkPasses()
    {
        using var folder = new ContentFolder();
        folder.Put(Pack, LongSentence(25));
        // Measures the sentence directly as well, because validate's OK does not tell whether the
        // text had to shrink.
        var check = SentenceFitCheck.SmallestWindow();
        // Has to match the content LongSentence(25) builds, or the size measured would belong to
        // another sentence than the one validated.
        string content = string.Join(' ', Enumerable.Repeat("cats sleep", 25)) + ".";
        Assert.True(check.Fits(content, out float size));
        // Without this the test would still pass on a sentence that fits at full size and would
        // say nothing about shrinking. The 120-pair row in BrokenContent covers the other side,
        // where even size 48 is too large.
        Assert.True(size < 72, "it has to shrink to fit");

        var (exit, output, _) = Run("validate", folder.Root);

        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.StartsWith("ok: ", output);
    }

    [Fact]
    public void ANoBreakSpaceBetweenTokensIsASpace()
    {
        using var folder = new ContentFolder();
        // Cats covers positions 0 to 3, the no-break space sits at 4 and sleep starts at 5. The
        // gap must be skipped like a plain space, in contrast to U+200B in BrokenContent, which is
        // reported as uncovered.
        folder.Put(Pack, OneSentence("Cats\u00A0sleep.", Token("Cats", "NOUN") + ", " + Token("sleep", "VERB") + ", " + Token(".", "PUNCT")));

        var (exit, output, _) = Run("validate", folder.Root);

        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.StartsWith("ok: ", output);
    }

    /// <summary>
    /// A mark counts as glued at either end of the word, as in "Yes," and "¿Qué". The full stop of
    /// an abbreviation (Mr., U.S., LTD.) and the apostrophe of an elision ('s, d') belong to the
    /// word, and marks in the middle, as in 3.50 or e-mail, are not at an edge. The same rule lies
    /// behind the 'metres.' row in BrokenContent.
    /// </summary>
    [Theory]
    [InlineData("metres.", true)]
    [InlineData("totalmente.", true)]
    [InlineData("Yes,", true)]
    [InlineData("¿Qué", true)]
    [InlineData("\"Hi", true)]
    [InlineData("wait...", true)]
    [InlineData("Mr.", false)]
    [InlineData("Sept.", false)]
    [InlineData("U.S.", false)]
    [InlineData("EE.UU.", false)]
    [InlineData("LTD.", false)]
    [InlineData("'s", false)]
    [InlineData("d'", false)]
    [InlineData("TEXT.htm", false)]
    [InlineData("3.50", false)]
    [InlineData("e-mail", false)]
    [InlineData("n't", false)]
    public void PunctuationAtAWordsEdgeIsGluedUnlessAnAbbreviationOrAnElision(string text, bool glued) =>
        Assert.Equal(glued, PackRules.HasGluedPunctuation(text));

    [Fact]
    public void UnreadableJsonIsOneLineWithoutStackTrace()
    {
        using var folder = new ContentFolder();
        // The array and the object are never closed, so parsing fails at the end of the text.
        folder.Put(Pack, "{\"sentences\": [");

        var (_, output, _) = Run("validate", folder.Root);

        // Single fails on a second line about this pack as well as on none, and returns the match
        // for the next check.
        string line = Assert.Single(output.Split(Environment.NewLine), l => l.StartsWith(Pack, StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
        // Stack frames are looked for in the whole output, since they would stand on lines of
        // their own that do not start with the pack's path.
        Assert.DoesNotContain(output.Split(Environment.NewLine), l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are no arguments, a missing folder, an unknown command and one folder too many.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("validate")]
    [InlineData("check content")]
    [InlineData("validate a b")]
    public void BadCommandLineShowsUsage(string commandLine)
    {
        // Dropping empty entries turns "" into an empty array; otherwise the tool would be given
        // one empty argument.
        var (exit, output, error) = Run(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(ContentTool.ExitUsage, exit);
        Assert.Equal("", output);
        Assert.Contains("usage: Wexmoor.ContentTool validate DIR", error);
    }

    [Theory]
    [InlineData("does-not-exist", "no such folder: ")]
    [InlineData("", "not a content folder")]
    public void FolderThatIsNotContentIsOneErrorLine(string child, string message)
    {
        using var folder = new ContentFolder();
        // the empty child names the copy's root with its missions folder removed
        if (child.Length == 0) Directory.Delete(Path.Combine(folder.Root, "missions"), recursive: true);

        // Combining with an empty child gives the root itself, so that case tests a folder that
        // exists but holds no missions, while the other names a path that does not exist.
        var (exit, output, error) = Run("validate", Path.Combine(folder.Root, child));

        Assert.Equal(ContentTool.ExitUsage, exit);
        Assert.Equal("", output);
        Assert.StartsWith(message, error);
        // A wrong folder gets its one message and nothing more, so the message must not be
        // followed by usage lines.
        Assert.Single(error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
