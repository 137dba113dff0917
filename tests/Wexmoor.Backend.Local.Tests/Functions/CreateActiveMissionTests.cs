/*
 * Tests the rules for starting a run: which mission, difficulty and play option a rank allows,
 * which arguments are refused, and which word tag each sentence gets as its target. Where rank or
 * mission data matters, a test stores it first, because the server decides by what is stored when
 * the call comes. It then calls Create for an allowed start or Refused for a forbidden one.
 * Success returns one target per sentence and stores the run at ActiveMissionPath; after a refusal
 * that path must still be empty.
 */
using Wexmoor.Backend.Local.Functions;

namespace Wexmoor.Backend.Local.Tests.Functions;

public sealed class CreateActiveMissionTests : ServerFixture
{
    /// <summary>
    /// Rank 1250 separates the two featured missions: at 1249 the easy one can be played now, from
    /// 1250 the other one. The how-to-play mission starts at rank 0.
    /// </summary>
    [Theory]
    [InlineData(HowToPlay, Difficulty.Simple, PlayOptionType.Tutorial, 0)]
    [InlineData(HowToPlay, Difficulty.Simple, PlayOptionType.PlayNow, 0)]
    [InlineData(EasyFeatured, Difficulty.Simple, PlayOptionType.PlayNow, 1249)]
    [InlineData(Featured, Difficulty.Expert, PlayOptionType.PlayNow, 1250)]
    [InlineData(Plain, Difficulty.Standard, PlayOptionType.WatchAd, 300)]
    public async Task AllowedPlayStartsARunWithOneTargetPerSentence(string key, Difficulty difficulty, PlayOptionType option, long rank)
    {
        await SetRank(rank);
        var targets = await Create(key, difficulty, option);
        Assert.Equal(Sentences(key).Count, targets.Count);
        Assert.NotNull(await Json(ActiveMissionPath));
    }

    /// <summary>
    /// The ranks sit right at the bounds, such as 299 where 300 is needed, and Plain at 5000 shows
    /// that a high rank alone does not open PlayNow. The why text pins which rule refused, so a row
    /// cannot pass for another reason.
    /// </summary>
    [Theory]
    [InlineData("no_such_mission", Difficulty.Simple, PlayOptionType.WatchAd, 0, "no mission")]
    [InlineData(Plain, Difficulty.Simple, PlayOptionType.Tutorial, 0, "not a how-to-play mission")]
    [InlineData(Plain, Difficulty.Simple, PlayOptionType.PlayNow, 5000, "neither featured nor owned")]
    [InlineData(Featured, Difficulty.Simple, PlayOptionType.PlayNow, 1249, "neither featured nor owned")] // featured only above the easy rank
    [InlineData(EasyFeatured, Difficulty.Simple, PlayOptionType.PlayNow, 1250, "neither featured nor owned")]
    [InlineData(EasyFeatured, Difficulty.Standard, PlayOptionType.WatchAd, 299, "needs rank 300")]
    [InlineData(EasyFeatured, Difficulty.Expert, PlayOptionType.WatchAd, 1249, "needs rank 1250")]
    public async Task ForbiddenPlayIsRefusedAndStartsNothing(string key, Difficulty difficulty, PlayOptionType option, long rank, string why)
    {
        await SetRank(rank);
        var error = await Refused(CreateActiveMission.FunctionName, CreateArgs(key, difficulty, option));
        Assert.Contains(why, error.Message);
        Assert.Null(await Json(ActiveMissionPath));
    }

    /// <summary>
    /// Each row spoils one argument and leaves the others as they are: missing, empty, unknown, of
    /// the wrong type, fractional or out of range. The slashes matter because mission key and
    /// language are segments of database paths, where a slash would point to another node.
    /// </summary>
    [Theory]
    [InlineData("""{"language":"english","difficulty":0,"practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":5,"language":"english","difficulty":0,"practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":"../market_day","language":"english","difficulty":0,"practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":"market_day/x","language":"english","difficulty":0,"practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":"","language":"english","difficulty":0,"practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":"market_day","language":"klingon","difficulty":0,"practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":"market_day","language":"english/x","difficulty":0,"practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":"market_day","difficulty":0,"practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":"market_day","language":"english","difficulty":"0","practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":"market_day","language":"english","difficulty":3,"practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":"market_day","language":"english","difficulty":-1,"practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":"market_day","language":"english","difficulty":0.5,"practiceMode":false,"playOptionType":1}""")]
    [InlineData("""{"missionKey":"market_day","language":"english","difficulty":0,"practiceMode":"false","playOptionType":1}""")]
    [InlineData("""{"missionKey":"market_day","language":"english","difficulty":0,"practiceMode":false,"playOptionType":3}""")]
    [InlineData("""{"missionKey":"market_day","language":"english","difficulty":0,"practiceMode":false}""")]
    public async Task MalformedArgumentsAreRefused(string arguments)
    {
        await Refused(CreateActiveMission.FunctionName, arguments);
        Assert.Null(await Json(ActiveMissionPath));
    }

    [Fact]
    public async Task AnInvisibleMissionOrOneWithoutContentIsRefused()
    {
        await Set("missions/english/" + Plain + "/visible", "false");
        Assert.Contains("not available", (await Refused(CreateActiveMission.FunctionName, CreateArgs(Plain))).Message);
        // Writing null removes the content while the catalogue entry stays. Another mission is
        // used because Plain is now invisible and could be refused for that instead.
        await Set("missionContent/english/" + EasyFeatured, "null");
        Assert.Contains("no content", (await Refused(CreateActiveMission.FunctionName, CreateArgs(EasyFeatured))).Message);
        Assert.Null(await Json(ActiveMissionPath));
    }

    [Fact]
    public async Task AnOwnedMissionCanBePlayedNow()
    {
        await SetRank(300);
        // Ownership is what opens PlayNow here: without it the same mission is refused even at
        // rank 5000.
        await Set("userPurchasedMissions/english/" + Uid + "/" + Plain, "true");
        Assert.NotEmpty(await Create(Plain, option: PlayOptionType.PlayNow));
    }

    [Theory]
    [InlineData(Difficulty.Simple)]
    [InlineData(Difficulty.Standard)]
    [InlineData(Difficulty.Expert)]
    public async Task EveryTargetHasAWordInItsSentenceFromTheDifficultysTagsWhereItHasOne(Difficulty difficulty)
    {
        // Above the 1250 that Expert needs, so one rank serves all three difficulties.
        await SetRank(5000);
        var lists = PartOfSpeechRules.Parse(BuiltInPartsOfSpeech, null);
        var wanted = difficulty switch { Difficulty.Simple => lists.simple!, Difficulty.Standard => lists.standard!, _ => lists.expert! };
        var seen = new HashSet<string>();
        foreach (string key in new[] { HowToPlay, EasyFeatured, Featured, Plain })
        {
            var sentences = Sentences(key);
            // Targets can differ from run to run, so repeating gives a wrong pick more chances to
            // show.
            for (int run = 0; run < 5; run++)
            {
                var targets = await Create(key, difficulty);
                for (int i = 0; i < sentences.Count; i++)
                {
                    var tags = PartOfSpeechRules.WordButtonTokens(sentences[i], _ => true).Select(w => w.tag!).ToHashSet();
                    Assert.Contains(targets[i], tags);
                    // With a NOUN in the sentence, a Simple target must come from the Simple list.
                    // A sentence tagged only DET and ADP has nothing from that list, so either of
                    // its own tags will do.
                    if (tags.Overlaps(wanted)) Assert.Contains(targets[i], wanted);
                    seen.Add(targets[i]);
                }
            }
        }
        Assert.True(seen.Count > 1, "targets are picked, not fixed");
    }

    [Fact]
    public async Task APosOverridePresentInASentenceWins()
    {
        // its phylum, "By the sea", opens at rank 150
        await SetRank(300);
        await Set("missions/english/" + Plain + "/posOverride", "\"NUM\"");
        var targets = await Create(Plain);
        var sentences = Sentences(Plain);
        // Both kinds of sentence must occur, or the loop below would check just one side of the
        // rule.
        Assert.Contains(sentences, s => s.tokens!.Any(t => t.tag == "NUM"));
        Assert.Contains(sentences, s => s.tokens!.All(t => t.tag != "NUM"));
        for (int i = 0; i < sentences.Count; i++)
        {
            bool hasNum = sentences[i].tokens!.Any(t => t.tag == "NUM");
            // Covers both directions: NUM is the target where the sentence has it, and is not
            // where it lacks it.
            Assert.Equal(hasNum, targets[i] == "NUM");
        }
    }

    [Fact]
    public async Task ANewRunReplacesTheOldOneAndStaysOutOfTheClientsReach()
    {
        await Create(HowToPlay);
        await Create(EasyFeatured);
        // The run is stored as a string that itself holds JSON, so it is parsed twice: first to
        // get the string, then into the record.
        var stored = System.Text.Json.JsonSerializer.Deserialize<StoredActiveMission>(
            System.Text.Json.Nodes.JsonNode.Parse((await Json(ActiveMissionPath))!)!.GetValue<string>(), DBJson.Options)!;
        Assert.Equal(EasyFeatured, stored.missionKey);
        // The clock has not moved since Create, so the stored start equals its current time in
        // milliseconds.
        Assert.Equal(Clock.GetUtcNow().ToUnixTimeMilliseconds(), stored.createdAt);
        // Connects as the run's own user, so the refusal is not about reading someone else's node.
        var client = Db.ConnectClient(Uid);
        await Assert.ThrowsAsync<DatabaseException>(() => client.Reference(ActiveMissionPath).GetValueAsync());
    }

    /// <summary>
    /// Create is not given these lists, so they must agree with the ones the server picks from, or
    /// the tag test would check against the wrong set. From simple to expert, each list contains
    /// the one before it.
    /// </summary>
    private const string BuiltInPartsOfSpeech = """
        {
          "all": [], "acceptable": ["NOUN", "VERB", "ADJ", "ADV", "PRON", "DET", "ADP", "CONJ", "PRT", "NUM"],
          "simple": ["NOUN", "VERB", "ADJ"],
          "standard": ["NOUN", "VERB", "ADJ", "ADV", "PRON", "DET"],
          "expert": ["NOUN", "VERB", "ADJ", "ADV", "PRON", "DET", "ADP", "CONJ", "PRT", "NUM"]
        }
        """;
}
