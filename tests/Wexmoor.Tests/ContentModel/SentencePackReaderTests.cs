/*
 * Pins down what SentencePackReader accepts as a pack and how it fails. Read parses a text,
 * ReadFile does the same from a file, and the generic Read applies the same strict rules to other
 * record types. Empty input gives null, malformed or too deeply nested JSON gives JsonException,
 * and a text over MaxPackBytes gives InvalidDataException. BigPack makes the large inputs, for
 * MissionTests as well.
 */
using System.Text;
using System.Text.Json;

namespace Wexmoor.Tests.ContentModel;

public class SentencePackReaderTests
{
    [Fact]
    public void KeysMapOntoFieldsAndUnknownKeysAtEveryLevelAreIgnored()
    {
        // Unknown keys sit at the level of the pack, the sentence and the token, and some hold
        // nested objects or arrays, so the reader has to skip whole values and still find the
        // known keys after them.
        const string json = """
            {
              "language": "en", "version": 7, "meta": { "by": ["pipeline", { "deep": [1, 2, { "x": null }] }] },
              "sentences": [
                {
                  "content": "Cats sleep.", "difficulty": 3.5, "extra": [],
                  "tokens": [
                    { "text": "Cats", "label": "NSUBJ", "tag": "NOUN", "lemma": "cat", "partOfSpeech": { "number": "PLURAL" } },
                    { "text": "sleep", "label": "ROOT", "tag": "VERB", "headTokenIndex": 1 },
                    { "text": ".", "label": "P", "tag": "PUNCT", "flag": true }
                  ]
                }
              ]
            }
            """;

        var pack = SentencePackReader.Read(json)!;

        Assert.Equal("en", pack.language);
        var sentence = Assert.Single(pack.sentences!);
        Assert.Equal("Cats sleep.", sentence.content);
        Assert.Equal(["Cats/NSUBJ/NOUN", "sleep/ROOT/VERB", "./P/PUNCT"], sentence.tokens!.Select(t => t.text + "/" + t.label + "/" + t.tag));
    }

    /// <summary>
    /// A key that differs only in case counts as unknown and leaves its field null. The sentence
    /// and the token still exist, so code that uses them has to expect null text and tags.
    /// </summary>
    [Fact]
    public void MissingKeysLeaveFieldsEmptyAndNamesAreCaseSensitive()
    {
        var pack = SentencePackReader.Read("""{ "Language": "en", "sentences": [ { "Content": "x", "tokens": [ { "TEXT": "x", "Tag": "NOUN" } ] } ] }""")!;

        Assert.Null(pack.language);
        var sentence = Assert.Single(pack.sentences!);
        Assert.Null(sentence.content);
        var token = Assert.Single(sentence.tokens!);
        Assert.Null(token.text);
        Assert.Null(token.label);
        Assert.Null(token.tag);
    }

    [Fact]
    public void StringsAreKeptExactlyAsWritten()
    {
        const string content = "  \"Ça va?\"  she asked,\tgrinning 😀 \\ ";
        // Serialize writes the quotes, the tab and the backslash as escapes, and the reader has to
        // turn them back into the same characters. The token's text is written raw instead, with
        // spaces around it that must not be trimmed, and its lower-case tag must not be corrected.
        string json = "{\"sentences\":[{\"content\":" + JsonSerializer.Serialize(content) + ",\"tokens\":[{\"text\":\" 😀 \",\"tag\":\"noun\"}]}]}";

        var sentence = SentencePackReader.Read(json)!.sentences![0];

        Assert.Equal(content, sentence.content);
        Assert.Equal(" 😀 ", sentence.tokens![0].text);
        Assert.Equal("noun", sentence.tokens[0].tag);
    }

    [Fact]
    public void PunctuationTokensKeepTheirPlaceInTheTokenList()
    {
        var pack = SentencePackReader.Read(Packs.Pack(Packs.Sentence("Yes, we can.",
            Packs.Token("Yes", "X"), Packs.Token(",", "PUNCT"), Packs.Token("we", "PRON"), Packs.Token("can", "VERB"), Packs.Token(".", "PUNCT"))))!;

        // Reading drops and reorders nothing. Leaving out punctuation is up to later steps such as
        // the choice of word buttons.
        Assert.Equal(["X", "PUNCT", "PRON", "VERB", "PUNCT"], pack.sentences![0].tokens!.Select(t => t.tag));
    }

    /// <summary>
    /// System.Text.Json itself throws on empty text, so the reader has to recognise blank input
    /// before parsing. Only then do blank text and JSON null give the same result.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n\t ")]
    [InlineData("null")]
    [InlineData(" null ")]
    public void AnEmptyTextOrTheJsonNullReadsAsNoPack(string json) => Assert.Null(SentencePackReader.Read(json));

    /// <summary>
    /// The rows cover text that isn't JSON, a text cut off early, values of the wrong type, a root
    /// that isn't an object, and the leniencies that stay off: trailing commas, comments, single
    /// quotes and a second value after the first. A number is not converted to a string either, as
    /// the row with content 5 shows.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("{\"sentences\":[")]
    [InlineData("{\"sentences\": \"none\"}")]
    [InlineData("{\"sentences\": [ { \"tokens\": { \"text\": \"a\" } } ]}")]
    [InlineData("{\"sentences\": [ { \"content\": 5 } ]}")]
    [InlineData("{\"sentences\": [ { \"tokens\": [ { \"tag\": true } ] } ]}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"a pack\"")]
    [InlineData("{\"language\": \"en\",}")]
    [InlineData("{\"language\": \"en\" /* made by hand */ }")]
    [InlineData("// made by hand\n{\"language\": \"en\"}")]
    [InlineData("{'language': 'en'}")]
    [InlineData("{\"language\": \"en\"} {\"language\": \"es\"}")]
    public void TextThatIsNotAStrictJsonPackFailsWithTheReadersError(string json) =>
        Assert.ThrowsAny<JsonException>(() => SentencePackReader.Read(json));

    [Fact]
    public void DeepNestingFailsWithTheReadersErrorInsteadOfOverflowingTheStack()
    {
        // The nesting sits under an unknown key, so the depth limit has to hold for skipped values
        // as well as for those that are mapped.
        string deep = "{\"language\":\"en\",\"extra\":" + new string('[', 200_000) + new string(']', 200_000) + "}";

        var error = Assert.ThrowsAny<JsonException>(() => SentencePackReader.Read(deep));
        Assert.Contains("depth", error.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void NestingWellWithinTheLimitLoads()
    {
        // The outer object adds one level to these arrays, so the deepest point is at MaxDepth -
        // 3, within the limit. The sentence after it must still be read.
        int levels = SentencePackReader.MaxDepth - 4;
        string json = "{\"extra\":" + new string('[', levels) + new string(']', levels) + ",\"sentences\":[" + Packs.CatsSleep + "]}";

        Assert.Single(SentencePackReader.Read(json)!.sentences!);
    }

    [Fact]
    public void ATextOverTheSizeLimitIsRefusedWithItsSize()
    {
        string big = BigPack(10 * 1024 * 1024);

        var error = Assert.Throws<InvalidDataException>(() => SentencePackReader.Read(big));
        Assert.StartsWith("Sentence pack too large: ", error.Message);
        // The message has to name the limit in invariant digits, so that it doesn't vary with the
        // culture of the machine.
        Assert.Contains(SentencePackReader.MaxPackBytes.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message);
    }

    [Fact]
    public void TheLimitCountsUtf8BytesNotCharacters()
    {
        // three bytes per character: under the limit in characters, over it in bytes
        string wide = "{\"language\":\"" + new string('語', SentencePackReader.MaxPackBytes / 3 + 10) + "\"}";

        // The characters alone come to at least MaxPackBytes + 28 bytes: dividing by 3 loses at
        // most 2 bytes, and the 10 extra characters add 30. The string is still only about a third
        // of the limit long, so a check on Length would let it through.
        Assert.True(wide.Length < SentencePackReader.MaxPackBytes);
        Assert.Throws<InvalidDataException>(() => SentencePackReader.Read(wide));
    }

    [Fact]
    public void ALargePackJustUnderTheLimitLoads()
    {
        // BigPack stays below the size it is asked for, so the 64 KiB taken off keep this text
        // clearly under the limit.
        string big = BigPack(SentencePackReader.MaxPackBytes - 64 * 1024);

        var pack = SentencePackReader.Read(big)!;

        Assert.True(pack.sentences!.Count > 10_000);
    }

    [Fact]
    public void AFileOverTheSizeLimitIsRefusedBeforeItIsRead()
    {
        using var temp = new TempFolder();
        string path = temp.Write("big.txt", BigPack(10 * 1024 * 1024));

        // An oversized file fails with the same exception type as an oversized text, so callers
        // can handle both in one place.
        Assert.Throws<InvalidDataException>(() => SentencePackReader.ReadFile(path));
    }

    [Fact]
    public void AFileWithAByteOrderMarkReadsLikeOneWithout()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "bom.txt");
        // UTF8Encoding(true) puts the mark at the start of the file. If it reached the parser as a
        // character before the first brace, the text would not be valid JSON.
        File.WriteAllText(path, Packs.Pack(Packs.CatsSleep), new UTF8Encoding(true));

        Assert.Equal("Cats sleep.", SentencePackReader.ReadFile(path)!.sentences![0].content);
    }

    /// <summary>
    /// System.Text.Json rejects changes to options that are locked or already in use. One instance
    /// serves every read, so a caller that could allow trailing commas would loosen the rules for
    /// all others.
    /// </summary>
    [Fact]
    public void TheSharedOptionsCannotBeChangedByAReader() =>
        Assert.Throws<InvalidOperationException>(() => SentencePackReader.Options.AllowTrailingCommas = true);

    [Fact]
    public void TheAnalysisRecordsReadByTheSameRules()
    {
        const string json = """
            {
              "language": "en",
              "sentences": [ { "text": { "content": "Cats sleep.", "beginOffset": 0 }, "sentiment": {} } ],
              "tokens": [
                {
                  "text": { "content": "Cats", "beginOffset": 0 },
                  "partOfSpeech": { "tag": "NOUN", "aspect": "ASPECT_UNKNOWN", "form": "FORM_UNKNOWN", "gender": "GENDER_UNKNOWN",
                    "mood": "MOOD_UNKNOWN", "number": "PLURAL", "person": "PERSON_UNKNOWN", "proper": "NOT_PROPER",
                    "reciprocity": "RECIPROCITY_UNKNOWN", "tense": "TENSE_UNKNOWN", "voice": "VOICE_UNKNOWN", "case": "CASE_UNKNOWN" },
                  "dependencyEdge": { "headTokenIndex": 1, "label": "NSUBJ" },
                  "lemma": "cat"
                },
                { "text": { "content": "sleep", "beginOffset": 5 }, "dependencyEdge": { "headTokenIndex": -1, "label": "ROOT" } }
              ]
            }
            """;

        // The same reader fills a different record type, with names matched just as strictly. The
        // JSON also has "sentiment" and "case", which are not compared below, and its second token
        // has no "partOfSpeech", which must come out as null.
        var analysis = SentencePackReader.Read<GoogleSentencePack>(json)!;

        Assert.Equal("en", analysis.language);
        Assert.Equal("Cats sleep.", analysis.sentences![0].text!.content);
        var cats = analysis.tokens![0];
        Assert.Equal(("Cats", 0, "cat", 1, "NSUBJ"), (cats.text!.content, cats.text.beginOffset, cats.lemma, cats.dependencyEdge!.headTokenIndex, cats.dependencyEdge.label));
        var pos = cats.partOfSpeech!;
        Assert.Equal(["ASPECT_UNKNOWN", "FORM_UNKNOWN", "GENDER_UNKNOWN", "MOOD_UNKNOWN", "PLURAL", "PERSON_UNKNOWN", "NOT_PROPER", "RECIPROCITY_UNKNOWN", "NOUN", "TENSE_UNKNOWN", "VOICE_UNKNOWN"],
            (IEnumerable<string?>)[pos.aspect, pos.form, pos.gender, pos.mood, pos.number, pos.person, pos.proper, pos.reciprocity, pos.tag, pos.tense, pos.voice]);
        Assert.Equal(5, analysis.tokens[1].text!.beginOffset);
        Assert.Null(analysis.tokens[1].partOfSpeech);
    }

    /// <summary>
    /// This record holds flags such as isAlpha as the strings "True" and "False". A real JSON
    /// boolean is refused instead of being converted, so the input must have them in quotes.
    /// </summary>
    [Fact]
    public void TheSecondToolsTokenKeepsItsFlagsAsText()
    {
        var token = SentencePackReader.Read<Token>("""{"dep":"nsubj","isAlpha":"True","isStop":"False","lemma":"cat","pos":"NOUN","shape":"Xxxx","tag":"NNS","text":"Cats"}""")!;

        Assert.Equal(["nsubj", "True", "False", "cat", "NOUN", "Xxxx", "NNS", "Cats"],
            (IEnumerable<string?>)[token.dep, token.isAlpha, token.isStop, token.lemma, token.pos, token.shape, token.tag, token.text]);
        Assert.ThrowsAny<JsonException>(() => SentencePackReader.Read<Token>("""{"isAlpha":true}"""));
    }

    [Fact]
    public void UnloadingAParsedSentenceClearsItsContentAndDropsItsTokens()
    {
        var tokens = new List<GoogleToken> { new(), new() };
        var parsed = new ParsedGoogleSentence { content = "Cats sleep.", tokens = tokens };

        parsed.Unload();

        Assert.Equal("", parsed.content);
        Assert.Null(parsed.tokens);
        // Unload empties the list itself before letting go of it, so anyone else who holds the
        // same list loses the tokens too. The last call shows that a sentence without tokens can
        // also be unloaded.
        Assert.Empty(tokens);
        new ParsedGoogleSentence().Unload();
    }

    /// <summary>A valid pack of at least the given size in bytes.</summary>
    internal static string BigPack(int bytes)
    {
        var text = new StringBuilder("{\"language\":\"en\",\"sentences\":[");
        int i = 0;
        // Each round adds at most 166 characters, a sentence of 165 and a comma, and the loop ends
        // within 200 of the requested size. The result is therefore slightly smaller than `bytes`,
        // and a test near a limit needs a margin. The text is plain ASCII, so its length in
        // characters equals its size in UTF-8 bytes.
        while (text.Length < bytes - 200)
        {
            if (i++ > 0) text.Append(',');
            text.Append(Packs.CatsSleep);
        }
        return text.Append("]}").ToString();
    }
}
