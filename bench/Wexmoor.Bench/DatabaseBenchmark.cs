/*
 * Measures reads and one write against an embedded database kept in a temporary folder of its own.
 * The global setup opens the database, connects to it as the server, imports one big JSON object
 * of users and keeps a reference to a single leaf. The benchmarks then share that connection, and
 * the cleanup disposes the database before it deletes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Wexmoor.Backend.Local.Database;

namespace Wexmoor.Bench;

/// <summary>
/// The embedded database with 10,000 users on the leaderboard: the top-10 query on an indexed order key
/// (and, for comparison, on an unindexed child, which sorts every user), and one leaf update.
/// </summary>
[MemoryDiagnoser]
public class DatabaseBenchmark
{
    private const int Users = 10_000;
    private const string Board = "userRanks/english";

    private string folder = null!;
    private LocalRealtimeDatabase db = null!;
    private DatabaseConnection server = null!;
    private IDatabaseReference leaf = null!;
    /// <summary>
    /// Raised before each write, so successive updates store 1, 2, 3 and so on, and no update
    /// repeats the value before it.
    /// </summary>
    private long counter;

    [GlobalSetup]
    public async Task Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "wexmoor-bench", Guid.NewGuid().ToString("N"));
        db = LocalRealtimeDatabase.Open(folder);
        server = db.ConnectServer();
        var json = new StringBuilder("{");
        for (int i = 0; i < Users; i++)
        {
            // Since 7919 shares no factor with 10,000, the ranks are a shuffle of 0 to 9999
            // without duplicates: user 1 gets 7919, user 2 gets 5838. The D8 padding makes text
            // order equal number order.
            json.Append(i == 0 ? "" : ",").Append($$"""
                "u{{i}}":{"rank":{{(i * 7919) % Users}},"rankOrderKey":"{{(i * 7919) % Users:D8}}","dRankOrderKey":"{{i % 97:D8}}",
                "wRankOrderKey":"{{i % 991:D8}}","mRankOrderKey":"{{i:D8}}","cumulativeTime":{{i * 13}},"name":"Player {{i}}",
                "photoURL":"https://example.invalid/{{i}}.png","badgesGold":{{i % 5}},"completedFTUE":true,"version":1}
                """);
        }
        await server.ImportJsonAsync(Board, json.Append('}').ToString());
        leaf = server.Reference(Board + "/u5000/cumulativeTime");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        db.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public async Task<int> TopTenIndexed() =>
        (await server.Reference(Board).OrderByChild("rankOrderKey").LimitToFirst(10).GetValueAsync()).ChildrenCount;

    [Benchmark]
    public async Task<int> TopTenUnindexed() =>
        (await server.Reference(Board).OrderByChild("rank").LimitToFirst(10).GetValueAsync()).ChildrenCount;

    [Benchmark]
    public Task SingleLeafUpdate() => leaf.SetValueAsync(++counter);
}
