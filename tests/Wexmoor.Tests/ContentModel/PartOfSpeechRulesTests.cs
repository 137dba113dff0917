/*
 * Checks the rules that decide what the tags of a sentence mean in play: reading the tag lists
 * from JSON, building the acceptable set, choosing which tokens get a word button, counting
 * targets and judging a hit. All of them are static calls on PartOfSpeechRules, and tags are
 * compared exactly throughout, so "noun" is not "NOUN".
 */
using System.Text.Json;
using Wexmoor.Engine;

namespace Wexmoor.Tests.ContentModel;

public class PartOfSpeechRulesTests
{
    /// <summary>
    /// The content is just the token texts joined by spaces, so punctuation stands apart, as in
    /// "Cats , and".
    /// </summary>
    private static WMSentence Sentence(params (string Text, string Tag)[] tokens) =>
        new() { content = string.Join(" ", tokens.Select(t => t.Text)), tokens = [.. tokens.Select(t => new WMToken { text = t.Text, tag = t.Tag })] };

    [Fact]
    public void TheBuiltInListsOrderTheHelpAndGrowWithDifficulty()
    {
        var log = new Log();
        var lists = PartOfSpeechRules.Parse(BuiltInTexts.PartsOfSpeech, log);

        Assert.Empty(log.Entries);
        Assert.Equal(["NOUN", "VERB", "ADJ", "ADV", "PRON", "DET", "ADP", "CONJ", "PRT", "NUM"], lists.all);
        Assert.Equal(["NOUN", "VERB", "ADJ"], lists.simple);
        // Each list must begin with the whole of the easier one, in the same order, so a higher
        // difficulty only appends tags.
        Assert.Equal(lists.simple, lists.standard![..lists.simple!.Count]);
        Assert.Equal(lists.standard, lists.expert![..lists.standard.Count]);
        // Sorted before comparing, because here only the membership has to agree and not the
        // order.
        Assert.Equal(lists.all!.Order(), lists.expert.Order());
        Assert.Equal(lists.all!.Order(), lists.acceptable!.Order());
        Assert.DoesNotContain(POS.Punctuation, lists.acceptable!);
    }

    [Fact]
    public void MissingListsBecomeEmptyAndOddTagsAreWarnedAbout()
    {
        var log = new Log();

        // "Noun" is kept in the list but warned about, and the unknown key "future" is skipped
        // whatever it holds. The missing acceptable list gives the second warning, while missing
        // standard and expert lists become empty silently, hence two entries in all.
        var lists = PartOfSpeechRules.Parse("""{"all":["NOUN","Noun"],"simple":["VERB"],"future":[1]}""", log);

        Assert.Equal(["NOUN", "Noun"], lists.all);
        Assert.Empty(lists.acceptable!);
        Assert.Empty(lists.standard!);
        Assert.Empty(lists.expert!);
        Assert.True(log.Contains(LogLevel.Warning, "PartsOfSpeech: no acceptable tags"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "PartsOfSpeech: unknown tag 'Noun' in 'all'"));
        Assert.Equal(2, log.Entries.Count);
    }

    [Theory]
    [InlineData("partsOfSpeech")]
    [InlineData("{\"all\": \"NOUN\"}")]
    [InlineData("{\"all\": [1]}")]
    [InlineData("{\"all\": [\"NOUN\",],}")]
    public void AnUnreadableValueFailsWithTheReadersError(string json) =>
        Assert.ThrowsAny<JsonException>(() => PartOfSpeechRules.Parse(json, null));

    /// <summary>
    /// Empty text and JSON null are reported as InvalidDataException, unlike malformed JSON, which
    /// surfaces as JsonException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void AnEmptyValueFails(string json) => Assert.Throws<InvalidDataException>(() => PartOfSpeechRules.Parse(json, null));

    [Fact]
    public void TheAcceptableSetComparesTagsExactly()
    {
        var set = PartOfSpeechRules.BuildAcceptableSet(new PartsOfSpeech { acceptable = ["NOUN", "VERB", "NOUN"] });

        Assert.Equal(["NOUN", "VERB"], set.Order());
        Assert.DoesNotContain("noun", set);
        Assert.Empty(PartOfSpeechRules.BuildAcceptableSet(null));
    }

    [Theory]
    [InlineData("cat", "NOUN", "", true)]
    [InlineData(",", "PUNCT", "", false)]
    [InlineData("cat", "PUNCT", "", false)]
    [InlineData("猫", "NOUN", "猫", false)]
    [InlineData("猫s", "NOUN", "猫", true)]
    [InlineData("😀", "X", "😀", false)]
    [InlineData("😀!", "X", "", true)]
    [InlineData("", "NOUN", "", false)]
    // whitespace draws no quad, so it cannot hold a button up
    [InlineData(" ", "NOUN", "", false)]
    [InlineData("猫 ", "NOUN", "猫", false)]
    public void AWordButtonNeedsANonPunctuationTagAndOneDrawableCharacter(string text, string tag, string undrawable, bool eligible)
    {
        // Lists the characters the font is taken to lack. They are compared as code points, since
        // an emoji such as 😀 takes two chars in a string.
        var missing = undrawable.EnumerateRunes().Select(r => r.Value).ToHashSet();

        Assert.Equal(eligible, PartOfSpeechRules.CanHaveWordButton(new WMToken { text = text, tag = tag }, cp => !missing.Contains(cp)));
    }

    /// <summary>
    /// Comma and full stop drop out by tag and 猫 because it can't be drawn. What remains is tokens
    /// 0, 3 and 4 as words 0, 1 and 2, so a word index must not be used as a token index.
    /// </summary>
    [Fact]
    public void WordIndexesSkipTokensWithoutAButton()
    {
        var sentence = Sentence(("Cats", "NOUN"), (",", "PUNCT"), ("猫", "NOUN"), ("and", "CONJ"), ("dogs", "NOUN"), (".", "PUNCT"));

        var words = PartOfSpeechRules.WordButtonTokens(sentence, cp => cp != '猫');

        Assert.Equal(["Cats", "and", "dogs"], words.Select(w => w.text));
    }

    [Fact]
    public void TargetsAreCountedOverAllTokensByExactTag()
    {
        var sentence = Sentence(("Cats", "NOUN"), (",", "PUNCT"), ("猫", "NOUN"), ("and", "CONJ"), ("dogs", "NOUN"), (".", "PUNCT"));

        // The noun 猫 counts although it gets no button, so the number of targets can be higher
        // than the number of buttons that match.
        Assert.Equal(3, PartOfSpeechRules.CountTargets(sentence, "NOUN"));
        Assert.Equal(2, PartOfSpeechRules.CountTargets(sentence, "PUNCT"));
        Assert.Equal(0, PartOfSpeechRules.CountTargets(sentence, "noun"));
        Assert.Equal(0, PartOfSpeechRules.CountTargets(sentence, "VERB"));
        Assert.Equal(0, PartOfSpeechRules.CountTargets(null, "NOUN"));
    }

    [Fact]
    public void AHitIsRightExactlyWhenItsTagIsATarget()
    {
        var targets = new HashSet<string>(StringComparer.Ordinal) { "VERB" };

        Assert.True(PartOfSpeechRules.IsCorrectHit(new WMToken { tag = "VERB" }, targets));
        Assert.False(PartOfSpeechRules.IsCorrectHit(new WMToken { tag = "verb" }, targets));
        // A token without a tag and a missing token are both wrong hits, not errors.
        Assert.False(PartOfSpeechRules.IsCorrectHit(new WMToken(), targets));
        Assert.False(PartOfSpeechRules.IsCorrectHit(null, targets));
    }
}
