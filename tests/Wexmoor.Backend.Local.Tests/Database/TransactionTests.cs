/*
 * Checks that a transaction or a multi-path update is stored whole or not at all, and that
 * transactions and imports are refused to a client. Several tests call Reopen before reading back,
 * so that the assertions see what was really stored and not what the open database may still hold
 * in memory.
 */
using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Tests.Database;

public sealed class TransactionTests : DatabaseTestBase
{
    [Fact]
    public async Task AnExceptionMidTransactionLeavesNothingEvenAfterAReopen()
    {
        await Set("users/u1/currency", "10");
        var listened = new List<string?>();
        // Expected to fire once, with the value of 10; a second entry would mean that the
        // abandoned write of 5 had reached listeners.
        Server.Reference("users/u1").AddValueListener(s => listened.Add(s.RawJson));

        var thrown = await Assert.ThrowsAsync<InvalidOperationException>(() => Server.RunTransactionAsync(t =>
        {
            long currency = t.Get("users/u1/currency")!.GetValue<long>();
            t.Set("users/u1/currency", currency - 5);
            Assert.Equal(5, t.Get("users/u1/currency")!.GetValue<long>()); // the transaction sees its own write
            t.Set("userPurchasedMissions/english/u1/m1", true);
            // Thrown after both writes, and must reach the caller with its own type and message,
            // not wrapped in a DatabaseException.
            throw new InvalidOperationException("crash between the two writes");
        }));
        Assert.Equal("crash between the two writes", thrown.Message);

        Server.DeliverPending();
        Assert.Equal(["""{"currency":10}"""], listened);
        Reopen();
        Assert.Equal("10", await Json("users/u1/currency"));
        Assert.Null(await Json("userPurchasedMissions"));
    }

    [Fact]
    public async Task ACommittedTransactionIsKeptWholeAcrossAReopen()
    {
        await Await(Server.RunTransactionAsync(t =>
        {
            t.Set("users/u1/currency", 5);
            t.Update("userPurchasedMissions/english/u1", new Dictionary<string, JsonNode?> { ["m1"] = true, ["m2"] = true });
        }));
        Reopen();
        Assert.Equal("""{"currency":5}""", await Json("users/u1"));
        Assert.Equal("""{"m1":true,"m2":true}""", await Json("userPurchasedMissions/english/u1"));
    }

    [Fact]
    public async Task AMultiPathUpdateWithAnInvalidValueWritesNoneOfItsPaths()
    {
        // The currency path is valid by itself; the key with a dot in the other path makes the
        // whole update fail.
        await Assert.ThrowsAsync<DatabaseException>(() => Server.Root.UpdateChildrenAsync(new Dictionary<string, JsonNode?>
        {
            ["users/u1/currency"] = 1,
            ["users/u2"] = Node("""{"bad.key":1}"""),
        }));
        Reopen();
        Assert.Null(await Json("users"));
    }

    [Fact]
    public async Task OverlappingPathsInOneUpdateAreRefused()
    {
        // One path lies inside the other, so the outcome would depend on which is applied last:
        // currency 1 or 2.
        var error = await Assert.ThrowsAsync<DatabaseException>(() => Server.Root.UpdateChildrenAsync(new Dictionary<string, JsonNode?>
        {
            ["users/u1"] = Node("""{"currency":1}"""),
            ["users/u1/currency"] = 2,
        }));
        Assert.StartsWith("Invalid update", error.Message);
        Assert.Null(await Json("users"));
    }

    [Fact]
    public async Task TransactionsAreForTheServerOnly()
    {
        await Assert.ThrowsAsync<DatabaseException>(() => Db.ConnectClient("u1").RunTransactionAsync(t => t.Set("users/u1/currency", 1)));
        await Assert.ThrowsAsync<DatabaseException>(() => Db.ConnectClient("u1").ImportJsonAsync("users/u1", "{}"));
        Assert.Null(await Json("users"));
    }
}
