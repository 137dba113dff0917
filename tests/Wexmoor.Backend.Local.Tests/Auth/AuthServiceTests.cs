using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Tests.RemoteConfig;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Tests.Auth;

public sealed class AuthServiceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-auth-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public async Task AnAnonymousUserStaysSignedInAcrossARestartWithTheSameUid()
    {
        var first = new LocalAccounts(dir);
        var changes = new List<AuthUser?>();
        first.Auth.AuthStateChanged += changes.Add;

        var user = await first.Auth.SignInAnonymouslyAsync();

        Assert.True(user.IsAnonymous);
        Assert.Empty(user.Providers);
        Assert.Matches("^[A-Za-z0-9]{28}$", user.Uid);
        // what the game accepts from a referral link
        Assert.True(UserIds.IsValid(user.Uid));
        Assert.Equal(user, Assert.Single(changes));
        Assert.Equal(user.Uid, (await first.Auth.SignInAnonymouslyAsync()).Uid);

        var restarted = new LocalAccounts(dir).Auth.CurrentUser;
        Assert.NotNull(restarted);
        Assert.Equal(user.Uid, restarted.Uid);
        Assert.True(restarted.IsAnonymous);
    }

    [Fact]
    public async Task TwoNewAnonymousUsersGetDifferentUids()
    {
        var accounts = new LocalAccounts(dir);
        var first = await accounts.Auth.SignInAnonymouslyAsync();
        accounts.Auth.SignOut();
        var second = await accounts.Auth.SignInAnonymouslyAsync();
        Assert.NotEqual(first.Uid, second.Uid);
    }

    [Fact]
    public async Task TheUserTableAloneSignsNoOneInWithoutTheRefreshTokenOfTheSecureStore()
    {
        var first = new LocalAccounts(dir);
        var user = await first.Auth.SignInAnonymouslyAsync();
        Assert.True(first.Store.Delete(LocalAuthService.RefreshTokenKey));

        var restarted = new LocalAccounts(dir);

        Assert.Null(restarted.Auth.CurrentUser);
        Assert.True(restarted.Log.Contains(LogLevel.Warning, "stored session of user " + user.Uid + " is not valid"));
    }

    [Fact]
    public async Task SigningOutIsRememberedAcrossARestart()
    {
        var first = new LocalAccounts(dir);
        await first.Auth.SignInAnonymouslyAsync();
        AuthUser? announced = new("x", null, null, true, []);
        first.Auth.AuthStateChanged += u => announced = u;

        first.Auth.SignOut();

        Assert.Null(announced);
        Assert.Null(first.Auth.CurrentUser);
        Assert.Null(first.Store.Get(LocalAuthService.RefreshTokenKey));
        Assert.Null(new LocalAccounts(dir).Auth.CurrentUser);
        await Assert.ThrowsAsync<AuthenticationException>(() => first.Auth.GetIdTokenAsync());
    }

    [Theory]
    [InlineData(AuthProviderIds.Apple)]
    [InlineData(AuthProviderIds.Google)]
    [InlineData(AuthProviderIds.Facebook)]
    public async Task AProviderSignInMakesOneUserPerProviderAccount(string providerId)
    {
        var accounts = new LocalAccounts(dir);

        var user = await accounts.Auth.SignInWithCredentialAsync(await accounts.CredentialAsync(providerId));

        Assert.False(user.IsAnonymous);
        Assert.Equal("ada", user.DisplayName);
        var entry = Assert.Single(user.Providers);
        Assert.Equal(providerId, entry.ProviderId);
        Assert.Equal(accounts.Provider(providerId).Account.Uid, entry.Uid);
        Assert.Equal("ada@" + providerId + ".invalid", entry.Email);

        // a later run signs the same account in as the same user, with the same provider uid
        var later = new LocalAccounts(dir);
        later.Auth.SignOut();
        var again = await later.Auth.SignInWithCredentialAsync(await later.CredentialAsync(providerId));
        Assert.Equal(user.Uid, again.Uid);
        Assert.Equal(entry.Uid, Assert.Single(again.Providers).Uid);
    }

    [Fact]
    public void DifferentAccountNamesAreDifferentProviderAccounts()
    {
        var ada = new LocalAccounts(dir, "ada").Google.Account;
        var bob = new LocalAccounts(dir, "bob").Google.Account;
        Assert.NotEqual(ada.Uid, bob.Uid);
        Assert.NotEqual(ada.Uid, new LocalAccounts(dir, "ada").Apple.Account.Uid);
        Assert.Equal(ada.Uid, new LocalAccounts(dir, "ada").Google.Account.Uid);
    }

    [Fact]
    public async Task LinkingAnAnonymousUserKeepsItsUidAndAddsTheProvider()
    {
        var accounts = new LocalAccounts(dir);
        var anonymous = await accounts.Auth.SignInAnonymouslyAsync();
        var changes = new List<AuthUser?>();
        accounts.Auth.AuthStateChanged += changes.Add;

        var linked = await accounts.Auth.LinkWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Google));

        Assert.Equal(anonymous.Uid, linked.Uid);
        Assert.False(linked.IsAnonymous);
        Assert.Equal(AuthProviderIds.Google, Assert.Single(linked.Providers).ProviderId);
        Assert.Equal("ada", linked.DisplayName);
        Assert.Equal(linked, Assert.Single(changes));

        // the next start (the scene reload after linking) and a sign-in with the provider both find that user
        var restarted = new LocalAccounts(dir);
        Assert.Equal(linked.Uid, restarted.Auth.CurrentUser?.Uid);
        Assert.False(restarted.Auth.CurrentUser?.IsAnonymous);
        restarted.Auth.SignOut();
        var signedIn = await restarted.Auth.SignInWithCredentialAsync(await restarted.CredentialAsync(AuthProviderIds.Google));
        Assert.Equal(anonymous.Uid, signedIn.Uid);
    }

    [Fact]
    public async Task LinkingAnAccountThatBelongsToAnotherUserFailsAndChangesNothing()
    {
        var accounts = new LocalAccounts(dir);
        var owner = await accounts.Auth.SignInWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Facebook));
        accounts.Auth.SignOut();
        var anonymous = await accounts.Auth.SignInAnonymouslyAsync();

        var error = await Assert.ThrowsAsync<AuthenticationException>(
            async () => await accounts.Auth.LinkWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Facebook)));

        Assert.Equal(AuthErrorCode.CredentialAlreadyInUse, error.Code);
        Assert.Contains("already used by another user", error.Message, StringComparison.Ordinal);
        Assert.Equal(anonymous, accounts.Auth.CurrentUser);
        Assert.NotEqual(owner.Uid, anonymous.Uid);
        Assert.True(new LocalAccounts(dir).Auth.CurrentUser?.IsAnonymous);
    }

    [Fact]
    public async Task LinkingIsRefusedWithoutAUserForASecondAccountOfAProviderAndForAForgedCredential()
    {
        var accounts = new LocalAccounts(dir);
        var noUser = await Assert.ThrowsAsync<AuthenticationException>(
            async () => await accounts.Auth.LinkWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Google)));
        Assert.Equal(AuthErrorCode.NoSignedInUser, noUser.Code);

        await accounts.Auth.SignInAnonymouslyAsync();
        await accounts.Auth.LinkWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Google));
        var other = new LocalSignInProvider(AuthProviderIds.Google, accounts.Issuer, accounts.Store, accountName: "bob");
        var second = await Assert.ThrowsAsync<AuthenticationException>(
            async () => await accounts.Auth.LinkWithCredentialAsync((await other.SignInAsync()).Credential!));
        Assert.Equal(AuthErrorCode.ProviderAlreadyLinked, second.Code);

        var forged = await Assert.ThrowsAsync<AuthenticationException>(() => accounts.Auth.SignInWithCredentialAsync(AuthCredential.Google("made-up", null)));
        Assert.Equal(AuthErrorCode.InvalidCredential, forged.Code);
        // a token of one provider does not pass as another's
        var apple = await accounts.CredentialAsync(AuthProviderIds.Apple);
        var crossed = await Assert.ThrowsAsync<AuthenticationException>(() => accounts.Auth.SignInWithCredentialAsync(AuthCredential.Facebook(apple.IdToken!)));
        Assert.Equal(AuthErrorCode.InvalidCredential, crossed.Code);
    }

    [Fact]
    public async Task IdentityTokensIdentifyTheUserUntilReplacedOrSignedOut()
    {
        var accounts = new LocalAccounts(dir);
        var user = await accounts.Auth.SignInAnonymouslyAsync();

        var token = await accounts.Auth.GetIdTokenAsync();
        Assert.Equal(token, await accounts.Auth.GetIdTokenAsync());
        Assert.Equal(user.Uid, accounts.Auth.VerifyIdToken(token));

        var refreshed = await accounts.Auth.GetIdTokenAsync(forceRefresh: true);
        Assert.NotEqual(token, refreshed);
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
        var auth = new LocalAuthService(dir, new LocalSecureStore(dir), new LocalIdentityIssuer(), time: time);
        var user = await auth.SignInAnonymouslyAsync();
        var token = await auth.GetIdTokenAsync();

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
    public async Task AnUnreadableUserTableIsSetAsideAndLoggedAndSignsNoOneIn()
    {
        var first = new LocalAccounts(dir);
        await first.Auth.SignInAnonymouslyAsync();
        File.WriteAllText(first.Auth.FilePath, "{ \"CurrentUid\": ");

        var restarted = new LocalAccounts(dir);

        Assert.Null(restarted.Auth.CurrentUser);
        Assert.True(restarted.Log.Contains(LogLevel.Error, "LocalAuthService: could not read"));
        Assert.Equal("{ \"CurrentUid\": ", File.ReadAllText(restarted.Auth.FilePath + ".unreadable"));
        Assert.False(File.Exists(restarted.Auth.FilePath));
    }

    [Fact]
    public async Task NoTokenAppearsInTheLogInToStringsInErrorsOrInThePlainUserTable()
    {
        var accounts = new LocalAccounts(dir);
        var texts = new List<string>();
        var tokens = new List<string>();

        await accounts.Auth.SignInAnonymouslyAsync();
        tokens.Add(await accounts.Auth.GetIdTokenAsync());
        foreach (var providerId in new[] { AuthProviderIds.Apple, AuthProviderIds.Google, AuthProviderIds.Facebook })
        {
            var result = await accounts.Provider(providerId).SignInAsync();
            var credential = result.Credential!;
            tokens.AddRange(new[] { credential.IdToken, credential.AccessToken, credential.RawNonce, credential.AuthorizationCode }.OfType<string>());
            texts.Add(result.ToString());
            texts.Add(credential.ToString());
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
        tokens.Add(accounts.Store.Get(LocalAuthService.RefreshTokenKey)!);
        var relinked = await Assert.ThrowsAsync<AuthenticationException>(
            async () => await accounts.Auth.LinkWithCredentialAsync(await accounts.CredentialAsync(AuthProviderIds.Google)));
        texts.Add(relinked.Message);
        texts.Add(accounts.Auth.CurrentUser!.ToString());
        texts.AddRange(accounts.Log.Entries.Select(e => e.Message));
        texts.Add(File.ReadAllText(accounts.Auth.FilePath));

        Assert.Equal(7, tokens.Distinct().Count());
        Assert.All(tokens, t => Assert.True(t.Length >= 40));
        foreach (var token in tokens) Assert.DoesNotContain(texts, text => text.Contains(token, StringComparison.Ordinal));
    }
}
