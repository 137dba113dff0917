/*
 * Shows one difficulty and decides how it may be played. DialogDifficultySelect supplies the
 * difficulty, unlock rank, ownership and win times; RefreshUI combines rank, ownership and
 * featured status into State, which the dialog reads on a click. State is therefore as fresh as
 * the last RefreshUI, which runs on enabling and on a purchase update while the option is active.
 */
using System.Globalization;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// One difficulty of the chosen mission: its badge thresholds, the player's best time and badges, and a play
/// face that is locked by rank, plays after an advert, or plays at once for featured and owned missions.
/// </summary>
public sealed class DifficultyOption : Component
{
    public Text? title;
    public Text? timeEasy;
    public Text? timeMedium;
    public Text? timeHard;
    public Text? timePlayer;
    public Image? checkMarkBronze;
    public Image? checkMarkSilver;
    public Image? checkMarkGold;
    public Button? button;
    public ButtonWithTitleAndDesc? watchAd;
    public ButtonWithTitleAndDesc? playNow;
    public ButtonWithTitleAndDesc? locked;
    public LocalizedText? lockedDescriptionLoc;
    public LocalizedText? playNowDescriptionLoc;

    public DifficultyOptionState State { get; private set; }

    public long UnlockRank { get; private set; }

    public Difficulty Difficulty { get; private set; }

    public bool Purchased { get; private set; }

    /// <summary>
    /// False without a rank record, even when UnlockRank is 0; a rank equal to UnlockRank is
    /// enough.
    /// </summary>
    public bool Unlocked => FirebaseController.Instance?.DBUserRank is { } rank && rank.rank >= UnlockRank;

    public void Init(Difficulty diff)
    {
        State = DifficultyOptionState.Locked;
        Difficulty = diff;
        if (title is not null) title.Value = Game.Localization.Get(diff.ToString());
        Purchased = false;
    }

    /// <summary>
    /// Changes the rank and the locked text but not State, which follows at the next RefreshUI.
    /// </summary>
    public void SetUnlockRank(long unlockRank)
    {
        UnlockRank = unlockRank;
        lockedDescriptionLoc?.SetParameterValue("RANK", unlockRank.ToString(CultureInfo.InvariantCulture));
    }

    public void OnUpdatePurchasedStatus(bool purchased)
    {
        Purchased = purchased;
        // An inactive option only stores the value; its OnEnable refreshes the faces later.
        if (GameObject.ActiveInHierarchy) RefreshUI();
    }

    /// <summary>
    /// Rank comes first: an owned or featured mission is still Locked below UnlockRank. With enough
    /// rank, either of the two gives PlayNow and neither gives WatchAd. The featured check uses the
    /// GameController's mission, not one passed in.
    /// </summary>
    public void RefreshUI()
    {
        var firebase = FirebaseController.Instance;
        bool featured = firebase is not null && firebase.IsFeaturedMissionForUser(GameController.Instance?.CurrentMission?.Key);
        bool unlocked = Unlocked;
        State = unlocked && !featured && !Purchased ? DifficultyOptionState.WatchAd
            : unlocked ? DifficultyOptionState.PlayNow
            : DifficultyOptionState.Locked;
        watchAd?.GameObject.SetActive(State == DifficultyOptionState.WatchAd);
        playNow?.GameObject.SetActive(State == DifficultyOptionState.PlayNow);
        locked?.GameObject.SetActive(State == DifficultyOptionState.Locked);
        playNowDescriptionLoc?.SetTerm(Purchased ? "Play Now Desc 2" : "Play Now Desc");
    }

    /// <summary>Thresholds and the best time as every time reads (<see cref="TimeText"/>); earned badges ticked.</summary>
    public void PopulateWinTimes(DBMissionBadgeWinTimeGroup? winTimes, DBUserCompletedMissionBadgeGroup? badgeGroup)
    {
        // Without thresholds nothing is touched, so times and ticks stay as they were.
        if (winTimes is null) return;
        // Thresholds are multiplied by 1000 for TimeText, so 90 goes in as 90000; the player's
        // time further down is passed unscaled and is thus already in the finer unit.
        if (timeEasy is not null) timeEasy.Value = TimeText.WithUnit(Game, winTimes.b * 1000L);
        if (timeMedium is not null) timeMedium.Value = TimeText.WithUnit(Game, winTimes.s * 1000L);
        if (timeHard is not null) timeHard.Value = TimeText.WithUnit(Game, winTimes.g * 1000L);
        // The placeholder and cleared ticks are set before the record is checked, so a mission
        // without one does not keep the previous mission's results.
        if (timePlayer is not null) timePlayer.Value = "-----";
        checkMarkBronze?.GameObject.SetActive(false);
        checkMarkSilver?.GameObject.SetActive(false);
        checkMarkGold?.GameObject.SetActive(false);
        if (badgeGroup is null) return;
        checkMarkBronze?.GameObject.SetActive(badgeGroup.b);
        checkMarkSilver?.GameObject.SetActive(badgeGroup.s);
        checkMarkGold?.GameObject.SetActive(badgeGroup.g);
        // A time of -1 means there is no best time, and the dashes stay.
        if (badgeGroup.time != -1 && timePlayer is not null) timePlayer.Value = TimeText.WithUnit(Game, badgeGroup.time);
    }

    protected override void OnEnable() => RefreshUI();
}
