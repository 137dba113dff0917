namespace Wexmoor;

/// <summary>The interstitial network: one full-screen advert loaded in advance and shown on demand.</summary>
public interface IInterstitialAdNetwork
{
    /// <summary>Starts the network; <paramref name="initComplete"/> may be called on any thread.</summary>
    void Initialize(IAdScreen screen, Action initComplete);

    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>A new, unloaded advert of the unit.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);
}
