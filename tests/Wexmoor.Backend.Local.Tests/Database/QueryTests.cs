/*
 * Checks sorting children by one of their values and keeping the first few, both for single reads
 * and for listeners. Data is written through the server connection, read with OrderByChild and
 * LimitToFirst, and compared by key order. An indexed and a plain path must give the same result.
 * The listener test queues its events until DeliverPending.
 */
namespace Wexmoor.Backend.Local.Tests.Database;

public sealed class QueryTests : DatabaseTestBase
{
    // "userRanks"/LANG is indexed on its order keys; "scores" is not, so both ways of ordering are exercised
    [Theory]
    [InlineData("userRanks/english", "rankOrderKey")]
    [InlineData("scores", "rankOrderKey")]
    public async Task ChildrenComeByValueThenKeyWithAbsentFirstNumbersBeforeTextsAndObjectsLast(string path, string child)
    {
        await Set(path, $$"""
            {
              "e": {"{{child}}": "b"},
              "d": {"{{child}}": 10},
              "c": {"{{child}}": 9},
              "b": {"{{child}}": "a"},
              "a": {"{{child}}": "b"},
              "f": {"{{child}}": {"x": 1} },
              "g": {"other": 1},
              "h": {"{{child}}": true},
              "i": {"{{child}}": "10"}
            }
            """);
        var all = await Await(Server.Reference(path).OrderByChild(child).GetValueAsync());
        // g lacks the child and h holds true; 9 comes before 10 as numbers do, then the texts "10"
        // and "a". a and e tie on "b" and fall back to their keys, and the object f is last.
        Assert.Equal(["g", "h", "c", "d", "i", "b", "a", "e", "f"], all.Children.Select(c => c.Key));

        var top = await Await(Server.Reference(path).OrderByChild(child).LimitToFirst(4).GetValueAsync());
        Assert.Equal(["g", "h", "c", "d"], top.Children.Select(c => c.Key));
        Assert.Equal("10", top.Child("d/" + child).RawJson);
    }

    [Fact]
    public async Task TheIndexFollowsEveryKindOfWrite()
    {
        const string board = "userRanks/english";
        await Set(board, """{"u1":{"rankOrderKey":"c"},"u2":{"rankOrderKey":"b"}}""");
        // Writes above the board, so the index must take in the rows of two languages at once. The
        // writes below then change an order key alone, delete a row, add one and touch a field
        // that isn't sorted on.
        await Set("userRanks", """{"english":{"u1":{"rankOrderKey":"c"},"u2":{"rankOrderKey":"b"},"u3":{"rankOrderKey":"a"}},"spanish":{"s":{"rankOrderKey":"0"}}}""");
        await Set(board + "/u1/rankOrderKey", "\"0\"");
        await Await(Server.Reference(board + "/u2").SetValueAsync(null));
        await Set(board + "/u4", """{"rankOrderKey":"d","name":"n"}""");
        await Set(board + "/u4/name", "\"m\"");

        var top = await Await(Server.Reference(board).OrderByChild("rankOrderKey").LimitToFirst(10).GetValueAsync());
        Assert.Equal("""{"u1":{"rankOrderKey":"0"},"u3":{"rankOrderKey":"a"},"u4":{"name":"m","rankOrderKey":"d"}}""", top.RawJson);
        var spanish = await Await(Server.Reference("userRanks/spanish").OrderByChild("rankOrderKey").LimitToFirst(10).GetValueAsync());
        Assert.Equal(["s"], spanish.Children.Select(c => c.Key));
        // A board that was never written gives an empty snapshot, not an error.
        var empty = await Await(Server.Reference("userRanks/french").OrderByChild("rankOrderKey").LimitToFirst(10).GetValueAsync());
        Assert.False(empty.Exists);
    }

    [Fact]
    public async Task AQueryListenerFollowsTheTopRowsAndAChildListenerSeesRowsLeave()
    {
        await Set("userRanks/english", """{"a":{"dRankOrderKey":"1"},"b":{"dRankOrderKey":"2"},"c":{"dRankOrderKey":"3"}}""");
        var query = Server.Reference("userRanks/english").OrderByChild("dRankOrderKey").LimitToFirst(2);
        var tables = new List<string>();
        var rows = new List<string>();
        query.AddValueListener(s => tables.Add(string.Join(",", s.Children.Select(c => c.Key))));
        query.AddChildListener(s => rows.Add("+" + s.Key), removed: s => rows.Add("-" + s.Key));
        await Set("userRanks/english/c/dRankOrderKey", "\"0\"");
        // b has already been pushed out of the top two, so this write must reach neither listener.
        await Set("userRanks/english/b/name", "\"not in the top\"");
        Server.DeliverPending();
        Assert.Equal(["a,b", "c,a"], tables);
        // When c's key drops from "3" to "0", b's removal is reported before c's arrival. a moves
        // from first to second but stays in the top two, so it gets no further added event.
        Assert.Equal(["+a", "+b", "-b", "+c"], rows);
    }
}
