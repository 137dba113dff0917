/*
 * Sends links to the game as the system would and checks what becomes of them. The first tests
 * call ReceivedLinkQuery.Parse alone; the rest pass links to the backend's link service and watch
 * the log, the share controller's ReferrerUID and the server's stored referralUID. A referral that
 * arrives before the backend is ready is held in ReferrerUID, uploaded once it is ready and then
 * cleared, so these tests depend on whether OpenAsync waited. Uploads take time, and the tests
 * wait for their log line before reading the server.
 */
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Sharing;

/// <summary>Links that open the game: how their query is read, what each kind logs, and when a referrer is uploaded.</summary>
public sealed class ReceivedLinkTests
{
    /// <summary>
    /// Expected results are the kept pairs, sorted by key and joined with "|". Without a question
    /// mark nothing is read, and later question marks belong to the value. "a=b=c" has three parts
    /// and "a" has one, so both are dropped, while "uid=" has two, the second empty. Of a repeated
    /// key the last value stays. Broken escapes such as %zz and the plus sign are left as they are.
    /// </summary>
    [Theory]
    [InlineData("https://x/", "")]
    [InlineData("https://x/?", "")]
    [InlineData("https://x/?type=rank&rank=12", "rank=12|type=rank")]
    [InlineData("https://x/?a=b=c&type=rank", "type=rank")]
    [InlineData("https://x/?a&type=rank&", "type=rank")]
    [InlineData("https://x/?type=rank&type=referral", "type=referral")]
    [InlineData("https://x/?uid=", "uid=")]
    [InlineData("https://x/?=v", "=v")]
    // the whole link is decoded first, so encoded separators split like plain ones
    [InlineData("https://x/?type%3Dreferral%26uid%3Dabc", "type=referral|uid=abc")]
    [InlineData("https://x/%3Ftype=rank", "type=rank")]
    [InlineData("https://x/?name=J%C3%BCrgen+K", "name=Jürgen+K")]
    [InlineData("https://x/?q=100%&r=%zz", "q=100%|r=%zz")]
    [InlineData("https://x/?u=a?b", "u=a?b")]
    [InlineData("wexmoor://open?type=referral&uid=abc", "type=referral|uid=abc")]
    public void TheQueryIsDecodedWholeThenSplitAndOnlyPiecesOfTwoPartsCount(string link, string expected)
    {
        var parsed = ReceivedLinkQuery.Parse(link, new Log());
        // Sorting makes the comparison independent of the order in which the pairs are kept.
        Assert.Equal(expected, string.Join("|", parsed.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void ControlCharactersOfALinkNeverReachTheLogAsThemselves()
    {
        var log = new Log();
        ReceivedLinkQuery.Parse("https://x/?type=rank%0AFirebaseController: the backend is ready&b=\u0001", log);
        Assert.All(log.Entries, e => Assert.DoesNotContain(e.Message, char.IsControl));
        Assert.Contains("element: 'type' = 'rank\\u000aFirebaseController: the backend is ready'", log.Entries.Select(e => e.Message));
    }

    /// <summary>
    /// With ready false the game has run a frame but the backend is still starting, which is the
    /// state in which a referrer must be held. The caller disposes the game.
    /// </summary>
    private static async Task<BackendGame> OpenAsync(bool ready)
    {
        var g = await BackendGame.CreateAsync();
        if (ready) await g.WaitReadyAsync();
        g.Game.Step();
        return g;
    }

    /// <summary>A received link and the line it logs ("!" first: a line that must not be logged).</summary>
    [Theory]
    [InlineData("https://wexmoor.example.org/?type=rank&rank=12&uid=u1&language=es", "OnDynamicLinkReceivedRank: rank='12', uid='u1', language='es'")]
    [InlineData("https://wexmoor.example.org/?type=rank&rank=12&language=es", "The given key 'uid' was not present in the dictionary.")]
    [InlineData("https://wexmoor.example.org/?type=missionResults&key=market_day&uid=u1&language=en&time=61234", "OnDynamicLinkReceivedMissionResults: key='market_day', uid='u1', language='en'time='61234'")]
    [InlineData("https://wexmoor.example.org/?type=treasure&uid=u1", "Unknown type treasure")]
    [InlineData("https://wexmoor.example.org/?rank=12&uid=u1", "!OnDynamicLinkReceived")]
    [InlineData("https://wexmoor.example.org/?type==rank", "!OnDynamicLinkReceived")]
    [InlineData("https://wexmoor.example.org/?type=%FF%FE%00rank", "Unknown type %FF%FE\\u0000rank")]
    [InlineData("wexmoor://open?type=rank&rank=1&uid=u2&language=en", "OnDynamicLinkReceivedRank: rank='1', uid='u2', language='en'")]
    [InlineData("not a link at all", "LocalLinkService: ignored a received link that is not a web or wexmoor address")]
    [InlineData("ftp://wexmoor.example.org/?type=rank", "LocalLinkService: ignored a received link that is not a web or wexmoor address")]
    [InlineData("\u0000\u0001\u0002\uFFFF\uD800", "LocalLinkService: ignored a received link that is not a web or wexmoor address")]
    public async Task EachKindOfLinkLogsItsLineAndABadOneIsLoggedNeverThrown(string link, string line)
    {
        using var g = await OpenAsync(ready: true);
        g.Game.Step();
        // The received text goes in through the same service for good and bad links, so an
        // exception for a bad one would fail the test here or in the next frame.
        g.Backend.Links.Receive(link);
        g.Game.Step();
        // A line marked "!" is checked as a prefix without its mark, so no received-link line of
        // any kind may appear. This covers a link without a type and "type==rank", whose three
        // parts are dropped, leaving no type either.
        if (line.StartsWith('!')) Assert.DoesNotContain(g.LogLines(), l => l.StartsWith(line[1..], StringComparison.Ordinal));
        else Assert.Contains(line, g.LogLines());
        // None of these links is a referral, so no referrer may be held, even where the link
        // carries a uid.
        Assert.Equal("", g.Get<ShareController>().ReferrerUID);
    }

    [Fact]
    public async Task AHugeLinkIsRefusedAndTheGameGoesOn()
    {
        using var g = await OpenAsync(ready: true);
        g.Game.Step();
        // Receive returns false for a link it refuses. The link is otherwise a well-formed
        // referral, so its length of over 100,000 characters is what sets it apart.
        Assert.False(g.Backend.Links.Receive("https://wexmoor.example.org/?type=referral&uid=" + new string('u', 100_000)));
        g.Game.Step();
        Assert.DoesNotContain(g.LogLines(), l => l.StartsWith("ReceivedDynamicLink", StringComparison.Ordinal));
        Assert.Equal("", g.Get<ShareController>().ReferrerUID);
    }

    /// <summary>
    /// The uid is put in without escaping, so callers that need special characters pass them
    /// already encoded.
    /// </summary>
    private static string Referral(string uid) => "https://wexmoor.example.org/?type=referral&uid=" + uid + "&language=en";

    [Fact]
    public async Task OfTwoReferralLinksBeforeTheBackendIsReadyOnlyTheSecondIsUploaded()
    {
        using var g = await OpenAsync(ready: false);
        g.Game.Step();
        // Guards the test's own premise: had the backend become ready by now, the first link could
        // be uploaded at once.
        Assert.False(g.Firebase.FirebaseReady);
        g.Backend.Links.Receive(Referral("firstFriend"));
        g.Backend.Links.Receive(Referral("secondFriend"));
        // There is room for one waiting referrer, and the later link replaces the earlier one.
        Assert.Equal("secondFriend", g.Get<ShareController>().ReferrerUID);

        await g.WaitReadyAsync();
        g.Game.Step();
        // The log line marks the upload; the server is read only after it, since readiness alone
        // does not mean the value has arrived.
        await g.WaitAsync(() => g.LogLines().Any(l => l.StartsWith("SaveReferrerUID: path", StringComparison.Ordinal)), "the referrer upload");
        g.Game.Step();
        Assert.Equal("secondFriend", (await g.ServerGetAsync("userSettings/" + g.Uid() + "/referralUID"))?.GetValue<string>());
        Assert.DoesNotContain(g.LogLines(), l => l.Contains("firstFriend", StringComparison.Ordinal) && l.StartsWith("SaveReferrerUID", StringComparison.Ordinal));
        // The held referrer is cleared after the upload, so it is not offered again.
        Assert.Equal("", g.Get<ShareController>().ReferrerUID);
    }

    [Fact]
    public async Task AReferralLinkAfterTheBackendIsReadyIsUploadedAtOnceAndAnEmptyUidNever()
    {
        using var g = await OpenAsync(ready: true);
        g.Game.Step();
        // The referral is recognised and logged, but with an empty uid no save is even begun.
        g.Backend.Links.Receive(Referral(""));
        Assert.Contains("OnDynamicLinkReceivedReferral", g.LogLines());
        Assert.DoesNotContain(g.LogLines(), l => l.StartsWith("SaveReferrerUID", StringComparison.Ordinal));

        g.Backend.Links.Receive(Referral("laterFriend"));
        // With the backend ready the uid is not left waiting in the share controller; it has gone
        // straight to the upload.
        Assert.Equal("", g.Get<ShareController>().ReferrerUID);
        await g.WaitAsync(() => g.LogLines().Any(l => l.StartsWith("SaveReferrerUID: path", StringComparison.Ordinal)), "the referrer upload");
        g.Game.Step();
        Assert.Equal("laterFriend", (await g.ServerGetAsync("userSettings/" + g.Uid() + "/referralUID"))?.GetValue<string>());
    }

    // texts no user id can be: a line break forging a log line, a huge id, a path, a query
    [Theory]
    [InlineData("ab%0A    99.999 ERROR FORGED line")]
    [InlineData("HUGE")]
    [InlineData("..%2F..%2Fusers%2FsomeoneElse")]
    [InlineData("x' OR '1'='1")]
    [InlineData("1; DROP TABLE users;--")]
    public async Task AReferralUidThatIsNoUserIdIsNeitherKeptNorStoredAndLogsNoControlCharacter(string uid)
    {
        // The word stands for an id of 4000 digits, which would be unwieldy in the attribute.
        if (uid == "HUGE") uid = new string('7', 4000);
        using var g = await OpenAsync(ready: false);
        g.Game.Step();
        g.Backend.Links.Receive(Referral("firstFriend"));
        // The bad id comes second on purpose: a usable one would replace the first, so finding
        // firstFriend still held proves the refusal.
        g.Backend.Links.Receive(Referral(uid));
        Assert.Equal("firstFriend", g.Get<ShareController>().ReferrerUID);

        await g.WaitReadyAsync();
        g.Game.Step();
        await g.WaitAsync(() => g.LogLines().Any(l => l.StartsWith("SaveReferrerUID: path", StringComparison.Ordinal)), "the referrer upload");
        g.Game.Step();
        Assert.Equal("firstFriend", (await g.ServerGetAsync("userSettings/" + g.Uid() + "/referralUID"))?.GetValue<string>());

        // after the stored one is gone, the game itself offers the bad id: it is still refused
        await g.ServerSetAsync("userSettings/" + g.Uid() + "/referralUID", null);
        // The game has its own copy of the user's settings. Waiting until that copy is empty too
        // keeps the earlier referrer from being the reason that nothing is saved below.
        await g.WaitAsync(() => g.Firebase.DBUserSetting?.referralUID is null, "the cleared referrer");
        // This call goes past the link parser, which would have decoded the text, so it is decoded
        // here.
        string decoded = Uri.UnescapeDataString(uid);
        await g.OnGameAsync(() => g.Firebase.SaveReferrerUID(decoded), "the bad referrer");
        Assert.Null(await g.ServerGetAsync("userSettings/" + g.Uid() + "/referralUID"));
        Assert.True(g.HasLine(LogLevel.Warning, "SaveReferrerUID: the referrer is not a user id, so not saving"));

        Assert.All(g.LogLines(), l => Assert.DoesNotContain(l, char.IsControl));
        // The log holds the escaped form of a text, so the id is searched for in that form; the
        // raw one could be missed.
        Assert.DoesNotContain(g.LogLines(), l => l.StartsWith("SaveReferrerUID", StringComparison.Ordinal) && l.Contains(Log.Printable(decoded), StringComparison.Ordinal));
    }

    [Fact]
    public async Task AfterASceneReloadALinkIsHandledOnceByTheNewScene()
    {
        using var g = await OpenAsync(ready: true);
        g.Game.Step();
        var old = g.Get<ShareController>();
        g.Controller.ReloadGameScene();
        // Waits for a share controller that is both new and listening. Finding just any would
        // accept the old one, and a link sent before the new one listens would not be handled by
        // it.
        await g.WaitAsync(() => g.Game.Scene.FindObjectOfType<ShareController>() is { ListensForLinks: true } share && share != old, "the new scene's share controller");
        g.Game.Step();
        // A link of unknown type logs one fixed line each time it is handled, so the line can be
        // counted: two would mean that the old scene's controller still listens.
        g.Backend.Links.Receive("https://wexmoor.example.org/?type=treasure");
        g.Game.Step();
        Assert.Single(g.LogLines(), "Unknown type treasure");
    }
}
