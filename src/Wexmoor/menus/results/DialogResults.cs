/*
 * Drives the end of a mission as two timed sequences over data held by GameController and
 * FirebaseController. Init has to come first, because it fills the layer and row lists that later
 * steps loop over; ResultsState then calls SetBadgeWinTimes and ShowResults. ShowResults starts
 * the reveal, which reports the run to analytics, shows the layers with pauses between them and
 * finishes with the Continue layer. A click on Continue stops the reveal and starts the prompt
 * sequence, which waits for each popup to close and ends by calling Leave on the ResultsState
 * given to Init.
 */
using System.Collections;
using System.Globalization;
using OskelTools.Util;
using Wexmoor.Engine;

namespace Wexmoor;

/// <summary>
/// The results dialog: reveals the times, the badge rows and the rank gained one layer at a time, then
/// offers Continue, which runs the chain of one-off prompts before the results are left.
/// </summary>
public sealed class DialogResults : Component
{
    public GameObject? layerTimeSubtotal;
    public GameObject? layerMissed;
    public GameObject? layerTimeTotal;
    public GameObject? layerBadgeTimes;
    public GameObject? layerBadgesEarned;
    public GameObject? layerContinue;

    public Text? missionTitle;
    public Text? missionDifficulty;
    public Text? timeSubtotal;
    public Text? timePenalty;
    public Text? timeTotal;

    public ResultsBadgeTime? resultsBadgeTimeBronze;
    public ResultsBadgeTime? resultsBadgeTimeSilver;
    public ResultsBadgeTime? resultsBadgeTimeGold;

    public Button? continueButton;
    public Button? shareButton;
    public GameObject? newRecord;
    public Text? badgesEarnedRank;

    public LocalizedText? timeSubtotalParams;
    public LocalizedText? timePenaltyParams;
    public LocalizedText? timeTotalParams;
    public LocalizedText? badgesEarnedRankParams;

    public Image? boy;
    public Image? girl;

    /// <summary>
    /// Filled by Init with the layers that are assigned, so loops over it need no null checks; the
    /// reveal hides them all before showing the first.
    /// </summary>
    public readonly List<GameObject> layers = [];
    public readonly List<ResultsBadgeTime> badgeTimes = [];

    /// <summary>
    /// -1 stands for no known time, both before SetBadgeWinTimes runs and when the mission has
    /// none.
    /// </summary>
    public float bronzeWinSeconds = -1;
    public float silverWinSeconds = -1;
    public float goldWinSeconds = -1;

    public ResultsState? resultsState;

    /// <summary>
    /// Lower limit for the stamp's width in PlaceNewRecord; longer words widen it beyond this.
    /// </summary>
    private const float minimumStampWidth = 230;

    /// <summary>
    /// The penalty text's own colour, kept from Init because the reveal overwrites it on a run
    /// without penalties and needs it back on a later run.
    /// </summary>
    private Color penaltyColor;

    /// <summary>
    /// Prefix of the events logged here, for example "results_continue_clicked" while no state is
    /// set.
    /// </summary>
    private string AnalyticsName => resultsState?.AnalyticsName ?? "results";

    /// <summary>
    /// Meant to run once per dialog: the lists are cleared and rebuilt, but the click handlers are
    /// added on each call and not removed here.
    /// </summary>
    public void Init(ResultsState host)
    {
        resultsState = host;
        if (continueButton is not null) continueButton.Clicked += OnContinueClicked;
        if (shareButton is not null) shareButton.Clicked += OnShareClicked;
        layers.Clear();
        foreach (var layer in new[] { layerTimeSubtotal, layerMissed, layerTimeTotal, layerBadgeTimes, layerBadgesEarned, layerContinue })
            if (layer is not null) layers.Add(layer);
        badgeTimes.Clear();
        foreach (var row in new[] { resultsBadgeTimeBronze, resultsBadgeTimeSilver, resultsBadgeTimeGold })
            if (row is not null) badgeTimes.Add(row);
        // The rows take their full colours from the images now, so this must happen before
        // SetUnlockVisuals fades any of them.
        foreach (var row in badgeTimes) row.Init();
        penaltyColor = timePenalty?.Color ?? Color.Black;
        var assets = AssetController.Instance;
        SetSprite(resultsBadgeTimeBronze, assets?.spriteBadgeBronze);
        SetSprite(resultsBadgeTimeSilver, assets?.spriteBadgeSilver);
        SetSprite(resultsBadgeTimeGold, assets?.spriteBadgeGold);
    }

    /// <summary>
    /// Picks the times by the current difficulty. Anything other than Standard or Expert, a missing
    /// controller included, takes the easy branch, and a missing mission or group turns into -1 for
    /// each badge.
    /// </summary>
    public void SetBadgeWinTimes()
    {
        var controller = GameController.Instance;
        var times = controller?.CurrentMission?.DBMission?.badgeWinTimes;
        var group = controller?.difficulty switch
        {
            Difficulty.Standard => times?.medium,
            Difficulty.Expert => times?.hard,
            _ => times?.easy,
        };
        bronzeWinSeconds = group?.b ?? -1;
        silverWinSeconds = group?.s ?? -1;
        goldWinSeconds = group?.g ?? -1;
        resultsBadgeTimeBronze?.SetSeconds(bronzeWinSeconds);
        resultsBadgeTimeSilver?.SetSeconds(silverWinSeconds);
        resultsBadgeTimeGold?.SetSeconds(goldWinSeconds);
    }

    public void ShowResults()
    {
        // A reveal still running would keep switching layers on in the middle of the new one.
        StopAllSequences();
        StartSequence(PerformShowResults());
    }

    /// <summary>
    /// Sets texts and logs the run before the first wait, then reveals step by step. Without a
    /// controller or results it ends before touching anything, so no layer is hidden or shown.
    /// </summary>
    private IEnumerator PerformShowResults()
    {
        var controller = GameController.Instance;
        var firebase = FirebaseController.Instance;
        var sound = SoundController.Instance;
        var hud = controller?.topPopupCanvas?.hud;
        var results = controller?.DBActiveMissionResults;
        if (controller is null || results is null) yield break;
        var mission = controller.CurrentMission;

        badgesEarnedRankParams?.SetParameterValue("QUANTITY", results.rankIncrement.ToString(CultureInfo.InvariantCulture));
        // Everything a previous run left visible is hidden first, since the layers, rows and stamp
        // are reused.
        foreach (var layer in layers) layer.SetActive(false);
        foreach (var row in badgeTimes) row.Clear();
        newRecord?.SetActive(false);
        boy?.GameObject.SetActive(true);
        girl?.GameObject.SetActive(true);
        if (missionTitle is not null) missionTitle.Value = mission?.DBMission?.title ?? "";
        if (missionDifficulty is not null) missionDifficulty.Value = Game.Localization.Get(controller.difficulty.ToString());

        // These float seconds go only to analytics; the texts on screen are built from the whole
        // milliseconds below.
        float subtotal = results.subtotalTime / 1000f;
        float perPenalty = results.penaltyTime / 1000f;
        float penalty = perPenalty * results.penaltyCount;
        float total = subtotal + penalty;
        // the lines add up in whole milliseconds, as the server does: a float sum reads "34.240997"
        long penaltyMs = (long)results.penaltyCount * results.penaltyTime;
        // With a subtotal of 32740 ms and three penalties of 500 ms, penaltyMs is 1500 and the
        // total 34240. The server's total is used only if the sum does not fit in a long.
        long totalMs = SumOrServers(results.subtotalTime, penaltyMs, results.totalTime);
        var culture = TimeText.PlayerCulture(Game);
        timeSubtotalParams?.SetParameterValue("QUANTITY", TimeText.Seconds(results.subtotalTime, culture));
        timePenaltyParams?.SetParameterValue("A", results.penaltyCount.ToString(CultureInfo.InvariantCulture), localize: false);
        timePenaltyParams?.SetParameterValue("B", TimeText.Seconds(results.penaltyTime, culture), localize: false);
        timePenaltyParams?.SetParameterValue("C", TimeText.Seconds(penaltyMs, culture));
        timeTotalParams?.SetParameterValue("QUANTITY", TimeText.Seconds(totalMs, culture));
        // no wrong hit is nothing to warn about
        if (timePenalty is not null) timePenalty.Color = results.penaltyCount > 0 ? penaltyColor : timeSubtotal?.Color ?? penaltyColor;

        // Read before the first wait and used only for the level-up event; the HUD gets a fresh
        // reading later.
        long rank = firebase?.DBUserRank?.rank ?? 0;
        controller.Analytics.LogLevelEnd(
            new AnalyticsParameter(Stats.PARAMETER_TITLE, Stats.CapParameterLength(mission?.DBMission?.title)),
            new AnalyticsParameter(Stats.PARAMETER_KEY, Stats.CapParameterLength(mission?.Key)),
            new AnalyticsParameter(Stats.PARAMETER_DIFFICULTY, controller.difficulty.ToString()),
            new AnalyticsParameter(Stats.PARAMETER_PRACTICE_MODE, Bool(controller.practiceMode)),
            new AnalyticsParameter(Stats.PARAMETER_OPTION, controller.playOptionType.ToString()),
            new AnalyticsParameter(Stats.PARAMETER_SUBTOTAL_TIME, Number(subtotal)),
            new AnalyticsParameter(Stats.PARAMETER_PENALTY_COUNT, results.penaltyCount),
            new AnalyticsParameter(Stats.PARAMETER_PENALTY_TIME, Number(penalty)),
            new AnalyticsParameter(Stats.PARAMETER_TOTAL_TIME, Number(total)),
            new AnalyticsParameter(Stats.PARAMETER_NEW_RECORD, Bool(results.newRecord)),
            new AnalyticsParameter(Stats.PARAMETER_HAD_BRONZE, Bool(results.hadBronze)),
            new AnalyticsParameter(Stats.PARAMETER_HAD_SILVER, Bool(results.hadSilver)),
            new AnalyticsParameter(Stats.PARAMETER_HAD_GOLD, Bool(results.hadGold)),
            new AnalyticsParameter(Stats.PARAMETER_EARNED_BRONZE, Bool(results.earnedBronze)),
            new AnalyticsParameter(Stats.PARAMETER_EARNED_SILVER, Bool(results.earnedSilver)),
            new AnalyticsParameter(Stats.PARAMETER_EARNED_GOLD, Bool(results.earnedGold)),
            new AnalyticsParameter(Stats.PARAMETER_RANK_INCREMENT, results.rankIncrement),
            new AnalyticsParameter(Stats.PARAMETER_MISSIONS_COMPLETED_UNIQUE, firebase?.UserCompletedMissionsCount ?? 0),
            new AnalyticsParameter(Stats.PARAMETER_LANGUAGE_CODE, controller.PreferredLanguageCode));
        // Logged only when the run raised the rank, after the level-end event.
        if (results.rankIncrement > 0) controller.Analytics.LogLevelUp(string.Empty, rank);
        yield return Wait.Seconds(0.5f);

        sound?.PlaySFX(sound.throw1, 0);
        Reveal(layerTimeSubtotal);
        yield return Wait.Seconds(1);

        sound?.PlaySFX(sound.throw2, 0);
        Reveal(layerMissed);
        yield return Wait.Seconds(1);

        sound?.PlaySFX(sound.throw3, 0);
        Reveal(layerTimeTotal);
        Reveal(layerBadgeTimes);
        // Positions the total and the stamp before the stamp is switched on, so it appears already
        // in place. It also runs without a record, to put the total back in the centre.
        PlaceNewRecord(results.newRecord);
        if (results.newRecord) Reveal(newRecord);
        bool wonAnyBadge = results.earnedBronze || results.earnedSilver || results.earnedGold;
        // The how-to-play mission is not treated as practice even when practice mode is on, so it
        // still gets the badges-earned layer and can get the success sound.
        bool practice = controller.practiceMode && !(firebase?.IsHowToPlayMission(mission?.Key) ?? false);
        resultsBadgeTimeBronze?.SetUnlockVisuals(results.hadBronze, results.earnedBronze);
        resultsBadgeTimeSilver?.SetUnlockVisuals(results.hadSilver, results.earnedSilver);
        resultsBadgeTimeGold?.SetUnlockVisuals(results.hadGold, results.earnedGold);
        yield return Wait.Seconds(1);

        // Practice gets the bell alone and leaves the badges-earned layer hidden, whatever the
        // badge flags say. Otherwise the layer shows even when no badge was won, and only the
        // sound differs.
        if (practice)
        {
            sound?.PlaySFX(sound.bell, 0);
        }
        else
        {
            sound?.PlaySFX(wonAnyBadge ? sound.success1 : sound.bell, 0);
            Reveal(layerBadgesEarned);
        }
        // the rank may have arrived while the reveal ran, so it is read again here
        hud?.AnimateUserRank(firebase?.DBUserRank?.rank ?? 0, 0.5f);
        yield return Wait.Seconds(1);

        // Reached only when the reveal runs to its end, after the rank call and the pause that
        // follows it. Continue is revealed last, so the button cannot cut the reveal short before
        // this call.
        hud?.SetIgnoreDisplayUpdates(false);
        Reveal(layerContinue);
    }

    /// <summary>
    /// Stops every sequence of this dialog before starting the prompts, so a second click restarts
    /// the chain instead of running two side by side.
    /// </summary>
    public void OnContinueClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_continue_clicked");
        StopAllSequences();
        StartSequence(PerformUpsell());
    }

    public void OnShareClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        var controller = GameController.Instance;
        controller?.Analytics.LogEvent(AnalyticsName + "_share_clicked");
        ShareController.Instance?.ShareMissionResults(controller?.CurrentMission, controller?.DBActiveMissionResults);
    }

    /// <summary>
    /// Shows the prompts in a fixed order and waits for each stage. A seen flag is set only after
    /// its popup has closed, so a chain stopped while a popup is up leaves that flag unset.
    /// </summary>
    private IEnumerator PerformUpsell()
    {
        var controller = GameController.Instance;
        var firebase = FirebaseController.Instance;
        var popups = controller?.topPopupCanvas;
        HideSparkles();
        // Finishing the how-to-play mission for the first time shows this prompt even if its flag
        // is set. Without a FirebaseController the flag counts as seen and the first test is false
        // too, so nothing shows.
        bool showHighScoreUpsell = JustCompletedFTUE() || !(firebase?.HasSeenFlag(SeenFlags.UPSELL_HIGH_SCORES) ?? true);
        // One run can cross both thresholds. With unlocks at 10 and 20, going from 8 to 25 makes
        // both true, and both popups are requested before the single wait that follows them.
        bool unlockedStandard = firebase is not null && UnlockedDifficulty(firebase.RankUnlockStandard);
        bool unlockedExpert = firebase is not null && UnlockedDifficulty(firebase.RankUnlockExpert);
        // Decided before anything is shown, because the high-score flag changes on the way. When
        // true, it holds back the notification, account and referral prompts for this visit.
        bool shownAnotherPopup = showHighScoreUpsell || unlockedStandard || unlockedExpert;

        if (showHighScoreUpsell && resultsState is not null)
        {
            resultsState.ShowPopupUpsellHighScores();
            yield return Wait.While(resultsState.CurrentPopupIsShowing);
            firebase?.MarkSeenFlag(SeenFlags.UPSELL_HIGH_SCORES);
        }

        if (unlockedStandard)
        {
            popups?.ShowPopupDifficultyCongrats(Difficulty.Standard);
            controller?.Analytics.LogEvent(AnalyticsName + "_unlocked_difficulty_standard");
        }
        if (unlockedExpert)
        {
            popups?.ShowPopupDifficultyCongrats(Difficulty.Expert);
            controller?.Analytics.LogEvent(AnalyticsName + "_unlocked_difficulty_expert");
        }
        if (popups is not null) yield return Wait.While(popups.CurrentPopupInfoIsShowing);

        // At most one of the three prompts appears per visit, in this order of priority. Once a
        // prompt is flagged as seen, later visits can reach the next one.
        if (!shownAnotherPopup && firebase is not null && popups is not null)
        {
            // a player who allowed notifications elsewhere (rank popup, settings) has answered the question already
            if (!firebase.HasSeenFlag(SeenFlags.UPSELL_NOTIFICATIONS) && NotificationController.Instance is not { AnsweredPushPrompt: true })
            {
                popups.ShowPopupUpsellNotifications();
                yield return Wait.While(popups.CurrentPopupInfoIsShowing);
                firebase.MarkSeenFlag(SeenFlags.UPSELL_NOTIFICATIONS);
            }
            else if (firebase.UserIsAnonymous() && !firebase.HasSeenFlag(SeenFlags.UPSELL_SOCIAL_ACCOUNT))
            {
                popups.ShowPopupCreateAccount();
                yield return Wait.While(popups.CurrentPopupInfoIsShowing);
                firebase.MarkSeenFlag(SeenFlags.UPSELL_SOCIAL_ACCOUNT);
            }
            else if (firebase.UserReferralIncentive && !firebase.HasSeenFlag(SeenFlags.USER_REFERRAL_INCENTIVE))
            {
                popups.ShowPopupUserReferralIncentive();
                // This prompt is awaited through the menu popup check, unlike the two above, which
                // use the info popup check.
                yield return Wait.While(popups.CurrentPopupMenuIsShowing);
                firebase.MarkSeenFlag(SeenFlags.USER_REFERRAL_INCENTIVE);
            }
        }

        // The ad comes after the prompts and before leaving. It needs the watch-ad play option,
        // both controllers and the placement bit; otherwise the step is skipped.
        var ads = AdController.Instance;
        if (controller?.playOptionType == PlayOptionType.WatchAd && firebase is not null && ads is not null
            && OskelUtil.IsBitSet(firebase.InterstitialAdPlacement, 2))
        {
            ads.WatchAdForPlayMission("after_results");
            yield return Wait.While(() => ads.WatchingAd);
        }

        // Last step on purpose: leaving changes the state or replays the mission, so the prompts
        // and the ad must be over by now.
        resultsState?.Leave();
    }

    /// <summary>True when the how-to-play mission was finished for the first time in this run.</summary>
    public bool JustCompletedFTUE()
    {
        // Compares the current rank record with the one kept at mission completion. No current
        // record gives false, while a missing earlier one counts as not completed.
        var now = FirebaseController.Instance?.DBUserRank;
        var before = GameController.Instance?.MissionCompleteDBUserRank;
        return now is { completedFTUE: true } && before is not { completedFTUE: true };
    }

    /// <summary>True when this run lifted the rank from below <paramref name="unlockDifficulty"/> to it or above.</summary>
    public bool UnlockedDifficulty(long unlockDifficulty)
    {
        // A missing rank counts as 0. For a threshold of 100, going from 90 to 105 gives true, but
        // from 100 to 105 gives false because it was already reached.
        long now = FirebaseController.Instance?.DBUserRank?.rank ?? 0;
        long before = GameController.Instance?.MissionCompleteDBUserRank?.rank ?? 0;
        return now >= unlockDifficulty && before < unlockDifficulty;
    }

    public void HideSparkles()
    {
        foreach (var row in badgeTimes) row.HideSparkles();
    }

    // the stamp follows the total, and the two are centred together, so no total runs under it
    private void PlaceNewRecord(bool shown)
    {
        if (timeTotal?.RectTransform is not { } line) return;
        // Back to the centre first, so an offset from an earlier record does not stay when this
        // run has none or the stamp cannot be placed.
        line.AnchoredPosition = line.AnchoredPosition with { X = 0 };
        if (!shown || newRecord?.RectTransform is not { } stamp || newRecord.Parent?.RectTransform is not { } card) return;
        const float gap = 24;
        const float stampPadding = 44;
        // Measures the text as it stands, so the total must be filled in before this method is
        // called.
        float textWidth = timeTotal.PreferredWidth;
        // the stamp grows to hold its words ("¡Nuevo récord!" is longer than "New record!")
        if (newRecord.GetComponentInChildren<Text>(includeInactive: true) is { } words)
            stamp.SizeDelta = stamp.SizeDelta with { X = MathF.Max(minimumStampWidth, words.PreferredWidth + stampPadding) };
        // Read after the resize above, so the positions use the final width.
        float stampWidth = stamp.SizeDelta.X;
        // With a text 300 wide, a stamp of 230 and the gap of 24, the text centre is -127 and the
        // stamp centre -127 + 150 + 24 + 115 = 162. The pair then spans -277 to 277, even on both
        // sides.
        float textCentre = -(gap + stampWidth) / 2;
        float stampCentre = textCentre + (textWidth / 2) + gap + (stampWidth / 2);
        line.AnchoredPosition = line.AnchoredPosition with { X = textCentre };
        // the stamp is anchored to the card's right edge
        stamp.AnchoredPosition = stamp.AnchoredPosition with { X = stampCentre - (card.Width * (stamp.AnchorMin.X - 0.5f)) };
    }

    // a layer pops in with a little overshoot, the playful arrival of each result
    private static void Reveal(GameObject? layer)
    {
        if (layer is null) return;
        layer.SetActive(true);
        var transform = layer.Transform;
        // A scale tween left from an earlier reveal would compete with the new one, so it is ended
        // before the start size is set.
        transform.KillTweens();
        transform.LocalScale = new System.Numerics.Vector3(0.85f, 0.85f, 1);
        transform.ScaleTo(1, 0.3f).SetEase(Ease.OutBack, 1.6f);
    }

    private static void SetSprite(ResultsBadgeTime? row, Sprite? sprite)
    {
        // Without a loaded sprite the row keeps the image it already has.
        if (row?.badge is not null && sprite is not null) row.badge.Sprite = sprite;
    }

    private static string Number(float value) => value.ToString(CultureInfo.CurrentCulture);

    private static long SumOrServers(long subtotalMs, long penaltyMs, long serversTotalMs)
    {
        try
        {
            // Checked arithmetic throws on overflow; without it the sum would wrap round to a
            // wrong, possibly negative, time.
            return checked(subtotalMs + penaltyMs);
        }
        catch (OverflowException)
        {
            return serversTotalMs;
        }
    }

    private static string Bool(bool value) => value ? "True" : "False";
}
