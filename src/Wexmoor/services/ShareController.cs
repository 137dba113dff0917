using OskelTools;

namespace Wexmoor;

/// <summary>Sharing, deep links and referrals.</summary>
public sealed class ShareController : Singleton<ShareController>
{
    public void Init() => Log.Info("ShareController.Init");
}
