using System.Globalization;

namespace Wexmoor;

/// <summary>A kingdom or phylum: the badge totals of everything below it, locked until the rank its missions need.</summary>
public abstract class MissionGroupButton : MissionButtonBase
{
    public abstract CountNode? GetCountNode();

    /// <summary>The rank that opens the group, from its count node.</summary>
    protected abstract long RequiredRank(CountNode countNode);

    public virtual void UpdateLocked(CountNode countNode)
    {
        long required = RequiredRank(countNode);
        lockedDescParamsManager?.SetParameterValue("RANK", required.ToString(CultureInfo.InvariantCulture));
        ApplyLocked(FirebaseController.Instance is { } firebase && MissionLocks.IsGroupLocked(firebase, required, IsTutorial));
    }

    public void UpdateBadgeEarnCount()
    {
        // no node: the previous counters and lock stay
        if (GetCountNode() is not { } node) return;
        if (bronzeCount is not null) bronzeCount.Value = Counter(node.sumBronze, node.totalBronze);
        if (silverCount is not null) silverCount.Value = Counter(node.sumSilver, node.totalSilver);
        if (goldCount is not null) goldCount.Value = Counter(node.sumGold, node.totalGold);
        UpdateLocked(node);
    }

    public override void OnDBUserCompletedMissionUpdated(string key, DBUserCompletedMission userCompletedMission)
    {
        if (GameObject.ActiveInHierarchy) UpdateBadgeEarnCount();
    }

    protected override void OnActivated() => UpdateBadgeEarnCount();

    public override AnalyticsParameter[] GetParameters() => [new AnalyticsParameter(Stats.PARAMETER_TITLE, Stats.CapParameterLength(TitleText))];
}
