/*
 * Fixes when listeners are called, with which values and in which order. Changes only queue events
 * on a connection; the handlers run when the test calls DeliverPending, so the tests can compare
 * the events list before and after a drain. The usual path is to attach, Flush so that the first
 * value is queued, drain, write with an awaited Set, drain again and compare.
 */
using Wexmoor.Engine;
namespace Wexmoor.Backend.Local.Tests.Database;

public sealed class ListenerTests : DatabaseTestBase
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this starts empty and holds one
    /// test's handler calls in order.
    /// </summary>
    private readonly List<string> events = [];

    [Fact]
    public async Task AValueListenerGetsTheCurrentValueOnALaterDrainThenEachChangeInOrder()
    {
        await Set("gameInfo", """{"version":1}""");
        Server.Reference("gameInfo").AddValueListener(s => events.Add(s.RawJson!));
        await Flush();
        Assert.Empty(events);                                    // attached, but nothing delivered until the drain

        Server.DeliverPending();
        Assert.Equal(["""{"version":1}"""], events);

        await Set("gameInfo/version", "2");
        await Set("gameInfo/version", "2");                      // no change, no event
        await Set("other", "1");                                 // elsewhere, no event
        // The drain comes after both changes, yet 2 and 3 each arrive as their own event: queued
        // values are not merged into the latest one.
        await Set("gameInfo/version", "3");
        Assert.Single(events);
        Server.DeliverPending();
        Assert.Equal(["""{"version":1}""", """{"version":2}""", """{"version":3}"""], events);
    }

    [Fact]
    public async Task AValueListenerOnAbsentDataGetsASnapshotThatDoesNotExist()
    {
        var snapshots = new List<DataSnapshot>();
        Server.Reference("users/nobody").AddValueListener(snapshots.Add);
        await Flush();
        Server.DeliverPending();
        var first = Assert.Single(snapshots);
        Assert.False(first.Exists);
        Assert.Equal("nobody", first.Key);
        Assert.Null(first.RawJson);

        await Set("users/nobody/currency", "4");
        // Writing null deletes the node, so the listener ends with a snapshot without data, like
        // the one it began with.
        await Await(Server.Reference("users/nobody").SetValueAsync(null));
        Server.DeliverPending();
        Assert.Equal([null, """{"currency":4}""", null], snapshots.Select(s => s.RawJson));
    }

    [Fact]
    public async Task AChildListenerGetsEveryExistingChildThenAddedChangedAndRemovedInOrder()
    {
        await Set("missions/english", """{"m2":{"index":2},"m1":{"index":1}}""");
        Server.Reference("missions/english").AddChildListener(
            s => events.Add("added " + s.Key + " " + s.RawJson),
            s => events.Add("changed " + s.Key + " " + s.RawJson),
            s => events.Add("removed " + s.Key + " " + s.RawJson));
        await Flush();
        Server.DeliverPending();
        // The children were written m2 first but are reported in key order.
        Assert.Equal(["""added m1 {"index":1}""", """added m2 {"index":2}"""], events);
        events.Clear();

        await Set("missions/english/m3", """{"index":3}""");
        await Set("missions/english/m1/index", "10");
        await Await(Server.Reference("missions/english/m2").SetValueAsync(null));
        // Replacing the whole node is reported as its differences: m1 is gone, m4 is new, and m3,
        // being equal, gives no event. The removed event carries the last value, index 10.
        await Set("missions/english", """{"m3":{"index":3},"m4":{"index":4}}""");
        Server.DeliverPending();
        Assert.Equal(
        [
            """added m3 {"index":3}""",
            """changed m1 {"index":10}""",
            """removed m2 {"index":2}""",
            """removed m1 {"index":10}""",
            """added m4 {"index":4}""",
        ], events);
    }

    [Fact]
    public async Task EventsOfSeveralListenersArriveInTheOrderOfTheChanges()
    {
        Server.Reference("a").AddValueListener(s => events.Add("a" + s.RawJson));
        Server.Reference("b").AddChildListener(s => events.Add("b+" + s.Key), s => events.Add("b~" + s.Key));
        await Flush();
        Server.DeliverPending();
        Assert.Equal(["a"], events); // absent "a"; "b" has no children yet

        // The writes alternate between the two paths, so handing out events listener by listener
        // would give a different list.
        await Set("a", "1");
        await Set("b/x", "1");
        await Set("a", "2");
        await Set("b/x", "2");
        Server.DeliverPending();
        Assert.Equal(["a", "a1", "b+x", "a2", "b~x"], events);
    }

    [Fact]
    public async Task RemovingAListenerStopsDeliveryEvenOfQueuedEvents()
    {
        var handle = Server.Reference("gameInfo").AddValueListener(s => events.Add(s.RawJson ?? "absent"));
        await Set("gameInfo/version", "1");
        // By now the absent first value and the 1 are both queued, so Dispose has to drop waiting
        // events as well as stop new ones.
        handle.Dispose();
        await Set("gameInfo/version", "2");
        Server.DeliverPending();
        Assert.Empty(events);
    }

    [Fact]
    public async Task EventsRaisedWhileDeliveringWaitForTheNextDrainAndAFailingHandlerDoesNotStopTheOthers()
    {
        await Set("a", "1");
        // Attached first, so its exception would keep the second listener from its event if the
        // drain didn't catch and log it.
        Server.Reference("a").AddValueListener(_ => throw new InvalidOperationException("handler bug"));
        Server.Reference("a").AddValueListener(s =>
        {
            events.Add(s.RawJson!);
            // a write awaited inside a handler cannot be delivered in this same drain
            if (s.RawJson == "1") _ = Server.Reference("a").SetValueAsync(2);
        });
        await Flush();
        Server.DeliverPending();
        // Makes sure the handler's write has run, so the 2 is queued and its absence below is due
        // to the missing drain, not to timing.
        await Flush();
        Assert.Equal(["1"], events);
        Server.DeliverPending();
        Assert.Equal(["1", "2"], events);
        Assert.True(Log.Contains(LogLevel.Error, "handler bug"));
    }

    [Fact]
    public async Task EachConnectionDeliversOnlyItsOwnListeners()
    {
        var client = Db.ConnectClient("u1");
        client.Reference("users/u1").AddValueListener(s => events.Add("client " + s.RawJson));
        Server.Reference("users/u1").AddValueListener(s => events.Add("server " + s.RawJson));
        await Set("users/u1/currency", "9");
        // Only the client is drained, so the server listener's events stay queued. Absent data has
        // a null RawJson, which adds nothing to the text, hence the first "client " entry.
        client.DeliverPending();
        Assert.Equal(["client ", "client {\"currency\":9}"], events);
    }
}
