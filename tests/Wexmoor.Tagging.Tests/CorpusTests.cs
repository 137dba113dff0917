/*
 * Checks the way from CoNLL-U treebank rows to the words and tags the game uses. ConllUReader
 * turns lines into sentences, UdTagMap.GameTag picks the tag of one word by looking at the whole
 * sentence, and GameWords.Of joins or keeps apart the treebank's words so that they match the
 * tokenizer's. Conllu.Sentence builds the short inputs, while the reader's own tests pass raw
 * lines. Input that cannot be mapped or read must end in InvalidDataException.
 */
using Wexmoor.Tagging.Corpus;

namespace Wexmoor.Tagging.Tests;

public class CorpusTests
{
    // "I do n't wake up tomorrow", "a broken cup , Tom 's cup", "because hello and 5"
    private static readonly UdSentence WakeUp = Conllu.Sentence("1 I PRON _ 4 nsubj _", "2 do AUX _ 4 aux _", "3 n't PART Polarity=Neg 4 advmod _", "4 wake VERB _ 0 root _", "5 up ADP _ 4 compound:prt _", "6 tomorrow NOUN Number=Sing 4 obl:tmod _");
    /// <summary>
    /// The relation and features decide here, not the UPOS alone: "broken" is a VERB row but, as a
    /// participle under amod, becomes ADJ.
    /// </summary>
    private static readonly UdSentence BrokenCup = Conllu.Sentence("1 a DET _ 3 det _", "2 broken VERB VerbForm=Part 3 amod _", "3 cup NOUN _ 0 root _", "4 Tom PROPN _ 6 nmod:poss _", "5 's PART _ 4 case _", "6 cup NOUN _ 3 conj _");
    /// <summary>
    /// Both kinds of conjunction, SCONJ and CCONJ, fall together into CONJ, and the interjection
    /// becomes X.
    /// </summary>
    private static readonly UdSentence BecauseHello = Conllu.Sentence("1 because SCONJ _ 2 mark _", "2 hello INTJ _ 0 root _", "3 and CCONJ _ 4 cc _", "4 5 NUM _ 2 conj _");

    // a word of the sentence and the game tag it must get
    public static TheoryData<UdSentence, int, string> Tags => new()
    {
        { WakeUp, 2, "ADV" },
        { WakeUp, 1, "VERB" },
        { WakeUp, 4, "PRT" },
        { WakeUp, 5, "ADV" },
        { BrokenCup, 1, "ADJ" },
        { BrokenCup, 3, "NOUN" },
        { BrokenCup, 4, "PRT" },
        // "left last week", "walked a kilometre", "left tonight", "left days"
        { Conllu.Sentence("1 left VERB _ 0 root _", "2 last ADJ _ 3 amod _", "3 week NOUN Number=Sing 1 obl:tmod _"), 2, "NOUN" },
        { Conllu.Sentence("1 walked VERB _ 0 root _", "2 kilometre NOUN Number=Sing 1 obl:unmarked _"), 1, "NOUN" },
        { Conllu.Sentence("1 left VERB _ 0 root _", "2 tonight NOUN Number=Sing 1 obl:unmarked TemporalNPAdjunct=Yes"), 1, "ADV" },
        { Conllu.Sentence("1 left VERB _ 0 root _", "2 days NOUN Number=Plur 1 obl:tmod _"), 1, "NOUN" },
        { BecauseHello, 0, "CONJ" },
        { BecauseHello, 1, "X" },
        { BecauseHello, 2, "CONJ" },
    };

    /// <summary>
    /// The word number counts from zero while the rows count from one, so word 2 of WakeUp is row
    /// 3, "n't". A time noun becomes ADV only in some cases: "tomorrow" and "tonight" do, but
    /// "week" with its own modifier, the plural "days" and the measure "kilometre" stay NOUN.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tags))]
    public void Words_take_the_catalogues_tags(UdSentence sentence, int word, string tag) =>
        Assert.Equal(tag, UdTagMap.GameTag(sentence.Words[word], sentence.Words));

    [Fact]
    public void A_upos_outside_the_table_is_refused_not_guessed()
    {
        // The reader has to accept the unknown UPOS, since this line runs outside the assertion;
        // the refusal belongs to GameTag.
        var sentence = Conllu.Sentence("1 zz FOO _ 0 root _");
        Assert.Throws<InvalidDataException>(() => UdTagMap.GameTag(sentence.Words[0], sentence.Words));
    }

    /// <summary>
    /// The expected side is each word as text/tag. A row such as "1-2 don't" has only two columns
    /// and names the surface form of the words it spans. A hyphen joins its neighbours only when no
    /// space stands on either side, which SpaceAfter=No on both rows says. In "brand-new" the other
    /// two parts depend on "new", so the whole is ADJ.
    /// </summary>
    public static TheoryData<UdSentence, string> Words => new()
    {
        // contractions written apart, with the space after the whole token
        { Conllu.Sentence("1-2 don't", "1 do AUX _ 3 aux _", "2 n't PART Polarity=Neg 3 advmod _", "3 go VERB _ 0 root _"), "do/VERB n't/ADV go/VERB" },
        { Conllu.Sentence("1-2 cannot", "1 can AUX _ 3 aux _", "2 not PART Polarity=Neg 3 advmod _", "3 go VERB _ 0 root _"), "can/VERB not/ADV go/VERB" },
        // "del" stays whole with its first word's tag; a verb with its pronouns stays whole
        { Conllu.Sentence("1 casa NOUN _ 0 root _", "2-3 del", "2 de ADP _ 4 case _", "3 el DET _ 4 det _", "4 pueblo NOUN _ 1 nmod _"), "casa/NOUN del/ADP pueblo/NOUN" },
        { Conllu.Sentence("1-3 dámelo", "1 da VERB _ 0 root _", "2 me PRON _ 1 iobj _", "3 lo PRON _ 1 obj _"), "dámelo/VERB" },
        // hyphenated words are one word with the tag of the word that heads them
        { Conllu.Sentence("1 a DET _ 4 det _", "2 brand ADV _ 4 advmod SpaceAfter=No", "3 - PUNCT _ 4 punct SpaceAfter=No", "4 new ADJ _ 5 amod _", "5 car NOUN _ 0 root _"), "a/DET brand-new/ADJ car/NOUN" },
        { Conllu.Sentence("1 seventy NUM _ 3 compound SpaceAfter=No", "2 - PUNCT _ 3 punct SpaceAfter=No", "3 six NUM _ 4 nummod _", "4 men NOUN _ 0 root _"), "seventy-six/NUM men/NOUN" },
        // a dash between spaced words stays a mark of its own
        { Conllu.Sentence("1 go VERB _ 0 root _", "2 - PUNCT _ 1 punct _", "3 now ADV _ 1 advmod _"), "go/VERB -/PUNCT now/ADV" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void Treebank_words_become_the_words_the_tokenizer_makes(UdSentence sentence, string expected) =>
        Assert.Equal(expected, string.Join(' ', GameWords.Of(sentence).Select(w => w.Text + "/" + w.Tag)));

    [Theory]
    [InlineData("1\tgo\t_\tVERB\t_\t_\t0\troot\t_", 1)]
    [InlineData("# text = go\n1\tgo\t_\tVERB\t_\t_\t0\troot\t_\t_\n3\tnow\t_\tADV\t_\t_\t1\tadvmod\t_\t_", 3)]
    [InlineData("1\tgo\t_\tVERB\t_\t_\t0\troot\t_\t_\n\n\n2-1\tzz\t_\t_\t_\t_\t_\t_\t_\t_", 4)]
    public void A_malformed_file_is_refused_at_its_line(string text, int line)
    {
        // ToList walks the whole sequence, so that a fault in a later sentence is reached even if
        // sentences are produced on demand.
        var error = Assert.Throws<InvalidDataException>(() => ConllUReader.Read(text.Split('\n'), "f.conllu").ToList());
        Assert.StartsWith("f.conllu:" + line + ":", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_are_read_and_empty_nodes_skipped()
    {
        // Row 1.1 is an empty node, so two words are expected from three rows. The final newline
        // leaves an empty last line after the split, which must not produce a second sentence, or
        // Single would throw.
        string text = "# sent_id = s1\n# text = I go\n1\tI\t_\tPRON\t_\t_\t2\tnsubj\t_\t_\n1.1\tgo\t_\tVERB\t_\t_\t_\t_\t_\t_\n2\tgo\t_\tVERB\t_\t_\t0\troot\t_\t_\n";
        var sentence = ConllUReader.Read(text.Split('\n')).Single();
        Assert.Equal(("s1", "I go", 2), (sentence.Id, sentence.Text, sentence.Words.Count));
    }
}
