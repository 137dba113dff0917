/*
 * Gives a test its own database on disk and removes it afterwards. Set, Json and Flush work
 * through the server connection, and Await limits each wait to 30 seconds of real time. Reopen
 * closes the database and opens the same folder again, which shows what was persisted.
 */
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Tests.Database;

/// <summary>A real database file in a temporary folder, with the server connection and helpers to await its work.</summary>
public abstract class DatabaseTestBase : IDisposable
{
    protected static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    protected DatabaseTestBase()
    {
        Dir = Directory.CreateTempSubdirectory("wexmoor-db-").FullName;
        Db = LocalRealtimeDatabase.Open(Dir, Log);
        Server = Db.ConnectServer();
    }

    protected string Dir { get; }

    /// <summary>
    /// Made by the initializer, before the constructor body passes it to Open. It is kept across
    /// Reopen, so it collects the messages of every opening.
    /// </summary>
    protected Log Log { get; } = new();

    protected LocalRealtimeDatabase Db { get; private set; }

    protected DatabaseConnection Server { get; private set; }

    protected string DbFile => Path.Combine(Dir, "backend", LocalRealtimeDatabase.FileName);

    public void Dispose()
    {
        Db.Dispose();
        Directory.Delete(Dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected void Reopen()
    {
        // Db and Server are both replaced, so references taken before this belong to the closed
        // database and must be fetched again.
        Db.Dispose();
        Db = LocalRealtimeDatabase.Open(Dir, Log);
        Server = Db.ConnectServer();
    }

    protected static Task Await(Task task) => task.WaitAsync(Timeout);

    protected static Task<T> Await<T>(Task<T> task) => task.WaitAsync(Timeout);

    protected Task Set(string path, string json) => Await(Server.Reference(path).SetRawJsonValueAsync(json));

    protected async Task<string?> Json(string path) => (await Await(Server.Reference(path).GetValueAsync())).RawJson;

    /// <summary>Everything submitted before this has run on the database thread, listener attachments included.</summary>
    protected Task Flush() => Await(Server.Reference("flush").GetValueAsync());

    protected static JsonNode? Node(string json) => JsonNode.Parse(json);
}
