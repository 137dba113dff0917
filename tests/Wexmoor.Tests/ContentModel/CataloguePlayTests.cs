using Wexmoor.Backend.Local.Import;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.ContentModel;

/// <summary>
/// The whole shipped catalogue on the real game and backend: every mission of every language starts through the
/// server, is played to its hand-in by clicking each target word, and reaches its results, at each difficulty it
/// offers (a how-to-play mission is played as the tutorial; every other mission at all three, by a player whose
/// rank has opened them).
/// </summary>
public sealed class CataloguePlayTests
{
    private const long OpenRank = 5000;

    // a player with no reading time: the runs check the content, not the player, so they take little game time
    private static readonly PlayerTimings Hasty = new(ReadBase: 0.1, ReadPerWord: 0, Decide: 0.1, PointA: 0, PointB: 0);

    public static TheoryData<string, string> Missions()
    {
        var missions = new TheoryData<string, string>();
        foreach (string language in CatalogueRecords.Languages())
        {
            foreach (string key in CatalogueRecords.Shipped(language).Missions.Keys.Order(StringComparer.Ordinal)) missions.Add(language, key);
        }
        return missions;
    }

    [Fact]
    public void TheCatalogueIsLargeAndSpreadAcrossKingdomsAndRatings()
    {
        var english = CatalogueRecords.Shipped("en");
        Assert.True(english.Missions.Keys.Count(k => !english.IsHowToPlayMission(k)) >= 30);
        Assert.True(english.Settings.categories.Count >= 3);
        Assert.All(english.Settings.categories.Values, phyla => Assert.True(phyla.Count >= 2));
        var spanish = CatalogueRecords.Shipped("es");
        Assert.True(spanish.Missions.Keys.Count(k => !spanish.IsHowToPlayMission(k)) >= 12);
        Assert.NotEmpty(spanish.Settings.howToPlay);
        foreach (var language in new[] { english, spanish })
        {
            // every rating band has missions, so each rank lock opens something new
            Assert.Equal([0, 1, 2, 3], language.Missions.Values.Select(m => m.difficulty).Distinct().Order());
            Assert.NotEmpty(language.Settings.featuredMissions);
            Assert.NotEmpty(language.Settings.easyFeaturedMissions);
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public async Task EveryMissionPlaysToItsResultsAtEveryDifficultyItOffers(string language, string key)
    {
        using var g = await BackendGame.CreateAsync(languageCode: language);
        await g.WaitReadyAsync();
        g.Game.Step();
        string rankPath = DBPaths.UserRank(ServerLanguages.CodeToName[language], g.Uid()) + "/rank";
        await g.ServerSetAsync(rankPath, OpenRank);
        await g.WaitAsync(() => g.Firebase.DBUserRank?.rank == OpenRank, "the opened rank");
        bool howToPlay = CatalogueRecords.Shipped(language).IsHowToPlayMission(key);
        Difficulty[] difficulties = howToPlay ? [Difficulty.Simple] : [Difficulty.Simple, Difficulty.Standard, Difficulty.Expert];

        foreach (var difficulty in difficulties)
        {
            g.BeginMission(key, difficulty, howToPlay ? PlayOptionType.Tutorial : PlayOptionType.WatchAd, practiceMode: howToPlay);
            await PlayToResultsAsync(g, key + " at " + difficulty);

            var results = g.Controller.DBActiveMissionResults!;
            Assert.Equal(0, results.penaltyCount);
            Assert.Equal(CatalogueRecords.Shipped(language).Missions[key].title, g.Controller.CurrentMission!.DBMission!.title);
            Assert.Empty(g.LogLines(LogLevel.Error));
        }
        if (!howToPlay)
        {
            var completed = await g.ServerGetAsync(DBPaths.UserCompletedMissions(ServerLanguages.CodeToName[language], g.Uid()) + "/" + key);
            Assert.NotNull(completed);
        }
    }

    private static async Task PlayToResultsAsync(BackendGame g, string what)
    {
        var player = new MissionPlayer(g.Driver, Hasty);
        try
        {
            await player.PlayToResultsAsync(TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(what + ": " + e.Message + "\n" + string.Join("\n", g.LogLines(LogLevel.Error)), e);
        }
        Assert.Equal(0, player.WrongHits);
        Assert.Equal(0, g.Controller.gameplayState!.NumWordsRemaining);
    }
}
