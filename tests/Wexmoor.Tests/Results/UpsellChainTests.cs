/*
 * Plays a run to the results screen, presses Continue and checks which popups start to show before
 * the menu state is current. Flags stored through SeenAsync before the run decide which prompts
 * are still due. Watch has to subscribe after the run and before the click, since it records only
 * popups that start showing from then on. CloseEachUntilTheMenuAsync reads that same list to know
 * when a new popup needs an answer, so the two helpers work as a pair.
 */
using System.Text.Json.Nodes;
using OskelTools.Popup;
using Wexmoor.Tests.Backend;
using Wexmoor.Tests.Title;

namespace Wexmoor.Tests.Results;

/// <summary>What Continue shows before the menu: at most the one-off prompts that are due, each marked as seen.</summary>
public sealed class UpsellChainTests
{
    /// <summary>
    /// Kept in the order in which the chain offers its prompts; with all four stored as seen,
    /// Continue leads straight to the menu.
    /// </summary>
    private static readonly string[] AllFlags = [SeenFlags.UPSELL_HIGH_SCORES, SeenFlags.UPSELL_NOTIFICATIONS, SeenFlags.UPSELL_SOCIAL_ACCOUNT, SeenFlags.USER_REFERRAL_INCENTIVE];

    /// <summary>
    /// Each row stores one more flag than the row before, and the expected popup is the one whose
    /// flag is the first still missing. With high scores and notifications seen, for example, the
    /// account prompt is next. The last row expects no popup. The high-score flag is set in each
    /// row, so that prompt is left to the how-to-play test.
    /// </summary>
    public static TheoryData<string[], string> OneOfTheLaterPrompts() => new()
    {
        { [SeenFlags.UPSELL_HIGH_SCORES], "PopupUpsellNotifications" },
        { [SeenFlags.UPSELL_HIGH_SCORES, SeenFlags.UPSELL_NOTIFICATIONS], "PopupCreateAccount" },
        { [SeenFlags.UPSELL_HIGH_SCORES, SeenFlags.UPSELL_NOTIFICATIONS, SeenFlags.UPSELL_SOCIAL_ACCOUNT], "PopupUserReferralIncentive" },
        { AllFlags, "" },
    };

    [Theory]
    [MemberData(nameof(OneOfTheLaterPrompts))]
    public async Task WithoutAnUnlockContinueShowsTheFirstPromptNotYetSeenThenGoesToTheMenu(string[] seen, string expected)
    {
        using var run = await ResultsRun.CreateAsync();
        var g = run.G;
        await run.SeenAsync(seen);
        await run.PlayAsync();
        run.WaitForContinue();
        var shown = Watch(g);

        g.Driver.Click("ContinueButton");
        await CloseEachUntilTheMenuAsync(g, shown);

        // The whole list is compared, so a second prompt after the expected one fails the test as
        // well.
        Assert.Equal(expected.Length == 0 ? [] : [expected], shown);
        string? flag = expected switch
        {
            "PopupUpsellNotifications" => SeenFlags.UPSELL_NOTIFICATIONS,
            "PopupCreateAccount" => SeenFlags.UPSELL_SOCIAL_ACCOUNT,
            "PopupUserReferralIncentive" => SeenFlags.USER_REFERRAL_INCENTIVE,
            _ => null,
        };
        // Polled rather than asserted at once, because the flag may be stored later than the menu
        // becomes current.
        if (flag is not null) await g.WaitAsync(() => g.Firebase.HasSeenFlag(flag), "the prompt's seen flag");
    }

    [Fact]
    public async Task AfterAllowingNotificationsFromTheRankPopupTheChainDoesNotAskAgain()
    {
        using var run = await ResultsRun.CreateAsync();
        var g = run.G;
        // With the high-score prompt out of the way, notifications would be the next one due,
        // which is the prompt this test expects to be passed over.
        await run.SeenAsync(SeenFlags.UPSELL_HIGH_SCORES);
        var upsell = g.Popups.popupUpsellNotifications!;
        g.Popups.ShowPopupRank();
        await g.ShowingAsync(g.Popups.popupRank);
        g.Click(g.Popups.popupRank!.upsellNotificationsButton!.GameObject);
        await g.ShowingAsync(upsell);
        g.Driver.Click("PopupUpsellNotifications/Panel/ButtonYes");
        await g.HiddenAsync(upsell);
        Assert.True(g.Get<NotificationController>().AnsweredPushPrompt);
        g.Click(g.Popups.popupRank.closeButton!.GameObject);
        await g.HiddenAsync(g.Popups.popupRank);

        await run.PlayAsync();
        run.WaitForContinue();
        // Watching starts only here, so the rank popup and the upsell opened by hand above are not
        // counted.
        var shown = Watch(g);
        g.Driver.Click("ContinueButton");
        await CloseEachUntilTheMenuAsync(g, shown);

        // the question was answered, so the next prompt due takes its turn
        Assert.Equal(["PopupCreateAccount"], shown);
        // The earlier answer is known through AnsweredPushPrompt, not through the seen flag. The
        // chain passes over the prompt without marking it, so the flag stays unset.
        Assert.False(g.Firebase.HasSeenFlag(SeenFlags.UPSELL_NOTIFICATIONS));
    }

    [Fact]
    public async Task FinishingTheHowToPlayMissionPointsAtTheRankButtonAndSkipsTheLaterPrompts()
    {
        // No flags are stored here, so the high-score prompt is still due when the tutorial run
        // ends.
        using var run = await ResultsRun.CreateAsync(howToPlay: true);
        var g = run.G;
        await run.PlayAsync(option: PlayOptionType.Tutorial);
        run.WaitForContinue();
        var shown = Watch(g);
        var hud = g.Popups.hud!;

        g.Driver.Click("ContinueButton");
        g.Driver.Wait(0.6f);
        Assert.True(g.Driver.IsShown("PopupUpsellHighScores"));
        Assert.True(g.Driver.IsShown("ResultsOverlay"));
        Assert.True(hud.showingHintArrowsRank);

        // the rank button opens the tables; closing them closes the upsell too
        g.Driver.Click("RankButton");
        g.Driver.Wait(0.6f);
        Assert.False(hud.showingHintArrowsRank);
        Assert.True(g.Driver.IsShown("PopupRank"));
        Assert.True(g.Driver.IsShown("PopupUpsellHighScores"));
        g.Driver.Click("CloseButton");
        // The menu can be the current state while the change is still running, so both conditions
        // are needed.
        await g.WaitAsync(() => g.Controller.CurrentState == g.Controller.menuState && !g.Controller.ChangingState, "the menu");

        Assert.Equal(["PopupUpsellHighScores", "PopupRank"], shown);
        Assert.False(g.Driver.IsShown("ResultsOverlay"));
        await g.WaitAsync(() => g.Firebase.HasSeenFlag(SeenFlags.UPSELL_HIGH_SCORES), "the upsell's seen flag");
        Assert.False(g.Firebase.HasSeenFlag(SeenFlags.UPSELL_NOTIFICATIONS));
    }

    [Fact]
    public async Task ARunCrossingBothUnlockRanksCongratulatesOnStandardThenExpertAndSkipsTheLaterPrompts()
    {
        // The unlock ranks are lowered to 10 and 20 so that a single run can pass both.
        using var run = await ResultsRun.CreateAsync(remote: new() { ["rankUnlockStandard"] = 10, ["rankUnlockExpert"] = 20 });
        var g = run.G;
        await run.SeenAsync(SeenFlags.UPSELL_HIGH_SCORES);
        await run.PlayAsync();
        run.WaitForContinue();
        // Precondition: below rank 20 the Expert popup would not be due and the test would fail
        // for the wrong reason.
        Assert.True(g.Firebase.DBUserRank!.rank >= 20);
        var shown = Watch(g);
        var bodies = new List<string>();
        // One popup object is shown twice, so its text is copied at each start; read after the
        // menu is reached, it could give only the latest text.
        g.Popups.popupDifficultyCongrats!.ShowStart += p => bodies.Add(((PopupCongrats)p).body!.Value);

        g.Driver.Click("ContinueButton");
        await CloseEachUntilTheMenuAsync(g, shown);

        Assert.Equal(["PopupDifficultyCongrats", "PopupDifficultyCongrats"], shown);
        Assert.Equal(2, bodies.Count);
        Assert.Contains("Standard", bodies[0], StringComparison.Ordinal);
        Assert.Contains("Expert", bodies[1], StringComparison.Ordinal);
        Assert.False(g.Firebase.HasSeenFlag(SeenFlags.UPSELL_NOTIFICATIONS));
    }

    // the names of the popups shown from now on, in order
    private static List<string> Watch(BackendGame g)
    {
        // Inactive objects are included because popups not yet shown are inactive. The handlers go
        // on the popups found now, so one created later would not be recorded.
        var shown = new List<string>();
        foreach (var popup in g.Game.Scene.FindObjectsOfType<Popup>(includeInactive: true))
            popup.ShowStart += p => shown.Add(p.Name);
        return shown;
    }

    // answers each prompt with its own default button, as a player pressing Enter would, until the menu is current
    private static async Task CloseEachUntilTheMenuAsync(BackendGame g, List<string> shown)
    {
        // Counts the popups already answered. The condition below is polled many times, and
        // without this count a popup would be pressed again while it closes. With two shown and
        // one answered, only the second is due, and it must have reached the Showing state first.
        int answered = 0;
        await g.WaitAsync(() =>
        {
            if (shown.Count > answered && g.Popups.keyboardShortcuts!.TopPopup() is { State: OskelTools.ShowHide.ShowHideState.Showing } top)
            {
                answered++;
                // The cancel button comes first and the default button is used only when there is
                // none. A popup that offers neither is closed directly, so the chain cannot stall
                // on it.
                var button = (top as IPopupShortcutButtons)?.CancelButton ?? (top as IPopupShortcutButtons)?.DefaultButton;
                if (button is not null) button.Press();
                else top.CloseSelf();
            }
            return g.Controller.CurrentState == g.Controller.menuState && !g.Controller.ChangingState;
        }, "the menu");
    }
}
