using Wexmoor.Backend.Local.Auth;

namespace Wexmoor.Backend.Local.Tests.Auth;

public sealed class SignInProviderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-signin-").FullName;

    private readonly List<LocalAccounts> runs = [];

    public void Dispose()
    {
        foreach (var run in runs) run.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// A further call is a restart on the same folder. The earlier run stays open until Dispose,
    /// which closes them all before deleting the folder.
    /// </summary>
    private LocalAccounts Accounts(string accountName = "ada")
    {
        var run = new LocalAccounts(dir, accountName);
        runs.Add(run);
        return run;
    }

    [Theory]
    [InlineData(AuthProviderIds.Apple, SignInOutcome.Success)]
    [InlineData(AuthProviderIds.Google, SignInOutcome.Cancelled)]
    [InlineData(AuthProviderIds.Facebook, SignInOutcome.Error)]
    [InlineData(AuthProviderIds.Apple, SignInOutcome.Error)]
    public async Task TheNextOutcomeDecidesOneSignInThenSuccessReturns(string providerId, SignInOutcome outcome)
    {
        var provider = Accounts().Provider(providerId);
        provider.NextOutcome = outcome;
        // Set for each outcome, but expected back only for Error; a cancelled sign-in brings its
        // own message.
        provider.NextErrorMessage = "the provider is down";

        var result = await provider.SignInAsync();

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(outcome == SignInOutcome.Success, result.Credential is not null);
        Assert.Equal(outcome == SignInOutcome.Success, result.Account is not null);
        if (outcome == SignInOutcome.Error) Assert.Equal("the provider is down", result.ErrorMessage);
        if (outcome == SignInOutcome.Cancelled) Assert.Contains("cancelled", result.ErrorMessage, StringComparison.Ordinal);
        // The chosen outcome is used up by one sign-in, so this one succeeds without NextOutcome
        // being reset.
        Assert.Equal(SignInOutcome.Success, (await provider.SignInAsync()).Outcome);
    }

    [Theory]
    [InlineData(AuthProviderIds.Apple)]
    [InlineData(AuthProviderIds.Google)]
    [InlineData(AuthProviderIds.Facebook)]
    public async Task SilentSignInWorksOnlyAfterAnInteractiveOneAndUntilSignOut(string providerId)
    {
        var first = Accounts();
        Assert.Equal(SignInOutcome.Error, (await first.Provider(providerId).SignInSilentlyAsync()).Outcome);
        // Provider returns the run's one instance for this id, so this is the same object as
        // above. A cancelled dialog must not count as an earlier sign-in.
        var cancelled = first.Provider(providerId);
        cancelled.NextOutcome = SignInOutcome.Cancelled;
        await cancelled.SignInAsync();
        Assert.Equal(SignInOutcome.Error, (await cancelled.SignInSilentlyAsync()).Outcome);

        var user = await first.Auth.SignInWithCredentialAsync(await first.CredentialAsync(providerId));

        // the next run signs in without a dialog, as the same backend user
        var later = Accounts();
        var silent = await later.Provider(providerId).SignInSilentlyAsync();
        Assert.Equal(SignInOutcome.Success, silent.Outcome);
        // Signing out of the backend leaves the provider's sign-in alone, and the credential
        // fetched before it still works. It also clears the restored session, so the uid below is
        // found through the credential.
        later.Auth.SignOut();
        Assert.Equal(user.Uid, (await later.Auth.SignInWithCredentialAsync(silent.Credential!)).Uid);

        // Only the provider's own sign-out ends silent sign-in.
        later.Provider(providerId).SignOut();
        Assert.Equal(SignInOutcome.Error, (await later.Provider(providerId).SignInSilentlyAsync()).Outcome);
    }

    [Fact]
    public async Task CredentialStateFollowsSignInAndRevocation()
    {
        var accounts = Accounts();
        var apple = accounts.Apple;
        var revoked = new List<string>();
        apple.CredentialsRevoked += revoked.Add;

        // The account has a uid before anyone has signed in, yet its state is NotFound until then.
        Assert.Equal(CredentialState.NotFound, await apple.GetCredentialStateAsync(apple.Account.Uid));
        await apple.SignInAsync();
        Assert.Equal(CredentialState.Authorized, await apple.GetCredentialStateAsync(apple.Account.Uid));
        Assert.Equal(CredentialState.NotFound, await apple.GetCredentialStateAsync("someone-else"));

        apple.Revoke();

        Assert.Equal(apple.Account.Uid, Assert.Single(revoked));
        Assert.Equal(CredentialState.Revoked, await apple.GetCredentialStateAsync(apple.Account.Uid));
        Assert.Equal(SignInOutcome.Error, (await apple.SignInSilentlyAsync()).Outcome);
        // Revoking what is already revoked raises no second event, so the list still holds one
        // uid.
        apple.Revoke();
        Assert.Single(revoked);

        // signing in again authorizes again; signing out forgets the account
        await apple.SignInAsync();
        Assert.Equal(CredentialState.Authorized, await apple.GetCredentialStateAsync(apple.Account.Uid));
        // Signing out gives NotFound, not Revoked: the account is forgotten rather than marked.
        apple.SignOut();
        Assert.Equal(CredentialState.NotFound, await apple.GetCredentialStateAsync(apple.Account.Uid));
    }

    [Fact]
    public void OnlyTheThreeKnownProvidersExist()
    {
        var accounts = Accounts();
        // The issuer and store are real ones, so the unknown id is the only argument that can be
        // refused.
        Assert.Throws<ArgumentException>(() => new LocalSignInProvider("twitter", accounts.Issuer, accounts.Store));
    }
}
