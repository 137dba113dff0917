/*
 * Sends a device token, ID tokens, a Google token and a refresh token through the calls that
 * handle them, then searches the whole log for each. The same run links an anonymous player and
 * checks that uid and rank survive.
 */
namespace Wexmoor.Tests.Backend;

public sealed class SecretsTests
{
    [Fact]
    public async Task NoLogLineHoldsATokenAndTheLinkedPlayerKeepsTheUserAndRank()
    {
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var f = g.Firebase;
        string uid = g.Uid();
        await g.ServerSetAsync(DBPaths.UserRank("english", uid) + "/rank", 77);
        await g.WaitAsync(() => f.DBUserRank!.rank == 77, "the rank");
        g.Game.Step();
        const string deviceToken = "device-token-5f1c9a";

        await g.OnGameAsync(() => f.MarkSeenFlagAsync(SeenFlags.UPSELL_SOCIAL_ACCOUNT), "a function call");
        await g.OnGameAsync(() => f.SaveDeviceToken(deviceToken), "the device token");
        string idToken = await g.Backend.Auth.GetIdTokenAsync();
        g.Game.Step();
        f.RequestGoogleAccessToken();
        await g.WaitAsync(() => f.GoogleTokenRequest == TokenRequest.Success, "the Google token");
        g.Game.Step();
        string googleToken = f.GoogleTokenString!;
        await g.OnGameAsync(() => f.LinkAnonymousAccountToSocialAccountAsync(SignInAccountType.Google), "the link");
        g.Driver.Wait(0.5f);

        string? refreshToken = g.Backend.SecureStore.Get(Wexmoor.Backend.Local.Auth.LocalAuthService.RefreshTokenKey);
        // The ID token is fetched again after the link, so the values from before and after it are
        // both searched for.
        string[] secrets = [idToken, deviceToken, googleToken, refreshToken!, await g.Backend.Auth.GetIdTokenAsync()];
        g.Game.Step();
        // An empty or very short value would make the search below meaningless or match by chance.
        Assert.All(secrets, s => Assert.True(s.Length >= 16 || s == deviceToken));
        var lines = g.LogLines();
        // These two lines prove that the calls were made and logged, so the search does not pass
        // merely because the log is empty.
        Assert.Contains(lines, l => l.StartsWith("Function 'markSeenFlag' success", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Function 'updateUserFromRecord' success", StringComparison.Ordinal));
        Assert.All(secrets, s => Assert.DoesNotContain(lines, l => l.Contains(s, StringComparison.Ordinal)));
        Assert.Equal(uid, f.UserID);
        Assert.False(f.UserIsAnonymous());
        await g.WaitAsync(() => f.DBUserRank!.name == "Robin Tester", "the refreshed name");
        Assert.Equal(77, f.DBUserRank!.rank);
    }
}
