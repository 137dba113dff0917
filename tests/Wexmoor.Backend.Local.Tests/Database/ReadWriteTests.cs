/*
 * Exercises plain reads and writes through the server connection: replace, merge, delete, key
 * order, size and depth limits, reopening and parallel writers. The tests write with the Set
 * helper or a Server reference and compare what Json reads back, as exact text or as null for a
 * path that holds nothing. The text comparisons rely on keys coming back sorted, not in the order
 * they were written.
 */
using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Tests.Database;

public sealed class ReadWriteTests : DatabaseTestBase
{
    [Fact]
    public async Task SetReplacesUpdateMergesAndNullDeletes()
    {
        await Set("users/u1", """{"currency":5,"extra":{"a":1,"b":"x"}}""");
        Assert.Equal("""{"currency":5,"extra":{"a":1,"b":"x"}}""", await Json("users/u1"));
        Assert.Equal("\"x\"", await Json("users/u1/extra/b"));

        // Keys of an update may be paths: "extra/a" set to null deletes that leaf alone, so extra
        // keeps b.
        await Await(Server.Reference("users/u1").UpdateChildrenAsync(new Dictionary<string, JsonNode?>
        {
            ["currency"] = 7,
            ["extra/a"] = null,
            ["added"] = true,
        }));
        Assert.Equal("""{"added":true,"currency":7,"extra":{"b":"x"}}""", await Json("users/u1"));

        await Set("users/u1/extra", """{"c":2}""");
        Assert.Equal("""{"c":2}""", await Json("users/u1/extra"));

        await Await(Server.Reference("users/u1").SetValueAsync(null));
        Assert.Null(await Json("users/u1"));
        // With its only user deleted, users reads as null too, because a parent exists only
        // through its children.
        Assert.Null(await Json("users"));
    }

    [Fact]
    public async Task ALeafBecomesAnObjectAndBackAndNullsOrEmptyObjectsStoreNothing()
    {
        await Set("a", "1");
        // Writing below a leaf drops the leaf's own value, so the 1 at a gives way to an object.
        await Set("a/b", "2");
        Assert.Equal("""{"b":2}""", await Json("a"));
        await Set("a", "\"text\"");
        Assert.Equal("\"text\"", await Json("a"));
        Assert.Null(await Json("a/b"));

        // The same holds at the root: the 7 wipes the text at a, and writing a then wipes the 7.
        await Set("", "7");
        await Set("a", "1");
        Assert.Equal("""{"a":1}""", await Json(""));

        await Set("e", """{"x":{},"y":null}""");
        Assert.Null(await Json("e"));
        await Set("list", """["p","q"]""");
        Assert.Equal("""{"0":"p","1":"q"}""", await Json("list"));
    }

    [Fact]
    public async Task SnapshotsListChildrenInKeyOrderAndNavigate()
    {
        // "a-b" sorts after "a" although "-" comes before the separator
        await Set("m", """{"b":{"v":1},"a-b":{"v":2},"a":{"v":3}}""");
        var snapshot = await Await(Server.Reference("m").GetValueAsync());
        Assert.Equal(["a", "a-b", "b"], snapshot.Children.Select(c => c.Key));
        Assert.Equal("3", snapshot.Child("a/v").RawJson);
        // Navigating to a missing path gives a snapshot with Exists false, whose key is the last
        // path segment.
        Assert.False(snapshot.Child("zz/v").Exists);
        Assert.Equal("v", snapshot.Child("zz/v").Key);
    }

    [Fact]
    public async Task DataSurvivesAReopen()
    {
        await Set("gameInfo", """{"version":3,"downForMaintenence":false}""");
        Reopen();
        Assert.Equal("""{"downForMaintenence":false,"version":3}""", await Json("gameInfo"));
    }

    [Fact]
    public async Task ATenMegabyteStringIsStoredAndALargerOneRefused()
    {
        string big = new('x', 10 * 1024 * 1024);
        await Await(Server.Reference("missionContent/english/big").SetValueAsync(big));
        var back = await Await(Server.Reference("missionContent/english/big").GetValueAsync());
        Assert.Equal(big, back.Value!.GetValue<string>());

        // 10 MiB is accepted and 17 MiB refused; the exact limit between them is not pinned here.
        var error = await Assert.ThrowsAsync<DatabaseException>(() => Server.Reference("missionContent/english/huge").SetValueAsync(new string('y', 17 * 1024 * 1024)));
        Assert.StartsWith("Invalid value", error.Message);
    }

    /// <summary>
    /// Forty levels are refused as a value, while 5000 already fail as JSON, hence the two
    /// messages.
    /// </summary>
    [Theory]
    [InlineData(40, "Invalid value")]
    [InlineData(5000, "Invalid JSON")]
    public async Task DeeplyNestedJsonIsRefused(int depth, string message)
    {
        // A depth of 2 would give {"k":{"k":1}}.
        string json = string.Concat(Enumerable.Repeat("{\"k\":", depth)) + "1" + new string('}', depth);
        var error = await Assert.ThrowsAsync<DatabaseException>(() => Server.Reference("deep").SetRawJsonValueAsync(json));
        Assert.StartsWith(message, error.Message);
        Assert.Null(await Json("deep"));
    }

    [Fact]
    public async Task ConcurrentWritesFromManyThreadsAllLand()
    {
        var writers = Enumerable.Range(0, 8).Select(t => Task.Run(async () =>
        {
            // The 8 × 50 paths are distinct, so a count below 50 under a user means a lost write,
            // not an overwritten one.
            for (int i = 0; i < 50; i++) await Server.Reference($"users/t{t}/n{i}").SetValueAsync(i);
        }));
        await Await(Task.WhenAll(writers));
        var users = await Await(Server.Reference("users").GetValueAsync());
        Assert.Equal(8, users.ChildrenCount);
        Assert.All(users.Children, u => Assert.Equal(50, u.ChildrenCount));
    }
}
