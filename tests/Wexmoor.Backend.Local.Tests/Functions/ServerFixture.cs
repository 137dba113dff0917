using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor.Backend.Local.Ads;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Functions;
using Wexmoor.Backend.Local.Import;
using Wexmoor.Backend.Local.Tests.Auth;
using Wexmoor.Backend.Local.Tests.RemoteConfig;

namespace Wexmoor.Backend.Local.Tests.Functions;

/// <summary>
/// The real embedded backend in a temporary folder, with the shipped content imported and one signed-in
/// player; only the clock is a fake one.
/// </summary>
public abstract class ServerFixture : IAsyncLifetime
{
    protected const string English = "english";
    protected const string HowToPlay = "howtoplay_basics";
    protected const string EasyFeatured = "market_day";
    protected const string Featured = "moon_base";
    protected const string Plain = "lighthouse_keeper";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    protected string Dir { get; } = Directory.CreateTempSubdirectory("wexmoor-functions-").FullName;

    private protected ManualTimeProvider Clock { get; } = new();

    private protected LocalAccounts Accounts { get; private set; } = null!;

    protected LocalRealtimeDatabase Db { get; private set; } = null!;

    protected DatabaseConnection Server { get; private set; } = null!;

    protected LocalServerFunctions Functions { get; private set; } = null!;

    /// <summary>Where the advert networks report the signed-in player's watched adverts.</summary>
    protected LocalAdRewards Rewards { get; private set; } = null!;

    protected string Uid { get; private set; } = "";

    protected string Token { get; private set; } = "";

    public async Task InitializeAsync()
    {
        Accounts = new LocalAccounts(Dir);
        Uid = (await Accounts.Auth.SignInAnonymouslyAsync()).Uid;
        Token = await Accounts.Auth.GetIdTokenAsync();
        Open();
        await new ContentImporter(Server).ImportAsync().WaitAsync(Timeout);
    }

    public Task DisposeAsync()
    {
        Accounts.Dispose();
        Db.Dispose();
        Directory.Delete(Dir, recursive: true);
        return Task.CompletedTask;
    }

    /// <summary>A restart of the database: what was committed is all that is left.</summary>
    protected void Reopen()
    {
        Db.Dispose();
        Open();
    }

    protected Task<string> Call(string name, string argumentsJson) => Call(name, Token, argumentsJson);

    protected Task<string> Call(string name, string? token, string argumentsJson) =>
        Functions.CallAsync(name, token, (JsonObject)JsonNode.Parse(argumentsJson)!).WaitAsync(Timeout);

    protected async Task<FunctionException> Refused(string name, string argumentsJson) =>
        await Assert.ThrowsAsync<FunctionException>(() => Call(name, argumentsJson));

    protected async Task<string?> Json(string path) => (await Server.Reference(path).GetValueAsync().WaitAsync(Timeout)).RawJson;

    protected Task Set(string path, string json) => Server.Reference(path).SetRawJsonValueAsync(json).WaitAsync(Timeout);

    protected Task SetRank(long rank) => Set(DBPaths.UserRank(English, Uid) + "/rank", rank.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected string ActiveMissionPath => ServerPaths.ActiveMission(Uid);

    protected static string CreateArgs(string key, Difficulty difficulty = Difficulty.Simple, PlayOptionType option = PlayOptionType.WatchAd, bool practice = false) =>
        new JsonObject
        {
            ["missionKey"] = key,
            ["language"] = English,
            ["difficulty"] = (int)difficulty,
            ["practiceMode"] = practice,
            ["playOptionType"] = (int)option,
        }.ToJsonString();

    protected static string CompleteArgs(string key, List<List<int>> answers) =>
        new JsonObject { ["missionKey"] = key, ["language"] = English, ["answers"] = JsonSerializer.Serialize(answers) }.ToJsonString();

    /// <summary>
    /// A run started as the game starts one: a watch-advert run after an advert watched to the end, whose report
    /// the network queues (as it does) before the call is made.
    /// </summary>
    protected async Task<List<string>> Create(string key, Difficulty difficulty = Difficulty.Simple, PlayOptionType option = PlayOptionType.WatchAd, bool practice = false)
    {
        if (option == PlayOptionType.WatchAd) _ = Rewards.WatchedToTheEndAsync("video");
        return DBJson.Read<DBActiveMission>(await Call(CreateActiveMission.FunctionName, CreateArgs(key, difficulty, option, practice)))!.targets;
    }

    protected async Task<DBActiveMissionResults> Complete(string key, List<List<int>> answers) =>
        DBJson.Read<DBActiveMissionResults>(await Call(CompleteActiveMission.FunctionName, CompleteArgs(key, answers)))!;

    /// <summary>The shipped pack's sentences, read as the game reads them.</summary>
    protected static List<WMSentence> Sentences(string key) =>
        SentencePackReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "content", "missions", "en", key + ".json"))!.sentences!;

    /// <summary>A finished run: per sentence the word index of every word with its target, as gameplay collects them.</summary>
    protected static List<List<int>> Finished(string key, List<string> targets) =>
        [.. Sentences(key).Select((s, i) => PartOfSpeechRules.WordButtonTokens(s)
            .Select((w, index) => (w, index)).Where(x => x.w.tag == targets[i]).Select(x => x.index).ToList())];

    /// <summary>A word of the sentence that is not its target.</summary>
    protected static int WrongWord(string key, int sentence, string target) =>
        PartOfSpeechRules.WordButtonTokens(Sentences(key)[sentence]).FindIndex(w => w.tag != target);

    private void Open()
    {
        Db = LocalRealtimeDatabase.Open(Dir, Accounts.Log);
        Server = Db.ConnectServer();
        Functions = new LocalServerFunctions(Server, Accounts.Auth, Clock, new Random(7), Accounts.Log);
        Rewards = new LocalAdRewards(Server, () => Uid, Clock, Accounts.Log);
    }
}
