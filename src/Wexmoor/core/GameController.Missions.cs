using System.Collections;
using System.Text.Json;
using Wexmoor.Engine;

namespace Wexmoor;

public sealed partial class GameController
{
    private const float pleaseWaitDelay = 2.5f;
    private const double minimumTransitionSeconds = 0.75;
    private const double minimumCompletionSeconds = 1.5;

    private OskelTools.CoroutineHost? asyncWaitHost;

    // where the mission was chosen, so a failed run can take the player back there
    private State? missionChosenIn;

    /// <summary>
    /// Prepares <see cref="CurrentMission"/> for play: the transition screen, its content, the server's active
    /// mission, then gameplay. Failures are shown in the generic error popup and leave the transition screen.
    /// </summary>
    public async Task CreateActiveMissionAsync()
    {
        if (currentState != transitionState) missionChosenIn = currentState;
        if (transitionState is not null) ChangeState(transitionState, 0);
        DBActiveMission = null;
        RestartPleaseWait("Status Preparing mission", "Status Connecting to server");
        var firebase = FirebaseController.Instance;
        var mission = CurrentMission;
        try
        {
            if (firebase is null || mission is null) throw new InvalidOperationException("CreateActiveMissionAsync: no mission to prepare");
            await firebase.LoadMissionForGameplayAsync(mission);
            mission.LoadSentencePackFromFileSystem();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            StopPleaseWait();
            topPopupCanvas?.HideCurrentInfoPopupImmediately();
            topPopupCanvas?.ShowPopupGenericError(e.Message);
            _ = LeaveMissionOnceErrorClosedAsync(transitionState);
            return;
        }

        // the server's clock starts with this request, so the transition's rest is counted from it: the time
        // from the server's start to the first sentence is then the same however long the content took
        double start = Clock.RealTimeSinceStartup;
        string? reply = await firebase.CreateActiveMissionAsync(mission, difficulty, practiceMode, playOptionType);
        StopPleaseWait();
        topPopupCanvas?.HideCurrentInfoPopupImmediately();
        if (reply is null)
        {
            topPopupCanvas?.ShowPopupGenericError("CreateActiveMissionAsync failed");
            _ = LeaveMissionOnceErrorClosedAsync(transitionState);
            return;
        }
        try
        {
            DBActiveMission = DBJson.Read<DBActiveMission>(reply) ?? throw new JsonException("empty reply");
        }
        catch (JsonException e)
        {
            Log.Error("CreateActiveMissionAsync: " + e.Message);
            topPopupCanvas?.ShowPopupGenericError(e.Message);
            _ = LeaveMissionOnceErrorClosedAsync(transitionState);
            return;
        }
        double left = minimumTransitionSeconds - (Clock.RealTimeSinceStartup - start);
        if (left > 0) await Delay(left);
        if (gameplayState is not null) ChangeState(gameplayState, 0);
    }

    /// <summary>
    /// Hands the answers in. <see cref="CompletingActiveMission"/> is true until the reply is handled (at least
    /// 1.5 s when it succeeds); the results are in <see cref="DBActiveMissionResults"/>, none when it failed.
    /// </summary>
    public async Task CompleteActiveMissionAsync(GameplayAnswers gameplayAnswers)
    {
        CompletingActiveMission = true;
        DBActiveMissionResults = null;
        double start = Clock.RealTimeSinceStartup;
        try
        {
            // the rank must not jump on the HUD before the results show it
            if (topPopupCanvas?.hud is { } hud) hud.ignoreDisplayUpdates = true;
            var firebase = FirebaseController.Instance;
            MissionCompleteDBUserRank = firebase?.DBUserRank;
            RestartPleaseWait("Status Completing mission", "Status Connecting to server");
            string? reply = firebase is not null && CurrentMission is { } mission
                ? await firebase.CompleteActiveMissionAsync(mission, gameplayAnswers)
                : null;
            StopPleaseWait();
            topPopupCanvas?.HideCurrentInfoPopupImmediately();
            if (reply is null)
            {
                OnCompleteFailed("CompleteActiveMissionAsync failed");
                return;
            }
            try
            {
                var results = DBJson.Read<DBActiveMissionResults>(reply) ?? throw new JsonException("empty reply");
                double left = minimumCompletionSeconds - (Clock.RealTimeSinceStartup - start);
                if (left > 0) await Delay(left);
                DBActiveMissionResults = results;
            }
            catch (JsonException e)
            {
                Log.Error("CompleteActiveMissionAsync: " + e.Message);
                OnCompleteFailed(e.Message);
            }
        }
        finally
        {
            CompletingActiveMission = false;
        }
    }

    private void OnCompleteFailed(string message)
    {
        // no results will count the rank up, so the HUD follows the live records again
        topPopupCanvas?.hud?.SetIgnoreDisplayUpdates(false);
        topPopupCanvas?.ShowPopupGenericError(message);
        _ = LeaveMissionOnceErrorClosedAsync(gameplayState);
    }

    /// <summary>
    /// After a failed preparation or hand-in, the error's Yes reloads the game; closing it instead takes the
    /// player back to where the mission was chosen (the title when the menu was never reached), with the
    /// run's state cleared. Nothing of the player's is lost: the server recorded nothing for the run.
    /// </summary>
    private async Task LeaveMissionOnceErrorClosedAsync(State? failedIn)
    {
        await WaitUntil(() => topPopupCanvas is null || !topPopupCanvas.CurrentPopupErrorIsShowing());
        // a state change may still be running (the mission may have failed in the frame it began)
        await WaitUntil(() => !ChangingState);
        if (failedIn is null || currentState != failedIn) return;
        DBActiveMission = null;
        DBActiveMissionResults = null;
        CurrentMission?.UnloadSentencePack();
        inFTUE = false;
        State? back = missionChosenIn == titleState || menuState is null ? titleState : menuState;
        if (back is not null) ChangeState(back, 0);
    }

    /// <summary>Binds the Yes and No of the purchase popups; the top canvas is initialised already.</summary>
    private void InitPurchasePopups()
    {
        var popups = topPopupCanvas;
        if (popups?.popupConfirmPurchase is { } confirm)
        {
            if (confirm.buttonYes is not null) confirm.buttonYes.Clicked += OnConfirmPurchaseYesClicked;
            if (confirm.buttonNo is not null) confirm.buttonNo.Clicked += OnConfirmPurchaseNoClicked;
        }
        if (popups?.popupNotEnoughFunds is { } funds)
        {
            if (funds.buttonYes is not null) funds.buttonYes.Clicked += () => OnNotEnoughFundsClicked("_yes");
            if (funds.buttonNo is not null) funds.buttonNo.Clicked += () => OnNotEnoughFundsClicked("_no");
        }
    }

    private void OnConfirmPurchaseYesClicked()
    {
        ClickSound();
        Analytics.LogEvent("popup_confirmpurchase_yes");
        var firebase = FirebaseController.Instance;
        if (firebase is not null && (firebase.DBUser?.currency ?? 0) >= firebase.BuyMissionPrice)
        {
            _ = PurchaseMission();
            return;
        }
        topPopupCanvas?.HideCurrentMenuPopup();
        topPopupCanvas?.ShowPopupNotEnoughFunds();
    }

    private void OnConfirmPurchaseNoClicked()
    {
        ClickSound();
        Analytics.LogEvent("popup_confirmpurchase_no");
        topPopupCanvas?.HideCurrentMenuPopup();
    }

    private void OnNotEnoughFundsClicked(string suffix)
    {
        ClickSound();
        Analytics.LogEvent("popup_notenoughfunds" + suffix);
        topPopupCanvas?.HideCurrentMenuPopup();
    }

    /// <summary>Buys <see cref="CurrentMission"/> with diamonds; the server deducts them and records the mission as owned.</summary>
    public async Task PurchaseMission()
    {
        topPopupCanvas?.ShowPopupPleaseWaitSmall(Game.Localization.Get("Status Please Wait"), Game.Localization.Get("Status Purchasing mission"));
        var firebase = FirebaseController.Instance;
        var mission = CurrentMission;
        string? reply = firebase is not null && mission is not null ? await firebase.BuyMissionAsync(mission) : null;
        topPopupCanvas?.HideCurrentMenuPopup();
        topPopupCanvas?.HideCurrentInfoPopup();
        if (reply is null)
        {
            topPopupCanvas?.ShowPopupGenericError("BuyMissionAsync failed");
            return;
        }
        topPopupCanvas?.ShowPopupThankYou();
        Analytics.LogSpendVirtualCurrency(Stats.CapParameterLength(mission!.Key ?? ""), firebase!.BuyMissionPrice, "diamond");
    }

    private void ClickSound()
    {
        var sound = SoundController.Instance;
        sound?.PlaySFX(sound.interfaceClick, 0);
    }

    /// <summary>Shows the small please-wait popup once <paramref name="seconds"/> have passed, unless stopped first.</summary>
    public IEnumerator ShowConnectionDialog(float seconds, string title, string body)
    {
        float elapsed = 0;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += Clock.DeltaTime;
        }
        topPopupCanvas?.ShowPopupPleaseWaitSmall(title, body);
    }

    private void RestartPleaseWait(string titleTerm, string bodyTerm)
    {
        if (dialogPleaseWaitHost is null) return;
        dialogPleaseWaitHost.StopAllSequences();
        dialogPleaseWaitHost.StartSequence(ShowConnectionDialog(pleaseWaitDelay, Game.Localization.Get(titleTerm), Game.Localization.Get(bodyTerm)));
    }

    private void StopPleaseWait() => dialogPleaseWaitHost?.StopAllSequences();

    // waits in real time on the frame loop, so the wait resumes on the main thread
    private Task Delay(double seconds)
    {
        var done = new TaskCompletionSource();
        if (!IsActiveAndEnabled)
        {
            done.SetResult();
            return done.Task;
        }
        // a host of its own, so that a state change (which stops the controller's sequences) never drops the wait
        (asyncWaitHost ??= GameObject.AddComponent<OskelTools.CoroutineHost>()).StartSequence(WaitThen(seconds, done));
        return done.Task;
    }

    // checks once a frame on the frame loop, so the wait resumes on the main thread
    private Task WaitUntil(Func<bool> condition)
    {
        var done = new TaskCompletionSource();
        if (condition() || !IsActiveAndEnabled)
        {
            done.SetResult();
            return done.Task;
        }
        (asyncWaitHost ??= GameObject.AddComponent<OskelTools.CoroutineHost>()).StartSequence(WaitUntilThen(condition, done));
        return done.Task;
    }

    private static IEnumerator WaitUntilThen(Func<bool> condition, TaskCompletionSource done)
    {
        yield return Wait.Until(condition);
        done.TrySetResult();
    }

    private static IEnumerator WaitThen(double seconds, TaskCompletionSource done)
    {
        yield return Wait.Seconds((float)seconds, TimeMode.Real);
        done.TrySetResult();
    }
}
