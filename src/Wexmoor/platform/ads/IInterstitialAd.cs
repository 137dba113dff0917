namespace Wexmoor;

/// <summary>
/// One interstitial advert of the interstitial network. Its events may be raised on any thread, so a
/// handler hands them to the main thread before it touches the game.
/// </summary>
public interface IInterstitialAd
{
    event Action? OnAdLoaded;

    /// <summary>Loading failed; the argument is the network's message (for example "No fill").</summary>
    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;

    /// <summary>Starts loading; one of loaded or failed follows.</summary>
    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the loaded advert full screen; does nothing when it has not loaded.</summary>
    void Show();

    /// <summary>Releases the advert; no event follows.</summary>
    void Destroy();
}
