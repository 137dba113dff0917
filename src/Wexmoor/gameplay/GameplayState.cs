/*
 * Runs a mission from its intro to the hand-in as a chain of sequences. EnterStart loads the
 * sentences and starts PerformIntro; when a view reports that it is fully shown, the clock runs
 * and words can be judged. Each hit goes through OnWordHit, which records and times it at once,
 * and then PerformEvaluate, which shows the verdict later. When no target word remains,
 * PerformAdvance swaps the two views for the next sentence or, after the last, PerformComplete
 * hands in the answers. The sentence index, the current view and its target set are shared by all
 * these steps and must change together.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using OskelTools.Popup;
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor;

/// <summary>
/// One mission being played: the sentences one after another in two alternating views, every hit judged for
/// the player and recorded for the server, and the answers handed in after the last sentence.
/// </summary>
public sealed class GameplayState : State
{
    /// <summary>
    /// Seconds from a hit to its verdict, split around the visual effect: a correct word gets its
    /// blossom at 0.25 and is marked at 0.5, a wrong one explodes at 0.25 and is marked at 1.0.
    /// </summary>
    private const float correctFirstWait = 0.25f;
    private const float correctSecondWait = 0.25f;
    private const float wrongFirstWait = 0.25f;
    private const float wrongSecondWait = 0.75f;

    /// <summary>
    /// These parts are assigned from outside and may each be missing; the code checks for null and
    /// leaves out the step that needs the part.
    /// </summary>
    public GameObject? screen;
    public GameplayTitle? title;
    public Prompt? prompt;
    public Text? wordsLeft;
    public LocalizedText? wordsLeftParamsManager;
    public SentenceView? sentenceView1;
    public SentenceView? sentenceView2;
    public Button? helpButton;
    public Button? overlay;
    public PopupGameplayHelp? popupGameplayHelp;
    public PopupConfirm? popupConfirmQuit;
    public PopupConfirm? popupConfirmFeedback;
    public PopupWithTitleAndBody? popupMissionComplete;
    public RectTransform? hintArrowsUp;
    public RectTransform? hintArrowsDown;
    public RunningTime? runningTime;
    public PenaltyMarks? penaltyMarks;

    /// <summary>
    /// The views that are present, in order, for the work done on both: set-up, hiding and exit.
    /// </summary>
    private readonly List<SentenceView> sentenceViews = [];
    private readonly List<WMSentence> gameplaySentences = [];
    /// <summary>
    /// Buttons already hit in the current sentence, so that a second click on one is neither
    /// recorded nor penalised again.
    /// </summary>
    private readonly HashSet<WordButton> answeredButtons = [];
    private readonly GameplayAnswers gameplayAnswers = new();
    /// <summary>
    /// Stands in for the target set while there is no current view. Callers get this very object,
    /// so it has to stay empty.
    /// </summary>
    private readonly HashSet<string> noTargets = new(StringComparer.Ordinal);
    private SentenceView? currentSentenceView;
    private PopupLayer? popupLayer;
    private PopupLayer? missionCompletePopupLayer;
    /// <summary>
    /// Falls only when a correct hit is judged on screen, 0.25 seconds after the click; it feeds
    /// the counter and decides when to advance.
    /// </summary>
    private int numWordsRemaining;
    /// <summary>
    /// Falls at the click itself and only stops the clock. With two targets left and both clicked
    /// quickly, this is 0 while numWordsRemaining may still be 2.
    /// </summary>
    private int targetsNotHit;
    private int sentenceIndex = -1;
    /// <summary>
    /// Neither streak count is reset between sentences: both run on through the mission until a
    /// wrong word is judged or a new run starts.
    /// </summary>
    private int streakLevel;
    private int numPerfectHits;

    /// <summary>The target tags of the current sentence (exactly one during play); read by the help popup.</summary>
    public HashSet<string> POSTargets => currentSentenceView?.CurrentPOSTargetSet ?? noTargets;

    /// <summary>The answers recorded so far, one list of word indexes per sentence.</summary>
    public GameplayAnswers GameplayAnswers => gameplayAnswers;

    /// <summary>Target words of the current sentence not found yet.</summary>
    public int NumWordsRemaining => numWordsRemaining;

    /// <summary>Index of the current sentence; -1 before the first.</summary>
    public int SentenceIndex => sentenceIndex;

    /// <summary>Consecutive correct hits, capped at the number of correct-hit sounds less one.</summary>
    public int StreakLevel => streakLevel;

    /// <summary>Consecutive correct hits, uncapped.</summary>
    public int NumPerfectHits => numPerfectHits;

    /// <summary>The view of the current sentence.</summary>
    public SentenceView? CurrentSentenceView => currentSentenceView;

    /// <summary>The layer of the help, quit and report popups.</summary>
    public PopupLayer? PopupLayer => popupLayer;

    /// <summary>The layer of the mission-complete popup.</summary>
    public PopupLayer? MissionCompletePopupLayer => missionCompletePopupLayer;

    /// <summary>
    /// Worked out from the current view on each read, so its meaning flips when currentSentenceView
    /// is assigned: before the swap in PerformAdvance it is the incoming view, after it the
    /// outgoing one.
    /// </summary>
    private SentenceView? OtherSentenceView =>
        currentSentenceView is null ? null : currentSentenceView == sentenceView1 ? sentenceView2 : sentenceView1;

    /// <summary>
    /// Meant to run once: it adds two popup layers and subscribes to events without removing
    /// earlier subscriptions, so a second call would make handlers run twice.
    /// </summary>
    public override void Init(string analyticsName)
    {
        base.Init(analyticsName);
        screen?.SetActive(false);
        title?.Init();
        prompt?.Init();
        popupConfirmQuit?.Init("popup_confirmquit");
        popupConfirmFeedback?.Init("popup_confirmfeedback");
        if (popupGameplayHelp is not null)
        {
            popupGameplayHelp.Init("popup_gameplayhelp");
            popupGameplayHelp.SetHost(this);
        }
        popupMissionComplete?.Init("popup_missioncomplete");
        sentenceViews.Clear();
        if (sentenceView1 is not null) sentenceViews.Add(sentenceView1);
        if (sentenceView2 is not null) sentenceViews.Add(sentenceView2);

        popupLayer = GameObject.AddComponent<PopupLayer>();
        // The overlay appears as a popup starts to show and goes only when the hiding is complete,
        // so it stays up through both animations.
        popupLayer.ShowStart += _ => overlay?.GameObject.SetActive(true);
        popupLayer.HideComplete += _ => overlay?.GameObject.SetActive(false);
        overlay?.GameObject.SetActive(false);
        if (popupGameplayHelp is not null)
        {
            popupGameplayHelp.QuitRequest += OnQuitRequest;
            popupGameplayHelp.FeedbackRequest += OnFeedbackRequest;
        }
        // A separate layer without the overlay handlers: overlay clicks and the Enter and Escape
        // keys look only at popupLayer, so they do not dismiss the mission-complete popup.
        missionCompletePopupLayer = GameObject.AddComponent<PopupLayer>();

        if (helpButton is not null) helpButton.Clicked += OnHelpClicked;
        if (overlay is not null) overlay.Clicked += OnOverlayClicked;
        if (popupConfirmQuit is not null)
        {
            // The texts are fetched at each showing rather than once here, so they follow a change
            // of language.
            popupConfirmQuit.ShowStart += _ => SetPopupTexts(popupConfirmQuit, "Quit Mission", "Quit Mission Body");
            if (popupConfirmQuit.buttonYes is { } yes) yes.Clicked += OnQuitYesClicked;
            if (popupConfirmQuit.buttonNo is { } no) no.Clicked += OnQuitNoClicked;
        }
        if (popupConfirmFeedback is not null)
        {
            popupConfirmFeedback.ShowStart += _ => SetPopupTexts(popupConfirmFeedback, "ReportSentenceConfirmTitle", "ReportSentenceConfirmBody");
            if (popupConfirmFeedback.buttonYes is { } yes) yes.Clicked += OnFeedbackYesClicked;
            if (popupConfirmFeedback.buttonNo is { } no) no.Clicked += OnFeedbackNoClicked;
        }
        foreach (var view in sentenceViews)
        {
            view.Init(this);
            view.WordHit += OnWordHit;
            view.ShowComplete += OnSentenceViewShowComplete;
        }
    }

    /// <summary>
    /// Resets what the last run left behind and prepares the first sentence before the intro
    /// starts. The order matters: the pack fills the sentence list and sets the index to -1, the
    /// current view is chosen, and only then can SetUpNextSentence write sentence 0 into that view.
    /// </summary>
    public override void EnterStart(float seconds)
    {
        screen?.SetActive(true);
        prompt?.GameObject.SetActive(true);
        streakLevel = 0;
        numPerfectHits = 0;
        SetUpSentencePack(GameController.Instance?.CurrentMission);
        foreach (var view in sentenceViews) view.showHide?.HideImmediately();
        hintArrowsUp?.GameObject.SetActive(false);
        hintArrowsDown?.GameObject.SetActive(false);
        popupLayer?.FlushAndHideImmediately();
        missionCompletePopupLayer?.FlushAndHideImmediately();
        currentSentenceView = sentenceView1;
        // the intro shows this run's time, which has not begun, never the last run's
        runningTime?.ResetTime();
        penaltyMarks?.Clear();
        SetUpNextSentence();
        // Ends sequences left from an earlier run, which would otherwise go on moving the banner
        // or judging words in this one.
        StopAllSequences();
        StartSequence(PerformIntro());
    }

    public override void EnterFinish()
    {
    }

    public override void ExitStart(float seconds)
    {
    }

    /// <summary>
    /// Hiding and unloading wait for this last step, as ExitStart does nothing, so the screen stays
    /// up until the exit finishes. It serves leaving by quitting as well as leaving for the
    /// results.
    /// </summary>
    public override void ExitFinish()
    {
        screen?.SetActive(false);
        prompt?.GameObject.SetActive(false);
        foreach (var view in sentenceViews) view.OnExit();
        // Drops the references to the sentences before their pack is unloaded.
        gameplaySentences.Clear();
        // Points at nothing while the list is empty; SetUpSentencePack sets it to -1 again before
        // the next run.
        sentenceIndex = 0;
        var controller = GameController.Instance;
        controller?.CurrentMission?.UnloadSentencePack();
        if (controller is { inFTUE: true })
        {
            controller.inFTUE = false;
            controller.Analytics.LogTutorialComplete();
        }
    }

    protected override void Update()
    {
        // Enter and Escape answer the help, quit and report popups, unless a popup of the top canvas is over them
        var input = Game.Input;
        bool enter = input.GetKeyDown(Key.Enter);
        bool escape = input.GetKeyDown(Key.Escape);
        if (!enter && !escape) return;
        var controller = GameController.Instance;
        // A missing controller also compares as unequal and returns here, so the lines below can
        // use it without a check. Keys pressed during a change of state are ignored.
        if (controller?.CurrentState != this || controller.ChangingState) return;
        if (controller.topPopupCanvas?.keyboardShortcuts?.TopPopup() is not null) return;
        if (popupLayer?.Current is { } popup) PopupKeyboardShortcuts.Answer(input, popup, enter, escape);
    }

    /// <summary>
    /// Copies the mission's sentences and resets index and answers for a new run, then logs the
    /// start. A null mission or an unloaded pack gives an empty list, so SetUpNextSentence then has
    /// nothing to show.
    /// </summary>
    private void SetUpSentencePack(Mission? mission)
    {
        string missionTitle = mission?.DBMission?.title ?? "";
        if (title?.titleText is { } t) t.Value = missionTitle;
        gameplaySentences.Clear();
        if (mission?.SentencePack?.sentences is { } sentences) gameplaySentences.AddRange(sentences);
        sentenceIndex = -1;
        // Has to follow the filling of the list, since it makes one answer list per sentence: five
        // sentences give five empty lists. AddAnswer ignores an index beyond them, so a reset at
        // count 0 would lose the hits.
        gameplayAnswers.Reset(gameplaySentences.Count);
        var controller = GameController.Instance;
        var firebase = FirebaseController.Instance;
        controller?.Analytics.LogLevelStart(
            new AnalyticsParameter(Stats.PARAMETER_TITLE, Stats.CapParameterLength(mission?.DBMission?.title)),
            new AnalyticsParameter(Stats.PARAMETER_KEY, Stats.CapParameterLength(mission?.Key)),
            new AnalyticsParameter(Stats.PARAMETER_DIFFICULTY, (controller?.difficulty ?? Difficulty.Simple).ToString()),
            new AnalyticsParameter(Stats.PARAMETER_PRACTICE_MODE, Flag(controller?.practiceMode ?? false)),
            new AnalyticsParameter(Stats.PARAMETER_OPTION, (controller?.playOptionType ?? PlayOptionType.PlayNow).ToString()),
            new AnalyticsParameter(Stats.PARAMETER_FEATURED_MISSION, Flag(firebase?.IsFeaturedMissionForUser(mission?.Key) ?? false)),
            new AnalyticsParameter(Stats.PARAMETER_OWNS_MISSION, Flag(firebase?.UserOwnsMission(mission?.Key) ?? false)),
            new AnalyticsParameter(Stats.PARAMETER_LANGUAGE_CODE, controller?.PreferredLanguageCode ?? "en"));
    }

    private static string Flag(bool value) => value ? "True" : "False";

    /// <summary>
    /// Moves on to the next sentence and loads it, with its target, into the current view, which
    /// the caller must have chosen beforehand. A sentence that cannot be set or a missing target is
    /// reported in a popup and ends the method early, before the word counts are updated.
    /// </summary>
    private void SetUpNextSentence()
    {
        // Raised before use, so the -1 of a new run becomes 0 for the first sentence.
        sentenceIndex++;
        var view = currentSentenceView;
        if (view is null || sentenceIndex < 0 || sentenceIndex >= gameplaySentences.Count) return;
        var sentence = gameplaySentences[sentenceIndex];
        try
        {
            view.Set(sentence);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or InvalidDataException)
        {
            ReportError(e.Message);
            return;
        }
        // A button left in this set would have its hit ignored if it served in a later sentence
        // too.
        answeredButtons.Clear();
        if (wordsLeft is not null) wordsLeft.Value = "";

        string target;
        try
        {
            // Targets come from the active mission, matched to sentences by position. Both checks
            // throw only to reach the shared catch below: with 5 targets for 6 sentences, index 5
            // ends up there as an error message.
            var targets = GameController.Instance?.DBActiveMission?.targets
                ?? throw new InvalidOperationException("No active mission: no targets for sentence " + sentenceIndex);
            if (sentenceIndex >= targets.Count)
                throw new InvalidOperationException($"The active mission has {targets.Count} targets for {gameplaySentences.Count} sentences");
            target = targets[sentenceIndex];
            // Cleared first so that the set holds exactly one tag, which UpdatePrompt insists on.
            view.CurrentPOSTargetSet.Clear();
            view.CurrentPOSTargetSet.Add(target);
        }
        catch (InvalidOperationException e)
        {
            ReportError(e.Message);
            return;
        }

        // Both counts start equal and then fall at different moments: targetsNotHit at the click,
        // numWordsRemaining at the verdict.
        numWordsRemaining = PartOfSpeechRules.CountTargetWords(sentence, target);
        targetsNotHit = numWordsRemaining;
        // Play is not stopped here. With the count already at 0, the first hit to be judged, even
        // a wrong one, moves on to the next sentence.
        if (numWordsRemaining == 0) ReportError(string.Format(CultureInfo.InvariantCulture, "No words with POS {0} found!!!", target));
    }

    /// <summary>
    /// Logs and shows the message but does not interrupt anything; the caller has to return by
    /// itself if it cannot go on.
    /// </summary>
    private void ReportError(string message)
    {
        Log.Error(message);
        GameController.Instance?.topPopupCanvas?.ShowPopupGenericError(message);
    }

    /// <summary>
    /// Shows the mission title, then brings in the banner, blank until it has arrived, reveals the
    /// target on it and moves it to the header while the first sentence appears. The clock is not
    /// started here but in OnSentenceViewShowComplete.
    /// </summary>
    private IEnumerator PerformIntro()
    {
        var sound = SoundController.Instance;
        var p = prompt;
        if (p is not null)
        {
            SetPromptText("");
            SetPromptHelp(false);
            var lp = p.Transform.LocalPosition;
            // The start lies a full canvas height plus the banner's own height below: a canvas
            // 1080 high and a banner 200 high give a Y of -1280. A banner without a rectangle
            // counts as 0 high.
            float height = p.rectTransform?.Height ?? 0;
            // in layout units: a window smaller than its canvas would otherwise leave the banner on screen
            p.Transform.LocalPosition = new Vector3(lp.X, -Game.Ui.CanvasSize.Y - height, lp.Z);
        }
        if (title?.showHide is { } titleShowHide)
        {
            titleShowHide.Show();
            yield return Wait.Until(() => titleShowHide.IsShowing());
        }
        sound?.PlaySFX(sound.ethnicSelect1, 0);
        yield return Wait.Seconds(0.25f);
        if (title is not null)
        {
            // The jump ends where it begins, so the title hops in place.
            yield return title.Transform.Jump(title.Transform.Position, 0.25f, 1, 0.25f);
        }
        yield return Wait.Seconds(0.5f);
        title?.showHide?.Hide();
        // Only the height changes, to 0; X and Z are kept from where the banner is now.
        if (p is not null) yield return MovePrompt(p, new Vector3(p.Transform.Position.X, 0, p.Transform.Position.Z), 0.5f, Ease.OutBack, 0.5f);
        sound?.PlaySFX(sound.ethnicSelect2, 0.1f);
        yield return Wait.Seconds(0.25f);
        if (p is not null)
        {
            // The target is written between making the punch and waiting for it, so the text is in
            // place while the banner punches instead of appearing afterwards.
            var punch = p.Transform.PunchScale(new Vector3(-0.1f, -0.1f, -0.1f), 0.25f, 10, 1);
            UpdatePrompt();
            yield return punch;
        }
        yield return Wait.Seconds(0.5f);
        // Not waited for: the sentence appears while the banner travels to the header.
        currentSentenceView?.ShowIntro();
        if (p is not null) yield return MoveToHeader(p);
        SetPromptHelp(true);
    }

    // the rest is read when the move starts, and taken exactly at its end, in case the window changed size meanwhile
    private static IEnumerator MoveToHeader(Prompt p)
    {
        yield return MovePrompt(p, p.HeaderPosition, 0.5f, null, 0);
        p.SettleAtHeader();
    }

    /// <summary>
    /// Waits until the banner has reached the given position. With a null ease the tween keeps its
    /// default curve and the overshoot is not used, which is how MoveToHeader calls it.
    /// </summary>
    private static IEnumerator MovePrompt(Prompt p, Vector3 to, float seconds, Ease? ease, float overshoot)
    {
        var tween = p.Transform.Move(to, seconds);
        if (ease is { } e) tween.SetEase(e, overshoot);
        yield return tween;
    }

    /// <summary>
    /// Writes the current target on the banner, so it has to run after SetUpNextSentence. It throws
    /// for an empty target set as well as for several tags, which would end the sequence that
    /// called it.
    /// </summary>
    private void UpdatePrompt()
    {
        var targets = POSTargets;
        if (targets.Count != 1) throw new InvalidOperationException("Can't handle multple prompt yet");
        prompt?.SetContent(targets.First());
    }

    private void SetPromptText(string value)
    {
        if (prompt?.promptTextContent is { } t) t.Value = value;
    }

    /// <summary>
    /// The help button is off while the banner is in motion, in the intro and between sentences,
    /// and comes back once the banner has settled at the header.
    /// </summary>
    private void SetPromptHelp(bool enabled)
    {
        if (prompt?.helpButton is { } b) b.Interactable = enabled;
    }

    /// <summary>
    /// Both views report here, but the work is done on the current view, not on the one passed in.
    /// The words-left text, blanked by SetUpNextSentence, gets its first number at this point.
    /// </summary>
    private void OnSentenceViewShowComplete(SentenceView view)
    {
        // the server counts from here to the sentence's last hit
        runningTime?.Resume();
        UpdateWordsLeft();
        currentSentenceView?.ShowHints();
    }

    private void UpdateWordsLeft()
    {
        if (wordsLeftParamsManager is null) return;
        wordsLeftParamsManager.SetParameterValue("WORDS", numWordsRemaining.ToString(CultureInfo.InvariantCulture), localize: false);
        wordsLeftParamsManager.Localize();
    }

    /// <summary>
    /// Does at once what must match the server, the record and the clock, and leaves the verdict on
    /// screen to PerformEvaluate. Each hit starts its own evaluation, so several can run side by
    /// side when the player clicks quickly.
    /// </summary>
    private void OnWordHit(WordButton word)
    {
        // Add returns false for a button already in the set, so a repeated click ends here without
        // an answer, a penalty or a new evaluation.
        if (!answeredButtons.Add(word)) return;
        // Wrong words are recorded too, in the order of the clicks, under the index of the current
        // sentence.
        gameplayAnswers.AddAnswer(sentenceIndex, word.Index);
        // the clock takes each hit as the server will: a wrong one costs its penalty even if it is never judged
        // on screen, and the last target stops the count, since what follows is the game's own animation
        if (word.Token?.tag is { } tag && POSTargets.Contains(tag))
        {
            // With three targets the first two hits leave 2 and 1, and the third brings 0 and
            // stops the clock, whatever wrong hits came between.
            if (--targetsNotHit == 0) runningTime?.Pause();
        }
        else
        {
            // In milliseconds, 5000 if there is no FirebaseController. The clock takes seconds, so
            // 5000 becomes 5.0, while the mark on screen takes the milliseconds as they are.
            long penaltyMs = FirebaseController.Instance?.PenaltyTime ?? 5000;
            runningTime?.AddPenalty(penaltyMs / 1000.0);
            penaltyMarks?.Show(word.Transform.Position, penaltyMs);
        }
        StartSequence(PerformEvaluate(word));
    }

    /// <summary>
    /// Shows the verdict for one hit, updates the streak and checks whether the sentence is
    /// finished. The streak follows the order of verdicts, not of clicks: a wrong click at 0
    /// seconds is judged at 1.0, so a correct one made at 0.2 and marked at 0.7 still loses its
    /// streak. Reduced motion leaves out the effects but keeps the waits, so the pace is the same.
    /// </summary>
    private IEnumerator PerformEvaluate(WordButton word)
    {
        var sound = SoundController.Instance;
        var controller = GameController.Instance;
        bool reduceMotion = controller?.ReduceMotion ?? false;
        if (word.Token?.tag is { } tag && POSTargets.Contains(tag))
        {
            sound?.PlaySFX(sound.blossom, 0);
            yield return Wait.Seconds(correctFirstWait);
            numWordsRemaining--;
            UpdateWordsLeft();
            if (!reduceMotion && currentSentenceView is { } view)
            {
                var blossom = view.CreateBlossom(word);
                // The effect takes X and Y from the word but keeps its own Z, so its depth is not
                // replaced by the word's.
                var z = blossom.Transform.Position.Z;
                var at = word.Transform.Position;
                blossom.Transform.Position = new Vector3(at.X, at.Y, z);
            }
            yield return Wait.Seconds(correctSecondWait);
            // Called before the counts rise, so the first correct word of a streak passes 0 for
            // both.
            word.MarkCorrect(streakLevel, numPerfectHits);
            int clips = sound?.corrects.Length ?? 0;
            // Stops at the last sound: with 8 clips the level runs from 0 to 7 and stays there.
            // Without sounds it remains 0, while numPerfectHits goes on rising.
            if (streakLevel < clips - 1) streakLevel++;
            numPerfectHits++;
        }
        else
        {
            yield return Wait.Seconds(wrongFirstWait);
            if (!reduceMotion && currentSentenceView is { } view)
            {
                var explosion = view.CreateExplosion(word);
                var z = explosion.Transform.Position.Z;
                var at = word.Transform.Position;
                explosion.Transform.Position = new Vector3(at.X, at.Y, z);
                explosion.Show();
            }
            word.OnExplosionStart();
            yield return Wait.Seconds(wrongSecondWait);
            currentSentenceView?.OnWrongAnswer();
            word.MarkWrong();
            streakLevel = 0;
            numPerfectHits = 0;
        }
        if (numWordsRemaining <= 0)
        {
            // Ends evaluations still waiting for their verdict, so that none of them acts on the
            // next sentence. This sequence is among those stopped, so the advance is started as a
            // new one and not waited for here.
            StopAllSequences();
            StartSequence(PerformAdvance());
        }
    }

    /// <summary>
    /// Leads from a finished sentence to the next one or to the hand-in. The banner returns to the
    /// middle of the action with its text blank, takes the new target there and goes back to the
    /// header while the views change places.
    /// </summary>
    private IEnumerator PerformAdvance()
    {
        // Comes first because OnWordHit files a hit under sentenceIndex: a late click on the old
        // view would otherwise be recorded for the next sentence.
        currentSentenceView?.DisableTouches();
        SetPromptHelp(false);
        // The last target's hit has normally paused the clock already; this also covers a sentence
        // that had no target words. The next view's ShowComplete resumes it.
        runningTime?.Pause();
        // With five sentences, index 4 is the last and goes to the hand-in.
        if (sentenceIndex >= gameplaySentences.Count - 1)
        {
            yield return PerformComplete();
            yield break;
        }
        var sound = SoundController.Instance;
        var p = prompt;
        SetPromptText("");
        sound?.PlaySFX(sound.ethnicSelect2, 0.35f);
        if (p is not null) yield return MovePrompt(p, new Vector3(p.Transform.Position.X, 0, p.Transform.Position.Z), 0.5f, Ease.OutBack, 1);
        // The swap has to come before SetUpNextSentence, which writes into the current view. The
        // old sentence stays untouched on the other view until it is moved off the screen below.
        currentSentenceView = OtherSentenceView;
        SetUpNextSentence();
        UpdatePrompt();
        if (p is not null)
        {
            yield return p.Transform.PunchScale(new Vector3(-0.1f, -0.1f, -0.1f), 0.25f, 10, 1);
        }
        OtherSentenceView?.AnimateOffScreen();
        currentSentenceView?.AnimateOnScreen();
        if (p is not null) yield return MoveToHeader(p);
        SetPromptHelp(true);
    }

    /// <summary>
    /// Hands in the answers, waits for the outcome, plays an advert if one is due and then changes
    /// to the results. The popup covers the wait.
    /// </summary>
    private IEnumerator PerformComplete()
    {
        var sound = SoundController.Instance;
        var controller = GameController.Instance;
        sound?.PlaySFX(sound.orientalNotification2, 0);
        if (popupMissionComplete is not null) missionCompletePopupLayer?.Show(popupMissionComplete);
        if (controller is null) yield break;
        _ = controller.CompleteActiveMissionAsync(gameplayAnswers);
        // The hand-in is started without awaiting its task, and this flag alone tells when it has
        // ended. It must therefore be raised before the call first gives up control, or the wait
        // would end at once.
        yield return Wait.While(() => controller.CompletingActiveMission);
        var firebase = FirebaseController.Instance;
        var ads = AdController.Instance;
        // Bit 1 of the setting governs the advert after a mission; PlayMissionStarter tests bit 0
        // of the same setting for the one before it. Only runs started as WatchAd are concerned.
        if (controller.playOptionType == PlayOptionType.WatchAd && firebase is not null
            && OskelTools.Util.OskelUtil.IsBitSet(firebase.InterstitialAdPlacement, 1) && ads is not null)
        {
            ads.WatchAdForPlayMission("mission_complete");
            yield return Wait.While(() => ads.WatchingAd);
        }
        // Without results from the hand-in no change of state is made here.
        if (controller.DBActiveMissionResults is not null && controller.resultsState is not null)
            controller.ChangeState(controller.resultsState, 0);
    }

    /// <summary>
    /// Replaces whatever popup is open with the help and logs the request. Nothing in this handler
    /// pauses the clock.
    /// </summary>
    private void OnHelpClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        if (popupGameplayHelp is not null) popupLayer?.FlushThenShow(popupGameplayHelp);
        var c = GameController.Instance;
        c?.Analytics.LogEvent(AnalyticsName + "_help_clicked",
            new AnalyticsParameter(Stats.PARAMETER_TITLE, Stats.CapParameterLength(c.CurrentMission?.DBMission?.title)),
            new AnalyticsParameter(Stats.PARAMETER_KEY, Stats.CapParameterLength(c.CurrentMission?.Key)),
            new AnalyticsParameter(Stats.PARAMETER_DIFFICULTY, c.difficulty.ToString()),
            new AnalyticsParameter(Stats.PARAMETER_PRACTICE_MODE, Flag(c.practiceMode)),
            new AnalyticsParameter(Stats.PARAMETER_OPTION, c.playOptionType.ToString()),
            new AnalyticsParameter(Stats.PARAMETER_SENTENCE, currentSentenceView?.Sentence?.content ?? ""),
            new AnalyticsParameter(Stats.PARAMETER_TARGET, prompt?.promptTextContent?.DisplayedText ?? ""),
            new AnalyticsParameter(Stats.PARAMETER_LANGUAGE_CODE, c.PreferredLanguageCode));
    }

    private void OnOverlayClicked()
    {
        // A click counts only while a popup is fully shown. During its show or hide animation, or
        // with no popup at all, the method returns here.
        if (popupLayer?.Current is not { State: OskelTools.ShowHide.ShowHideState.Showing }) return;
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_overlay_click");
        popupLayer.HideCurrentPopup();
    }

    /// <summary>
    /// Raised from within the help popup; flushing the layer takes the help away so that the
    /// confirmation stands alone.
    /// </summary>
    private void OnQuitRequest()
    {
        if (popupConfirmQuit is not null) popupLayer?.FlushThenShow(popupConfirmQuit);
    }

    private void OnFeedbackRequest()
    {
        if (popupConfirmFeedback is not null) popupLayer?.FlushThenShow(popupConfirmFeedback);
    }

    private void SetPopupTexts(PopupConfirm popup, string titleTerm, string bodyTerm)
    {
        if (popup.title is not null) popup.title.Value = Game.Localization.Get(titleTerm);
        if (popup.body is not null) popup.body.Value = Game.Localization.Get(bodyTerm);
    }

    /// <summary>
    /// The details shared by the quit and report events, read at the moment of the call. The target
    /// is logged as the banner displays it, not as the tag, and defaults stand in when there is no
    /// controller.
    /// </summary>
    private AnalyticsParameter[] SessionParameters()
    {
        var c = GameController.Instance;
        return
        [
            new AnalyticsParameter(Stats.PARAMETER_TITLE, Stats.CapParameterLength(c?.CurrentMission?.DBMission?.title)),
            new AnalyticsParameter(Stats.PARAMETER_DIFFICULTY, (c?.difficulty ?? Difficulty.Simple).ToString()),
            new AnalyticsParameter(Stats.PARAMETER_PRACTICE_MODE, Flag(c?.practiceMode ?? false)),
            new AnalyticsParameter(Stats.PARAMETER_OPTION, (c?.playOptionType ?? PlayOptionType.PlayNow).ToString()),
            new AnalyticsParameter(Stats.PARAMETER_SENTENCE, currentSentenceView?.Sentence?.content ?? ""),
            new AnalyticsParameter(Stats.PARAMETER_TARGET, prompt?.promptTextContent?.DisplayedText ?? ""),
        ];
    }

    /// <summary>
    /// Leaves for the menu without handing in the answers recorded so far.
    /// </summary>
    private void OnQuitYesClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        sound?.StopMusic();
        var c = GameController.Instance;
        // Logged before the change of state, while the mission and the sentence it describes are
        // still in place.
        c?.Analytics.LogEvent(AnalyticsName + "_quit_confirm", SessionParameters());
        popupLayer?.FlushAndHideImmediately();
        if (c?.menuState is not null) c.ChangeState(c.menuState, 0);
    }

    private void OnQuitNoClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        popupLayer?.HideCurrentPopup();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_quit_decline", SessionParameters());
    }

    /// <summary>
    /// Opens the report form for the current sentence by filling two values into an address
    /// pattern. The mission goes on afterwards, and the event is logged even if the address could
    /// not be built.
    /// </summary>
    private void OnFeedbackYesClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        popupLayer?.HideCurrentPopup();
        var c = GameController.Instance;
        try
        {
            // Both values are escaped before they are put in, so spaces and punctuation cannot
            // break the address: "en: market_day" becomes "en%3A%20market_day".
            string first = Uri.EscapeDataString(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", c?.PreferredLanguageCode, c?.CurrentMission?.Key));
            string second = Uri.EscapeDataString(currentSentenceView?.Sentence?.content ?? "");
            // The pattern from FirebaseController wins over the built-in one. One that asks for a
            // value beyond {0} and {1} raises a FormatException, which the catch below turns into
            // a message.
            string pattern = FirebaseController.Instance?.URLSentenceFeedback ?? AssetController.urlSentenceFeedback;
            string address = string.Format(CultureInfo.InvariantCulture, pattern, first, second);
            // a form that no browser can open is told in the link note, which leaves the mission playable
            _ = LinkOpener.OpenAsync(Game, address);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            ReportError(e.Message);
        }
        c?.Analytics.LogEvent(AnalyticsName + "_feedback_confirm", SessionParameters());
    }

    private void OnFeedbackNoClicked()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
        popupLayer?.HideCurrentPopup();
        GameController.Instance?.Analytics.LogEvent(AnalyticsName + "_feedback_decline", SessionParameters());
    }
}
