/*
 * Covers the server functions that act on the player's own records, namely buying a mission,
 * marking a seen flag and recounting badges, along with what applies to calls in general: the
 * token check, unknown names, and the failure and latency settings. Tests seed records through the
 * fixture's server connection, call a function by name with raw JSON arguments, and read the
 * records back. Refusals are checked by message or by the records they leave unchanged.
 */
using Wexmoor.Backend.Local.Functions;

namespace Wexmoor.Backend.Local.Tests.Functions;

public sealed class UserFunctionTests : ServerFixture
{
    /// <summary>
    /// The price of this mission is 10 diamonds, which the balances in the tests are chosen around:
    /// 10 is just enough and 9 is one short.
    /// </summary>
    private const string BuyPlain = """{"missionKey":"lighthouse_keeper","language":"english"}""";

    private string OwnedPath => "userPurchasedMissions/english/" + Uid;

    [Fact]
    public async Task ExactlyThePriceBuysTheMissionOnce()
    {
        await Set("users/" + Uid + "/currency", "10");

        await Call(BuyMission.FunctionName, BuyPlain);

        Assert.Equal("{\"currency\":0}", await Json("users/" + Uid));
        Assert.Equal("{\"lighthouse_keeper\":true}", await Json(OwnedPath));
        // With 50 diamonds the second purchase is affordable, so its refusal can only come from
        // the ownership record, and the unchanged balance shows that nothing was charged.
        await Set("users/" + Uid + "/currency", "50");
        Assert.Contains("owned already", (await Refused(BuyMission.FunctionName, BuyPlain)).Message);
        Assert.Equal("50", await Json("users/" + Uid + "/currency"));
    }

    [Fact]
    public async Task OneDiamondShortBuysNothing()
    {
        await Set("users/" + Uid + "/currency", "9");
        Assert.Contains("not enough diamonds", (await Refused(BuyMission.FunctionName, BuyPlain)).Message);
        Assert.Equal("9", await Json("users/" + Uid + "/currency"));
        Assert.Null(await Json(OwnedPath));
    }

    /// <summary>
    /// In order: a key no mission has, a key with a dot in it, an unknown language, and no language
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("""{"missionKey":"no_such_mission","language":"english"}""")]
    [InlineData("""{"missionKey":"a.b","language":"english"}""")]
    [InlineData("""{"missionKey":"lighthouse_keeper","language":"klingon"}""")]
    [InlineData("""{"missionKey":"lighthouse_keeper"}""")]
    public async Task ABuyOfNoValidMissionTakesNoDiamonds(string arguments)
    {
        // A balance well above the price rules out a shortage of diamonds as the reason for the
        // refusal.
        await Set("users/" + Uid + "/currency", "100");
        await Refused(BuyMission.FunctionName, arguments);
        Assert.Equal("100", await Json("users/" + Uid + "/currency"));
        // Reads the whole purchases tree, not just the player's node, so a record filed under a
        // wrong language or key would show up too.
        Assert.Null(await Json("userPurchasedMissions"));
    }

    [Fact]
    public async Task AKnownSeenFlagIsMarkedWithTheGameWideThreshold()
    {
        await Call(MarkSeenFlag.FunctionName, """{"flag":"upsellHighScores","language":"english"}""");
        Assert.Equal("{\"upsellHighScores\":1}", await Json("userSeenFlags/english/" + Uid));
    }

    /// <summary>
    /// In order: a flag the server does not know, an empty one, a number where text is expected,
    /// and a known flag with an unknown language.
    /// </summary>
    [Theory]
    [InlineData("""{"flag":"somethingElse","language":"english"}""")]
    [InlineData("""{"flag":"","language":"english"}""")]
    [InlineData("""{"flag":7,"language":"english"}""")]
    [InlineData("""{"flag":"upsellHighScores","language":"klingon"}""")]
    public async Task AnUnknownSeenFlagIsRefused(string arguments)
    {
        await Refused(MarkSeenFlag.FunctionName, arguments);
        Assert.Null(await Json("userSeenFlags"));
    }

    [Fact]
    public async Task UpdateUserFromRecordRecountsTheBadgesOfTheCompletedMissions()
    {
        // Badges count per difficulty, not per mission: bronze is a easy, b easy and b hard, so 3;
        // silver is a easy and b hard, so 2; gold is b hard alone, so 1.
        await Set("userCompletedMissions/english/" + Uid, """
            {"a":{"easy":{"b":true,"s":true,"g":false,"time":1}},"b":{"easy":{"b":true,"s":false,"g":false,"time":2},"hard":{"b":true,"s":true,"g":true,"time":3}}}
            """);
        // The wrong bronze count of 99 shows that the recount replaces the stored number instead
        // of adding to it, while the rank of 70 must stay as it is.
        await Set("userRanks/english/" + Uid, """{"rank":70,"badgesBronze":99}""");

        await Call(UpdateUserFromRecord.FunctionName, """{"language":"english"}""");

        var rank = DBJson.Read<DBUserRank>((await Json("userRanks/english/" + Uid))!)!;
        Assert.Equal((70L, 3L, 2L, 1L), (rank.rank, rank.badgesBronze, rank.badgesSilver, rank.badgesGold));
        Assert.Equal(RankPoints.OrderKey(70, 0), rank.rankOrderKey);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not-a-token")]
    public async Task ACallerWithoutAValidTokenIsRefusedBeforeAnythingIsRead(string? token)
    {
        await Set("users/" + Uid + "/currency", "100");
        // Walks the server's own list of names, so a function added later is covered too. The
        // arguments are those of a purchase for every function, which works because the token is
        // refused first.
        foreach (string name in Functions.Names)
        {
            var error = await Assert.ThrowsAsync<FunctionException>(() => Call(name, token, BuyPlain));
            Assert.Contains("not signed in", error.Message);
        }
        Assert.Equal("100", await Json("users/" + Uid + "/currency"));
    }

    [Fact]
    public async Task ASignedOutCallersOldTokenIsRefused()
    {
        // Token was read when the fixture started and still holds the same text after signing out,
        // so the refusal depends on the sign-out and not on a malformed token.
        Accounts.Auth.SignOut();
        Assert.Contains("not signed in", (await Assert.ThrowsAsync<FunctionException>(() => Call(MarkSeenFlag.FunctionName, Token, """{"flag":"upsellHighScores","language":"english"}"""))).Message);
    }

    [Fact]
    public async Task AnUnknownFunctionIsRefused()
    {
        Assert.Contains("No function", (await Refused("deleteEverything", "{}")).Message);
    }

    [Fact]
    public async Task TheFailureSettingFailsEveryCallUntilCleared()
    {
        Functions.Faults.FailureMessage = "server down for the demo";
        var error = await Refused(CreateActiveMission.FunctionName, CreateArgs(HowToPlay));
        Assert.Equal(CreateActiveMission.FunctionName + ": server down for the demo", error.Message);
        // A failed call must leave no run behind; the same mission then starts normally once the
        // message is cleared.
        Assert.Null(await Json(ActiveMissionPath));

        Functions.Faults.FailureMessage = null;
        Assert.NotEmpty(await Create(HowToPlay));
    }

    [Fact]
    public async Task TheLatencySettingDelaysTheCallOnTheServersClock()
    {
        Functions.Faults.DelayMilliseconds = 2000;
        var call = Create(HowToPlay);
        // The delay runs on the fixture's fake clock, so the call stays pending until the test
        // advances it by the full 2000 ms; no real time has to pass.
        Assert.False(call.IsCompleted);
        Clock.Advance(TimeSpan.FromMilliseconds(2000));
        Assert.NotEmpty(await call);
    }
}
