using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Engine;

namespace Wexmoor.Backend.Local.Tests.Auth;

/// <summary>
/// One run of the local account services over a data folder, with the database the accounts live in; a new
/// instance on the same folder is a restart. Disposing it ends the run, its database writes all done.
/// </summary>
internal sealed class LocalAccounts : IDisposable
{
    public LocalAccounts(string dataDir, string accountName = "ada")
    {
        Db = LocalRealtimeDatabase.Open(dataDir, Log);
        Server = Db.ConnectServer();
        Store = new LocalSecureStore(dataDir, Log);
        Auth = new LocalAuthService(Server, dataDir, Store, Issuer, Log);
        Apple = new LocalSignInProvider(AuthProviderIds.Apple, Issuer, Store, Log, accountName);
        Google = new LocalSignInProvider(AuthProviderIds.Google, Issuer, Store, Log, accountName);
        Facebook = new LocalSignInProvider(AuthProviderIds.Facebook, Issuer, Store, Log, accountName);
    }

    public Log Log { get; } = new();

    public LocalRealtimeDatabase Db { get; }

    public DatabaseConnection Server { get; }

    public LocalIdentityIssuer Issuer { get; } = new();

    public LocalSecureStore Store { get; }

    public LocalAuthService Auth { get; }

    public LocalSignInProvider Apple { get; }

    public LocalSignInProvider Google { get; }

    public LocalSignInProvider Facebook { get; }

    public void Dispose() => Db.Dispose();

    public LocalSignInProvider Provider(string id) => id switch
    {
        AuthProviderIds.Apple => Apple,
        AuthProviderIds.Google => Google,
        _ => Facebook,
    };

    /// <summary>An interactive sign-in that must succeed; its credential.</summary>
    public async Task<AuthCredential> CredentialAsync(string providerId)
    {
        var result = await Provider(providerId).SignInAsync();
        Assert.Equal(SignInOutcome.Success, result.Outcome);
        return result.Credential!;
    }
}
