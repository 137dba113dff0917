/*
 * Shows one mission on a pooled button, which SetMission can point at another mission at any time.
 * SetMission refreshes title, icons, counters and lock together; later the icons are refreshed on
 * activation and the counters when a completion record for this mission arrives.
 */
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>One mission in a list: its title, badge counts, owned and featured marks, and the lock its list sets.</summary>
public sealed class MissionButton : MissionButtonBase
{
    public GameObject? purchasedIcon;
    public GameObject? featuredIcon;

    public Mission? Mission { get; private set; }

    public void SetMission(Mission mission)
    {
        Mission = mission;
        if (title is not null) title.Value = mission.DBMission?.title ?? string.Empty;
        Log.Info("SetMission: " + mission.Key);
        UpdateIcons();
        UpdateUserCompletedMission();
        // Clears a lock left by the button's previous mission, so a list that locks entries must
        // call SetLocked after SetMission.
        SetLocked(false);
    }

    public void UpdateIcons()
    {
        var firebase = FirebaseController.Instance;
        string? key = Mission?.Key;
        purchasedIcon?.SetActive(firebase is not null && firebase.UserOwnsMission(key));
        featuredIcon?.SetActive(firebase is not null && firebase.IsFeaturedMissionForUser(key));
    }

    public void UpdateUserCompletedMission()
    {
        var firebase = FirebaseController.Instance;
        string? key = Mission?.Key;
        var record = firebase?.GetDBUserCompletedMissionFromKey(key);
        Log.Info("UpdateFromUserCompletedMission: " + (record is null ? "null" : DBJson.Write(record)));
        // Three badges of each kind can be earned, one per difficulty, but only one for
        // how-to-play.
        int total = firebase is not null && firebase.IsHowToPlayMission(key) ? 1 : 3;
        int bronze = 0, silver = 0, gold = 0;
        if (record is not null)
        {
            // Bronze and silver on easy plus bronze on medium gives 2/3, 1/3 and 0/3. No record
            // gives zeros.
            foreach (var group in (DBUserCompletedMissionBadgeGroup?[])[record.easy, record.medium, record.hard])
            {
                if (group is null) continue;
                if (group.b) bronze++;
                if (group.s) silver++;
                if (group.g) gold++;
            }
        }
        if (bronzeCount is not null) bronzeCount.Value = Counter(bronze, total);
        if (silverCount is not null) silverCount.Value = Counter(silver, total);
        if (goldCount is not null) goldCount.Value = Counter(gold, total);
    }

    public void SetLocked(bool isLocked) => ApplyLocked(isLocked);

    /// <summary>The locked text names the mission to finish first.</summary>
    public void SetPrevMission(Mission? prevMission)
    {
        // Null leaves the earlier title parameter in place.
        if (prevMission is null) return;
        lockedDescParamsManager?.SetParameterValue("TITLE", prevMission.DBMission?.title ?? string.Empty);
    }

    public override void OnDBUserCompletedMissionUpdated(string key, DBUserCompletedMission userCompletedMission)
    {
        // The event reaches every subscribed button, so others' keys are filtered out.
        if (Mission?.Key is { } own && string.Equals(own, key, StringComparison.Ordinal)) UpdateUserCompletedMission();
    }

    protected override void OnActivated() => UpdateIcons();

    public override AnalyticsParameter[] GetParameters() => [new AnalyticsParameter(Stats.PARAMETER_KEY, Mission?.Key ?? "null")];
}
