using System.Globalization;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Awards;
using Wexmoor.Backend.Local.Tests.Functions;

namespace Wexmoor.Backend.Local.Tests.Awards;

/// <summary>The shipped referral settings: 10 diamonds each once the referred player reaches rank 300.</summary>
public sealed class ReferralAwardTests : ServerFixture
{
    // how to play: 100 s of play wins no badge, so every run adds 10
    private static readonly TimeSpan RunTime = TimeSpan.FromMilliseconds(3750 + (8 * 1250) + 100_000);

    private async Task Play()
    {
        var targets = await Create(HowToPlay);
        Clock.Advance(RunTime);
        await Complete(HowToPlay, Finished(HowToPlay, targets));
    }

    /// <summary>Today's high-score awards are settled, so no award diamonds mix with the referral ones.</summary>
    private Task AwardsSettled() => new HighScoreAwards(Server, Clock).CheckAsync();

    /// <summary>The player names the referrer as the game does, through its own client connection.</summary>
    private Task Refer(string referrer) =>
        Db.ConnectClient(Uid).Reference(DBPaths.Join(DBPaths.USER_SETTINGS, Uid, DBPaths.USER_SETTING_REFERRAL_UID)).SetValueAsync(JsonValue.Create(referrer));

    private async Task<long?> Diamonds(string uid) => await Json("users/" + uid + "/currency") is { } n ? long.Parse(n, CultureInfo.InvariantCulture) : null;

    [Fact]
    public async Task BothArePaidOnceWhenTheRankReachesTheQualifyingRankNotBefore()
    {
        await AwardsSettled();
        await Set("users/friend", """{"currency":3}""");
        await Refer("friend");
        await SetRank(280);

        await Play();                                                              // 290
        Assert.Equal((3L, (long?)null), (await Diamonds("friend"), await Diamonds(Uid)));

        await Play();                                                              // 300
        Assert.Equal((13L, (long?)10), (await Diamonds("friend"), await Diamonds(Uid)));

        await Play();                                                              // 310
        await Set("userRanks/spanish/" + Uid, """{"rank":5000}""");
        Assert.Equal((13L, (long?)10), (await Diamonds("friend"), await Diamonds(Uid)));
    }

    [Theory]
    [InlineData("users/friend", """{"currency":0}""", "friend", true)]
    [InlineData("userRanks/spanish/friend", """{"rank":1}""", "friend", true)]  // known only by a rank record
    [InlineData("users/friend", """{"currency":0}""", "stranger", false)]       // no such user
    [InlineData("users/friend", """{"currency":0}""", "SELF", false)]           // a referral to oneself
    [InlineData("users/friend", """{"currency":0}""", "friend/currency", false)] // not a user id at all
    public async Task OnlyAnotherExistingUserCountsAsTheReferrer(string seedPath, string seed, string referrer, bool paid)
    {
        await AwardsSettled();
        await Set(seedPath, seed);
        await Set("users/" + Uid + "/currency", "0");
        await Refer(referrer == "SELF" ? Uid : referrer);
        await SetRank(290);

        await Play();

        Assert.Equal(paid ? 10 : 0, await Diamonds(Uid));
        if (referrer == "friend") Assert.Equal(paid ? 10 : (long?)null, await Diamonds("friend"));
    }
}
