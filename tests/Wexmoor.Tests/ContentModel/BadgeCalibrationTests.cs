using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.ContentModel;

/// <summary>
/// The shipped badge times still ask what they were set for, on the real game and backend: a quick, faultless
/// player wins silver at least, a steady one does not reach gold, and a beginner who makes mistakes still wins
/// bronze. Content or pacing that changes without new times fails here.
/// </summary>
public sealed class BadgeCalibrationTests
{
    [Theory]
    [InlineData("en", "bus_ride")]
    [InlineData("en", "market_day")]
    [InlineData("en", "birthday_cake")]
    [InlineData("en", "glacier_cave")]
    [InlineData("es", "dia_de_mercado")]
    public async Task QuickPlayWinsMoreThanSteadyPlayAndABeginnerStillWinsBronze(string language, string key)
    {
        using var g = await BackendGame.CreateAsync(languageCode: language);
        await g.WaitReadyAsync();
        g.Game.Step();
        await OpenAsync(g, language, key);

        var quick = await PlayAsync(g, key, PlayerTimings.Quick);
        var steady = await PlayAsync(g, key, PlayerTimings.Steady);
        var beginner = await PlayAsync(g, key, PlayerTimings.Beginner);

        Assert.True(quick.earnedSilver, key + ": quick play took " + quick.totalTime + " ms");
        Assert.False(steady.earnedGold, key + ": steady play took " + steady.totalTime + " ms");
        Assert.True(beginner.penaltyCount > 0);
        Assert.True(beginner.earnedBronze && !beginner.earnedSilver, key + ": the beginner took " + beginner.totalTime + " ms");
        Assert.Equal(language, g.Controller.PreferredLanguageCode);
    }

    /// <summary>A player the menu offers the mission to: the rank of its groups, and the mission owned.</summary>
    private static async Task OpenAsync(BackendGame g, string language, string key)
    {
        string name = Wexmoor.Backend.Local.Import.ServerLanguages.CodeToName[language];
        await g.ServerSetAsync(DBPaths.UserRank(name, g.Uid()) + "/rank", 600);
        await g.ServerSetAsync(DBPaths.UserPurchasedMissions(name, g.Uid()) + "/" + key, true);
        await g.WaitAsync(() => g.Firebase.DBUserRank?.rank == 600 && g.Firebase.UserOwnsMission(key), "the opened mission");
    }

    private static async Task<DBActiveMissionResults> PlayAsync(BackendGame g, string key, PlayerTimings timings)
    {
        // an advert start, as the difficulty column offers a mission that is not featured
        g.BeginMission(key, Difficulty.Simple, PlayOptionType.WatchAd);
        await new MissionPlayer(g.Driver, timings).PlayToResultsAsync(TimeSpan.FromSeconds(60));
        return g.Controller.DBActiveMissionResults!;
    }
}
