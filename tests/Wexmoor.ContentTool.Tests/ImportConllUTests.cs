/*
 * Tests the import-conllu command from treebank lines to written pack. Word and Multiword build
 * tab-separated lines, a TempFolder holds the file made of them, and Run drives the tool; the
 * tests then check the exit status, the printed lines and the pack loaded with ReadPack. They
 * cover how content and tokens are formed, how tags are mapped, how broken sentences are reported
 * while the rest is kept, and how sentences are selected. Packs can be written beside their input
 * here, because the .conllu and .json names differ. Runs meant to succeed give --language, since
 * these file names do not tell it.
 */
using static Wexmoor.ContentTool.Tests.ToolRun;

namespace Wexmoor.ContentTool.Tests;

public sealed class ImportConllUTests
{
    /// <summary>One word line; the columns the importer ignores hold "_".</summary>
    private static string Word(string id, string form, string upos, string deprel, string misc = "_", string feats = "_") =>
        string.Join('\t', id, form, "_", upos, "_", feats, "0", deprel, "_", misc);

    /// <summary>
    /// The line that gives the written form of a range of words, such as "5-6" for "del". It has no
    /// tag or relation of its own; the importer takes those from the word lines that must follow
    /// it.
    /// </summary>
    private static string Multiword(string id, string form, string misc = "_") =>
        string.Join('\t', id, form, "_", "_", "_", "_", "_", "_", "_", misc);

    /// <summary>
    /// Fails on null or another type, so the comparisons that follow have a pack to work on.
    /// </summary>
    private static WMSentencePack ReadPack(string path) => Assert.IsType<WMSentencePack>(SentencePackReader.ReadFile(path));

    /// <summary>
    /// The importer upper-cases the relation, so "nsubj" in a Word line is expected here as
    /// "NSUBJ".
    /// </summary>
    private static string[] Tokens(WMSentence sentence) =>
        [.. sentence.tokens!.Select(t => t.text + "/" + t.tag + "/" + t.label)];

    /// <summary>
    /// With no text comment the content is put together from the forms, with a space after each
    /// unless its line says SpaceAfter=No: "do" and "n't" join to "don't", and "feed" takes the
    /// full stop directly. The two PART words get different tags because only "n't" carries
    /// Polarity=Neg.
    /// </summary>
    [Fact]
    public void EnglishContractionAndNumberWithContentBuiltFromSpaceAfter()
    {
        using var temp = new TempFolder();
        string file = temp.Write("cats.conllu",
            Word("1", "I", "PRON", "nsubj"),
            Word("2", "do", "AUX", "aux", "SpaceAfter=No"),
            Word("3", "n't", "PART", "advmod", feats: "Polarity=Neg"),
            Word("4", "have", "VERB", "root"),
            Word("5", "3", "NUM", "nummod"),
            Word("6", "cats", "NOUN", "obj"),
            Word("7", "to", "PART", "mark"),
            Word("8", "feed", "VERB", "xcomp", "SpaceAfter=No"),
            Word("9", ".", "PUNCT", "punct", "SpaceAfter=No"));
        string outFolder = Path.Combine(temp.Root, "out");

        var (exit, output, error) = Run("import-conllu", file, "--out", outFolder, "--language", "en");

        Assert.Equal("", error);
        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.Contains("1 sentence(s) written", output);
        var pack = ReadPack(Path.Combine(outFolder, "cats.json"));
        Assert.Equal("en", pack.language);
        var sentence = Assert.Single(pack.sentences!);
        Assert.Equal("I don't have 3 cats to feed.", sentence.content);
        // negation is an adverb to players; the infinitive's "to" stays a particle
        Assert.Equal(["I/PRON/NSUBJ", "do/VERB/AUX", "n't/ADV/ADVMOD", "have/VERB/ROOT", "3/NUM/NUMMOD", "cats/NOUN/OBJ", "to/PRT/MARK", "feed/VERB/XCOMP", "./PUNCT/PUNCT"], Tokens(sentence));
    }

    /// <summary>
    /// Eight words become seven tokens: "del" replaces words 5 and 6 and takes ADP and CASE from
    /// "de", while the DET of "el" is dropped. The content is the text comment as it stands.
    /// </summary>
    [Fact]
    public void SpanishMultiwordTokenIsOneTokenTaggedByItsFirstWord()
    {
        using var temp = new TempFolder();
        string file = temp.Write("comida.conllu",
            "# text = Él comió el pan del niño.",
            Word("1", "Él", "PRON", "nsubj"),
            Word("2", "comió", "VERB", "root"),
            Word("3", "el", "DET", "det"),
            Word("4", "pan", "NOUN", "obj"),
            Multiword("5-6", "del"),
            Word("5", "de", "ADP", "case"),
            Word("6", "el", "DET", "det"),
            Word("7", "niño", "NOUN", "nmod", "SpaceAfter=No"),
            Word("8", ".", "PUNCT", "punct"));

        var (exit, _, error) = Run("import-conllu", file, "--out", temp.Root, "--language", "es");

        Assert.Equal("", error);
        Assert.Equal(ContentTool.ExitOk, exit);
        string path = Path.Combine(temp.Root, "comida.json");
        var pack = ReadPack(path);
        Assert.Equal("es", pack.language);
        var sentence = Assert.Single(pack.sentences!);
        Assert.Equal("Él comió el pan del niño.", sentence.content);
        Assert.Equal(["Él/PRON/NSUBJ", "comió/VERB/ROOT", "el/DET/DET", "pan/NOUN/OBJ", "del/ADP/CASE", "niño/NOUN/NMOD", "./PUNCT/PUNCT"], Tokens(sentence));
        // accents stay readable in the file, as in the shipped packs
        Assert.Contains("\"Él comió el pan del niño.\"", File.ReadAllText(path), StringComparison.Ordinal);
    }

    /// <summary>
    /// The range line, not its words, decides the space after "al". Neither "a" nor "el" says
    /// SpaceAfter=No, so going by them would give "al ," instead of "al,". The last word has no
    /// such mark either, yet the content ends without a space.
    /// </summary>
    [Fact]
    public void MultiwordTokenWithoutTextCommentKeepsItsSpaceAfter()
    {
        using var temp = new TempFolder();
        string file = temp.Write("al.conllu",
            Word("1", "Voy", "VERB", "root"),
            Multiword("2-3", "al", "SpaceAfter=No"),
            Word("2", "a", "ADP", "case"),
            Word("3", "el", "DET", "det"),
            Word("4", ",", "PUNCT", "punct"),
            Word("5", "sí", "ADV", "advmod"));

        var (exit, _, _) = Run("import-conllu", file, "--out", temp.Root, "--language", "es");

        Assert.Equal(ContentTool.ExitOk, exit);
        var sentence = Assert.Single(ReadPack(Path.Combine(temp.Root, "al.json")).sentences!);
        Assert.Equal("Voy al, sí", sentence.content);
        Assert.Equal(["Voy/VERB/ROOT", "al/ADP/CASE", ",/PUNCT/PUNCT", "sí/ADV/ADVMOD"], Tokens(sentence));
    }

    /// <summary>
    /// Each odd line guards a rule: text_en must not be mistaken for the text comment, the empty
    /// node 2.1 adds no token, and two blank lines in a row make no empty sentence. The second
    /// sentence has neither a text comment nor a blank line after it, and must still be written.
    /// </summary>
    [Fact]
    public void CommentsAndEmptyNodesAreSkippedAndBlankLinesEndSentences()
    {
        using var temp = new TempFolder();
        string file = temp.Write("two.conllu",
            "# newdoc id = d1",
            "# sent_id = 1",
            "# text_en = not the text",
            "# text = Cats sleep.",
            Word("1", "Cats", "NOUN", "nsubj"),
            Word("2", "sleep", "VERB", "root", "SpaceAfter=No"),
            Word("2.1", "sleep", "VERB", "_"),
            Word("3", ".", "PUNCT", "punct"),
            "",
            "",
            "# sent_id = 2",
            Word("1", "Dogs", "NOUN", "nsubj"),
            Word("2", "bark", "VERB", "root"));
        // Two levels that the test does not make itself, so the importer has to create the whole
        // path.
        string outFolder = Path.Combine(temp.Root, "missions", "en");

        var (exit, _, _) = Run("import-conllu", file, "--out", outFolder, "--language", "en");

        Assert.Equal(ContentTool.ExitOk, exit);
        var pack = ReadPack(Path.Combine(outFolder, "two.json"));
        Assert.Equal(["Cats sleep.", "Dogs bark"], pack.sentences!.Select(s => s.content));
        Assert.Equal(["Cats/NOUN/NSUBJ", "sleep/VERB/ROOT", "./PUNCT/PUNCT"], Tokens(pack.sentences![0]));
        // The pack must also pass the rules for packs. Check is handed this list for its faults,
        // so an empty list afterwards means that it found none.
        var faults = new List<string>();
        PackRules.Check("two.json", pack, AcceptableTags.BuiltIn().POSTargetsAcceptable, faults);
        Assert.Empty(faults);
    }

    /// <summary>
    /// Gives each of the 17 UPOS tags a row. Several share a pack tag: PROPN joins NOUN, AUX joins
    /// VERB, and both conjunctions become CONJ, while INTJ and SYM end as X. PART comes without
    /// features here, so it becomes PRT and not the ADV of a negation.
    /// </summary>
    [Theory]
    [InlineData("NOUN", "NOUN")]
    [InlineData("PROPN", "NOUN")]
    [InlineData("VERB", "VERB")]
    [InlineData("AUX", "VERB")]
    [InlineData("ADJ", "ADJ")]
    [InlineData("ADV", "ADV")]
    [InlineData("PRON", "PRON")]
    [InlineData("DET", "DET")]
    [InlineData("ADP", "ADP")]
    [InlineData("CCONJ", "CONJ")]
    [InlineData("SCONJ", "CONJ")]
    [InlineData("PART", "PRT")]
    [InlineData("NUM", "NUM")]
    [InlineData("PUNCT", "PUNCT")]
    [InlineData("INTJ", "X")]
    [InlineData("SYM", "X")]
    [InlineData("X", "X")]
    public void UposMapsToPackTag(string upos, string tag)
    {
        using var temp = new TempFolder();
        // The first word is a fixed NOUN, because a sentence is refused without an acceptable tag,
        // and PUNCT alone would not give one. The mapped tag is therefore read from the second
        // token.
        string file = temp.Write("one.conllu", Word("1", "Cats", "NOUN", "root"), Word("2", "w", upos, "dep"));

        var (exit, _, _) = Run("import-conllu", file, "--out", temp.Root, "--language", "en");

        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.Equal(tag, ReadPack(Path.Combine(temp.Root, "one.json")).sentences![0].tokens![1].tag);
        // Ties the map to the rows above: a tag added to it fails here, as a reminder that it
        // needs a row too.
        Assert.Equal(17, UposTags.ToPackTag.Count);
    }

    /// <summary>
    /// The test makes each bad line the third of its file, after "Dogs" and a blank line, hence the
    /// ":3:". The first row lacks its last column, and "3-2" is a range that runs backwards.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "1\tCats\t_\tNOUN\t_\t_\t0\tnsubj\t_", "bad.conllu:3: expected 10 tab-separated columns, got 9" },
        { Word("1", "Cats", "NOUNS", "nsubj"), "bad.conllu:3: unknown UPOS 'NOUNS'" },
        { Word("x", "Cats", "NOUN", "nsubj"), "bad.conllu:3: bad ID 'x'" },
        { Word("3-2", "Cats", "NOUN", "nsubj"), "bad.conllu:3: bad ID '3-2'" },
    };

    /// <summary>
    /// The sound word line after the bad one belongs to the same refused sentence and must bring no
    /// second fault. The sentence before it is still written, so the status is ExitFaults.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void BadLineIsReportedWithItsLineNumberAndOtherSentencesStillImport(string badLine, string fault)
    {
        using var temp = new TempFolder();
        string file = temp.Write("bad.conllu",
            Word("1", "Dogs", "NOUN", "root"),
            "",
            badLine,
            Word("2", "sleep", "VERB", "root"));

        var (exit, output, _) = Run("import-conllu", file, "--out", temp.Root, "--language", "en");

        Assert.Equal(ContentTool.ExitFaults, exit);
        // exactly the one fault, before the line saying what was still written
        Assert.Equal([Path.Combine(temp.Root, fault), file + ": 1 sentence(s) written to " + Path.Combine(temp.Root, "bad.json") + " (2 read, 1 written, 1 refused: bad line 1)"],
            output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
        Assert.Equal(["Dogs"], ReadPack(Path.Combine(temp.Root, "bad.json")).sentences!.Select(s => s.content));
    }

    /// <summary>
    /// Sentences whose lines are well formed but that break a rule are reported at their first
    /// line: 1 is the text comment, and 6 is the "!" after the blank line. "The" ends at position
    /// 3, and "cat" does not occur in "The dog barks." from there on. With both refused there is no
    /// pack at all.
    /// </summary>
    [Fact]
    public void SentenceBreakingPackRulesIsReportedNotWritten()
    {
        using var temp = new TempFolder();
        // the text comment disagrees with the words, and a sentence of only punctuation has no acceptable tag
        string file = temp.Write("rules.conllu",
            "# text = The dog barks.",
            Word("1", "The", "DET", "det"),
            Word("2", "cat", "NOUN", "nsubj"),
            Word("3", "barks", "VERB", "root"),
            "",
            Word("1", "!", "PUNCT", "root"));

        var (exit, output, _) = Run("import-conllu", file, "--out", temp.Root, "--language", "en");

        Assert.Equal(ContentTool.ExitNothingWritten, exit);
        Assert.Contains(file + ":1: token 'cat' not found after position 3", output, StringComparison.Ordinal);
        Assert.Contains(file + ":6: no token with an acceptable tag", output, StringComparison.Ordinal);
        Assert.Contains(file + ": no sentence imported, nothing written", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(temp.Root, "rules.json")));
    }

    /// <summary>
    /// The missing file comes first, so the good one is written only if the importer goes on after
    /// a fault. One pack from two files gives ExitFaults rather than ExitNothingWritten.
    /// </summary>
    [Fact]
    public void MissingFileIsOneLineAndTheOtherFilesStillImport()
    {
        using var temp = new TempFolder();
        string missing = Path.Combine(temp.Root, "missing.conllu");
        string good = temp.Write("good.conllu", Word("1", "Dogs", "NOUN", "root"));

        var (exit, output, error) = Run("import-conllu", missing, good, "--out", temp.Root, "--language", "en");

        Assert.Equal("", error);
        Assert.Equal(ContentTool.ExitFaults, exit);
        Assert.Contains(missing + ": no such file" + Environment.NewLine, output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(temp.Root, "good.json")));
    }

    /// <summary>
    /// The rows have, in turn, no input file, no --out, --out without its value, a language with a
    /// "." in it, and an option the command does not know. Usage goes to the error stream and
    /// leaves the output empty, whereas faults in files are reported on the output. The files named
    /// need not exist, because the command line is refused first.
    /// </summary>
    [Theory]
    [InlineData("import-conllu --out x")]
    [InlineData("import-conllu a.conllu")]
    [InlineData("import-conllu a.conllu --out")]
    [InlineData("import-conllu a.conllu --out x --language e.n")]
    [InlineData("import-conllu a.conllu --out x --lang en")]
    public void BadImportCommandLineShowsUsage(string commandLine)
    {
        var (exit, output, error) = Run(commandLine.Split(' '));

        Assert.Equal(ContentTool.ExitUsage, exit);
        Assert.Equal("", output);
        Assert.Contains("import-conllu FILE... --out DIR", error);
    }

    /// <summary>A no-break space, as the text comment has it or as SpacesAfter writes it, is a space like any other.</summary>
    public static TheoryData<string[]> NoBreakSpaces => new()
    {
        new[] { "# text = It is 10\u00A0km away.", Word("1", "It", "PRON", "nsubj"), Word("2", "is", "AUX", "cop"), Word("3", "10", "NUM", "nummod"),
            Word("4", "km", "NOUN", "obl"), Word("5", "away", "ADV", "root", "SpaceAfter=No"), Word("6", ".", "PUNCT", "punct") },
        new[] { Word("1", "It", "PRON", "nsubj"), Word("2", "is", "AUX", "cop"), Word("3", "10", "NUM", "nummod", "SpacesAfter=\\u00A0"),
            Word("4", "km", "NOUN", "obl"), Word("5", "away", "ADV", "root", "SpaceAfter=No"), Word("6", ".", "PUNCT", "punct") },
    };

    /// <summary>
    /// Both rows must give the same sentence. One has the character in its text comment; the other
    /// has no such comment and spells it as an escape in SpacesAfter, which the importer must
    /// decode. The content keeps the character instead of a plain space, yet "10" and "km" are
    /// still two tokens.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoBreakSpaces))]
    public void ANoBreakSpaceKeepsTheSentence(string[] lines)
    {
        using var temp = new TempFolder();
        string file = temp.Write("space.conllu", lines);

        var (exit, output, _) = Run("import-conllu", file, "--out", temp.Root, "--language", "en");

        Assert.True(exit == ContentTool.ExitOk, output);
        var sentence = Assert.Single(ReadPack(Path.Combine(temp.Root, "space.json")).sentences!);
        Assert.Equal("It is 10\u00A0km away.", sentence.content);
        Assert.Equal(["It", "is", "10", "km", "away", "."], sentence.tokens!.Select(t => t.text));
    }

    public static TheoryData<string[], string> BrokenSentences => new()
    {
        // cut off in the middle of a word line
        { new[] { "# sent_id = cut-1", "# text = Dogs bark.", Word("1", "Dogs", "NOUN", "nsubj"), "2\tba" },
            "bad.conllu:7: expected 10 tab-separated columns, got 2 [sentence cut-1: \"Dogs bark.\"]" },
        // cut off after a multiword token's line
        { new[] { "# sent_id = cut-2", "# text = I don't", Word("1", "I", "PRON", "nsubj"), Multiword("2-3", "don't") },
            "bad.conllu:7: multiword token 2-3 is not followed by its words [sentence cut-2: \"I don't\"]" },
        { new[] { "# sent_id = overlap", Word("1", "Voy", "VERB", "root"), Multiword("2-3", "al"), Word("2", "a", "ADP", "case"), Multiword("3-4", "el"),
            Word("3", "el", "DET", "det"), Word("4", "mar", "NOUN", "obl") },
            "bad.conllu:8: multiword token 3-4 overlaps 2-3 [sentence overlap]" },
        { new[] { Word("1", "Dogs", "NOUN", "nsubj"), Word("3", "bark", "VERB", "root") }, "bad.conllu:5: word 3 where word 2 was due" },
    };

    /// <summary>
    /// Exactly two lines are expected, the fault and the summary, so a sentence gets one fault even
    /// if more of it follows. In the overlap row two word lines come after the faulty one and add
    /// nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenSentences))]
    public void ABrokenSentenceIsOneLineNamingItAndTheRestIsWritten(string[] broken, string fault)
    {
        using var temp = new TempFolder();
        string file = temp.Write("bad.conllu", [Word("1", "Cats", "NOUN", "nsubj"), Word("2", "sleep", "VERB", "root"), "", .. broken]);
        string outFolder = Path.Combine(temp.Root, "out");

        var (exit, output, error) = Run("import-conllu", file, "--out", outFolder, "--language", "en");

        Assert.Equal("", error);
        Assert.Equal(ContentTool.ExitFaults, exit);
        string[] lines = output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Equal(Path.Combine(temp.Root, fault), lines[0]);
        Assert.Equal(["Cats sleep"], ReadPack(Path.Combine(outFolder, "bad.json")).sentences!.Select(s => s.content));
    }

    /// <summary>
    /// The status speaks for the whole run, not for one file: a refused sentence beside a written
    /// one gives ExitFaults, whether the two are in the same file or in different ones.
    /// </summary>
    [Fact]
    public void ExitStatusSaysWhetherAllSomeOrNothingWasWritten()
    {
        using var temp = new TempFolder();
        string good = temp.Write("good.conllu", Word("1", "Dogs", "NOUN", "root"));
        // The "!" sentence is the one refused, as it has only PUNCT and so no acceptable tag.
        string mixed = temp.Write("mixed.conllu", Word("1", "Dogs", "NOUN", "root"), "", Word("1", "!", "PUNCT", "root"));
        string bad = temp.Write("bad.conllu", Word("1", "!", "PUNCT", "root"));
        // Gives each run its own folder. good.conllu is imported twice, and a second run into the
        // same folder would find good.json there and refuse to replace it without --force.
        string Out(string name) => Path.Combine(temp.Root, name);

        Assert.Equal(ContentTool.ExitOk, Run("import-conllu", good, "--out", Out("a"), "--language", "en").Exit);
        Assert.Equal(ContentTool.ExitFaults, Run("import-conllu", mixed, "--out", Out("b"), "--language", "en").Exit);
        Assert.Equal(ContentTool.ExitNothingWritten, Run("import-conllu", bad, "--out", Out("c"), "--language", "en").Exit);
        Assert.Equal(ContentTool.ExitFaults, Run("import-conllu", good, bad, "--out", Out("d"), "--language", "en").Exit);
        // A run that writes nothing leaves no folder behind.
        Assert.False(Directory.Exists(Out("c")));
    }

    /// <summary>
    /// The name "cuento" gives no language, unlike the excerpt starting "es_gsd" that
    /// CorpusExcerptTests imports without the option. The importer refuses instead of falling back
    /// on a default, and writes no pack.
    /// </summary>
    [Fact]
    public void AFileNotNamedAfterATreebankNeedsTheLanguage()
    {
        using var temp = new TempFolder();
        string file = temp.Write("cuento.conllu", Word("1", "Perros", "NOUN", "root"));

        var (exit, output, _) = Run("import-conllu", file, "--out", temp.Root);

        Assert.Equal(ContentTool.ExitNothingWritten, exit);
        Assert.StartsWith(file + ": cannot tell its language: give --language CODE", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(temp.Root, "cuento.json")));
    }

    /// <summary>
    /// The first run must leave the old pack as it was, and as there is no other input its status
    /// is ExitNothingWritten. The second run differs only in --force and replaces the empty pack.
    /// </summary>
    [Fact]
    public void AnExistingPackIsReplacedOnlyWithForce()
    {
        using var temp = new TempFolder();
        string file = temp.Write("dogs.conllu", Word("1", "Dogs", "NOUN", "root"));
        string pack = temp.Write("dogs.json", "{\"language\": \"en\", \"sentences\": []}");
        string before = File.ReadAllText(pack);

        var (exit, output, _) = Run("import-conllu", file, "--out", temp.Root, "--language", "en");

        Assert.Equal(ContentTool.ExitNothingWritten, exit);
        Assert.Equal(file + ": " + pack + " exists: give --force to replace it", output.Trim());
        Assert.Equal(before, File.ReadAllText(pack));

        Assert.Equal(ContentTool.ExitOk, Run("import-conllu", file, "--out", temp.Root, "--language", "en", "--force").Exit);
        Assert.Equal(["Dogs"], ReadPack(pack).sentences!.Select(s => s.content));
        // Neither run may leave a .tmp file beside the pack.
        Assert.Empty(Directory.GetFiles(temp.Root, "*.tmp"));
    }

    /// <summary>
    /// The contents are 9, 18, 10 and 18 characters long, in file order. --max-length 10 keeps
    /// "Birds sing", so the limit is inclusive. --min-length 11 leaves two and --count 1 takes the
    /// first of them, so the count applies to what the lengths let through. Ids may be joined by
    /// commas or given by repeating the option, and the result follows the file, not the order of
    /// the ids.
    /// </summary>
    public static TheoryData<string[], string[]> Selections => new()
    {
        { [], ["Dogs bark", "Cats sleep all day", "Birds sing", "Owls hoot at night"] },
        { ["--count", "2"], ["Dogs bark", "Cats sleep all day"] },
        { ["--max-length", "10"], ["Dogs bark", "Birds sing"] },
        { ["--min-length", "11", "--count", "1"], ["Cats sleep all day"] },
        { ["--ids", "s3,s4"], ["Birds sing", "Owls hoot at night"] },
        { ["--ids", "s4", "--ids", "s1"], ["Dogs bark", "Owls hoot at night"] },
    };

    /// <summary>
    /// Leaving sentences out by choice is no fault, so the status is ExitOk for each row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Selections))]
    public void SentencesAreChosenByLengthIdAndCount(string[] options, string[] contents)
    {
        using var temp = new TempFolder();
        string file = temp.Write("animals.conllu",
            "# sent_id = s1", Word("1", "Dogs", "NOUN", "nsubj"), Word("2", "bark", "VERB", "root"), "",
            "# sent_id = s2", Word("1", "Cats", "NOUN", "nsubj"), Word("2", "sleep", "VERB", "root"), Word("3", "all", "DET", "det"), Word("4", "day", "NOUN", "obl"), "",
            "# sent_id = s3", Word("1", "Birds", "NOUN", "nsubj"), Word("2", "sing", "VERB", "root"), "",
            "# sent_id = s4", Word("1", "Owls", "NOUN", "nsubj"), Word("2", "hoot", "VERB", "root"), Word("3", "at", "ADP", "case"), Word("4", "night", "NOUN", "obl"));

        var (exit, output, _) = Run(["import-conllu", file, "--out", temp.Root, "--language", "en", .. options]);

        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.Equal(contents, ReadPack(Path.Combine(temp.Root, "animals.json")).sentences!.Select(s => s.content));
        // The "not selected" part is printed only when there is something to count: --count 2
        // gives "(4 read, 2 not selected, 2 written, 0 refused)". All four count as read even when
        // fewer were asked for.
        string left = contents.Length == 4 ? "" : (4 - contents.Length) + " not selected, ";
        Assert.Contains("(4 read, " + left + contents.Length + " written, 0 refused)", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Calls ContentTool.Run directly in order to pass the time between progress lines. With zero a
    /// line is due at once, so the test need not run for long to see one.
    /// </summary>
    [Fact]
    public void ALongRunSaysHowFarItHasGot()
    {
        using var temp = new TempFolder();
        string file = temp.Write("two.conllu", Word("1", "Dogs", "NOUN", "root"), "", Word("1", "Cats", "NOUN", "root"));
        using var output = new StringWriter();
        using var error = new StringWriter();

        int exit = ContentTool.Run(["import-conllu", file, "--out", temp.Root, "--language", "en"], output, error, TimeSpan.Zero);

        Assert.Equal(ContentTool.ExitOk, exit);
        // The line is printed when the second sentence has been read but not yet counted as
        // chosen, hence 2 and 1. Progress goes to the error writer, which keeps it out of the
        // report on the output.
        Assert.Contains(file + ": 2 sentence(s) read, 1 chosen, 0 refused so far…", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit is on the pack to be written, not on the file read, and going over it refuses the
    /// whole file instead of cutting the pack short.
    /// </summary>
    [Fact]
    public void APackTooLargeForTheGameIsNotWritten()
    {
        using var temp = new TempFolder();
        string file = Path.Combine(temp.Root, "big.conllu");
        // one sentence of the shape the game reads, many times: far more than a pack may hold
        string block = "# text = Dogs bark.\n" + Word("1", "Dogs", "NOUN", "nsubj") + "\n" + Word("2", "bark", "VERB", "root", "SpaceAfter=No") + "\n"
            + Word("3", ".", "PUNCT", "punct") + "\n\n";
        // 8 MiB shared by 40,000 sentences is about 209 bytes each, and one sentence with its
        // content and three tagged and labelled tokens takes more than that in the pack.
        File.WriteAllText(file, string.Concat(Enumerable.Repeat(block, 40_000)));

        var (exit, output, _) = Run("import-conllu", file, "--out", temp.Root, "--language", "en");

        Assert.Equal(ContentTool.ExitNothingWritten, exit);
        Assert.Contains(file + ": 40000 sentences chosen make a pack larger than the 8 MiB the game reads: choose fewer with --count", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(temp.Root, "big.json")));
        // The same file passes with ten sentences chosen, so the size is judged after selection.
        // The refused run left no pack behind, so --force is not needed.
        Assert.Equal(ContentTool.ExitOk, Run("import-conllu", file, "--out", temp.Root, "--language", "en", "--count", "10").Exit);
    }
}

