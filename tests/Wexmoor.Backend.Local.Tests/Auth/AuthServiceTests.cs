/*
 * Exercises LocalAuthService end to end: anonymous and provider sign-in, linking, identity tokens,
 * sign-out and what survives a restart. Each test works through LocalAccounts, which joins the
 * service to its database, secure store, token issuer and providers in one temporary folder.
 * Calling Accounts again on that folder acts as a restart, since the new run can know only what
 * the earlier one stored. A provider's SignInAsync yields a credential, which the service then
 * turns into a user or links to the current one.
 */
using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Import;
using Wexmoor.Backend.Local.Tests.RemoteConfig;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Tests.Auth;

public sealed class AuthServiceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-auth-").FullName;

    /// <summary>
    /// Each run that Accounts opened, kept so that Dispose can close their databases before the
    /// folder is deleted.
    /// </summary>
    private readonly List<LocalAccounts> runs = [];

    public void Dispose()
    {
        foreach (var run in runs) run.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Opens another run on the same folder. Earlier runs stay open until Dispose, so a test's
    /// restart happens beside them and relies on their changes being visible to a new run without a
    /// clean shutdown. The account name chooses which provider account the sign-ins stand for.
    /// </summary>
    private LocalAccounts Accounts(string accountName = "ada")
    {
        var run = new LocalAccounts(dir, accountName);
        runs.Add(run);
        return run;
    }

    [Fact]
    public async Task AnAnonymousUserStaysSignedInAcrossARestartWithTheSameUid()
    {
        var first = Accounts();
        var changes = new List<AuthUser?>();
        first.Auth.AuthStateChanged += changes.Add;

        var user = await first.Auth.SignInAnonymouslyAsync();

        Assert.True(user.IsAnonymous);
        Assert.Empty(user.Providers);
        Assert.Matches("^[A-Za-z0-9]{28}$", user.Uid);
        // what the game accepts from a referral link
        Assert.True(UserIds.IsValid(user.Uid));
        Assert.Equal(user, Assert.Single(changes));
        // With a user already signed in, an anonymous sign-in returns that user instead of making
        // a new one.
        Assert.Equal(user.Uid, (await first.Auth.SignInAnonymouslyAsync()).Uid);

        var restarted = Accounts().Auth.CurrentUser;
        Assert.NotNull(restarted);
        Assert.Equal(user.Uid, restarted.Uid);
        Assert.True(restarted.IsAnonymous);
    }

    [Fact]
    public async Task TwoNewAnonymousUsersGetDifferentUids()
    {
        var accounts = Accounts();
        var first = await accounts.Auth.SignInAnonymouslyAsync();
        // Needed for the comparison: without signing out, the second call would hand back the
        // first user and the uids would match.
        accounts.Auth.SignOut();
        var second = await accounts.Auth.SignInAnonymouslyAsync();
        Assert.NotEqual(first.Uid, second.Uid);
    }

    [Fact]
    public async Task TheUserTableAloneSignsNoOneInWithoutTheRefreshTokenOfTheSecureStore()
    {
        var first = Accounts();
        var user = await first.Auth.SignInAnonymouslyAsync();
        // Removes only the token. The user's record and the note of who was signed in stay behind,
        // so the next run finds a session it cannot prove and must start signed out.
        Assert.True(first.Store.Delete(LocalAuthService.RefreshTokenKey));

        var restarted = Accounts();

        Assert.Null(restarted.Auth.CurrentUser);
        // The warning identifies the session by uid, so the cause can be found without the token
        // being logged.
        Assert.True(restarted.Log.Contains(LogLevel.Warning, "stored session of user " + user.Uid + " is not valid"));
    }

    [Fact]
    public async Task SigningOutIsRememberedAcrossARestart()
    {
        var first = Accounts();
        await first.Auth.SignInAnonymouslyAsync();
        // Starts as a made-up user rather than null, so that the null seen after signing out
        // proves the event was raised with null and not merely left unraised.
        AuthUser? announced = new("x", null, null, true, []);
        first.Auth.AuthStateChanged += u => announced = u;

        first.Auth.SignOut();

        Assert.Null(announced);
        Assert.Null(first.Auth.CurrentUser);
        Assert.Null(first.Store.Get(LocalAuthService.RefreshTokenKey));
        Assert.Null(Accounts().Auth.CurrentUser);
        await Assert.ThrowsAsync<AuthenticationException>(() => first.Auth.GetIdTokenAsync());
    }

    [Theory]
    [InlineData(AuthProviderIds.Apple)]
    [InlineData(AuthProviderIds.Google)]
    [InlineData(AuthProviderIds.Facebook)]
    public async Task AProviderSignInMakesOneUserPerProviderAccount(string providerId)
    {
        var accounts = Accounts();

        var user = await accounts.Auth.SignInWithCredentialAsync(await accounts.CredentialAsync(providerId));

        Assert.False(user.IsAnonymous);
        Assert.Equal("ada", user.DisplayName);
        var entry = Assert.Single(user.Providers);
        Assert.Equal(providerId, entry.ProviderId);
        // The user's own uid and the uid of the provider account are separate values; the entry
        // must hold the provider's.
        Assert.Equal(accounts.Provider(providerId).Account.Uid, entry.Uid);
        Assert.Equal("ada@" + providerId + ".invalid", entry.Email);

        // a later run signs the same account in as the same user, with the same provider uid
        var later = Accounts();
        // This run restores the stored session when it starts. Signing out first makes the next
        // call find the user through the provider account alone.
        later.Auth.SignOut();
        var again = await later.Auth.SignInWithCredentialAsync(await later.CredentialAsync(providerId));
        Assert.Equal(user.Uid, again.Uid);
        Assert.Equal(entry.Uid, Assert.Single(again.Providers).Uid);
    }

    /// <summary>
    /// A provider account's uid depends on both the account name and the provider, and it repeats
    /// in a later run with the same pair. The sign-in tests rely on this to reach the same user
    /// again after a restart.
    /// </summary>
    [Fact]
    public void DifferentAccountNamesAreDifferentProviderAccounts()
    {
        var ada = Accounts("ada").Google.Account;
        var bob = Accounts("bob").Google.Account;
        Assert.NotEqual(ada.Uid, bob.Uid);
        Assert.NotEqual(ada.Uid, Accounts("ada").Apple.Account.Uid);
        Assert.Equal(ada.Uid, Accounts("ada").Google.Account.Uid);
    }

    [Fact]
    public async Task LinkingAnAnonymousUserKeepsItsUidAndAddsTheProvider()
    {
        var accounts = Accounts();
        var anonymous = await accounts.Auth.SignInAnonymouslyAsync();
        var changes = new List<AuthUser?>();
        accounts.Auth.AuthStateChanged += changes.Add;

        // Linking changes the current user in place: the uid stays, the anonymous mark goes, and
        // the display name is taken from the provider account. One change is announced, because
        // the listener was added only after the anonymous sign-in.
        var linked = await accounts.Auth.LinkWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Google));

        Assert.Equal(anonymous.Uid, linked.Uid);
        Assert.False(linked.IsAnonymous);
        Assert.Equal(AuthProviderIds.Google, Assert.Single(linked.Providers).ProviderId);
        Assert.Equal("ada", linked.DisplayName);
        Assert.Equal(linked, Assert.Single(changes));

        // the next start (the scene reload after linking) and a sign-in with the provider both find that user
        var restarted = Accounts();
        Assert.Equal(linked.Uid, restarted.Auth.CurrentUser?.Uid);
        Assert.False(restarted.Auth.CurrentUser?.IsAnonymous);
        restarted.Auth.SignOut();
        var signedIn = await restarted.Auth.SignInWithCredentialAsync(await restarted.CredentialAsync(AuthProviderIds.Google));
        Assert.Equal(anonymous.Uid, signedIn.Uid);
    }

    [Fact]
    public async Task LinkingAnAccountThatBelongsToAnotherUserFailsAndChangesNothing()
    {
        var accounts = Accounts();
        // Gives the Facebook account an owner first. The anonymous user made after the sign-out is
        // a different one, so linking the same account to it must collide.
        var owner = await accounts.Auth.SignInWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Facebook));
        accounts.Auth.SignOut();
        var anonymous = await accounts.Auth.SignInAnonymouslyAsync();

        var error = await Assert.ThrowsAsync<AuthenticationException>(
            async () => await accounts.Auth.LinkWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Facebook)));

        Assert.Equal(AuthErrorCode.CredentialAlreadyInUse, error.Code);
        Assert.Contains("already used by another user", error.Message, StringComparison.Ordinal);
        // The refused link must leave both the user in memory and the stored one as they were; the
        // new run at the end checks the stored one.
        Assert.Equal(anonymous, accounts.Auth.CurrentUser);
        Assert.NotEqual(owner.Uid, anonymous.Uid);
        Assert.True(Accounts().Auth.CurrentUser?.IsAnonymous);
    }

    [Fact]
    public async Task LinkingIsRefusedWithoutAUserForASecondAccountOfAProviderAndForAForgedCredential()
    {
        var accounts = Accounts();
        // Getting the credential needs no signed-in user, so the exception comes from the linking
        // step.
        var noUser = await Assert.ThrowsAsync<AuthenticationException>(
            async () => await accounts.Auth.LinkWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Google)));
        Assert.Equal(AuthErrorCode.NoSignedInUser, noUser.Code);

        await accounts.Auth.SignInAnonymouslyAsync();
        await accounts.Auth.LinkWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Google));
        // Shares the run's issuer and store, so bob's credential is a genuine one. The refusal can
        // then only come from the user already having a Google account, not from an unknown token.
        var other = new LocalSignInProvider(AuthProviderIds.Google, accounts.Issuer, accounts.Store, accountName: "bob");
        var second = await Assert.ThrowsAsync<AuthenticationException>(
            async () => await accounts.Auth.LinkWithCredentialAsync((await other.SignInAsync()).Credential!));
        Assert.Equal(AuthErrorCode.ProviderAlreadyLinked, second.Code);

        // This token was never handed out by the issuer, unlike the ones above.
        var forged = await Assert.ThrowsAsync<AuthenticationException>(() => accounts.Auth.SignInWithCredentialAsync(AuthCredential.Google("made-up", null)));
        Assert.Equal(AuthErrorCode.InvalidCredential, forged.Code);
        // a token of one provider does not pass as another's
        var apple = await accounts.CredentialAsync(AuthProviderIds.Apple);
        // A real Apple token wrapped as a Facebook credential: being issued is not enough, it must
        // also have been issued for the provider that the credential names.
        var crossed = await Assert.ThrowsAsync<AuthenticationException>(() => accounts.Auth.SignInWithCredentialAsync(AuthCredential.Facebook(apple.IdToken!)));
        Assert.Equal(AuthErrorCode.InvalidCredential, crossed.Code);
    }

    [Fact]
    public async Task IdentityTokensIdentifyTheUserUntilReplacedOrSignedOut()
    {
        var accounts = Accounts();
        var user = await accounts.Auth.SignInAnonymouslyAsync();

        var token = await accounts.Auth.GetIdTokenAsync();
        // Asking again without a forced refresh returns the same token while it is still good.
        Assert.Equal(token, await accounts.Auth.GetIdTokenAsync());
        Assert.Equal(user.Uid, accounts.Auth.VerifyIdToken(token));

        var refreshed = await accounts.Auth.GetIdTokenAsync(forceRefresh: true);
        Assert.NotEqual(token, refreshed);
        // A forced refresh ends the old token at once, though its hour is not over. VerifyIdToken
        // answers null for a token it does not accept and does not throw.
        Assert.Null(accounts.Auth.VerifyIdToken(token));
        Assert.Equal(user.Uid, accounts.Auth.VerifyIdToken(refreshed));

        accounts.Auth.SignOut();
        Assert.Null(accounts.Auth.VerifyIdToken(refreshed));
        Assert.Null(accounts.Auth.VerifyIdToken(""));
    }

    [Fact]
    public async Task AnIdentityTokenExpiresAfterAnHourAndIsRenewedBeforeThat()
    {
        var time = new ManualTimeProvider();
        var run = Accounts();
        // A second service over the same database, store and issuer, differing in its hand-moved
        // clock. The run's own Auth keeps the default clock and is not used here.
        var auth = new LocalAuthService(run.Server, dir, run.Store, run.Issuer, time: time);
        var user = await auth.SignInAnonymouslyAsync();
        var token = await auth.GetIdTokenAsync();

        // At 50 minutes the token still verifies and is handed out again. The next step brings the
        // clock to exactly 60, where it is already refused, so the end of the hour itself counts
        // as expired.
        time.Advance(TimeSpan.FromMinutes(50));
        Assert.Equal(user.Uid, auth.VerifyIdToken(token));
        Assert.Equal(token, await auth.GetIdTokenAsync());
        time.Advance(TimeSpan.FromMinutes(10));
        Assert.Null(auth.VerifyIdToken(token));
        var renewed = await auth.GetIdTokenAsync();
        Assert.NotEqual(token, renewed);
        Assert.Equal(user.Uid, auth.VerifyIdToken(renewed));
    }

    [Fact]
    public void AnUnreadableOldUserTableIsLoggedLeftAsItIsAndSignsNoOneIn()
    {
        string table = Path.Combine(dir, "backend", LocalAuthService.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(table)!);
        // JSON cut off in the middle, written before the run starts because the old table is
        // looked for at start-up.
        File.WriteAllText(table, "{ \"CurrentUid\": ");

        var started = Accounts();

        Assert.Null(started.Auth.CurrentUser);
        Assert.True(started.Log.Contains(LogLevel.Error, "LocalAuthService: could not read"));
        // never written again, so nothing an operator might recover from it is lost by leaving it in place
        Assert.Equal("{ \"CurrentUid\": ", File.ReadAllText(table));
    }

    /// <summary>
    /// Gathers each secret the run hands out in one list and the text that could leak it in
    /// another, then checks that no text contains any secret. Both successful and refused calls add
    /// text, since error messages can leak as well.
    /// </summary>
    [Fact]
    public async Task NoTokenAppearsInTheLogInToStringsInErrorsOrInThePlainUserTable()
    {
        var accounts = Accounts();
        var texts = new List<string>();
        var tokens = new List<string>();

        await accounts.Auth.SignInAnonymouslyAsync();
        tokens.Add(await accounts.Auth.GetIdTokenAsync());
        foreach (var providerId in new[] { AuthProviderIds.Apple, AuthProviderIds.Google, AuthProviderIds.Facebook })
        {
            var result = await accounts.Provider(providerId).SignInAsync();
            var credential = result.Credential!;
            // OfType drops the null fields, as providers do not all fill the same parts of a
            // credential.
            tokens.AddRange(new[] { credential.IdToken, credential.AccessToken, credential.RawNonce, credential.AuthorizationCode }.OfType<string>());
            texts.Add(result.ToString());
            texts.Add(credential.ToString());
            // Either result is useful here: a linked user or an error message is one more text to
            // search.
            try
            {
                texts.Add((await accounts.Auth.LinkWithCredentialAsync(credential)).ToString());
            }
            catch (AuthenticationException e)
            {
                texts.Add(e.Message);
            }
        }
        accounts.Auth.SignOut();
        await accounts.Auth.SignInWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Google));
        // Read after signing in again, so it is the refresh token of the session that is still
        // current when the database is dumped below.
        tokens.Add(accounts.Store.Get(LocalAuthService.RefreshTokenKey)!);
        // Google is already linked to this user, so linking it again must fail and give an error
        // message to search.
        var relinked = await Assert.ThrowsAsync<AuthenticationException>(
            async () => await accounts.Auth.LinkWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Google)));
        texts.Add(relinked.Message);
        texts.Add(accounts.Auth.CurrentUser!.ToString());
        texts.AddRange(accounts.Log.Entries.Select(e => e.Message));
        // The stored accounts as raw JSON, which would show a token that was saved in plain form.
        texts.Add((await accounts.Server.Reference(ServerPaths.Accounts).GetValueAsync()).RawJson!);

        // Seven different secrets: one identity token, one refresh token and five values from the
        // three provider sign-ins. Without this count, the search below could pass because too few
        // tokens were collected.
        Assert.Equal(7, tokens.Distinct().Count());
        // A very short token could turn up in ordinary text by chance, so the length keeps the
        // search meaningful.
        Assert.All(tokens, t => Assert.True(t.Length >= 40));
        foreach (var token in tokens) Assert.DoesNotContain(texts, text => text.Contains(token, StringComparison.Ordinal));
    }
}
