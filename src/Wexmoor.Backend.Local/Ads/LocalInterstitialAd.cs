/*
 * Takes an interstitial through load, show and close, while the network object supplies the timer,
 * screen, outcome and rewards. LoadAd makes the advert ready after a delay, Show uses that
 * readiness up, and Destroy silences what is still pending. Load results arrive on a timer thread,
 * hence the volatile flags.
 */
namespace Wexmoor.Backend.Local.Ads;

/// <summary>One interstitial of the stand-in network.</summary>
public sealed class LocalInterstitialAd : IInterstitialAd
{
    private readonly LocalInterstitialAdNetwork network;
    private volatile bool loaded;
    private volatile bool destroyed;

    internal LocalInterstitialAd(LocalInterstitialAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        network.Loading(AdUnitId);
        // Read as the load starts, so changing LoadFailure during the delay does not alter this
        // load.
        string? failure = network.LoadFailure;
        network.After(network.LoadDelaySeconds, () =>
        {
            // Destroy does not cancel the timer, so a late result is dropped here.
            if (destroyed) return;
            if (failure is not null)
            {
                OnAdFailedToLoad?.Invoke(failure);
                return;
            }
            loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public bool IsLoaded() => loaded && !destroyed;

    public void Show()
    {
        if (!IsLoaded() || network.Screen is not { } screen) return;
        // Cleared before OnAdOpening, so a handler calling Show again does nothing until another
        // load completes.
        loaded = false;
        OnAdOpening?.Invoke();
        var outcome = network.Outcome;
        if (outcome == LocalAdOutcome.Fail)
        {
            // an interstitial that cannot play simply closes; the network has no failed result to report
            network.Log?.Warning("LocalInterstitialAd: the advert failed to play and closed");
            OnAdClosed?.Invoke();
            return;
        }
        AdScreenEnd? auto = outcome switch
        {
            LocalAdOutcome.Finish => AdScreenEnd.Finished,
            LocalAdOutcome.Skip => AdScreenEnd.Skipped,
            _ => null,
        };
        screen.Play(new AdScreenPlay(AdScreenKind.Interstitial, network.Seconds, network.SkipAfterSeconds, auto), end =>
        {
            // An advert destroyed while playing gives no reward, even when watched to the end.
            if (destroyed) return;
            // Queued before OnAdClosed, so the reward precedes any server call its handler makes.
            if (end == AdScreenEnd.Finished) _ = network.Rewards?.WatchedToTheEndAsync("interstitial");
            OnAdClosed?.Invoke();
        });
    }

    public void Destroy() => destroyed = true;

    // a click on the house advert would open the store page; the stand-in never leaves
    internal void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke();
}
