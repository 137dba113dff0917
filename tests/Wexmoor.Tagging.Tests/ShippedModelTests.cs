/*
 * Tests the tagger models that lie in the content folder beside the test program, on plain text
 * and on held-out treebank sentences. TaggerModels.For gives the tagger of a language; its TagText
 * cuts and tags raw text, while its Model is measured directly on words already cut. Further tests
 * hold the tagged sentences against the pack rules and check how models are cached and reloaded.
 * Those last tests make their own TaggerModels, so they do not touch the shared one.
 */
using PackRules = Wexmoor.ContentTool.PackRules;
using Wexmoor.Tagging.Corpus;
using Wexmoor.Tagging.Training;

namespace Wexmoor.Tagging.Tests;

public class ShippedModelTests
{
    /// <summary>
    /// xUnit makes a new class instance for every case; a static field lets the cases share the
    /// models once they are read.
    /// </summary>
    private static readonly TaggerModels Shipped = new(Path.Combine(AppContext.BaseDirectory, "content", "taggers"));

    [Theory]
    [InlineData("en", "The little cat didn't sleep on Tom's mat.", "DET ADJ NOUN VERB ADV VERB ADP NOUN PRT NOUN PUNCT")]
    [InlineData("en", "She wants to wake up early and eat three eggs.", "PRON VERB PRT VERB PRT ADV CONJ VERB NUM NOUN PUNCT")]
    [InlineData("en", "\"It's snowing!\" he shouts.", "PUNCT PRON VERB VERB PUNCT PUNCT PRON VERB PUNCT")]
    [InlineData("es", "El niño juega en el parque con su perro.", "DET NOUN VERB ADP DET NOUN ADP DET NOUN PUNCT")]
    [InlineData("es", "Ayer fuimos al mercado y compramos pan.", "ADV VERB ADP NOUN CONJ VERB NOUN PUNCT")]
    [InlineData("es", "La casa de mi abuela es muy grande.", "DET NOUN ADP DET NOUN VERB ADV ADJ PUNCT")]
    public void The_shipped_models_tag_plain_sentences(string language, string text, string tags)
    {
        // Single also checks the splitting: the "!" inside the quotation before "he shouts" must
        // not end the sentence.
        var sentence = Assert.Single(Shipped.For(language).TagText(text));
        Assert.Equal(tags, string.Join(' ', sentence.Tokens.Select(t => t.Tag)));
    }

    // excerpts of the sentences held out from training (see Fixtures/README.md); the full figures are the training tool's
    [Theory]
    [InlineData("en", 0.93)]
    [InlineData("es", 0.91)]
    public void The_shipped_models_tag_held_out_treebank_words(string language, double least)
    {
        var sentences = ConllUReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "Fixtures", language + "-held-out.conllu"))
            .Select(s => (IReadOnlyList<GameWord>)GameWords.Of(s)).ToList();
        // The words come from the treebank and not from the tokenizer, so the score measures
        // tagging alone.
        var report = AccuracyReport.Measure(Shipped.For(language).Model, sentences);
        // A nearly empty sample could reach the threshold by luck, so its size is checked first.
        Assert.True(report.Words > 500, "only " + report.Words + " words");
        Assert.True(report.WordAccuracy >= least, report.ToMarkdown());
    }

    [Theory]
    [InlineData("en", "“Don't,” said Mrs. O’Hara’s son — “it’s 3,000 km… isn't it?” Yes!\n\nThe U.S. team won 2–1 (at 10:30). "
        + "We'll wake up at 7 a.m., eat brand-new cereal and go to the seventy-six shops... Can't we?")]
    [InlineData("es", "«¿Qué?» —gritó el niño—. ¡Vamos al río del pueblo!\u00A0Son las 10:30… ¿no?\n\n"
        + "Tráemelo, por favor. El Sr. García compró 1.000,50 kilos de café.")]
    public void Every_tagged_sentence_keeps_the_pack_rules(string language, string text)
    {
        var acceptable = AcceptableTags.BuiltIn().POSTargetsAcceptable;
        var faults = new List<string>();
        // The same set of acceptable tags goes to the tagger and to the rule check; with different
        // sets the joining of sentences would not match what is checked.
        var sentences = Shipped.For(language).TagText(text, acceptable);
        // Without this lower limit, an empty result would skip the loop and pass.
        Assert.True(sentences.Count >= 4, sentences.Count + " sentences");
        foreach (var sentence in sentences)
        {
            var pack = new WMSentence
            {
                content = sentence.Content,
                tokens = sentence.Tokens.Select(t => new WMToken { text = t.Text, tag = t.Tag, label = "" }).ToList(),
            };
            // Faults are collected over all the sentences, each with its sentence in front, so one
            // failure shows them all.
            PackRules.CheckSentence(sentence.Content + ": ", pack, acceptable, faults);
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Only sentences with a noun count as playable here. "Yes!" has nothing before it and joins
    /// the sentence after it, while "Oh!" between two playable ones joins the one before. If no
    /// sentence has a noun, the result is empty.
    /// </summary>
    [Theory]
    [InlineData("Yes! The owl sleeps. Oh! Hello!", "Yes! The owl sleeps. Oh! Hello!")]
    [InlineData("The owl sleeps. Oh! The fox runs.", "The owl sleeps. Oh! ‖ The fox runs.")]
    [InlineData("Oh! Hello!", "")]
    public void A_sentence_the_game_cannot_play_joins_its_neighbour(string text, string expected)
    {
        var nouns = new HashSet<string>(StringComparer.Ordinal) { "NOUN" };
        Assert.Equal(expected, string.Join(" ‖ ", Shipped.For("en").TagText(text, nouns).Select(s => s.Content)));
    }

    [Fact]
    public void A_model_is_read_once_and_kept()
    {
        var models = new TaggerModels(Shipped.Folder);
        Assert.Same(models.For("es"), models.For("es"));
        Assert.Equal("es", models.For("es").Language);
    }

    [Fact]
    public void A_missing_or_foreign_model_is_reported_and_tried_again_later()
    {
        string folder = Path.Combine(Path.GetTempPath(), "wexmoor-taggers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // One instance is used to the end, so a failed load must not be remembered: each call
            // has to look at the folder again.
            var models = new TaggerModels(folder);
            Assert.Throws<FileNotFoundException>(() => models.For("en"));
            // a Spanish model under the English name is not taken for English
            File.Copy(TaggerModels.PathOf(Shipped.Folder, "es"), TaggerModels.PathOf(folder, "en"));
            Assert.Throws<InvalidDataException>(() => models.For("en"));
            // The Spanish copy is still there under this name, and File.Copy would throw without
            // overwrite.
            File.Copy(TaggerModels.PathOf(Shipped.Folder, "en"), TaggerModels.PathOf(folder, "en"), overwrite: true);
            Assert.Equal("en", models.For("en").Language);
            // An unknown language is an argument error, different from the missing file reported
            // above for a known one.
            Assert.Throws<ArgumentException>(() => models.For("fr"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
