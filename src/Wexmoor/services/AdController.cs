using OskelTools;

namespace Wexmoor;

/// <summary>Rewarded videos and interstitials.</summary>
public sealed class AdController : Singleton<AdController>
{
    public void Init() => Log.Info("AdController.Init");

    /// <summary>True while an advert is on screen.</summary>
    public bool WatchingAd { get; private set; }

    /// <summary>Shows the interstitial of a placement; no advert network is attached yet, so nothing shows.</summary>
    public void WatchAdForPlayMission(string placement) => Log.Info("WatchAdForPlayMission: no advert network (" + placement + ")");

    /// <summary>A desktop has no interstitial network's test unit, so this only logs.</summary>
    public void AdmobRequestTestInterstitial() => Log.Info("RequestTestInterstitial: unexpected_platform");
}
