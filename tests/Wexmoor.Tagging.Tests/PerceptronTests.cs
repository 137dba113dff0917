/*
 * Trains small taggers on generated sentences and checks what they learn, how they are saved and
 * what Load refuses. Fixture makes the tagged corpus, Train runs the trainer on it, and Bytes
 * turns a model into its saved form for comparing or damaging. Each test trains afresh, so nothing
 * is shared between them but the word lists.
 */
using Wexmoor.Tagging.Corpus;
using Wexmoor.Tagging.Model;
using Wexmoor.Tagging.Training;

namespace Wexmoor.Tagging.Tests;

public class PerceptronTests
{
    private static readonly string[] Nouns = ["cat", "dog", "owl", "fox", "girl", "boy", "hen", "duck"];
    private static readonly string[] Verbs = ["sleeps", "runs", "jumps", "sings", "hides", "waits"];
    private static readonly string[] Adjectives = ["small", "happy", "red", "quiet"];

    // "the small cat sleeps ." and "a dog runs quickly ." in every combination: a fixture small enough to train in a moment
    private static List<IReadOnlyList<GameWord>> Fixture()
    {
        // Eight nouns and six verbs make 48 pairs. Each pair gives four "the" sentences, one per
        // adjective, and one "a" sentence: 240 in all, 192 of them ending in "." and 48 in "!".
        var sentences = new List<IReadOnlyList<GameWord>>();
        foreach (string noun in Nouns)
        {
            foreach (string verb in Verbs)
            {
                foreach (string adjective in Adjectives)
                    sentences.Add([W("the", "DET"), W(adjective, "ADJ"), W(noun, "NOUN"), W(verb, "VERB"), W(".", "PUNCT")]);
                sentences.Add([W("a", "DET"), W(noun, "NOUN"), W(verb, "VERB"), W("quickly", "ADV"), W("!", "PUNCT")]);
            }
        }
        return sentences;
    }

    private static GameWord W(string text, string tag) => new(text, tag, tag);

    /// <summary>
    /// No word of the fixture comes 1000 times, so the dictionary stays empty and the tags have to
    /// come from the trained weights.
    /// </summary>
    private static TaggerModel Train() => PerceptronTrainer.Train("en", Fixture(), new TrainingOptions { Epochs = 5, DictionaryMinCount = 1000 });

    [Theory]
    [InlineData("the small cat sleeps .", "DET ADJ NOUN VERB PUNCT")]
    // words never seen take their tags from their neighbours and endings
    [InlineData("the quiet blorp sleeps .", "DET ADJ NOUN VERB PUNCT")]
    [InlineData("a duck zibs quickly !", "DET NOUN VERB ADV PUNCT")]
    public void A_trained_model_tags_by_word_and_context(string sentence, string tags) =>
        Assert.Equal(tags, string.Join(' ', Train().Tag(sentence.Split(' '))));

    [Fact]
    public void A_word_is_never_tagged_as_punctuation_even_where_only_punctuation_stood()
    {
        var model = Train();
        // In the fixture this place after the verb holds "." or "quickly", so the context pulls
        // towards PUNCT. A token with letters or digits must still not get that tag, while a real
        // mark in the same place must.
        Assert.NotEqual("PUNCT", model.Tag(["the", "small", "cat", "sleeps", "zz9"])[^1]);
        Assert.Equal("PUNCT", model.Tag(["the", "small", "cat", "sleeps", "."])[^1]);
    }

    [Fact]
    public void The_same_data_gives_the_same_bytes_and_a_saved_model_tags_as_before()
    {
        byte[] first = Bytes(Train());
        byte[] second = Bytes(Train());
        // Two separate trainings must agree byte for byte. Anything that varies between runs, such
        // as an unseeded shuffle or a time written into the stream, would break this.
        Assert.Equal(first, second);
        var loaded = TaggerModel.Load(new MemoryStream(first));
        var trained = Train();
        foreach (var sentence in Fixture().Take(20))
        {
            var tokens = sentence.Select(w => w.Text).ToList();
            Assert.Equal(trained.Tag(tokens), loaded.Tag(tokens));
        }
        // Saving the loaded model again shows that loading keeps everything that Save writes.
        Assert.Equal(first, Bytes(loaded));
    }

    [Fact]
    public void Frequent_words_with_one_tag_go_into_the_dictionary()
    {
        // "the" and "." come 192 times each, every other word 48 times at most
        var model = PerceptronTrainer.Train("en", Fixture(), new TrainingOptions { Epochs = 1, DictionaryMinCount = 100, DictionaryMinShare = 0.97 });
        // The limit of 100 lies between the two counts, and both words have a single tag, so their
        // share of 1 passes 0.97.
        Assert.Equal(2, model.DictionaryCount);
    }

    /// <summary>
    /// Half a gzip stream, bytes that are no gzip at all, and sound gzip with a foreign header fail
    /// at different stages of loading, yet all must come out as InvalidDataException.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut short", bytes => bytes[..(bytes.Length / 2)] },
        { "not gzip", bytes => [.. "plain text"u8] },
        { "another format", bytes => Zip("OTHERFMT"u8.ToArray()) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_model_is_refused(string damage, Func<byte[], byte[]> spoil)
    {
        // The name only labels the case in the test list; this check gives the parameter a use.
        Assert.NotNull(damage);
        byte[] bytes = spoil(Bytes(Train()));
        Assert.Throws<InvalidDataException>(() => TaggerModel.Load(new MemoryStream(bytes)));
    }

    private static byte[] Bytes(TaggerModel model)
    {
        var stream = new MemoryStream();
        model.Save(stream);
        return stream.ToArray();
    }

    private static byte[] Zip(byte[] content)
    {
        var stream = new MemoryStream();
        // The writer and then the gzip stream are disposed at the end of this statement, which
        // flushes the last compressed bytes. The array must be taken after that, and leaveOpen
        // keeps the memory stream usable.
        using (var zip = new System.IO.Compression.GZipStream(stream, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        using (var writer = new BinaryWriter(zip))
            writer.Write(System.Text.Encoding.UTF8.GetString(content));
        return stream.ToArray();
    }
}
