/*
 * Checks the fault switches of the local services: a message that makes calls fail and a delay
 * that holds them back. Service turns a name from Services into one service's switch and one call
 * on it, so both theories run the same steps over the whole list. The delay theory passes in a
 * ManualTimeProvider and moves its clock by hand. The platform check's status setting has a
 * separate test.
 */
using Wexmoor.Backend.Local.Auth;
using Wexmoor.Backend.Local.Database;
using Wexmoor.Backend.Local.Links;
using Wexmoor.Backend.Local.Messaging;
using Wexmoor.Backend.Local.RemoteConfig;

namespace Wexmoor.Backend.Local.Tests.RemoteConfig;

public sealed class FaultsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("wexmoor-faults-").FullName;

    /// <summary>
    /// Set only in the auth case, which needs a database; it stays null for the other services.
    /// </summary>
    private LocalRealtimeDatabase? db;

    public void Dispose()
    {
        // The database goes first, because an open file inside the folder can block the delete on
        // Windows.
        db?.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// These names must match the cases in Service. A name without a case falls through to the
    /// default and would test the platform check a second time.
    /// </summary>
    public static TheoryData<string> Services => ["auth", "signIn", "remoteConfig", "messaging", "links", "platformCheck"];

    /// <summary>A service's fault switch and one of its calls, built over the folder with the given time.</summary>
    private (LocalFaults Faults, Func<Task> Call) Service(string name, TimeProvider? time = null)
    {
        var store = new LocalSecureStore(dir);
        var issuer = new LocalIdentityIssuer();
        switch (name)
        {
            case "auth":
                db = LocalRealtimeDatabase.Open(dir);
                var auth = new LocalAuthService(db.ConnectServer(), dir, store, issuer, time: time);
                return (auth.Faults, () => auth.SignInAnonymouslyAsync());
            case "signIn":
                var google = new LocalSignInProvider(AuthProviderIds.Google, issuer, store, time: time);
                return (google.Faults, () => google.SignInAsync());
            case "remoteConfig":
                var config = new LocalRemoteConfig(null, time: time);
                return (config.Faults, () => config.FetchAsync());
            case "messaging":
                var messaging = new LocalMessaging(store, time: time);
                return (messaging.Faults, () => messaging.GetTokenAsync());
            case "links":
                var links = new LocalLinkService(dir, time: time);
                return (links.Faults, () => links.ShortenAsync("https://wexmoor.example.org/?type=rank", "https://wexmoor.example.org/link"));
            default:
                var check = new LocalPlatformCheck(time);
                return (check.Faults, () => check.CheckDependenciesAsync());
        }
    }

    [Theory]
    [MemberData(nameof(Services))]
    public async Task AFailureSettingFailsEveryCallWithItsMessageUntilCleared(string name)
    {
        var (faults, call) = Service(name);
        faults.FailureMessage = "backend offline for the demo";

        // The exception type differs between services, so only the message is compared here; the
        // two sign-in services must also report a network error code.
        var error = await Assert.ThrowsAnyAsync<Exception>(call);
        Assert.Equal("backend offline for the demo", error.Message);
        if (name is "auth" or "signIn") Assert.Equal(AuthErrorCode.NetworkError, Assert.IsType<AuthenticationException>(error).Code);
        // A second failing call shows that the setting is not used up by the first.
        await Assert.ThrowsAnyAsync<Exception>(call);

        faults.FailureMessage = null;
        await call();
    }

    [Theory]
    [MemberData(nameof(Services))]
    public async Task ALatencySettingHoldsEveryCallUntilItsTimeHasPassed(string name)
    {
        var time = new ManualTimeProvider();
        var (faults, call) = Service(name, time);
        faults.DelayMilliseconds = 500;

        // The call has to start before the clock moves, since its delay is counted from that
        // moment. At 499 ms it must still be waiting, and the last millisecond makes 500 and
        // releases it.
        var pending = call();
        Assert.False(pending.IsCompleted);
        time.Advance(TimeSpan.FromMilliseconds(499));
        Assert.False(pending.IsCompleted);
        time.Advance(TimeSpan.FromMilliseconds(1));
        await pending;
    }

    [Theory]
    [InlineData(PlatformDependencyStatus.Available)]
    [InlineData(PlatformDependencyStatus.UnavailableUpdateRequired)]
    public async Task ThePlatformCheckReportsTheStatusItIsGiven(PlatformDependencyStatus status)
    {
        var check = new LocalPlatformCheck();
        Assert.Equal(PlatformDependencyStatus.Available, await check.CheckDependenciesAsync());
        check.Status = status;
        Assert.Equal(status, await check.CheckDependenciesAsync());
    }
}
