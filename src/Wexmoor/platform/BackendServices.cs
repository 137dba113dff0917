namespace Wexmoor;

/// <summary>The backend platform one game talks to: each service the backend client reaches it through.</summary>
public sealed class BackendServices
{
    public required BackendAppOptions App { get; init; }

    public required IPlatformCheck PlatformCheck { get; init; }

    public required IAuthService Auth { get; init; }

    /// <summary>A connection whose access rules follow the signed-in user of <see cref="Auth"/>.</summary>
    public required IRealtimeDatabase Database { get; init; }

    public required IRemoteConfig RemoteConfig { get; init; }

    public required IServerFunctions Functions { get; init; }

    public required IMessaging Messaging { get; init; }

    public required ILinkService Links { get; init; }

    public required ISecureStore SecureStore { get; init; }

    public required ISignInProvider Apple { get; init; }

    public required ISignInProvider Google { get; init; }

    public required ISignInProvider Facebook { get; init; }

    /// <summary>The video advert network; none shows no video adverts.</summary>
    public IRewardedAdNetwork? RewardedAds { get; init; }

    /// <summary>The interstitial advert network; none shows no interstitials.</summary>
    public IInterstitialAdNetwork? InterstitialAds { get; init; }
}
