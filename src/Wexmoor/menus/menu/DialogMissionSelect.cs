/*
 * Shows a phylum's missions as pooled buttons, with their locks and badges. GenerateMissionButtons
 * assigns the missions first and then works out locks and badges, which depend on them. OnEnable
 * repeats only those last two steps, so progress made since then shows without rebuilding the
 * list.
 */
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>The mission column: the missions of one phylum in play order, the unreachable ones locked.</summary>
public sealed class DialogMissionSelect : MenuListDialog
{
    public readonly List<MissionButton> missionButtons = [];

    private readonly List<Mission> collected = [];

    /// <summary>Raised with the mission chosen.</summary>
    public event Action<Mission>? MissionSelected;

    public void GenerateMissionButtons(IReadOnlyList<string> missionKeys)
    {
        // Hides the whole pool first, so buttons left over from a longer list do not stay visible.
        foreach (var b in missionButtons) b.GameObject.SetActive(false);
        var firebase = FirebaseController.Instance;
        collected.Clear();
        // Keys that yield no mission are dropped by OfType before sorting; without Firebase the
        // list stays empty.
        if (firebase is not null)
            collected.AddRange(MissionLocks.InPlayOrder(missionKeys.Select(firebase.GetMissionFromKey).OfType<Mission>(), m => m.DBMission, firebase.forceVisibleInEditor));
        for (int i = 0; i < collected.Count; i++)
        {
            var button = PoolEntry(missionButtons, i, AssetTemplates.MissionButton, "MissionButton", "_mission", OnMissionClicked);
            button.GameObject.SetActive(true);
            button.SetMission(collected[i]);
        }
        buttonBackBottom?.GameObject.SetAsLastSibling();
        UpdateMissionButtonLocks();
        UpdateMissionButtonBadges();
    }

    /// <summary>
    /// The first entry is never locked, and an index outside the list counts as unlocked. Without
    /// Firebase the later entries are locked; otherwise MissionLocks decides from the keys in
    /// button order.
    /// </summary>
    public static bool IsMissionLocked(IReadOnlyList<MissionButton> buttons, int index)
    {
        if (index <= 0 || index >= buttons.Count) return false;
        if (FirebaseController.Instance is not { } firebase) return true;
        return MissionLocks.IsListEntryLocked([.. buttons.Select(b => b.Mission?.Key)], index, firebase);
    }

    public void UpdateMissionButtonLocks()
    {
        for (int i = 0; i < missionButtons.Count; i++)
        {
            // The first button has no predecessor, so its previous mission is not set here.
            if (i > 0) missionButtons[i].SetPrevMission(missionButtons[i - 1].Mission);
            missionButtons[i].SetLocked(IsMissionLocked(missionButtons, i));
        }
    }

    public void UpdateMissionButtonBadges()
    {
        var firebase = FirebaseController.Instance;
        foreach (var button in missionButtons)
        {
            string? key = button.Mission?.Key;
            // The badge shows 1 on a how-to-play mission the player has no completion record for,
            // and 0 otherwise, also without Firebase.
            bool open = firebase is not null && firebase.IsHowToPlayMission(key) && firebase.GetDBUserCompletedMissionFromKey(key) is null;
            button.alertBadge?.SetQuantity(open ? 1 : 0);
        }
    }

    private void OnMissionClicked(MissionButtonBase buttonBase)
    {
        if (buttonBase is not MissionButton { Mission: { } mission } button) return;
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        GameController.Instance?.Analytics.LogEvent(button.AnalyticsName + "_selected", new AnalyticsParameter(Stats.PARAMETER_KEY, Stats.CapParameterLength(mission.Key)));
        MissionSelected?.Invoke(mission);
    }

    protected override void OnEnable()
    {
        UpdateMissionButtonLocks();
        UpdateMissionButtonBadges();
    }
}
