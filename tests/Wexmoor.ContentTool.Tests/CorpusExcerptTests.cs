using static Wexmoor.ContentTool.Tests.ToolRun;

namespace Wexmoor.ContentTool.Tests;

/// <summary>Whole sentences of the English EWT and Spanish GSD development files (see Corpus/README.md).</summary>
public sealed class CorpusExcerptTests
{
    public const string English = "en_ewt-ud-dev-excerpt.conllu";
    public const string Spanish = "es_gsd-ud-dev-excerpt.conllu";

    public static string Excerpt(string name) => Path.Combine(AppContext.BaseDirectory, "Corpus", name);

    private static WMSentencePack ReadPack(string path) => Assert.IsType<WMSentencePack>(SentencePackReader.ReadFile(path));

    /// <summary>The excerpt imported whole into a fresh folder.</summary>
    private static WMSentencePack Imported(TempFolder temp, string excerpt)
    {
        var (exit, output, error) = Run("import-conllu", Excerpt(excerpt), "--out", temp.Root);
        Assert.True(exit == ContentTool.ExitOk, output + error);
        return ReadPack(Path.Combine(temp.Root, Path.GetFileNameWithoutExtension(excerpt) + ".json"));
    }

    public static TheoryData<string, string, string[]> Sentences => new()
    {
        // a contraction is two words of its own, and the negation stays
        { English, "I don't know.", ["I/PRON", "do/VERB", "n't/ADV", "know/VERB", "./PUNCT"] },
        { English, "It's now called Sushi Lover.", ["It/PRON", "'s/VERB", "now/ADV", "called/VERB", "Sushi/NOUN", "Lover/NOUN", "./PUNCT"] },
        // the possessive 's is a particle, a phrasal verb's particle too, a participle before a noun an adjective
        { English, "Britt's Pizza is long gone.", ["Britt/NOUN", "'s/PRT", "Pizza/NOUN", "is/VERB", "long/ADV", "gone/ADJ", "./PUNCT"] },
        { English, "We've grown up.", ["We/PRON", "'ve/VERB", "grown/VERB", "up/PRT", "./PUNCT"] },
        { English, "(See attached file: TEXT.htm)", ["(/PUNCT", "See/VERB", "attached/ADJ", "file/NOUN", ":/PUNCT", "TEXT.htm/NOUN", ")/PUNCT"] },
        // a bare time noun standing for an adverb
        { English, "you guys want to watch the game at woodrows tomorrow?",
            ["you/PRON", "guys/NOUN", "want/VERB", "to/PRT", "watch/VERB", "the/DET", "game/NOUN", "at/ADP", "woodrow/NOUN", "s/PRT", "tomorrow/ADV", "?/PUNCT"] },
        // "'s" is a pronoun here, written apart from its verb; "time" with its "next" stays a noun
        { English, "let's discuss next time we have amstel lights together.",
            ["let/VERB", "'s/PRON", "discuss/VERB", "next/ADJ", "time/NOUN", "we/PRON", "have/VERB", "amstel/NOUN", "lights/NOUN", "together/ADV", "./PUNCT"] },
        // "al" is not "a" + "el" written together, and a verb keeps its pronouns whether or not they join
        { Spanish, "Sálvate a ti y a nosotros.", ["Sálvate/VERB", "a/ADP", "ti/PRON", "y/CONJ", "a/ADP", "nosotros/PRON", "./PUNCT"] },
        { Spanish, "¿Te gustaría unirte al proyecto de Sare Antifaxista?",
            ["¿/PUNCT", "Te/PRON", "gustaría/VERB", "unirte/VERB", "al/ADP", "proyecto/NOUN", "de/ADP", "Sare/NOUN", "Antifaxista/NOUN", "?/PUNCT"] },
        { Spanish, "Su cuerpo pasó a llamarse Guardia Argentina.",
            ["Su/DET", "cuerpo/NOUN", "pasó/VERB", "a/ADP", "llamarse/VERB", "Guardia/NOUN", "Argentina/NOUN", "./PUNCT"] },
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void TreebankSentencesAreWrittenWithTheCataloguesTags(string excerpt, string content, string[] tokens)
    {
        using var temp = new TempFolder();

        var pack = Imported(temp, excerpt);

        var sentence = Assert.Single(pack.sentences!, s => s.content == content);
        Assert.Equal(tokens, sentence.tokens!.Select(t => t.text + "/" + t.tag));
    }

    [Theory]
    [InlineData(English, "en", 7)]
    [InlineData(Spanish, "es", 3)]
    public void TheLanguageIsTheTreebanksAndEverySentenceIsWritten(string excerpt, string language, int sentences)
    {
        using var temp = new TempFolder();

        var pack = Imported(temp, excerpt);

        Assert.Equal(language, pack.language);
        Assert.Equal(sentences, pack.sentences!.Count);
    }

    [Fact]
    public void ComparedWithItsTreebankAnImportedPackKeepsEveryWordsTagButThoseWrittenTogether()
    {
        using var temp = new TempFolder();
        Imported(temp, Spanish);
        string pack = Path.Combine(temp.Root, "es_gsd-ud-dev-excerpt.json");

        var (exit, output, _) = Run("compare", pack, "--gold", Excerpt(Spanish));

        Assert.Equal(ContentTool.ExitOk, exit);
        // "al" is one token for two words, and each verb keeps its pronoun
        Assert.Equal(pack + ": 3 sentence(s) compared with " + Excerpt(Spanish) + ", 0 not found in it; 29 word(s), 25 (86.21%) tagged as the gold UPOS maps; "
            + "different: PRON written as VERB 3, DET written as ADP 1", output.Trim());
    }

    [Fact]
    public void ComparedWithItsTreebankAContractionWrittenAsOneWordLosesItsNegation()
    {
        using var temp = new TempFolder();
        string pack = temp.Write("old.json", """
            {"language": "en", "sentences": [{"content": "I don't know.", "tokens": [
              {"text": "I", "label": "NSUBJ", "tag": "PRON"}, {"text": "don't", "label": "AUX", "tag": "VERB"},
              {"text": "know", "label": "ROOT", "tag": "VERB"}, {"text": ".", "label": "PUNCT", "tag": "PUNCT"}]}]}
            """);

        var (exit, output, _) = Run("compare", pack, "--gold", Excerpt(English));

        Assert.Equal(ContentTool.ExitOk, exit);
        Assert.EndsWith("1 sentence(s) compared with " + Excerpt(English) + ", 0 not found in it; 5 word(s), 3 (60.00%) tagged as the gold UPOS maps; "
            + "different: ADV not a token of its own 1, VERB not a token of its own 1", output.Trim(), StringComparison.Ordinal);
    }
}

