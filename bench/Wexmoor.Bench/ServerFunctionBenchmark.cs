/*
 * Measures server function calls and a leaderboard query against one large embedded database.
 * Setup signs in an anonymous user, imports the content and a generated leaderboard, and prepares
 * everything the calls need: the user's token, the create arguments, a client query and a table of
 * word positions. Completing a mission depends on creating one first, as the answers are built
 * from the targets that the create call returns.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Awards;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Functions;
using Wexmoor.Backend.Local.Import;

namespace Wexmoor.Bench;

/// <summary>
/// The server functions and the leaderboard with 100,000 users stored: a run of the how-to-play mission
/// (create, and create then complete: the complete costs the difference), and a client's top-10 query on
/// the all-time order key.
/// </summary>
[MemoryDiagnoser]
public class ServerFunctionBenchmark
{
    private const int Users = 100_000;
    private const string Mission = "howtoplay_basics";

    private string folder = null!;
    private LocalRealtimeDatabase db = null!;
    private LocalServerFunctions functions = null!;
    private IDatabaseQuery topTen = null!;
    private string token = "";
    private JsonObject createArguments = null!;
    private List<Dictionary<string, List<int>>> wordsByTag = null!;

    [GlobalSetup]
    public async Task Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "wexmoor-bench", Guid.NewGuid().ToString("N"));
        db = LocalRealtimeDatabase.Open(folder);
        var server = db.ConnectServer();
        var auth = new LocalAuthService(server, folder, new LocalSecureStore(folder), new LocalIdentityIssuer());
        // Sign-in comes first because the user id is needed twice below: as a key in the generated
        // leaderboard and for the client connection.
        string uid = (await auth.SignInAnonymouslyAsync()).Uid;
        token = await auth.GetIdTokenAsync();
        string content = ContentFolder();
        await new ContentImporter(server, content).ImportAsync();
        await server.ImportJsonAsync(DBPaths.UserRanks("english"), RanksJson(uid));
        await new HighScoreAwards(server).CheckAsync();
        // The fixed seed gives the functions the same sequence of random numbers in each process.
        functions = new LocalServerFunctions(server, auth, new SteppingTime(), new Random(7));
        // Only the query is built here. Each benchmark call runs it anew through GetValueAsync.
        topTen = db.ConnectClient(uid).Reference(DBPaths.UserRanks("english")).OrderByChild("rankOrderKey").LimitToFirst(10);

        createArguments = new JsonObject { ["missionKey"] = Mission, ["language"] = "english", ["difficulty"] = 0, ["practiceMode"] = false, ["playOptionType"] = 2 };
        var sentences = SentencePackReader.ReadFile(Path.Combine(content, "missions", "en", Mission + ".json"))!.sentences!;
        // Builds one dictionary per sentence, from a tag to the positions of its words among the
        // word buttons. Positions are assigned before untagged words are dropped, so those words
        // still take up a number: tags NOUN, none, NOUN give NOUN the positions 0 and 2.
        wordsByTag = [.. sentences.Select(s => PartOfSpeechRules.WordButtonTokens(s)
            .Select((w, index) => (w.tag, index)).Where(x => x.tag is not null)
            .GroupBy(x => x.tag!, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Select(x => x.index).ToList(), StringComparer.Ordinal))];
    }

    // the server refuses a run that ends sooner than the game can play it, so its clock moves a minute at each reading
    private sealed class SteppingTime : TimeProvider
    {
        private DateTimeOffset now = new(2026, 1, 5, 8, 0, 0, TimeSpan.Zero);

        /// <summary>
        /// The assignment yields the new value, so the first reading is already one minute past the
        /// start and no two successive readings are equal.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now = now.AddMinutes(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        db.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public Task<string> Create() => functions.CallAsync(CreateActiveMission.FunctionName, token, createArguments);

    [Benchmark]
    public async Task<string> CreateThenComplete()
    {
        // the targets are random per run: the finished answers hit every word of each sentence's target
        var targets = DBJson.Read<DBActiveMission>(await functions.CallAsync(CreateActiveMission.FunctionName, token, createArguments))!.targets;
        // Targets and sentences are paired by position, so target i is looked up in the words of
        // sentence i. A tag that the sentence lacks gives an empty list, which keeps the later
        // answers in their places.
        var answers = targets.Select((tag, i) => wordsByTag[i].GetValueOrDefault(tag) ?? []).ToList();
        // The answers travel as a string that itself holds JSON, for example "[[0,2],[]]" for two
        // sentences, and not as a nested array.
        var arguments = new JsonObject { ["missionKey"] = Mission, ["language"] = "english", ["answers"] = System.Text.Json.JsonSerializer.Serialize(answers) };
        return await functions.CallAsync(CompleteActiveMission.FunctionName, token, arguments);
    }

    [Benchmark]
    public async Task<int> LeaderboardTopTen() => (await topTen.GetValueAsync()).ChildrenCount;

    private static string RanksJson(string uid)
    {
        var json = new StringBuilder("{");
        for (int i = 0; i < Users; i++)
        {
            // The signed-in user takes the place of user 0, so the leaderboard contains the
            // account that makes the calls.
            string key = i == 0 ? uid : "u" + i.ToString(CultureInfo.InvariantCulture);
            // Each rank from 0 to 4999 is shared by 20 users, while the times are all different.
            // User 1 gets rank 2919 and time 13, and both values go into the order key.
            long rank = (i * 7919L) % 5000, time = i * 13L;
            json.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $$"""
                "{{key}}":{"rank":{{rank}},"rankOrderKey":"{{RankPoints.OrderKey(rank, time)}}","cumulativeTime":{{time}},
                "dRankOrderKey":"{{RankPoints.OrderKey(0, 0)}}","wRankOrderKey":"{{RankPoints.OrderKey(0, 0)}}",
                "mRankOrderKey":"{{RankPoints.OrderKey(0, 0)}}","name":"Player {{i}}","completedFTUE":true,"version":1}
                """);
        }
        return json.Append('}').ToString();
    }

    /// <summary>The repository's content folder, found upwards from the program.</summary>
    private static string ContentFolder()
    {
        // Walks from the program's directory towards the root and takes the nearest match. A
        // folder named content is not enough: it must also hold the server's game info file, so a
        // copy without that file is passed over. At the root, Parent is null and the loop ends in
        // the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "server", ContentImporter.GameInfoFile))) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
