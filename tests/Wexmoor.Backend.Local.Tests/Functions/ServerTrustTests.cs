/*
 * Checks that balance, rank and purchases change only through the server, both when calls race and
 * when a client writes to the database directly. Each test seeds a balance over the fixture's
 * server connection, acts, then reads the stored JSON back over that same connection, so the
 * assertions see what was really stored, not what a caller was told.
 */
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Functions;

namespace Wexmoor.Backend.Local.Tests.Functions;

/// <summary>What only the server may change stays the server's, however the calls arrive.</summary>
public sealed class ServerTrustTests : ServerFixture
{
    private const string BuyPlain = """{"missionKey":"lighthouse_keeper","language":"english"}""";

    [Fact]
    public async Task TwoPurchasesStartedAtOnceTakeThePriceOnceAndOwnOnce()
    {
        // 25 covers the price of 10 twice, so the losing call can only be refused for ownership,
        // and a double charge would leave 5 instead of 15.
        await Set("users/" + Uid + "/currency", "25");
        var calls = new[] { Call(BuyMission.FunctionName, BuyPlain), Call(BuyMission.FunctionName, BuyPlain) };

        // WhenAll ends only when both calls have ended, so their states can be read below; which
        // one wins is left open.
        await Assert.ThrowsAsync<FunctionException>(() => Task.WhenAll(calls));

        _ = Assert.Single(calls, c => c.IsCompletedSuccessfully);
        Assert.Contains("owned already", Assert.Single(calls, c => c.IsFaulted).Exception!.InnerException!.Message);
        Assert.Equal("15", await Json("users/" + Uid + "/currency"));
        Assert.Equal("{\"lighthouse_keeper\":true}", await Json("userPurchasedMissions/english/" + Uid));
    }

    [Theory]
    [InlineData("users/SELF/currency", "1000000")]
    [InlineData("users/SELF", """{"currency":1000000}""")]
    [InlineData("userRanks/english/SELF/rank", "1000000")]
    [InlineData("userPurchasedMissions/english/SELF/moon_base", "true")]
    public async Task AClientCannotWriteItsOwnBalanceRankOrPurchases(string path, string json)
    {
        await Set("users/" + Uid + "/currency", "5");
        // Attribute arguments must be constants, so SELF stands in the path until the player's id
        // is known at run time.
        var client = Db.ConnectClient(Uid).Reference(path.Replace("SELF", Uid, StringComparison.Ordinal));

        var error = await Assert.ThrowsAsync<DatabaseException>(() => client.SetRawJsonValueAsync(json));

        Assert.Contains("Permission denied", error.Message);
        // Comparing the whole user node also catches a stray field written beside the balance.
        Assert.Equal("{\"currency\":5}", await Json("users/" + Uid));
        Assert.Null(await Json("userRanks"));
        Assert.Null(await Json("userPurchasedMissions"));
    }
}
