/*
 * Shows the player's rank, badges and three leaderboards, and counts down to the next awards. Init
 * wires the buttons and subscribes to the controller's events, whose handlers write straight into
 * the texts and rows. Enabling the popup asks for high-score updates and starts the countdown on a
 * separate CoroutineHost; disabling it stops that host. The three tables share
 * UpdateHighScoreUsers, each with its own header, loading icon, empty notice and list of reusable
 * rows.
 */
using System.Collections;
using System.Globalization;
using OskelTools;
using OskelTools.Popup;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The player's account and leaderboard screen: rank, name, photo and badge totals, and the all-time, daily
/// and weekly high-score tables with their awards and a live countdown to the next award. It follows the
/// backend's rank and table events for as long as the game runs, shown or not.
/// </summary>
public sealed class PopupRank : Popup, IPopupShortcutButtons
{
    public GameObject? content;
    public Text? rankTitle;
    public Text? rankValue;
    public Text? rankDescription;
    public Text? cumulativeTime;
    public Text? userID;
    public Text? userName;
    public ProfileImage? profilePic;
    public Button? invisibleTimeButton;
    public Button? invisibleUserIDButton;
    public Button? invisibleSocialButton;
    public Button? upsellNotificationsButton;
    public Button? shareRankButton;
    public Button? closeButton;
    public GameObject? upsellSpace;
    public BadgeInfo? medalsBronze;
    public BadgeInfo? medalsSilver;
    public BadgeInfo? medalsGold;
    public HighScoresHeader? highScoresHeaderAllTime;
    public EmbeddedLoadingIcon? loadingIconAllTime;
    public HighScoresEmpty? highScoresEmptyAllTime;
    public HighScoresHeader? highScoresHeaderDaily;
    public EmbeddedLoadingIcon? loadingIconDaily;
    public HighScoresEmpty? highScoresEmptyDaily;
    public HighScoresHeader? highScoresHeaderWeekly;
    public EmbeddedLoadingIcon? loadingIconWeekly;
    public HighScoresEmpty? highScoresEmptyWeekly;
    /// <summary>
    /// Rows are created on demand and kept for reuse, so a list can be longer than the table now
    /// shown; the surplus rows are inactive. Each list's index is the row's place in its table.
    /// </summary>
    public readonly List<HighScoreEntry> highScoreEntriesAllTime = [];
    public readonly List<HighScoreEntry> highScoreEntriesDaily = [];
    public readonly List<HighScoreEntry> highScoreEntriesWeekly = [];
    public Text? challengesTitle;
    public Text? challengesDescription;
    public Text? myMissionsTitle;
    public Text? myMissionsDescription;
    /// <summary>
    /// This list and the three after it are filled by Init from the single fields, leaving out
    /// those that are null, so an index here does not reliably tell which medal or table an item
    /// belongs to.
    /// </summary>
    public readonly List<BadgeInfo> badgeInfos = [];
    public readonly List<HighScoresHeader> highScoresHeaders = [];
    public readonly List<EmbeddedLoadingIcon> embeddedLoadingIcons = [];
    public readonly List<HighScoresEmpty> highScoresEmpties = [];
    /// <summary>
    /// The countdown has a host of its own so that stopping all of the host's sequences does not
    /// touch those started on the popup, such as PerformUpsellOpen.
    /// </summary>
    public CoroutineHost? updateCountdownTextHost;

    /// <summary>The device's clock for the award countdowns; the award times are the server's, in UTC.</summary>
    public TimeProvider timeProvider = TimeProvider.System;

    /// <summary>The scroll view of the tables; the wheel scrolls it.</summary>
    public ScrollRect? scrollRect;

    public Button? DefaultButton => closeButton;

    public Button? CancelButton => closeButton;

    /// <summary>
    /// The wait started by the last click on the upsell button, kept so that another click can stop
    /// it before starting its own.
    /// </summary>
    private SequenceHandle? upsellOpen;

    public override void Init(string? analyticsName)
    {
        base.Init(analyticsName);
        updateCountdownTextHost = GameObject.AddComponent<CoroutineHost>();
        cumulativeTime?.GameObject.SetActive(false);
        userID?.GameObject.SetActive(false);
        // The lists must be filled before the two loops below, which walk them to set the first
        // state: loading icons on, empty notices off.
        Fill(badgeInfos, medalsBronze, medalsSilver, medalsGold);
        Fill(highScoresHeaders, highScoresHeaderAllTime, highScoresHeaderDaily, highScoresHeaderWeekly);
        Fill(embeddedLoadingIcons, loadingIconAllTime, loadingIconDaily, loadingIconWeekly);
        Fill(highScoresEmpties, highScoresEmptyAllTime, highScoresEmptyDaily, highScoresEmptyWeekly);
        foreach (var icon in embeddedLoadingIcons)
        {
            icon.GameObject.SetActive(true);
            if (icon.body is not null) Localize(icon.body, "Status Loading...");
        }
        foreach (var empty in highScoresEmpties)
        {
            empty.GameObject.SetActive(false);
            if (empty.body is not null) Localize(empty.body, "High Scores Empty Body");
        }
        Wire(invisibleTimeButton, OnInvisibleTimeButtonClicked);
        Wire(invisibleUserIDButton, OnInvisibleUserIDClicked);
        Wire(invisibleSocialButton, OnInvisibleSocialClicked);
        Wire(upsellNotificationsButton, OnUpsellNotificationsClicked);
        Wire(shareRankButton, OnShareRankClicked);
        Wire(closeButton, OnCloseClicked);
        // sharing has no sheet on this device yet, so its button would do nothing
        if (shareRankButton is not null && ShareController.Instance is not { CanShare: true }) shareRankButton.GameObject.SetActive(false);
        ShowStart += OnShowStart;
        ShowComplete += OnShowComplete;
        HideStart += OnHideStart;
        if (FirebaseController.Instance is { } firebase)
        {
            firebase.DBUserRankUpdated += OnDBUserRankUpdated;
            firebase.HighScoreUsersAllTimeUpdated += OnHighScoreUsersAllTimeUpdated;
            firebase.HighScoreUsersDailyUpdated += OnHighScoreUsersDailyUpdated;
            firebase.HighScoreUsersWeeklyUpdated += OnHighScoreUsersWeeklyUpdated;
            // A rank that arrived before the subscription raises no event here, so the one the
            // controller already holds is applied by hand.
            if (firebase.DBUserRank is { } rank) OnDBUserRankUpdated(rank);
        }
        // Deactivating the object does not detach the handlers added above; they keep filling the
        // hidden popup until OnDestroy removes them.
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Mirrors the four controller subscriptions of Init. An event added there needs its removal
    /// here, or the controller would go on calling a destroyed popup.
    /// </summary>
    protected override void OnDestroy()
    {
        if (FirebaseController.Instance is not { } firebase) return;
        firebase.DBUserRankUpdated -= OnDBUserRankUpdated;
        firebase.HighScoreUsersAllTimeUpdated -= OnHighScoreUsersAllTimeUpdated;
        firebase.HighScoreUsersDailyUpdated -= OnHighScoreUsersDailyUpdated;
        firebase.HighScoreUsersWeeklyUpdated -= OnHighScoreUsersWeeklyUpdated;
    }

    protected override void OnEnable()
    {
        // An enable that comes before initialization does nothing, since the countdown host is
        // only added in Init.
        if (!initialized) return;
        UpdateUpsellNotificationsVisible();
        var firebase = FirebaseController.Instance;
        if (userID is not null) userID.Value = firebase?.UserID ?? string.Empty;
        firebase?.StartListeningForHighScoreUpdates();
        StartSequence(PerformStartCountdown());
    }

    // the host sits on this object after the popup, so it is enabled only once this hook has returned
    private IEnumerator PerformStartCountdown()
    {
        yield return null;
        // The popup may have been disabled again during the frame just waited, in which case no
        // countdown is started.
        if (updateCountdownTextHost is not { IsActiveAndEnabled: true } host) yield break;
        // Clearing the host first keeps a single countdown loop running, however quickly the popup
        // is closed and reopened.
        host.StopAllSequences();
        host.StartSequence(UpdateCountDownText());
    }

    protected override void OnDisable() => updateCountdownTextHost?.StopAllSequences();

    /// <summary>
    /// Award amounts are read again at every show, so changed settings appear the next time the
    /// popup opens; without settings the headers keep the text they have.
    /// </summary>
    private void OnShowStart(Popup popup)
    {
        var awards = FirebaseController.Instance?.DBGameSettings?.highScoreAwards;
        if (awards is null) return;
        highScoresHeaderAllTime?.LocalizeAmount(awards.allTime);
        highScoresHeaderDaily?.LocalizeAmount(awards.daily);
        highScoresHeaderWeekly?.LocalizeAmount(awards.weekly);
    }

    private void OnShowComplete(Popup popup)
    {
    }

    private void OnHideStart(Popup popup)
    {
        foreach (var badge in badgeInfos)
        {
            badge.system?.Stop();
            badge.system?.Clear();
        }
    }

    public void UpdateUpsellNotificationsVisible()
    {
        // The pattern also matches when there is no NotificationController, so the offer is hidden
        // only once a controller reports the prompt as answered. The button's parent is switched,
        // not the button itself, together with the spacer.
        bool visible = NotificationController.Instance is not { AnsweredPushPrompt: true };
        upsellNotificationsButton?.GameObject.Parent?.SetActive(visible);
        upsellSpace?.SetActive(visible);
    }

    public void OnDBUserRankUpdated(DBUserRank dbUserRank)
    {
        if (rankValue is not null) rankValue.Value = dbUserRank.rank.ToString(CultureInfo.InvariantCulture);
        // Stored in milliseconds; dividing by 1000.0 rather than 1000 keeps the fraction, so 83456
        // reads "Time: 83.456".
        if (cumulativeTime is not null) cumulativeTime.Value = "Time: " + (dbUserRank.cumulativeTime / 1000.0).ToString(CultureInfo.InvariantCulture);
        SetCount(medalsBronze, dbUserRank.badgesBronze);
        SetCount(medalsSilver, dbUserRank.badgesSilver);
        SetCount(medalsGold, dbUserRank.badgesGold);
        if (userName is not null) userName.Value = dbUserRank.GetFirstName();
        var firebase = FirebaseController.Instance;
        // The rank record's photo is used only when the controller returns null for the larger
        // one.
        string? photo = firebase?.GetLargerFacebookProfilePhotoURL() ?? dbUserRank.photoURL;
        profilePic?.SetPhotoURL(photo);
    }

    /// <summary>
    /// Players with a rank of 0 or less are dropped before the table is built, so a list holding
    /// only such players shows the empty notice. The daily and weekly handlers filter in the same
    /// way on their own rank.
    /// </summary>
    public void OnHighScoreUsersAllTimeUpdated(List<DBUserRank> highScoreUsers) =>
        UpdateHighScoreUsers(HighScoreRankType.AllTime.Value, [.. highScoreUsers.Where(u => u.rank > 0)],
            loadingIconAllTime, highScoresHeaderAllTime, highScoresEmptyAllTime, highScoreEntriesAllTime);

    public void OnHighScoreUsersDailyUpdated(List<DBUserRank> highScoreUsers) =>
        UpdateHighScoreUsers(HighScoreRankType.Daily.Value, [.. highScoreUsers.Where(u => u.dailyRank > 0)],
            loadingIconDaily, highScoresHeaderDaily, highScoresEmptyDaily, highScoreEntriesDaily);

    public void OnHighScoreUsersWeeklyUpdated(List<DBUserRank> highScoreUsers) =>
        UpdateHighScoreUsers(HighScoreRankType.Weekly.Value, [.. highScoreUsers.Where(u => u.weeklyRank > 0)],
            loadingIconWeekly, highScoresHeaderWeekly, highScoresEmptyWeekly, highScoreEntriesWeekly);

    /// <summary>
    /// Hides the icon, the notice and all existing rows, then shows one row per player in the order
    /// given. With 3 rows in the list and 5 players, two rows are created; if the next update has 2
    /// players, rows 0 and 1 are refilled and the other three stay hidden.
    /// </summary>
    public void UpdateHighScoreUsers(string rankType, List<DBUserRank> highScoreUsers, EmbeddedLoadingIcon? loadingIcon,
        HighScoresHeader? header, HighScoresEmpty? empty, List<HighScoreEntry> entries)
    {
        loadingIcon?.GameObject.SetActive(false);
        empty?.GameObject.SetActive(false);
        foreach (var entry in entries) entry.GameObject.SetActive(false);
        if (highScoreUsers.Count == 0)
        {
            empty?.GameObject.SetActive(true);
            return;
        }
        var assets = AssetController.Instance;
        for (int i = 0; i < highScoreUsers.Count; i++)
        {
            if (i >= entries.Count)
            {
                if (assets is null || content is null) return;
                var created = assets.Instantiate(AssetTemplates.HighScoreEntry, content).GetComponent<HighScoreEntry>()
                    ?? throw new InvalidOperationException("the high-score row template has no HighScoreEntry");
                // Init belongs to creation and must not run on reuse: it adds the click handler,
                // and a second one would flip the time text back on the same tap.
                created.Init();
                entries.Add(created);
            }
            var row = entries[i];
            row.SetUser(highScoreUsers[i], rankType);
            row.GameObject.SetActive(true);
            // Places the rows directly below their header. With the header at sibling index 4,
            // rows 0, 1 and 2 go to 5, 6 and 7. The index is read afresh because the tables share
            // one parent and rows of another table can move the header.
            if (header is not null) row.GameObject.SetParent(content, header.GameObject.SiblingIndex + 1 + i);
        }
    }

    /// <summary>
    /// Has no end of its own and runs until its host is stopped. The grant times are read on each
    /// pass, so ones that arrive late or change are picked up within about a second.
    /// </summary>
    private IEnumerator UpdateCountDownText()
    {
        while (true)
        {
            var grant = FirebaseController.Instance?.DBGameInfo?.grantTime;
            if (grant is not null)
            {
                // The all-time table has no grant time of its own here; it counts down to the same
                // moment as the daily one.
                UpdateCountDown(highScoresHeaderAllTime, grant.daily, 1);
                UpdateCountDown(highScoresHeaderDaily, grant.daily, 1);
                UpdateCountDown(highScoresHeaderWeekly, grant.weekly, 7);
            }
            yield return Wait.Seconds(1, TimeMode.Real);
        }
    }

    /// <summary>
    /// The target is the grant timestamp, in Unix milliseconds, plus dayIncrement days: a daily
    /// grant 20 hours ago leaves 4 hours. Only the largest whole unit is shown, rounded down, so 1
    /// day 23 hours reads as 1 day and 59 minutes 30 seconds as 59 minutes. From 59 seconds down to
    /// 1 the term carries no amount, and below one second, or once the target has passed, it is
    /// "Blank".
    /// </summary>
    public void UpdateCountDown(HighScoresHeader? header, long timestamp, int dayIncrement)
    {
        if (header?.localizeCountdown is not { } countdown) return;
        var remaining = DateTimeOffset.FromUnixTimeMilliseconds(timestamp).AddDays(dayIncrement) - timeProvider.GetUtcNow();
        // a countdown never reads more than it has left, so a part second still counts as the second
        var parts = remaining <= TimeSpan.Zero ? TimeSpan.Zero : remaining;
        string term;
        string? amount = null;
        if (parts.Days >= 1)
        {
            term = "NextAwardDays";
            amount = parts.Days.ToString(CultureInfo.InvariantCulture);
        }
        else if (parts.Hours >= 1)
        {
            term = "NextAwardHours";
            amount = parts.Hours.ToString(CultureInfo.InvariantCulture);
        }
        else if (parts.Minutes >= 1)
        {
            term = "NextAwardMinutes";
            amount = parts.Minutes.ToString(CultureInfo.InvariantCulture);
        }
        else if (parts.Seconds >= 1)
        {
            term = "NextAwardLessThanAMinute";
        }
        else
        {
            term = "Blank";
        }
        // The amount goes in first with localize: false, so the text is not rebuilt with the old
        // term; SetTerm then applies the new term with its amount in place. The countdown text
        // itself takes the parameter when no separate component is set.
        if (amount is not null) (header.localizeParamsCountdown ?? countdown).SetParameterValue("AMOUNT", amount, localize: false);
        countdown.SetTerm(term);
    }

    private void OnInvisibleTimeButtonClicked()
    {
        ClickAndLog("_invisibletimebutton_click");
        Toggle(cumulativeTime);
    }

    private void OnInvisibleUserIDClicked()
    {
        ClickAndLog("_invisibleuseridbutton_click");
        Toggle(userID);
    }

    private void OnInvisibleSocialClicked()
    {
        ClickAndLog("_invisiblesocial_click");
        // Only an anonymous user is offered account creation; for others, or without a controller,
        // the tap just plays the click and logs it.
        if (FirebaseController.Instance?.UserIsAnonymous() ?? false) GameController.Instance?.topPopupCanvas?.ShowPopupCreateAccount();
    }

    private void OnUpsellNotificationsClicked()
    {
        ClickAndLog("_upsellusernotifications_click");
        // Ends the wait of an earlier click, so two of them never run side by side.
        StopSequence(upsellOpen);
        upsellOpen = StartSequence(PerformUpsellOpen());
    }

    private void OnShareRankClicked()
    {
        ClickAndLog("_share_click");
        // Shares rank 0 when no rank has arrived yet.
        ShareController.Instance?.ShareRank(FirebaseController.Instance?.DBUserRank?.rank ?? 0);
    }

    private void OnCloseClicked()
    {
        ClickAndLog("_close_click");
        CurrentPopupLayer?.HideCurrentPopup();
    }

    /// <summary>
    /// Opens the upsell popup, waits until it is hidden again and then refreshes the offer, because
    /// the player may have answered the prompt meanwhile. If there is no such popup, the refresh
    /// follows at once.
    /// </summary>
    private IEnumerator PerformUpsellOpen()
    {
        var popups = GameController.Instance?.topPopupCanvas;
        popups?.ShowPopupUpsellNotifications();
        if (popups?.popupUpsellNotifications is { } upsell)
        {
            // Gives the popup a frame to start showing; otherwise IsHidden could still be true and
            // the wait would end immediately.
            yield return null;
            yield return Wait.While(() => !upsell.IsHidden());
        }
        UpdateUpsellNotificationsVisible();
    }

    private void ClickAndLog(string suffix)
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + suffix);
    }

    private static void Toggle(Text? text) => text?.GameObject.SetActive(!text.GameObject.ActiveSelf);

    private static void SetCount(BadgeInfo? badge, long count)
    {
        if (badge?.text is not null) badge.text.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    private static void Wire(Button? button, Action handler)
    {
        if (button is not null) button.Clicked += handler;
    }

    private static void Localize(Text text, string term)
    {
        // An existing LocalizedText is reused, so the object does not end up with two components
        // writing the same text.
        var localized = text.GetComponent<LocalizedText>() ?? text.GameObject.AddComponent<LocalizedText>();
        localized.text = text;
        localized.SetTerm(term);
    }

    /// <summary>
    /// Replaces the list's content with the items that are not null, in the order given. Clearing
    /// first means a repeated call does not duplicate entries.
    /// </summary>
    private static void Fill<T>(List<T> list, params T?[] items) where T : class
    {
        list.Clear();
        foreach (var item in items)
            if (item is not null) list.Add(item);
    }
}
