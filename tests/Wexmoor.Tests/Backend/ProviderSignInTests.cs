/*
 * Signs in with Google, Facebook and Apple accounts supplied by local providers, whose next
 * outcome or delay a test can set. A preferred account chosen at creation, or set before
 * ReloadGameScene, decides which provider the next start uses. The tests follow that start to
 * readiness or to the authentication failure, and check the user, the rank record and the stored
 * values. Interactive token requests report through AccessTokenRequestUpdated, and a successful
 * one must precede linking an anonymous player.
 */
using Wexmoor.Engine;

namespace Wexmoor.Tests.Backend;

/// <summary>Signing in with the provider accounts, the interactive token requests and linking, on the embedded backend's stand-ins.</summary>
public sealed class ProviderSignInTests
{
    [Fact]
    public async Task AStoredGoogleAccountSignsInSilentlyAndItsNameReachesTheRankRecord()
    {
        var g = await BackendGame.CreateAsync(preferredAccount: AssetController.playerPrefAccountGoogle);
        // The provider is signed in directly before the game is awaited, so that the game's own
        // start finds a known account and needs no interaction.
        using var _ = g;
        // an earlier run signed in with the account, so the package knows it
        Assert.Equal(SignInOutcome.Success, (await g.Backend.Google.SignInAsync()).Outcome);
        await g.WaitReadyAsync();
        // Readiness does not imply that the name is there. It reaches the rank record through the
        // cloud function whose log line is checked below, so it is awaited separately.
        await g.WaitAsync(() => g.Firebase.DBUserRank?.name == "Robin Tester", "the account's name in the rank record");

        Assert.False(g.Firebase.UserIsAnonymous());
        Assert.Equal(AuthProviderIds.Google, Assert.Single(g.Firebase.FirebaseUser!.Providers).ProviderId);
        Assert.Equal("Robin", g.Firebase.DBUserRank!.GetFirstName());
        Assert.Contains("UpdateUserFromRecord: calling cloud function", g.LogLines());
    }

    /// <summary>
    /// Neither provider has a known account here, so the silent sign-in fails. The test waits for
    /// the event and not for readiness, because FirebaseReady stays false in this case.
    /// </summary>
    [Theory]
    [InlineData(AssetController.playerPrefAccountGoogle, "Authentication with Google failed")]
    [InlineData(AssetController.playerPrefAccountFacebook, "Authentication with Facebook failed")]
    public async Task AProviderAccountThatCannotSignInRaisesAuthenticationFailedAndShowsTheAuthProblem(string account, string message)
    {
        // no account of that provider has signed in on this computer
        using var g = await BackendGame.CreateAsync(preferredAccount: account);
        g.Game.Step();
        bool failed = false;
        g.Firebase.AuthenticationFailed += () => failed = true;
        await g.WaitAsync(() => failed, "the authentication failure");
        // Gives the auth problem popup a second of game time to appear after the event.
        g.Driver.Wait(1);

        Assert.Contains("Critical authentication error: " + message, g.LogLines(LogLevel.Error));
        Assert.False(g.Firebase.FirebaseReady);
        Assert.True(g.Popups.CurrentPopupInfoIsShowing());
        Assert.False(g.Popups.popupAuthProblem!.IsHidden());
    }

    /// <summary>
    /// Three stages share one game: a successful start that fills the secure store, a start whose
    /// request fails but finds those values, and a revocation that empties the store. The unchanged
    /// uid proves that the fallback signed in the same user, although AppleTokenRequest reports the
    /// error.
    /// </summary>
    [Fact]
    public async Task EveryAppleStartRequestsAnewAndFallsBackToTheStoredValuesWhileRevokingForgetsThem()
    {
        using var g = await BackendGame.CreateAsync(preferredAccount: AssetController.playerPrefAccountApple);
        await g.WaitReadyAsync();
        string uid = g.Firebase.UserID!;
        Assert.Equal(TokenRequest.Success, g.Firebase.AppleTokenRequest);
        Assert.NotNull(g.Backend.SecureStore.Get(AppleSignInHelper.KeyIdToken));

        // the next start's request fails: the values of the last successful one still sign in the same user
        g.Backend.Apple.NextOutcome = SignInOutcome.Error;
        g.Controller.ReloadGameScene();
        g.Game.Step();
        await g.WaitReadyAsync();
        Assert.Equal(TokenRequest.Error, g.Firebase.AppleTokenRequest);
        Assert.Equal(uid, g.Firebase.UserID);

        // Revoking has to clear both places: the four stored entries and the token the helper
        // holds in memory.
        g.Backend.Apple.Revoke();
        foreach (var key in new[] { AppleSignInHelper.KeyUserId, AppleSignInHelper.KeyAuthCode, AppleSignInHelper.KeyIdToken, AppleSignInHelper.KeyRawNonce })
            Assert.Null(g.Backend.SecureStore.Get(key));
        Assert.Null(g.Firebase.AppleSignInHelper!.IdToken);
    }

    [Fact]
    public async Task OneInteractiveRequestAtATimeAndACancelRaisesTheEventWithoutAToken()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        var firebase = g.Firebase;
        var events = new List<(TokenRequest Request, string? Token, SignInAccountType Type)>();
        firebase.AccessTokenRequestUpdated += (r, t, k) => events.Add((r, t, k));
        // The delay keeps the Google request waiting while the other two are made, so they meet a
        // request in progress.
        g.Backend.Google.Faults.DelayMilliseconds = 500;
        g.Backend.Facebook.NextOutcome = SignInOutcome.Cancelled;

        firebase.RequestGoogleAccessToken();
        firebase.RequestFacebookAccessToken();
        firebase.RequestAppleAccessToken();
        Assert.Equal(TokenRequest.Waiting, firebase.GoogleTokenRequest);
        // The refused requests stay at None and raise no event. They are not queued either: the
        // second event arrives only after Facebook is requested again, and the Cancelled outcome
        // set above is still unused by then.
        Assert.Equal(TokenRequest.None, firebase.FacebookTokenRequest);
        Assert.Equal(TokenRequest.None, firebase.AppleTokenRequest);
        await g.WaitAsync(() => events.Count == 1, "the Google answer");
        Assert.Equal(TokenRequest.Success, events[0].Request);
        Assert.Equal(SignInAccountType.Google, events[0].Type);
        Assert.Equal(firebase.GoogleTokenString, events[0].Token);

        firebase.RequestFacebookAccessToken();
        await g.WaitAsync(() => events.Count == 2, "the Facebook answer");
        Assert.Equal((TokenRequest.Cancelled, (string?)null, SignInAccountType.Facebook), events[1]);
        Assert.Equal(TokenRequest.Cancelled, firebase.FacebookTokenRequest);
    }

    /// <summary>
    /// The player starts anonymous with rank 420, so a link that created a new user would show up
    /// as a different uid or a lost rank. Both are checked again after a reload that signs in with
    /// the linked account.
    /// </summary>
    [Theory]
    [InlineData(SignInAccountType.Facebook)]
    [InlineData(SignInAccountType.Apple)]
    public async Task LinkingAnAnonymousPlayerKeepsItsUidAndRankAndTheNextStartSignsInWithTheAccount(SignInAccountType type)
    {
        using var first = await BackendGame.CreateAsync();
        await first.WaitReadyAsync();
        string uid = first.Firebase.UserID!;
        await first.Backend.Server.Reference(DBPaths.UserRank("english", uid)).SetRawJsonValueAsync("""{"rank":420,"name":"Old"}""");
        await first.WaitAsync(() => first.Firebase.DBUserRank?.rank == 420, "the rank");

        bool answered = false;
        // Only a Success counts as an answer, so a cancelled or failed request would leave the
        // wait below unfinished instead of going on to link without a token.
        first.Firebase.AccessTokenRequestUpdated += (r, _, _) => answered = r == TokenRequest.Success;
        if (type == SignInAccountType.Facebook) first.Firebase.RequestFacebookAccessToken();
        else first.Firebase.RequestAppleAccessToken();
        await first.WaitAsync(() => answered, "the token");
        bool linked = false;
        // The link runs on the game's main thread. Post does not wait for the asynchronous work,
        // so the flag set after the await tells the test when it has finished.
        first.Game.MainThread.Post(async _ =>
        {
            await first.Firebase.LinkAnonymousAccountToSocialAccountAsync(type);
            linked = true;
        }, null);
        await first.WaitAsync(() => linked, "the link");
        Assert.False(first.Firebase.UserIsAnonymous());
        Assert.Equal(uid, first.Firebase.UserID);

        // Must come before the reload, as the preferred account decides how the next start signs
        // in.
        first.Controller.SetPreferredAccount(type == SignInAccountType.Facebook ? AssetController.playerPrefAccountFacebook : AssetController.playerPrefAccountApple);
        first.Controller.ReloadGameScene();
        first.Game.Step();
        await first.WaitReadyAsync();
        Assert.Equal(uid, first.Firebase.UserID);
        Assert.Equal(420, first.Firebase.DBUserRank!.rank);
        if (type == SignInAccountType.Facebook) Assert.Equal(first.Backend.Facebook.Account.Uid, first.Firebase.FacebookUserID);
        Assert.DoesNotContain(first.LogLines(LogLevel.Error), l => l.Contains("authentication", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Anonymous is no account to link to. The call returns normally, leaves a log line and changes
    /// neither the uid nor the anonymous status.
    /// </summary>
    [Fact]
    public async Task ALinkOfTheAnonymousKindOnlyLogs()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        string uid = g.Firebase.UserID!;
        await g.Firebase.LinkAnonymousAccountToSocialAccountAsync(SignInAccountType.Anonymous);
        Assert.Contains("Unexpected SignInAccountType: Anonymous", g.LogLines());
        Assert.True(g.Firebase.UserIsAnonymous());
        Assert.Equal(uid, g.Firebase.UserID);
    }

    [Theory]
    [InlineData(AssetController.playerPrefAccountApple)]
    [InlineData(AssetController.playerPrefAccountFacebook)]
    [InlineData(AssetController.playerPrefAccountGoogle)]
    public async Task NoPhotoAddressOfAStandInAccountLeavesTheMachine(string account)
    {
        using var g = await BackendGame.CreateAsync(preferredAccount: account);
        var provider = account switch
        {
            AssetController.playerPrefAccountApple => g.Backend.Apple,
            AssetController.playerPrefAccountFacebook => g.Backend.Facebook,
            _ => g.Backend.Google,
        };
        // an earlier run signed in with the account, so its package knows it at the next start
        Assert.Equal(SignInOutcome.Success, (await provider.SignInAsync()).Outcome);
        // The first start may have run before the provider knew the account, so the scene is
        // reloaded and the game objects are read only after that start is ready.
        g.Controller.ReloadGameScene();
        g.Game.Step();
        await g.WaitReadyAsync();
        var f = g.Firebase;
        Assert.False(f.UserIsAnonymous());
        if (account == AssetController.playerPrefAccountFacebook) Assert.False(string.IsNullOrEmpty(f.FacebookUserID));
        var popup = g.Popups.popupRank!;
        // Called directly so that the popup's picture takes its address from the rank record
        // without the popup being opened.
        popup.OnDBUserRankUpdated(f.DBUserRank!);

        string?[] addresses =
        [
            f.GetLargerFacebookProfilePhotoURL(), f.FirebaseUser!.PhotoUrl, f.DBUserRank!.photoURL, popup.profilePic!.photoURL,
            .. f.FirebaseUser.Providers.Select(p => p.PhotoUrl),
        ];
        // A missing address passes, since nothing can be fetched from it. The address is part of
        // the failure message, which shows which source was wrong.
        Assert.All(addresses, a => Assert.True(a is null || OnThisMachine(a), a + " leaves the machine"));
    }

    /// <summary>
    /// Accepts absolute addresses that are files or point to a loopback host such as localhost.
    /// Text that does not parse as an absolute address is rejected.
    /// </summary>
    private static bool OnThisMachine(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.IsFile || uri.IsLoopback);
}
