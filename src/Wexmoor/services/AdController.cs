using OskelTools;

namespace Wexmoor;

/// <summary>Rewarded and interstitial adverts.</summary>
public sealed class AdController : Singleton<AdController>
{
    public void Init() => Log.Info("AdController.Init");
}
