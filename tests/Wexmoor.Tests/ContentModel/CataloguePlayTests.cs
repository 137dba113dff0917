using Wexmoor.Backend.Local.Import;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.ContentModel;

/// <summary>
/// The whole shipped catalogue on the real game and backend: every mission of every language starts through the
/// server, is played to its hand-in by clicking each target word, and reaches its results, at each difficulty it
/// offers (a how-to-play mission is played as the tutorial; every other mission at all three, by a player whose
/// rank has opened them and who owns the mission, so that none waits behind another). The plays run in shards, one test class each, so they run side by side.
/// </summary>
public sealed class CataloguePlayTests
{
    public const int EnglishShards = 3;

    public const int SpanishShards = 1;

    private const long OpenRank = 5000;

    // a player with no reading time: the runs check the content, not the player, so they take little game time
    private static readonly PlayerTimings Hasty = new(ReadBase: 0.1, ReadPerWord: 0, Decide: 0.1, PointA: 0, PointB: 0);

    /// <summary>The missions of <paramref name="language"/> in key order, every <paramref name="shards"/>-th from <paramref name="shard"/>.</summary>
    public static TheoryData<string, string> Missions(string language, int shard, int shards)
    {
        var missions = new TheoryData<string, string>();
        var keys = CatalogueRecords.Shipped(language).Missions.Keys.Order(StringComparer.Ordinal).ToList();
        for (int i = shard; i < keys.Count; i += shards) missions.Add(language, keys[i]);
        return missions;
    }

    [Fact]
    public void TheShardsPlayEveryShippedMissionOnce()
    {
        var played = new[] { EnglishShards, SpanishShards }
            .Zip(["en", "es"], (shards, language) => Enumerable.Range(0, shards).SelectMany(s => Missions(language, s, shards)))
            .SelectMany(data => data).Select(row => row[0] + "/" + row[1]).ToList();
        var shipped = CatalogueRecords.Languages().SelectMany(l => CatalogueRecords.Shipped(l).Missions.Keys.Select(k => l + "/" + k));
        Assert.Equal(shipped.Order(StringComparer.Ordinal), played.Order(StringComparer.Ordinal));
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

    /// <summary>Plays <paramref name="key"/> to its results at every difficulty it offers, on a new game and backend.</summary>
    internal static async Task PlayEveryDifficultyAsync(string language, string key)
    {
        using var g = await BackendGame.CreateAsync(languageCode: language);
        await g.WaitReadyAsync();
        g.Game.Step();
        string rankPath = DBPaths.UserRank(ServerLanguages.CodeToName[language], g.Uid()) + "/rank";
        await g.ServerSetAsync(rankPath, OpenRank);
        await g.WaitAsync(() => g.Firebase.DBUserRank?.rank == OpenRank, "the opened rank");
        // owned, so that its list does not lock it behind the missions before it
        await g.ServerSetAsync(DBPaths.UserPurchasedMissions(ServerLanguages.CodeToName[language], g.Uid()) + "/" + key, true);
        await g.WaitAsync(() => g.Firebase.UserOwnsMission(key), "the owned mission");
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
