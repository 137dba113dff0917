/*
 * Sets a failure message or a delay on a client connection and checks what its reads, writes and
 * listeners then do. The server connection has no faults set, so it serves to change data and to
 * see what was really stored. Delays follow the manual clock and pass only when a test advances
 * it. Listener callbacks run during DeliverPending, so a test first awaits a server call, which
 * lets earlier work finish, and then drains the client.
 */
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Tests.RemoteConfig;

namespace Wexmoor.Backend.Local.Tests.Database;

/// <summary>A client connection's latency and failure setting, on a database whose clock the test moves.</summary>
public sealed class ConnectionFaultsTests : IDisposable
{
    /// <summary>
    /// Real time, apart from the manual clock: it only keeps a call that never finishes from
    /// hanging the test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-db-faults-").FullName;
    private readonly ManualTimeProvider clock = new();
    private readonly LocalRealtimeDatabase db;
    private readonly DatabaseConnection server;
    private readonly DatabaseConnection client;

    public ConnectionFaultsTests()
    {
        db = LocalRealtimeDatabase.Open(dir, time: clock);
        server = db.ConnectServer();
        client = db.ConnectClient("u1");
    }

    public void Dispose()
    {
        // The database must close its files before the folder goes, since Windows refuses to
        // delete files that are open.
        db.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    public static TheoryData<string> Operations => ["read", "set", "update"];

    private const string Token = "userSettings/u1/tokenInput";

    /// <summary>
    /// Both writes end in the same tokenInput value, one directly and one through its parent, so
    /// Stored can check either.
    /// </summary>
    private Task Run(string operation) => operation switch
    {
        "read" => client.Reference("userSettings/u1").GetValueAsync(),
        "set" => client.Reference(Token).SetValueAsync(JsonValue.Create("device")),
        _ => client.Reference("userSettings/u1").UpdateChildrenAsync(new Dictionary<string, JsonNode?> { ["tokenInput"] = "device" }),
    };

    /// <summary>
    /// Reads through the server, so the client's delay or failure can't affect the answer. The
    /// result is raw JSON, so a stored text keeps its quotes.
    /// </summary>
    private async Task<string?> Stored() => (await server.Reference(Token).GetValueAsync().WaitAsync(Timeout)).RawJson;

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task AFailingCallIsRefusedWithTheMessageAndWritesNothingUntilCleared(string operation)
    {
        client.Faults.FailureMessage = "database offline for the demo";

        var error = await Assert.ThrowsAsync<DatabaseException>(() => Run(operation).WaitAsync(Timeout));

        Assert.Equal("database offline for the demo", error.Message);
        Assert.Null(await Stored());
        client.Faults.FailureMessage = null;
        await Run(operation).WaitAsync(Timeout);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task ADelayedCallRunsOnlyOnceItsTimeHasPassed(string operation)
    {
        client.Faults.DelayMilliseconds = 500;

        // Not awaited here: the call can't finish until the clock has moved 500 ms, so awaiting it
        // first would only run into the timeout.
        var pending = Run(operation);
        clock.Advance(TimeSpan.FromMilliseconds(499));
        Assert.False(pending.IsCompleted);
        if (operation != "read") Assert.Null(await Stored());
        clock.Advance(TimeSpan.FromMilliseconds(1));
        await pending.WaitAsync(Timeout);
        if (operation != "read") Assert.Equal("\"device\"", await Stored());
    }

    [Fact]
    public async Task DelayedListenerEventsAreHandedOutOnlyWhenDueAndInOrder()
    {
        client.Faults.DelayMilliseconds = 500;
        var events = new List<string?>();
        client.Reference("users/u1/currency").AddValueListener(s => events.Add(s.RawJson));
        await server.Reference("users/u1/currency").SetValueAsync(1).WaitAsync(Timeout);   // the attach's value, then 1, at 0 ms
        clock.Advance(TimeSpan.FromMilliseconds(300));
        await server.Reference("users/u1/currency").SetValueAsync(2).WaitAsync(Timeout);   // at 300 ms

        // At 300 ms nothing is due. The first two events fall due at 500 ms and the third at 300 +
        // 500 = 800 ms, so the steps below stop at 500, 799 and 800.
        Assert.Equal(0, client.DeliverPending());
        clock.Advance(TimeSpan.FromMilliseconds(200));
        Assert.Equal(2, client.DeliverPending());
        Assert.Equal([null, "1"], events);
        clock.Advance(TimeSpan.FromMilliseconds(299));
        Assert.Equal(0, client.DeliverPending());
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(1, client.DeliverPending());
        Assert.Equal([null, "1", "2"], events);
    }

    [Fact]
    public async Task AListenerAttachedWhileFailingGetsTheError()
    {
        client.Faults.FailureMessage = "database offline for the demo";
        var errors = new List<string>();
        client.Reference("users/u1").AddValueListener(_ => errors.Add("value"), e => errors.Add(e.Message));
        // Waits until the attachment has been handled; draining earlier could find no error queued
        // yet.
        await server.Reference("flush").GetValueAsync().WaitAsync(Timeout);
        client.DeliverPending();
        Assert.Equal(["database offline for the demo"], errors);
    }
}
