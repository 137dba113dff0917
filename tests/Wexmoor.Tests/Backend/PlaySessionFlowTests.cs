/*
 * Runs a mission's preparation, its hand-in and its purchase against an embedded backend whose
 * function replies can be delayed or made to fail. Each test sets Faults first, triggers the step
 * through the game's own input or Begin, then polls a condition in game time until the expected
 * popup or state appears. The timing tests record moments while polling and compare differences,
 * so they depend on the game clock alone. EnterState and CloseError are shared by the tests that
 * start from the menu or the title and leave through the error popup.
 */
using OskelTools.ShowHide;
using Wexmoor.Engine;
using Wexmoor.Tests.Gameplay;

namespace Wexmoor.Tests.Backend;

/// <summary>Preparing, handing in and buying a mission with the server's replies delayed in game time.</summary>
public sealed class PlaySessionFlowTests
{
    /// <summary>
    /// One frame at 60 per second, about 0.017 s. The time checks allow a few of these because
    /// events are only seen when a frame is polled.
    /// </summary>
    private const double Frame = 1.0 / 60;

    // with NOUN the only Simple tag the target is NOUN, and "cat" is the only noun
    private static readonly string OneSentence = PlayGame.Pack("The/DET cat/NOUN naps/VERB ./PUNCT");

    /// <summary>
    /// Gameplay waits for the slower of the reply and a minimum of 0.75 s. A reply after 200 ms
    /// therefore still gives 0.75 s and no popup, while one after 3000 ms gives 3.0 s and passes
    /// the 2.5 s mark at which the please-wait popup appears.
    /// </summary>
    [Theory]
    [InlineData(200, false, 0.75)]
    [InlineData(3000, true, 3.0)]
    public async Task TheCreateReplysDelayDecidesThePleaseWaitPopupAndWhenGameplayBegins(int replyMs, bool pleaseWait, double gameplayAfter)
    {
        // the content is cached already, so the server's reply is all the flow waits for
        using var g = await PlayGame.CreateAsync(OneSentence, cachedPack: OneSentence);
        var b = g.Backend;
        b.Backend.Functions.Faults.DelayMilliseconds = replyMs;
        var popup = b.Popups.popupPleaseWaitSmall!;
        double? transition = null, firstUp = null, lastUp = null, gameplay = null;
        string? title = null;

        g.Begin();
        // The condition doubles as the recorder. It keeps the first moment of the transition state
        // and of the popup, but overwrites lastUp on each poll that sees the popup, so lastUp ends
        // as the last moment it was up.
        await b.WaitAsync(() =>
        {
            double now = b.Now();
            if (transition is null && g.Controller.CurrentState == g.Controller.transitionState) transition = now;
            if (BackendGameSteps.IsUp(popup))
            {
                firstUp ??= now;
                lastUp = now;
                title = popup.title?.Value;
            }
            if (g.Controller.CurrentState == g.Gameplay) gameplay = now;
            return gameplay is not null;
        }, "gameplay");
        // One more frame runs before the popup is checked, as the polling ended on the very poll
        // that first saw gameplay.
        b.Game.Step();

        Assert.InRange(gameplay!.Value - transition!.Value, gameplayAfter, gameplayAfter + 0.3);
        Assert.Equal(pleaseWait, firstUp is not null);
        if (pleaseWait)
        {
            // The popup may come up to three frames late, so within 2.5 to 2.55 s of the
            // transition, and the next check requires it to stay up until the reply at 3 s, less
            // one frame.
            Assert.InRange(firstUp!.Value - transition.Value, 2.5, 2.5 + (3 * Frame));
            Assert.InRange(lastUp!.Value - transition.Value, 3.0 - Frame, gameplay.Value - transition.Value);
            Assert.Equal(b.Game.Localization.Get("Status Preparing mission"), title);
        }
        Assert.False(BackendGameSteps.IsUp(popup));
        Assert.Equal(["NOUN"], g.Controller.DBActiveMission!.targets);
    }

    /// <summary>
    /// The failure arrives after 100 ms, and another second passes before the checks, so a late
    /// change of state would be caught. The total stays below the 2.5 s after which the please-wait
    /// popup would show.
    /// </summary>
    [Fact]
    public async Task AFailingCreateCallShowsItsErrorAndStaysOnTheTransitionScreen()
    {
        using var g = await PlayGame.CreateAsync(OneSentence, cachedPack: OneSentence);
        var b = g.Backend;
        b.Backend.Functions.Faults.DelayMilliseconds = 100;
        b.Backend.Functions.Faults.FailureMessage = "the server is down";

        g.Begin();
        await b.WaitAsync(() => BackendGameSteps.IsUp(b.Popups.popupGenericError), "the error popup");
        b.Game.Step();
        b.Driver.Wait(1);

        Assert.Equal("CreateActiveMissionAsync failed", b.Popups.popupGenericError!.ErrorMessage);
        Assert.Same(g.Controller.transitionState, g.Controller.CurrentState);
        Assert.Null(g.Controller.DBActiveMission);
        Assert.True(b.HasLine(LogLevel.Error, "Function 'createActiveMission' failure: createActiveMission: the server is down"));
        Assert.False(BackendGameSteps.IsUp(b.Popups.popupPleaseWaitSmall));
    }

    /// <summary>
    /// The two rows pair a starting state with a way of closing, so both the button and the Escape
    /// key are covered, as are both states the mission can return to.
    /// </summary>
    [Theory]
    [InlineData("title", "close")]
    [InlineData("menu", "escape")]
    public async Task ClosingAPreparationErrorLeavesTheGetReadyScreenForWhereTheMissionWasChosen(string from, string close)
    {
        using var g = await PlayGame.CreateAsync(OneSentence, cachedPack: OneSentence);
        var b = g.Backend;
        var c = g.Controller;
        State chosenIn = from == "menu" ? c.menuState! : c.titleState!;
        if (from == "menu") EnterState(b, c.menuState!);
        // Set only in the title row. The check after closing expects it to be cleared, which the
        // menu row could not show because it starts out false there.
        c.inFTUE = from == "title";
        b.Backend.Functions.Faults.FailureMessage = "the server is down";

        g.Begin();
        // Waits for the state Showing and not merely for the popup to be up, since the popup is
        // about to receive a click or a key press.
        await b.WaitAsync(() => b.Popups.popupGenericError!.State == ShowHideState.Showing, "the error popup");
        b.Driver.Wait(1);
        Assert.Same(c.transitionState, c.CurrentState);
        CloseError(b, close);
        // CurrentState alone is not enough: the change must also have finished, because Begin is
        // called again below and would otherwise meet a state change in progress.
        b.Driver.WaitUntil(() => c.CurrentState == chosenIn && !c.ChangingState, 3, "the way out of the get-ready screen");

        Assert.Null(c.DBActiveMission);
        Assert.Null(c.CurrentMission!.SentencePack);
        Assert.False(c.inFTUE);
        Assert.False(b.Game.Log.Contains(LogLevel.Error, "State change in progress"));

        // nothing was lost: the same mission starts again once the server answers
        b.Backend.Functions.Faults.FailureMessage = null;
        g.Begin();
        await g.WaitForAnswersAsync();
    }

    /// <summary>
    /// The hand-in fails after the mission was created normally, so the failure message is set only
    /// once StartAsync has returned. Clicking the single noun completes the sentence and sends the
    /// completion call, which then fails.
    /// </summary>
    [Theory]
    [InlineData("title", "close")]
    [InlineData("menu", "escape")]
    public async Task AfterAFailedHandInTheHudFollowsTheRankAgainAndClosingTheErrorLeavesTheMission(string from, string close)
    {
        using var g = await PlayGame.CreateAsync(OneSentence);
        var b = g.Backend;
        var c = g.Controller;
        State chosenIn = from == "menu" ? c.menuState! : c.titleState!;
        if (from == "menu") EnterState(b, c.menuState!);
        await g.StartAsync();
        b.Backend.Functions.Faults.FailureMessage = "the server is down";

        g.Click(g.Word("cat"));
        await b.WaitAsync(() => b.Popups.popupGenericError!.State == ShowHideState.Showing, "the error popup");
        var hud = b.Popups.hud!;
        Assert.False(hud.ignoreDisplayUpdates);
        // Only the rank is written, straight to the server. The HUD can show 40 only if it no
        // longer ignores updates, which shows that the failed hand-in released it.
        await b.ServerSetAsync(DBPaths.UserRank("english", b.Uid()) + "/rank", 40);
        await b.WaitAsync(() => hud.DisplayedRank == 40, "the HUD to follow the rank");

        CloseError(b, close);
        b.Driver.WaitUntil(() => c.CurrentState == chosenIn && !c.ChangingState, 3, "the way out of the finished mission");
        Assert.Null(c.CurrentMission!.SentencePack);
        Assert.Null(c.DBActiveMissionResults);
    }

    /// <summary>
    /// The change is posted to the game's main thread, then the driver runs until the state is
    /// reached and the change is over, within 5 s.
    /// </summary>
    private static void EnterState(BackendGame b, State state)
    {
        b.Game.MainThread.Post(_ => b.Controller.ChangeState(state, 0), null);
        b.Driver.WaitUntil(() => b.Controller.CurrentState == state && !b.Controller.ChangingState, 5, state.AnalyticsName);
    }

    private static void CloseError(BackendGame b, string how)
    {
        if (how == "escape") b.Driver.Press(Key.Escape);
        else b.Driver.Click("PopupGenericError/Panel/ButtonNo");
    }

    /// <summary>
    /// The reply takes 0.4 s but the completion lasts at least 1.5 s, so the flag must outlive the
    /// reply. The upper limit of 1.55 s rejects a wait that starts only after the reply, which
    /// would end near 1.9 s.
    /// </summary>
    [Fact]
    public async Task AQuickCompletionReplyStillKeepsTheMissionCompletingForOneAndAHalfSeconds()
    {
        using var g = await PlayGame.CreateAsync(OneSentence);
        await g.StartAsync();
        var b = g.Backend;
        b.Backend.Functions.Faults.DelayMilliseconds = 400;
        double? began = null, replied = null, ended = null;

        g.Click(g.Word("cat"));
        await b.WaitAsync(() =>
        {
            double now = b.Now();
            bool completing = g.Controller.CompletingActiveMission;
            // Each moment is taken only after the one before it. Without the check on began, the
            // polls before completion starts would count as its end.
            if (began is null && completing) began = now;
            if (began is not null && replied is null && b.HasLine(LogLevel.Info, "Function 'completeActiveMission' success")) replied = now;
            if (began is not null && !completing) ended = now;
            return ended is not null;
        }, "the completion");
        b.Game.Step();

        Assert.InRange(replied!.Value - began!.Value, 0.4, 1.0);
        Assert.InRange(ended!.Value - began.Value, 1.5 - Frame, 1.5 + (3 * Frame));
        Assert.NotNull(g.Controller.DBActiveMissionResults);
        Assert.Equal(0, g.Controller.MissionCompleteDBUserRank!.rank);
        Assert.False(BackendGameSteps.IsUp(b.Popups.popupPleaseWaitSmall));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public async Task ConfirmingAPurchaseBuysTheMissionOnlyWithEnoughDiamonds(int diamonds, bool buys)
    {
        const string key = "lighthouse_keeper";
        using var g = await BackendGame.CreateAsync();
        await g.WaitReadyAsync();
        g.Game.Step();
        var f = g.Firebase;
        // Guards the rows above: 10 and 9 diamonds lie on either side of the limit only while the
        // price is 10.
        Assert.Equal(10, f.BuyMissionPrice);
        string currency = DBPaths.User(g.Uid()) + "/currency";
        await g.ServerSetAsync(currency, diamonds);
        // The game decides from its own copy of the user, so the click has to wait until the new
        // balance has reached it.
        await g.WaitAsync(() => f.DBUser!.currency == diamonds, "the diamonds");
        g.Game.Step();
        var popups = g.Popups;
        g.Controller.CurrentMission = f.GetMissionFromKey(key);
        popups.ShowPopupConfirmPurchase();
        var confirm = popups.popupConfirmPurchase!;
        g.Driver.WaitUntil(() => confirm.State == ShowHideState.Showing, 3, "the confirmation");

        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(confirm.buttonYes!.GameObject));
        g.Game.Step();
        // The owned mission, the reduced balance and the popup may arrive on different frames, so
        // all three are awaited together.
        if (buys) await g.WaitAsync(() => f.UserOwnsMission(key) && f.DBUser!.currency == 0 && BackendGameSteps.IsUp(popups.popupThankYou), "the purchase to arrive");
        else await g.WaitAsync(() => popups.popupNotEnoughFunds!.State == ShowHideState.Showing, "the not-enough-funds popup");
        g.Game.Step();

        // With 9 diamonds no buyMission line may appear at all: the game turns the purchase down
        // itself, without calling the server.
        Assert.Equal(buys, g.LogLines().Any(l => l.StartsWith("Function 'buyMission'", StringComparison.Ordinal)));
        Assert.Equal(buys, f.UserOwnsMission(key));
        Assert.Equal(buys ? 0 : diamonds, f.DBUser!.currency);
        Assert.Equal(buys ? 0 : diamonds, (long)(await g.ServerGetAsync(currency))!);
        Assert.Equal(buys, BackendGameSteps.IsUp(popups.popupThankYou));
        Assert.Equal(!buys, BackendGameSteps.IsUp(popups.popupNotEnoughFunds));
        Assert.False(BackendGameSteps.IsUp(confirm));
    }
}
