/*
 * Checks the mission packs shipped with the game against the catalogue and the rules a sentence
 * must keep. One test matches pack files to catalogue keys in each language, and PackKeys then
 * feeds each pair of language and key to a theory that loads the pack through Mission and runs
 * PackInvariants over its sentences. A further test hands PackInvariants sentences with known
 * faults, so that an empty result on a real pack carries weight. The last test pools the packs of
 * one folder and asks for variety across them rather than in each.
 */
using Wexmoor.Engine;

namespace Wexmoor.Tests.ContentModel;

public class ShippedPackTests
{
    public static TheoryData<string, string> PackKeys()
    {
        // Ordinal sorting keeps the order of the test rows the same under any culture.
        var keys = new TheoryData<string, string>();
        foreach (string language in CatalogueRecords.Languages())
            foreach (string key in CatalogueRecords.Shipped(language).Missions.Keys.Order(StringComparer.Ordinal)) keys.Add(language, key);
        return keys;
    }

    [Fact]
    public void EveryPackFileHasACatalogueEntryAndEveryEntryAPackInEveryLanguage()
    {
        // Without this line the loop would still pass if Spanish dropped out of the language list.
        Assert.Contains("es", CatalogueRecords.Languages());
        foreach (string language in CatalogueRecords.Languages())
        {
            // These three JSON files share the folder with the packs but are not packs themselves.
            var files = Directory.GetFiles(CatalogueRecords.FolderOf(language), "*.json").Select(Path.GetFileNameWithoutExtension)
                .Where(name => name is not ("catalogue" or "settings" or "categories"));
            // GetFiles promises no order, so both sides are sorted; the comparison then fails on a
            // missing file as well as on a surplus one.
            Assert.Equal(CatalogueRecords.Shipped(language).Missions.Keys.Order(StringComparer.Ordinal), files.Order(StringComparer.Ordinal));
            Assert.NotEmpty(CatalogueRecords.Shipped(language).Settings.howToPlay);
        }
    }

    [Theory]
    [MemberData(nameof(PackKeys))]
    public void EveryShippedPackLoadsAsAMissionAndKeepsEveryRule(string language, string key)
    {
        var log = new Log();
        var tags = AcceptableTags.BuiltIn();
        var mission = new Mission(log, tags);
        mission.Init(key, CatalogueRecords.Shipped(language).Missions[key], Path.Combine(CatalogueRecords.FolderOf(language), key + ".json"), DBPaths.MissionContent(language, key));

        mission.LoadSentencePackFromFileSystem();

        var pack = mission.SentencePack!;
        Assert.Equal(language, pack.language);
        Assert.InRange(pack.sentences!.Count, 8, 12);
        // An entry of any level fails the test, so a pack that loads with a mere warning is
        // refused too.
        Assert.Empty(log.Entries);
        foreach (var sentence in pack.sentences)
        {
            // Putting the content before each problem makes a failure name the sentence at fault.
            Assert.Equal([], PackInvariants.Problems(sentence, tags.POSTargetsAcceptable).Select(p => sentence.content + ": " + p));
            Assert.InRange(sentence.tokens!.Count(t => t.tag != POS.Punctuation), 4, 25);
        }
    }

    [Fact]
    public void TheInvariantCheckFindsEachKindOfFault()
    {
        var acceptable = AcceptableTags.BuiltIn().POSTargetsAcceptable;
        WMSentence S(string content, params (string Text, string Tag)[] tokens) =>
            new() { content = content, tokens = [.. tokens.Select(t => new WMToken { text = t.Text, tag = t.Tag, label = "DEP" })] };

        Assert.Empty(PackInvariants.Problems(S("Yes, \"we\" can.", ("Yes", "X"), (",", "PUNCT"), ("\"", "PUNCT"), ("we", "PRON"), ("\"", "PUNCT"), ("can", "VERB"), (".", "PUNCT")), acceptable));
        // The first "sleep" covers positions 5 to 9, so the search for the second starts at 10,
        // where only the full stop is left.
        Assert.Contains("'sleep' not found after position 10", PackInvariants.Problems(S("Cats sleep.", ("sleep", "VERB"), ("sleep", "VERB")), acceptable));
        Assert.Contains("uncovered 'Cats ' before 'sleep'", PackInvariants.Problems(S("Cats sleep.", ("sleep", "VERB"), (".", "PUNCT")), acceptable));
        Assert.Contains("uncovered end '.'", PackInvariants.Problems(S("Cats sleep.", ("Cats", "NOUN"), ("sleep", "VERB")), acceptable));
        Assert.Contains("tag 'PROPN' of 'Cats'", PackInvariants.Problems(S("Cats", ("Cats", "PROPN")), acceptable));
        Assert.Contains("no acceptable tag", PackInvariants.Problems(S("?", ("?", "PUNCT")), acceptable));
    }

    [Fact]
    public void ThePacksOfferLongWrappingSentencesAndPunctuationOfEveryKind()
    {
        var sentences = CatalogueRecords.Shipped().Missions.Keys
            .SelectMany(key => SentencePackReader.ReadFile(Path.Combine(CatalogueRecords.Folder, key + ".json"))!.sentences!).ToList();
        string all = string.Concat(sentences.Select(s => s.content));

        Assert.Contains(sentences, s => s.content!.Length >= 120);
        foreach (char mark in ",\"'!.") Assert.Contains(mark, all);
        Assert.Contains(sentences, s => s.tokens!.Any(t => t.tag == POS.Numeral && t.text!.All(char.IsAsciiDigit)));
        var tags = sentences.SelectMany(s => s.tokens!).Select(t => t.tag).ToHashSet();
        // The first argument is the required subset: each listed part of speech must occur
        // somewhere in the packs, while further tags such as punctuation may occur too.
        Assert.Superset(new HashSet<string?>(PartOfSpeechRules.Parse(BuiltInTexts.PartsOfSpeech, null).all!), tags);
    }
}
