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

        var quick = await PlayAsync(g, key, PlayerTimings.Quick);
        var steady = await PlayAsync(g, key, PlayerTimings.Steady);
        var beginner = await PlayAsync(g, key, PlayerTimings.Beginner);

        Assert.True(quick.earnedSilver, key + ": quick play took " + quick.totalTime + " ms");
        Assert.False(steady.earnedGold, key + ": steady play took " + steady.totalTime + " ms");
        Assert.True(beginner.penaltyCount > 0);
        Assert.True(beginner.earnedBronze && !beginner.earnedSilver, key + ": the beginner took " + beginner.totalTime + " ms");
        Assert.Equal(language, g.Controller.PreferredLanguageCode);
    }

    private static async Task<DBActiveMissionResults> PlayAsync(BackendGame g, string key, PlayerTimings timings)
    {
        // easy-featured or not, an advert start needs neither ownership nor a featured slot
        g.BeginMission(key, Difficulty.Simple, PlayOptionType.WatchAd);
        await new MissionPlayer(g.Driver, timings).PlayToResultsAsync(TimeSpan.FromSeconds(60));
        return g.Controller.DBActiveMissionResults!;
    }
}
