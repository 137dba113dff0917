using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Import;

namespace Wexmoor.Backend.Local.Tests.Auth;

/// <summary>
/// The accounts live in the database, in its transactions: the old account table file is read once, to move
/// its accounts over, and is never written again, so losing it costs no one their uid.
/// </summary>
public sealed class AccountTableTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-accounts-").FullName;
    private readonly List<LocalAccounts> runs = [];

    private string TablePath => Path.Combine(dir, "backend", "auth_users.json");

    public void Dispose()
    {
        foreach (var run in runs) run.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private LocalAccounts Start()
    {
        var run = new LocalAccounts(dir);
        runs.Add(run);
        return run;
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("damaged")]
    [InlineData("a folder")]
    public async Task ALinkedPlayerKeepsTheirUidWhenTheAccountTableFileIsLostAndAProviderSignInFindsItWithoutTheSession(string loss)
    {
        var first = Start();
        var anonymous = await first.Auth.SignInAnonymouslyAsync();
        await first.Auth.LinkWithCredentialAsync(await first.CredentialAsync(AuthProviderIds.Google));
        first.Dispose();
        if (File.Exists(TablePath)) File.Delete(TablePath);
        if (loss == "damaged") File.WriteAllText(TablePath, "{\"CurrentUid\": \"someone-else\", \"Users\": [");
        if (loss == "a folder") Directory.CreateDirectory(TablePath);

        var restarted = Start();
        Assert.Equal(anonymous.Uid, restarted.Auth.CurrentUser?.Uid);
        Assert.False(restarted.Auth.CurrentUser?.IsAnonymous);
        restarted.Dispose();

        // the secure session gone too: the provider's account still leads to the player's uid
        File.Delete(restarted.Store.FilePath);
        var later = Start();
        Assert.Null(later.Auth.CurrentUser);
        var signedIn = await later.Auth.SignInWithCredentialAsync(await later.CredentialAsync(AuthProviderIds.Google));
        Assert.Equal(anonymous.Uid, signedIn.Uid);
        Assert.Equal(AuthProviderIds.Google, Assert.Single(signedIn.Providers).ProviderId);
    }

    [Fact]
    public async Task AnOldAccountTableIsMovedIntoTheDatabaseOnceAndNeverWrittenAgain()
    {
        // the table and session as an earlier version kept them: a player linked to Google, signed in here
        const string oldUid = "Ol4UidOfAnEarlierVersion0000";
        string refreshToken = LocalIdentityIssuer.NewToken();
        new LocalSecureStore(dir).Set(LocalAuthService.RefreshTokenKey, refreshToken);
        var google = new LocalAccounts(Path.Combine(dir, "elsewhere")).Google.Account;
        var table = new StoredAuthTable { CurrentUid = oldUid };
        table.Users.Add(new StoredAuthUser { Uid = oldUid, DisplayName = "ada", RefreshTokenHash = Hash(refreshToken), Providers = [google] });
        table.Users.Add(new StoredAuthUser { Uid = "AnotherPlayerOfThisComputer0", IsAnonymous = true });
        Directory.CreateDirectory(Path.GetDirectoryName(TablePath)!);
        File.WriteAllText(TablePath, JsonSerializer.Serialize(table));
        byte[] old = File.ReadAllBytes(TablePath);

        var first = Start();
        Assert.Equal(oldUid, first.Auth.CurrentUser?.Uid);
        Assert.Equal("ada", first.Auth.CurrentUser?.DisplayName);
        first.Auth.SignOut();
        var anonymous = await first.Auth.SignInAnonymouslyAsync();
        Assert.NotEqual(oldUid, anonymous.Uid);
        Assert.Equal(oldUid, (await first.Auth.SignInWithCredentialAsync(await first.CredentialAsync(AuthProviderIds.Google))).Uid);
        first.Dispose();
        Assert.Equal(old, File.ReadAllBytes(TablePath));

        // once moved, the file is not read again: what changed since is the database's
        File.WriteAllText(TablePath, "{\"CurrentUid\": null, \"Users\": []}");
        var restarted = Start();
        Assert.Equal(oldUid, restarted.Auth.CurrentUser?.Uid);
    }

    [Fact]
    public async Task AProviderAccountWhoseUserRecordWasLostSignsInAsThatUserAgain()
    {
        var first = Start();
        var anonymous = await first.Auth.SignInAnonymouslyAsync();
        await first.Auth.LinkWithCredentialAsync(await first.CredentialAsync(AuthProviderIds.Facebook));
        // as a repaired database may come back: the provider's entry kept, the user's record on a lost page
        await first.Server.Reference(ServerPaths.AccountUser(anonymous.Uid)).SetRawJsonValueAsync("null");
        first.Dispose();
        File.Delete(first.Store.FilePath);

        var later = Start();
        var signedIn = await later.Auth.SignInWithCredentialAsync(await later.CredentialAsync(AuthProviderIds.Facebook));

        Assert.Equal(anonymous.Uid, signedIn.Uid);
        Assert.False(signedIn.IsAnonymous);
        Assert.Equal("ada", signedIn.DisplayName);
        later.Dispose();
        Assert.Equal(anonymous.Uid, Start().Auth.CurrentUser?.Uid);
    }

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
