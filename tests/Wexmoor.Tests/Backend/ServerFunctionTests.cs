/*
 * Calls the server functions through the game's client and checks both sides: the reply or log
 * line the client gets and the data the server holds. OnGameAsync runs a client call within the
 * game, while ServerSetAsync and ServerGetAsync reach the server's data directly. A value set on
 * the server must first arrive in the client's copy, so the tests wait for it before they assert.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Gameplay;

namespace Wexmoor.Tests.Backend;

public sealed class ServerFunctionTests
{
    private const string Flag = SeenFlags.UPSELL_HIGH_SCORES;

    /// <summary>
    /// Each row is refused for a different reason: an invalid argument, a new player with 0
    /// diamonds against a price of 10, and an unknown name. The client turns each refusal into a
    /// null reply and exactly one error line.
    /// </summary>
    [Theory]
    [InlineData("markSeenFlag", "{\"flag\":\"noSuchFlag\",\"language\":\"english\"}", "markSeenFlag: 'noSuchFlag' is not a seen flag")]
    [InlineData("buyMission", "{\"missionKey\":\"lighthouse_keeper\",\"language\":\"english\"}", "buyMission: not enough diamonds: 0 of 10")]
    [InlineData("noSuchFunction", "{}", "No function 'noSuchFunction'")]
    public async Task ARefusedCallAnswersNoneAndLogsTheServersMessage(string function, string request, string message)
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var data = JsonSerializer.Deserialize<Dictionary<string, string>>(request)!.ToDictionary(p => p.Key, p => (object?)p.Value);

        string? reply = await g.OnGameAsync(() => g.Firebase.CallCloudFunctionAsync(function, data), "the call");

        Assert.Null(reply);
        var failure = Assert.Single(g.LogLines(LogLevel.Error), l => l.StartsWith("Function '" + function + "' failure", StringComparison.Ordinal));
        Assert.Contains(message, failure, StringComparison.Ordinal);
        Assert.Empty(g.Firebase.DBUserPurchasedMissions!);
    }

    [Fact]
    public async Task TheAnswersTravelAsOneTextHoldingAnArrayPerSentence()
    {
        // The Simple targets are NOUN, VERB and NOUN. Word indexes start at 0, so the first
        // sentence has its nouns at 0 and 2, and the third at 3 and 5.
        string pack = PlayGame.Pack(
            "Cat/NOUN saw/VERB dog/NOUN ./PUNCT",
            "Sing/VERB ./PUNCT",
            "The/DET big/ADJ red/ADJ fox/NOUN ran/VERB home/NOUN ./PUNCT");
        using var play = await PlayGame.CreateAsync(pack);
        var g = play.Backend;
        g.Game.Step();
        var f = g.Firebase;
        var mission = f.GetMissionFromKey(PlayGame.Key)!;
        var answers = new GameplayAnswers();
        // Room for three sentences. The second gets no answer on purpose and must still appear as
        // an empty array, or the third sentence's answers would move to the wrong place.
        answers.Reset(3);
        answers.AddAnswer(0, 2);
        answers.AddAnswer(0, 0);
        answers.AddAnswer(2, 5);
        string? created = await g.OnGameAsync(() => f.CreateActiveMissionAsync(mission, Difficulty.Simple, false, PlayOptionType.PlayNow), "the run");
        Assert.Equal(["NOUN", "VERB", "NOUN"], DBJson.Read<DBActiveMission>(created!)!.targets);

        string? reply = await g.OnGameAsync(() => f.CompleteActiveMissionAsync(mission, answers), "the hand-in");

        // The hits keep the order in which they were added, 2 before 0, and are not sorted.
        Assert.Equal("[[2,0],[],[5]]", answers.ToJson());
        // the server read three arrays of valid word indexes, both nouns of the first sentence among them,
        // and stopped at the second, which has no hit
        Assert.Null(reply);
        Assert.True(g.HasLine(LogLevel.Error, "completeActiveMission: sentence 1 was not finished"));
    }

    [Fact]
    public async Task TheClientWritesOnlyItsTokenAndReferrerAndTheFirstReferrerWins()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var f = g.Firebase;
        string uid = g.Uid();
        string settings = DBPaths.UserSettings(uid);

        // The client may not write its own currency. The last check of the test finds no user
        // record, so the refused write left nothing behind.
        await Assert.ThrowsAsync<DatabaseException>(() => g.Backend.Client.Reference(DBPaths.User(uid) + "/currency").SetValueAsync(1000));
        g.Game.Step();
        await g.OnGameAsync(() => f.SaveReferrerUID(uid), "the own uid as referrer");
        Assert.True(g.HasLine(LogLevel.Info, "SaveReferrerUID: referrerUID is the same as uid, so not saving"));
        Assert.Null(await g.ServerGetAsync(settings));

        await g.OnGameAsync(() => f.SaveDeviceToken("device-token-1"), "the token");
        await g.OnGameAsync(() => f.SaveReferrerUID("friend-uid"), "the referrer");
        // The second referrer is refused on the strength of the client's own DBUserSetting, so the
        // first one must have arrived there before the next call.
        await g.WaitAsync(() => f.DBUserSetting!.referralUID == "friend-uid", "the stored referrer");
        g.Game.Step();
        await g.OnGameAsync(() => f.SaveReferrerUID("second-friend"), "a second referrer");

        var stored = (await g.ServerGetAsync(settings))!.AsObject();
        Assert.Equal("device-token-1", (string?)stored["tokenInput"]);
        Assert.Equal("friend-uid", (string?)stored["referralUID"]);
        // Exactly two fields, so neither the refused referrer nor anything else was stored.
        Assert.Equal(2, stored.Count);
        Assert.True(g.HasLine(LogLevel.Info, "SaveReferrerUID: DBUserSetting.referralUID already exists 'friend-uid'"));
        Assert.Null(await g.ServerGetAsync(DBPaths.User(uid)));
    }

    /// <summary>
    /// A flag is seen when the mark is at least the threshold, with a missing mark counting as 0: 5
    /// against 5 is seen, 4 against 5 is not, and a threshold of 0 is met without a mark. Without a
    /// threshold the flag also counts as seen.
    /// </summary>
    [Theory]
    [InlineData(0L, null, true)]
    [InlineData(5L, null, false)]
    [InlineData(5L, 5L, true)]
    [InlineData(5L, 4L, false)]
    [InlineData(null, null, true)]
    public async Task AFlagIsSeenWhenThePlayersMarkReachesTheGameWideThreshold(long? threshold, long? mark, bool seen)
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var f = g.Firebase;
        await g.ServerSetAsync("gameInfo/seenFlags/" + Flag, threshold);
        // Without a mark, another flag is written instead. The record then still holds one entry,
        // which lets the wait below tell that the new data has arrived.
        await g.ServerSetAsync(DBPaths.UserSeenFlags("english", g.Uid()), mark is { } m ? new JsonObject { [Flag] = m } : new JsonObject { ["upsellNotifications"] = 9 });
        await g.WaitAsync(
            () => f.DBGameInfo!.seenFlags.TryGetValue(Flag, out long t) == threshold.HasValue && (threshold is null || t == threshold)
                && f.DBUserSeenFlags!.ContainsKey(Flag) == mark.HasValue && f.DBUserSeenFlags.Count == 1,
            "the operator's values");
        g.Game.Step();

        Assert.Equal(seen, f.HasSeenFlag(Flag));
        Assert.True(f.HasSeenFlag(""));
        Assert.True(g.HasLine(LogLevel.Info, "HasSeenFlag '" + Flag + "'?"));
    }

    /// <summary>
    /// MarkSeenFlag returns before the server has answered, and the flag stays unseen until the
    /// mark comes back. The stored mark is 5, equal to the threshold, so it just reaches it.
    /// </summary>
    [Fact]
    public async Task AMarkedFlagCountsAsSeenOnlyOnceTheMarkHasArrived()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var f = g.Firebase;
        await g.ServerSetAsync("gameInfo/seenFlags/" + Flag, 5);
        await g.WaitAsync(() => f.DBGameInfo!.seenFlags[Flag] == 5, "the threshold");
        g.Game.Step();
        Assert.False(f.HasSeenFlag(Flag));

        f.MarkSeenFlag(Flag);
        Assert.False(f.HasSeenFlag(Flag));
        await g.WaitAsync(() => f.DBUserSeenFlags!.ContainsKey(Flag), "the mark");
        g.Game.Step();

        Assert.True(f.HasSeenFlag(Flag));
        Assert.Equal(5, f.DBUserSeenFlags![Flag]);
        Assert.True(g.HasLine(LogLevel.Info, "MarkSeenFlag '" + Flag + "'"));
    }
}
