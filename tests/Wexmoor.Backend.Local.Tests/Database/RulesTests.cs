/*
 * Pins down what a connected client may read, query, write and listen to, while the server
 * connection is not held to those rules. The tests seed and check data through the Set and Json
 * helpers and make the attempt itself through Db.ConnectClient(Me), so a refusal can be told apart
 * from missing data. A refusal surfaces as a DatabaseException, or through the error callback for
 * a listener, and a refused write must leave the stored data as it was.
 */
using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Tests.Database;

public sealed class RulesTests : DatabaseTestBase
{
    /// <summary>
    /// The client's user id. It has to equal the "me" segment in the test paths, which is what
    /// makes those nodes the client's own.
    /// </summary>
    private const string Me = "me";

    [Theory]
    [InlineData("gameInfo", true)]
    [InlineData("migration", true)]
    [InlineData("gameSettings/english", true)]
    [InlineData("missions/english", true)]
    [InlineData("missions/english/m1/title", true)]
    [InlineData("categories/spanish", true)]
    [InlineData("missionContent/english/m1", true)]
    [InlineData("users/me", true)]
    [InlineData("users/me/currency", true)]
    [InlineData("userRanks/english/me", true)]
    [InlineData("userCompletedMissions/english/me", true)]
    [InlineData("userPurchasedMissions/spanish/me", true)]
    [InlineData("userSettings/me", true)]
    [InlineData("userSeenFlags/english/me", true)]
    [InlineData("", false)]
    [InlineData("users", false)]
    [InlineData("users/other", false)]
    [InlineData("userRanks/english", false)]
    [InlineData("userRanks/english/other", false)]
    [InlineData("userCompletedMissions/english", false)]
    [InlineData("userCompletedMissions/english/other", false)]
    [InlineData("userPurchasedMissions/english/other", false)]
    [InlineData("userSettings/other", false)]
    [InlineData("userSeenFlags/english/other", false)]
    [InlineData("secrets", false)]
    public async Task AClientReadsTheCatalogueAndItsOwnNodesOnly(string path, bool allowed)
    {
        var client = Db.ConnectClient(Me);
        // A refusal must arrive through the returned task; a throw from this call itself would
        // fail the test before the assertion below.
        var read = client.Reference(path).GetValueAsync();
        if (allowed)
        {
            await Await(read);
        }
        else
        {
            var error = await Assert.ThrowsAsync<DatabaseException>(() => read);
            Assert.Equal("Permission denied: " + path, error.Error.Message);
        }
    }

    /// <summary>
    /// A client needs both an ordering by one of the two order keys and a limit: 100 passes, 101
    /// does not. A null leaves that part of the query out.
    /// </summary>
    [Theory]
    [InlineData("rankOrderKey", 10, true)]
    [InlineData("wRankOrderKey", 100, true)]
    [InlineData("rankOrderKey", 101, false)]
    [InlineData("rank", 10, false)]
    [InlineData(null, 10, false)]
    [InlineData("rankOrderKey", null, false)]
    public async Task ALeaderboardIsReadableOnlyAsAnOrderedLimitedQuery(string? orderBy, int? limit, bool allowed)
    {
        // The record has no wRankOrderKey, yet the query ordered by that key must still find data.
        await Set("userRanks/english", """{"a":{"rankOrderKey":"1"}}""");
        IDatabaseQuery query = Db.ConnectClient(Me).Reference("userRanks/english");
        if (orderBy is not null) query = query.OrderByChild(orderBy);
        if (limit is int n) query = query.LimitToFirst(n);
        if (allowed) Assert.True((await Await(query.GetValueAsync())).Exists);
        else await Assert.ThrowsAsync<DatabaseException>(query.GetValueAsync);
    }

    [Theory]
    [InlineData("userSettings/me/tokenInput", "\"token\"", true)]
    [InlineData("userSettings/me/referralUID", "\"friend\"", true)]
    [InlineData("userSettings/me/referralUID", "null", true)]
    [InlineData("userSettings/me/referralUID", "5", false)]
    [InlineData("userSettings/me/referralUID", """{"a":"b"}""", false)]
    [InlineData("userSettings/me/apnTokenInput", "\"token\"", false)]
    [InlineData("userSettings/me", """{"tokenInput":"t"}""", false)]
    [InlineData("userSettings/other/tokenInput", "\"token\"", false)]
    [InlineData("users/me/currency", "1000000", false)]
    [InlineData("userRanks/english/me/rank", "99999", false)]
    [InlineData("gameInfo/downForMaintenence", "true", false)]
    public async Task AClientWritesOnlyItsOwnTokenAndReferrer(string path, string json, bool allowed)
    {
        // Gives refused writes something to damage: replacing the whole node or its apnTokenInput
        // would change this text.
        await Set("userSettings/me", """{"apnTokenInput":"old"}""");
        var write = Db.ConnectClient(Me).Reference(path).SetRawJsonValueAsync(json);
        if (allowed)
        {
            await Await(write);
            // Writing null deletes, so the path then reads as null and not as the text "null".
            Assert.Equal(json == "null" ? null : json, await Json(path));
        }
        else
        {
            var error = await Assert.ThrowsAsync<DatabaseException>(() => write);
            Assert.Equal("Permission denied: " + path, error.Message);
            Assert.Equal("""{"apnTokenInput":"old"}""", await Json("userSettings/me"));
            // Paths under userSettings/me are covered by the check above, and apnTokenInput there
            // does hold a value, so only the other paths must read as null.
            if (!path.StartsWith("userSettings/me", StringComparison.Ordinal)) Assert.Null(await Json(path));
        }
    }

    [Fact]
    public async Task AnUpdateWithOneRefusedPathChangesNothing()
    {
        var settings = Db.ConnectClient(Me).Reference("userSettings/me");
        // tokenInput alone would be allowed; the refused apnTokenInput beside it has to block
        // both.
        await Assert.ThrowsAsync<DatabaseException>(() => settings.UpdateChildrenAsync(new Dictionary<string, JsonNode?>
        {
            ["tokenInput"] = "t",
            ["apnTokenInput"] = "forged",
        }));
        Assert.Null(await Json("userSettings/me"));

        await Await(settings.UpdateChildrenAsync(new Dictionary<string, JsonNode?> { ["tokenInput"] = "t", ["referralUID"] = "r" }));
        Assert.Equal("""{"referralUID":"r","tokenInput":"t"}""", await Json("userSettings/me"));
    }

    [Fact]
    public async Task AListenerOnARefusedPathGetsTheErrorAndNoData()
    {
        await Set("users/other", """{"currency":1}""");
        var client = Db.ConnectClient(Me);
        var errors = new List<string>();
        var values = new List<DataSnapshot>();
        client.Reference("users/other").AddValueListener(values.Add, e => errors.Add(e.Message));
        // A change after the refusal must bring neither a value nor a second error, so exactly one
        // error is expected below.
        await Set("users/other/currency", "2");
        client.DeliverPending();
        Assert.Equal(["Permission denied: users/other"], errors);
        Assert.Empty(values);
    }

    [Fact]
    public async Task TheServerReadsAndWritesEverything()
    {
        // users/other, secrets and the root are refused to a client in the read test above.
        await Set("users/other/currency", "5");
        await Set("secrets", "1");
        Assert.Equal("5", await Json("users/other/currency"));
        Assert.NotNull(await Json(""));
    }
}
