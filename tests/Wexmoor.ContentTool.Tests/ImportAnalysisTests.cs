/*
 * Tests the import-analysis command from response file to written pack. Most tests build an
 * analysis response as JSON through Analysis and AnalysisIn, which look up each token in the
 * joined text, with Span working out its offset. The response goes into a TempFolder, Run drives
 * the tool with it, and the test checks the exit status, the printed lines and the pack that
 * ReadPack loads back. Expected tokens use the same "text/TAG/label" form as the input, so
 * whatever the importer changes shows as a difference between two arrays. Tests share no state, as
 * each one that runs the tool has its own folder.
 */
using System.Text;
using System.Text.Json.Nodes;
using static Wexmoor.ContentTool.Tests.ToolRun;

namespace Wexmoor.ContentTool.Tests;

public sealed class ImportAnalysisTests
{
    /// <summary>
    /// An analysis response of <paramref name="sentences"/>, each a text and its tokens as "text/TAG/label".
    /// Offsets are UTF-8 bytes, as the analysis reports them by default, and every record carries the extra
    /// fields a real response has.
    /// </summary>
    private static string Analysis(string? language, params (string Text, string[] Tokens)[] sentences) =>
        AnalysisIn(Offsets.Utf8, language, sentences);

    /// <summary>
    /// The unit that beginOffset is counted in. In "Zoë likes the café." the word "café" starts at
    /// 14 in UTF-16 and UTF-32 but at 15 in UTF-8, because "ë" takes two bytes.
    /// </summary>
    public enum Offsets { Utf8, Utf16, Utf32, None }

    /// <summary>
    /// The same with offsets in the given units, or none (as a response asked for no encoding has -1). A token
    /// "cat@dog/NOUN/NSUBJ" is an altered one: it says "cat" at the offset where the text has "dog".
    /// </summary>
    private static string AnalysisIn(Offsets units, string? language, params (string Text, string[] Tokens)[] sentences)
    {
        // One space joins the sentences and offsets run through the whole document: after "Dogs
        // bark." (10 characters) the next sentence starts at 11.
        string document = string.Join(" ", sentences.Select(s => s.Text));
        var sentenceNodes = new JsonArray();
        var tokenNodes = new JsonArray();
        int start = 0;
        foreach (var (text, tokens) in sentences)
        {
            // Searched from the end of the sentence before, so a text that occurs twice is found
            // at its own place. It cannot miss, because the document was joined from these very
            // texts.
            int at = document.IndexOf(text, start, StringComparison.Ordinal);
            sentenceNodes.Add(new JsonObject { ["text"] = Span(document, text, at, units), ["sentiment"] = new JsonObject { ["score"] = 0.1 } });
            // Moves past each token found, so the next search cannot fall back into an earlier
            // word: in "Birds sing in the rain." the token "in" is found at 11, not inside "sing"
            // at 7.
            int cursor = at;
            foreach (string token in tokens)
            {
                // Gives text, tag and label, so a token's text must not hold a "/" itself.
                string[] parts = token.Split('/');
                // Without an "@" the array has one element, which is then both what the token says
                // and what is searched for.
                string[] altered = parts[0].Split('@');
                string where = altered[^1];
                int found = document.IndexOf(where, cursor, StringComparison.Ordinal);
                // A token the text lacks leaves the cursor where it was, so the tokens after it
                // still get their true offsets: with "cat" in "The dog barks." the search gives
                // -1, and "barks" is still found at 8.
                if (found >= 0) cursor = found + where.Length;
                var span = Span(document, altered[0], found, units);
                tokenNodes.Add(new JsonObject
                {
                    ["text"] = span,
                    ["partOfSpeech"] = new JsonObject { ["tag"] = parts[1], ["number"] = "NUMBER_UNKNOWN", ["proper"] = "PROPER_UNKNOWN" },
                    ["dependencyEdge"] = new JsonObject { ["headTokenIndex"] = 0, ["label"] = parts[2] },
                    ["lemma"] = altered[0].ToLowerInvariant(),
                });
            }
            start = at + text.Length;
        }
        var root = new JsonObject { ["sentences"] = sentenceNodes, ["tokens"] = tokenNodes };
        // Left out altogether when null, rather than written as a JSON null, to give a response
        // that names no language.
        if (language is not null) root["language"] = language;
        return root.ToJsonString();
    }

    /// <summary>
    /// Builds a text record whose offset is the length, in the given unit, of everything in the
    /// document before it. The -1 cases are decided first, because a negative index would make the
    /// slices throw. That also leaves only Utf32 for the last arm, where a rune counts once even if
    /// it takes two UTF-16 units.
    /// </summary>
    private static JsonObject Span(string document, string text, int at, Offsets units) => new()
    {
        ["content"] = text,
        // a span the document lacks, as a broken response might give
        ["beginOffset"] = at < 0 || units == Offsets.None ? -1 : units switch
        {
            Offsets.Utf8 => Encoding.UTF8.GetByteCount(document.AsSpan(0, at)),
            Offsets.Utf16 => at,
            _ => document[..at].EnumerateRunes().Count(),
        },
    };

    /// <summary>
    /// Turns a written sentence back into the notation Analysis takes, so the same list can serve
    /// as input and expectation.
    /// </summary>
    private static string[] Tokens(WMSentence sentence) => [.. sentence.tokens!.Select(t => t.text + "/" + t.tag + "/" + t.label)];

    /// <summary>
    /// The type assertion fails on null as well as on another type, so a test does not go on
    /// without a pack.
    /// </summary>
    private static WMSentencePack ReadPack(string path) => Assert.IsType<WMSentencePack>(SentencePackReader.ReadFile(path));

    /// <summary>
    /// Covers texts whose tokens do not simply follow the spaces: "does" and "n't" touch, and
    /// "3.50" holds a full stop. The accents also make byte offsets run ahead of character
    /// positions, so the second sentence starts at character 27 but at byte 29.
    /// </summary>
    [Fact]
    public void EnglishSentencesKeepTheAnalysisTagsAndLabelsWithContractionsNumbersAndAccents()
    {
        using var temp = new TempFolder();
        string file = temp.Write("cafe_day.json", Analysis("en",
            ("Zoë doesn't like the café.", ["Zoë/NOUN/NSUBJ", "does/VERB/AUX", "n't/ADV/NEG", "like/VERB/ROOT", "the/DET/DET", "café/NOUN/DOBJ", "./PUNCT/P"]),
            ("It costs 3.50 euros!", ["It/PRON/NSUBJ", "costs/VERB/ROOT", "3.50/NUM/NUM", "euros/NOUN/DOBJ", "!/PUNCT/P"])));
        // The pack takes the name of its input, and here both end in .json, so writing into the
        // input's own folder would aim at the response file itself.
        string outFolder = Path.Combine(temp.Root, "out");

        var (exit, output, error) = Run("import-analysis", file, "--out", outFolder);

        Assert.Equal("", error);
        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.Contains("2 sentence(s) written", output);
        var pack = ReadPack(Path.Combine(outFolder, "cafe_day.json"));
        Assert.Equal("en", pack.language);
        Assert.Equal(["Zoë doesn't like the café.", "It costs 3.50 euros!"], pack.sentences!.Select(s => s.content));
        Assert.Equal(["Zoë/NOUN/NSUBJ", "does/VERB/AUX", "n't/ADV/NEG", "like/VERB/ROOT", "the/DET/DET", "café/NOUN/DOBJ", "./PUNCT/P"], Tokens(pack.sentences![0]));
        Assert.Equal(["It/PRON/NSUBJ", "costs/VERB/ROOT", "3.50/NUM/NUM", "euros/NOUN/DOBJ", "!/PUNCT/P"], Tokens(pack.sentences[1]));
    }

    /// <summary>
    /// The response names no language in one row and "es-ES" in the other, and both packs come out
    /// as "es": the option fills a gap and also overrides. "del" keeps the one tag and label the
    /// response gave it.
    /// </summary>
    [Theory]
    [InlineData(null, "es")]
    [InlineData("es-ES", "es")]
    public void ASpanishContractionIsOneTokenAndTheLanguageOptionWins(string? responseLanguage, string packLanguage)
    {
        using var temp = new TempFolder();
        string file = temp.Write("el_puerto.json", Analysis(responseLanguage,
            ("¿Vienes del puerto?", ["¿/PUNCT/P", "Vienes/VERB/ROOT", "del/ADP/PREP", "puerto/NOUN/POBJ", "?/PUNCT/P"])));

        string outFolder = Path.Combine(temp.Root, "out");
        var (exit, _, error) = Run("import-analysis", file, "--out", outFolder, "--language", "es");

        Assert.Equal("", error);
        Assert.Equal(ContentTool.ExitOk, exit);
        var pack = ReadPack(Path.Combine(outFolder, "el_puerto.json"));
        Assert.Equal(packLanguage, pack.language);
        Assert.Equal(["¿/PUNCT/P", "Vienes/VERB/ROOT", "del/ADP/PREP", "puerto/NOUN/POBJ", "?/PUNCT/P"], Tokens(Assert.Single(pack.sentences!)));
    }

    /// <summary>
    /// Each row pairs a response with the start of the line expected for it. Sentences and tokens
    /// are numbered from 1 but positions in a text from 0, so in "Dogs bark." the uncovered "." is
    /// at position 9. Shapes that Analysis cannot produce, such as cut-off JSON or a token without
    /// a text, are written out as raw JSON.
    /// </summary>
    public static TheoryData<string, string> BrokenAnalyses => new()
    {
        { "{\"sentences\": [", "bad.json: not an analysis response: " },
        { "{\"sentences\": [], \"tokens\": []}", "bad.json: the analysis has no sentences" },
        { "{\"language\": \"../x\", \"sentences\": [{\"text\": {\"content\": \"Dogs bark.\"}}]}", "bad.json: language '../x' is not a plain name" },
        // a token the sentence does not have, so no offset in it either
        { Analysis("en", ("The dog barks.", ["The/DET/DET", "cat/NOUN/NSUBJ", "barks/VERB/ROOT", "./PUNCT/P"])),
            "bad.json: sentence 1: text 'dog' at position 4 is not covered by a token" },
        { Analysis("en", ("Dogs bark.", ["Dogs/NOUN/NSUBJ", "bark/VERBS/ROOT", "./PUNCT/P"])), "bad.json: sentence 1: token 'bark': unknown tag 'VERBS'" },
        { Analysis("en", ("Dogs bark.", ["Dogs/NOUN/NSUBJ", "bark/VERB/ROOT"])), "bad.json: sentence 1: text '.' at position 9 is not covered by a token" },
        { Analysis("en", ("Oh!", ["Oh/X/DISCOURSE", "!/PUNCT/P"])), "bad.json: sentence 1: no token with an acceptable tag" },
        { "{\"language\": \"en\", \"sentences\": [{\"text\": {\"content\": \"Hi.\"}}], \"tokens\": [{\"text\": {\"content\": \"Hi\"}, \"partOfSpeech\": {\"tag\": \"X\"}}, {\"text\": {\"content\": \".\"}, \"partOfSpeech\": {\"tag\": \"PUNCT\"}}, {\"text\": {\"content\": \"Bye\"}, \"partOfSpeech\": {\"tag\": \"X\"}}]}",
            "bad.json: token 3 'Bye' lies after the last sentence" },
        { "{\"language\": \"en\", \"sentences\": [{\"text\": {\"content\": \"Hi.\"}}], \"tokens\": [{\"partOfSpeech\": {\"tag\": \"X\"}}]}", "bad.json: sentence 1: token 1 has no text" },
    };

    /// <summary>
    /// No row leaves a sentence to write, so the status is ExitNothingWritten and not ExitFaults.
    /// Each fault begins with the file's name, so combining it with the root gives the full path.
    /// Only the start of the line is compared, because the details of malformed JSON follow the
    /// colon.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenAnalyses))]
    public void BrokenAnalysesAreOneClearLineAndWriteNothing(string text, string fault)
    {
        using var temp = new TempFolder();
        string file = temp.Write("bad.json", text);
        string outFolder = Path.Combine(temp.Root, "out");

        var (exit, output, error) = Run("import-analysis", file, "--out", outFolder);

        Assert.Equal("", error);
        Assert.Equal(ContentTool.ExitNothingWritten, exit);
        string[] lines = output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // faults name the file as it was given
        Assert.Contains(lines, line => line.StartsWith(Path.Combine(temp.Root, fault), StringComparison.Ordinal));
        // A line starting with "at " would be a stack frame, the mark of an exception printed
        // whole.
        Assert.DoesNotContain(lines, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(outFolder, "bad.json")));
    }

    /// <summary>
    /// The tag "VERBS" costs only the second sentence. As something was written and something
    /// refused, the status is ExitFaults, between ExitOk and ExitNothingWritten.
    /// </summary>
    [Fact]
    public void ABrokenSentenceIsLeftOutAndTheOthersAreWritten()
    {
        using var temp = new TempFolder();
        string file = temp.Write("mixed.json", Analysis("en",
            ("Dogs bark.", ["Dogs/NOUN/NSUBJ", "bark/VERB/ROOT", "./PUNCT/P"]),
            ("Cats purr.", ["Cats/NOUN/NSUBJ", "purr/VERBS/ROOT", "./PUNCT/P"]),
            ("Birds sing.", ["Birds/NOUN/NSUBJ", "sing/VERB/ROOT", "./PUNCT/P"])));
        string outFolder = Path.Combine(temp.Root, "out");

        var (exit, output, _) = Run("import-analysis", file, "--out", outFolder);

        Assert.Equal(ContentTool.ExitFaults, exit);
        Assert.Contains(file + ": sentence 2: token 'purr': unknown tag 'VERBS'", output);
        Assert.Equal(["Dogs bark.", "Birds sing."], ReadPack(Path.Combine(outFolder, "mixed.json")).sentences!.Select(s => s.content));
    }

    /// <summary>
    /// Tells a sound command line that names a missing file from a command line that is itself
    /// wrong.
    /// </summary>
    [Fact]
    public void MissingFilesAndBadCommandLines()
    {
        using var temp = new TempFolder();
        string missing = Path.Combine(temp.Root, "nowhere.json");

        var (exit, output, _) = Run("import-analysis", missing, "--out", Path.Combine(temp.Root, "out"));
        Assert.Equal(ContentTool.ExitNothingWritten, exit);
        Assert.Contains(missing + ": no such file", output);

        // The same missing file now gives ExitUsage, so a bad command line outranks a missing
        // file. The three mistakes are no --out, no input file, and a language with a "/" in it.
        Assert.Equal(ContentTool.ExitUsage, Run("import-analysis", missing).Exit);
        Assert.Equal(ContentTool.ExitUsage, Run("import-analysis", "--out", temp.Root).Exit);
        Assert.Equal(ContentTool.ExitUsage, Run("import-analysis", missing, "--out", temp.Root, "--language", "e/s").Exit);
    }

    /// <summary>
    /// The test below expects the same result for each unit, so tokens must be placed correctly
    /// even when every offset is -1.
    /// </summary>
    public static TheoryData<Offsets> AllOffsets => new() { Offsets.Utf8, Offsets.Utf16, Offsets.Utf32, Offsets.None };

    /// <summary>
    /// The altered token must not shift those after it: the third sentence has to come out whole,
    /// whatever the unit.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllOffsets))]
    public void OneAlteredTokenRefusesOnlyItsSentence(Offsets units)
    {
        using var temp = new TempFolder();
        string file = temp.Write("three.json", AnalysisIn(units, "en",
            ("Zoë likes the café.", ["Zoë/NOUN/NSUBJ", "likes/VERB/ROOT", "the/DET/DET", "café/NOUN/DOBJ", "./PUNCT/P"]),
            ("The dog barks.", ["The/DET/DET", "cat@dog/NOUN/NSUBJ", "barks/VERB/ROOT", "./PUNCT/P"]),
            ("Birds sing in the rain.", ["Birds/NOUN/NSUBJ", "sing/VERB/ROOT", "in/ADP/PREP", "the/DET/DET", "rain/NOUN/POBJ", "./PUNCT/P"])));
        string outFolder = Path.Combine(temp.Root, "out");

        var (exit, output, _) = Run("import-analysis", file, "--out", outFolder);

        Assert.Equal(ContentTool.ExitFaults, exit);
        string[] lines = output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var fault = Assert.Single(lines, l => l.Contains("'cat'", StringComparison.Ordinal));
        // Tokens are numbered through the whole response, not by sentence: the first sentence has
        // five, so "The" is 6 and "cat" is 7.
        Assert.StartsWith(file + ": sentence 2: token 7 'cat' ", fault, StringComparison.Ordinal);
        Assert.EndsWith("[\"The dog barks.\"]", fault, StringComparison.Ordinal);
        Assert.Equal(["Zoë likes the café.", "Birds sing in the rain."], ReadPack(Path.Combine(outFolder, "three.json")).sentences!.Select(s => s.content));
        // The summary comes last and its counts add up: 2 written and 1 refused make the 3 read,
        // with the refusals tallied by reason.
        Assert.EndsWith("(3 read, 2 written, 1 refused: token not where the analysis puts it 1)", lines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// These two tags bring a note and ExitOk, while a tag such as "VERBS" gets its sentence
    /// refused. "Cats" as a NOUN supplies the acceptable tag that the sentence needs and that X
    /// would not give.
    /// </summary>
    [Theory]
    [InlineData("AFFIX")]
    [InlineData("UNKNOWN")]
    public void AnAnalysisTagThePacksLackIsWrittenAsOtherWithANote(string tag)
    {
        using var temp = new TempFolder();
        string file = temp.Write("odd.json", Analysis("en", ("Cats purr.", ["Cats/NOUN/NSUBJ", "purr/" + tag + "/ROOT", "./PUNCT/P"])));
        string outFolder = Path.Combine(temp.Root, "out");

        var (exit, output, _) = Run("import-analysis", file, "--out", outFolder);

        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.Contains(file + ": 1 token(s) tagged AFFIX or UNKNOWN written as X", output, StringComparison.Ordinal);
        Assert.Equal(["Cats/NOUN/NSUBJ", "purr/X/ROOT", "./PUNCT/P"], Tokens(Assert.Single(ReadPack(Path.Combine(outFolder, "odd.json")).sentences!)));
    }

    /// <summary>
    /// A stray token is a fault of its own, so the status is ExitFaults although the only sentence
    /// is written complete.
    /// </summary>
    [Fact]
    public void ATokenOutsideEverySentenceIsOneLineAndSpoilsNone()
    {
        using var temp = new TempFolder();
        // Analysis makes tokens only under a sentence, so its result is parsed back to add one
        // that has none. Offset 400 is far past the 10 characters of "Dogs bark."; the "Bye" row
        // of BrokenAnalyses covers a stray token without an offset.
        var response = System.Text.Json.Nodes.JsonNode.Parse(Analysis("en", ("Dogs bark.", ["Dogs/NOUN/NSUBJ", "bark/VERB/ROOT", "./PUNCT/P"])))!;
        response["tokens"]!.AsArray().Add(new JsonObject
        {
            ["text"] = new JsonObject { ["content"] = "Cats", ["beginOffset"] = 400 },
            ["partOfSpeech"] = new JsonObject { ["tag"] = "NOUN" },
        });
        string file = temp.Write("stray.json", response.ToJsonString());
        string outFolder = Path.Combine(temp.Root, "out");

        var (exit, output, _) = Run("import-analysis", file, "--out", outFolder);

        Assert.Equal(ContentTool.ExitFaults, exit);
        Assert.Contains(file + ": token 4 'Cats' at offset 400 lies outside the text of every sentence" + Environment.NewLine, output, StringComparison.Ordinal);
        Assert.Equal(["Dogs bark."], ReadPack(Path.Combine(outFolder, "stray.json")).sentences!.Select(s => s.content));
    }

    [Fact]
    public void AResponseWithoutALanguageNeedsTheOption()
    {
        using var temp = new TempFolder();
        string file = temp.Write("plain.json", Analysis(null, ("Dogs bark.", ["Dogs/NOUN/NSUBJ", "bark/VERB/ROOT", "./PUNCT/P"])));
        string outFolder = Path.Combine(temp.Root, "out");

        var (exit, output, _) = Run("import-analysis", file, "--out", outFolder);

        Assert.Equal(ContentTool.ExitNothingWritten, exit);
        // Comparing the whole trimmed output shows that this one line is all that is printed.
        Assert.Equal(file + ": the response names no language: give --language CODE", output.Trim());
        // Not even the output folder may appear when nothing is written.
        Assert.False(Directory.Exists(outFolder));
    }
}

