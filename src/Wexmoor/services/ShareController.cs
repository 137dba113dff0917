using OskelTools;

namespace Wexmoor;

/// <summary>Sharing, deep links and referrals.</summary>
public sealed class ShareController : Singleton<ShareController>
{
    public void Init() => Log.Info("ShareController.Init");

    /// <summary>False until the share sheet stand-in exists: screens hide their share buttons meanwhile.</summary>
    public bool CanShare => false;

    public void ShareMissionResults(Mission? mission, DBActiveMissionResults? results) => Log.Info("ShareMissionResults: sharing is not available yet");

    public void ShareRank(long rank) => Log.Info("ShareRank: sharing is not available yet");

    public void ShareUserReferralLink() => Log.Info("ShareUserReferralLink: sharing is not available yet");
}
