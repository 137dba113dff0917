/*
 * Checks what the client holds once start-up has finished: the records of a new user, the identity
 * and rank kept over a restart, the listeners left after a second start, and the wait that follows
 * a first sign-in. The tests await WaitReadyAsync and step the game one frame before they read
 * g.Firebase. Results are read from the client's records, its listener collections and its log, so
 * the exact wording of some log lines is part of what is tested.
 */
using System.Text.Json.Nodes;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Backend;

public sealed class BackendStartUpTests
{
    /// <summary>
    /// Prefixes of the log lines expected when a new user has no stored record; ": invalid user
    /// data" is appended to them before the lookup, so renaming a handler in its log line breaks
    /// the first test.
    /// </summary>
    private static readonly string[] UserHandlers = ["UpdateUser", "UpdateUserRank", "UpdateUserSettings", "UpdateUserSeenFlags", "UpdateUserPurchasedMissions"];

    [Fact]
    public async Task ANewUserIsReadyWithEmptyRecordsAndTheWholeShippedCatalogue()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var f = g.Firebase;

        var lines = g.LogLines(LogLevel.Info);
        Assert.All(UserHandlers, h => Assert.Contains(h + ": invalid user data", lines));
        Assert.Equal(0, f.DBUser!.currency);
        Assert.Equal(0, f.DBUserRank!.rank);
        Assert.Equal(g.Uid(), f.DBUserRank.Key);
        Assert.True(f.DBUserSetting is { referralUID: null, apnTokenInput: null });
        Assert.Empty(f.DBUserSeenFlags!);
        Assert.Empty(f.DBUserPurchasedMissions!);
        // Both key lists are sorted, since neither dictionary promises an order.
        Assert.Equal(new TestContent().Catalogue.Select(m => m.Key).Order(), f.AllMissions.Keys.Order());
        // market_day is both featured and in a phylum, and counts once
        var settings = f.DBGameSettings!;
        var named = settings.categories.Values.SelectMany(p => p.Values).SelectMany(m => m.Keys)
            .Concat(settings.featuredMissions.Keys).Concat(settings.easyFeaturedMissions.Keys).Concat(settings.howToPlay.Keys).ToList();
        Assert.Equal(named.Distinct().Count(), f.numGameSettingsMissions);
        // Strictly greater proves that some key really is named twice; without it the Distinct
        // count above could pass on settings with no overlap.
        Assert.True(named.Count > f.numGameSettingsMissions);
        Assert.Empty(g.LogLines(LogLevel.Error));
    }

    [Fact]
    public async Task AReturningPlayerSignsInAsTheSameUserAndKeepsTheRank()
    {
        using var first = await BackendGame.CreateAsync();
        await first.WaitReadyAsync();
        first.Game.Step();
        string uid = first.Uid();
        // Written by the server, not earned in play, so 420 can reach the second run only from the
        // stored record.
        await first.ServerSetAsync(DBPaths.UserRank("english", uid), new JsonObject { ["rank"] = 420, ["name"] = "Robin Tester" });

        using var again = await first.RestartAsync();
        await again.WaitReadyAsync();
        again.Game.Step();

        Assert.Equal(uid, again.Uid());
        Assert.Equal(420, again.Firebase.DBUserRank!.rank);
        Assert.Equal("Robin", again.Firebase.DBUserRank.GetFirstName());
        Assert.DoesNotContain("UpdateUserRank: invalid user data", again.LogLines());
    }

    [Fact]
    public async Task StartingAgainOnceReadyAttachesNothingMore()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var f = g.Firebase;
        int values = f.listeningValueChangedPairs.Count;
        int children = f.listeningChildChangedPairs.Count;
        int infoLines = g.CountLines("ListenForDBJSONValueUpdates: listening for UpdateGameInfo");

        await f.StartInitializingAsync();
        // A second of frames gives a late listener or log line time to show before the counts are
        // compared.
        g.Driver.Wait(1);

        Assert.True(f.FirebaseReady);
        Assert.Equal(values, f.listeningValueChangedPairs.Count);
        Assert.Equal(children, f.listeningChildChangedPairs.Count);
        Assert.Equal(infoLines, g.CountLines("ListenForDBJSONValueUpdates: listening for UpdateGameInfo"));
        Assert.Equal(1, infoLines);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(AssetController.playerPrefAccountAnonymous, false)]
    public async Task OnlyABrandNewPlayerWaitsTheFirstLoginDelayAfterSigningIn(string? storedAccount, bool waits)
    {
        var content = new TestContent();
        content.RemoteConfig["firstLoginDelaySeconds"] = 3;
        using var g = await BackendGame.CreateAsync(content, storedAccount);
        double? signedIn = null;
        // Subscribed before the wait for readiness, so the sign-in time is caught; if the event
        // never came, signedIn would stay null and reading its Value below would throw.
        g.Firebase.UserAuthenticated += () => signedIn = g.Now();
        if (storedAccount is null)
        {
            // a new player's start-up waits for the first run's choice of account; this one plays anonymously
            await g.WaitAsync(() => g.Firebase.WaitingForPreferredAccount, "the start-up to wait for an account");
            g.Controller.SetPreferredAccount(AssetController.playerPrefAccountAnonymous);
        }

        await g.WaitReadyAsync();
        g.Game.Step();

        double waited = g.Now() - signedIn!.Value;
        // The configured delay is 3 seconds and up to 2 more are allowed for the rest of start-up.
        // The other case must end within 2, so a 3 second delay applied there by mistake would
        // fail.
        if (waits) Assert.InRange(waited, 3, 5);
        else Assert.InRange(waited, 0, 2);
        Assert.Equal(AssetController.playerPrefAccountAnonymous, g.Controller.PreferredAccount);
    }
}
