/*
 * Drives the title screen by clicks and key presses, from the first start to the tutorial or the
 * menu. A new player passes the creator's message, the terms and the choice of account before Play
 * appears, and the backend becomes ready only after that choice. A returning player gets Play
 * directly, and the completedFTUE flag in the rank record decides whether it leads to the tutorial
 * or the menu. Popups and states change over several frames, so the tests wait for each one before
 * acting on it, then check the state, the server record and the logged events.
 */
using System.Text.Json.Nodes;
using Wexmoor.Engine;
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Title;

/// <summary>A brand-new player's way from the title, through the terms and the choice of account, into the tutorial.</summary>
public sealed class FirstRunTests
{
    private static TestContent WithASecondTutorial()
    {
        var content = new TestContent();
        // the tutorial is the how-to-play mission of lowest index, not the first one listed
        ((JsonObject)content.Catalogue["howtoplay_basics"]!)["index"] = 5;
        // The added mission reuses the pack of the first, so the two differ in key, title and
        // index. Index 1 comes before 5, and howtoplay_zebra must be chosen although it was added
        // last.
        content.WithMission("howtoplay_zebra", content.Packs["howtoplay_basics"], "Zebra tutorial", howToPlay: true, index: 1);
        return content;
    }

    /// <summary>
    /// Each row names the button to click below the account popup's panel, the account that must
    /// then be stored as preferred, and whether the user ends up anonymous.
    /// </summary>
    [Theory]
    [InlineData("ButtonMaybeLater", AssetController.playerPrefAccountAnonymous, true)]
    [InlineData("Providers/ButtonGoogle", AssetController.playerPrefAccountGoogle, false)]
    public async Task ANewPlayerDeclinesOnceAcceptsChoosesAnAccountAndPlaysStraightIntoTheTutorial(string choice, string account, bool anonymous)
    {
        using var g = await TitleSteps.NewPlayerAtOnboardingAsync(WithASecondTutorial());
        var title = g.Title();
        // Startup is held here until an account is chosen, which is why Play is not shown yet.
        Assert.True(g.Firebase.WaitingForPreferredAccount);
        Assert.False(g.Driver.IsShown("Play"));
        Assert.False(g.Driver.IsShown("StatusWindow"));
        Assert.True(g.Driver.IsShown("LanguageButton"));
        g.SaveShots("title-onboarding");

        g.Driver.Click("OnboardingButton");
        await g.ShowingAsync(title.popupMessageFromCreator);
        Assert.False(g.Driver.IsShown("OnboardingButton"));
        Assert.False(g.Driver.IsShown("LanguageButton"));
        Assert.True(g.Driver.IsShown("TitleOverlay"));
        g.SaveShots("title-message-from-creator");
        g.Driver.Click("PopupMessageFromCreator/Panel/ButtonYes");

        await g.ShowingAsync(title.popupTermsOfService);
        g.SaveShots("title-terms");
        // The terms are refused once on purpose. Yes on the decline popup leads back to the terms,
        // so they are shown a second time before being accepted.
        g.Driver.Click("PopupTermsOfService/Panel/ButtonNo");
        await g.ShowingAsync(title.popupTOSDecline);
        g.SaveShots("title-terms-decline");
        g.Driver.Click("PopupTOSDecline/Panel/ButtonYes");
        await g.ShowingAsync(title.popupTermsOfService);
        g.Driver.Click("PopupTermsOfService/Panel/ButtonYes");

        var createAccount = g.Popups.popupCreateAccount!;
        await g.ShowingAsync(createAccount);
        Assert.True(title.popupTermsOfService!.IsHidden());
        // Accepting the terms is not enough to make the backend ready. That changes once an
        // account button has been clicked.
        Assert.False(g.Firebase.FirebaseReady);
        g.SaveShots("create-account");
        g.Driver.Click("PopupCreateAccount/Panel/" + choice);

        await g.ShownAsync("Play");
        Assert.True(g.Firebase.FirebaseReady);
        Assert.Equal(account, g.Controller.PreferredAccount);
        Assert.Equal(anonymous, g.Firebase.UserIsAnonymous());
        await g.HiddenAsync(createAccount);
        Assert.False(g.Driver.IsShown("StatusWindow"));
        Assert.False(g.Driver.IsShown("TitleOverlay"));
        g.SaveShots("title-play");

        bool sawMenu = false;
        g.Driver.Click("Play");
        await g.WaitAsync(() =>
        {
            // The state is sampled at each poll of the wait and remembered, because looking only
            // at the end would miss a menu passed through on the way to gameplay.
            sawMenu |= g.Controller.CurrentState == g.Controller.menuState;
            return g.Controller.CurrentState == g.Controller.gameplayState;
        }, "the tutorial's gameplay");

        Assert.False(sawMenu);
        Assert.True(g.Controller.inFTUE);
        Assert.Equal("howtoplay_zebra", g.Controller.CurrentMission!.Key);
        Assert.True(g.Controller.practiceMode);
        Assert.Equal(Difficulty.Simple, g.Controller.difficulty);
        Assert.Equal(PlayOptionType.Tutorial, g.Controller.playOptionType);
        var events = g.Events();
        string[] flow =
        [
            "title_onboarding_clicked", "popup_messagefromcreator_shown", "title_messagefromcreatoryes_clicked",
            "popup_termsofservice_shown", "title_termsofserviceno_clicked", "popup_tosdecline_shown", "title_tosdeclineyes_clicked",
            "popup_termsofservice_shown", "title_termsofserviceyes_clicked", "popup_createaccount_shown",
            "title_play_clicked", "tutorial_begin",
        ];
        // Events not named in the flow are filtered out, so other logging doesn't matter. The
        // listed ones must match in order and number: popup_termsofservice_shown is expected
        // twice, and a third would fail the test.
        Assert.Equal(flow, events.Where(flow.Contains));

        // the tutorial played to its results, every target hit by name as a script does it in the window
        var runner = new ScriptRunner(g.Driver, ["playtoend"]);
        // The steps must be registered before the first Tick, since the runner is to carry out
        // playtoend through them. Tick is called from inside the wait, so the script and the game
        // advance together.
        GameScriptSteps.Register(runner, g.Game);
        await g.WaitAsync(() =>
        {
            runner.Tick();
            return g.Controller.CurrentState == g.Controller.resultsState;
        }, "the tutorial's results");
        Assert.Null(runner.Error);
        // The record may still be null or unfinished when the results appear, so the test waits
        // for the flag. Comparing with true treats a null record as not finished.
        await g.WaitAsync(() => g.Firebase.DBUserRank?.completedFTUE == true, "the finished tutorial on the server");
        Assert.Equal(0, g.Controller.DBActiveMissionResults!.penaltyCount);
        Assert.Contains("tutorial_complete", g.Events());
    }

    [Fact]
    public async Task AReturningPlayerNeverSeesTheOnboardingButtonAndGoesToTheMenuOnceTheTutorialIsDone()
    {
        using var g = await BackendGame.CreateAsync();
        g.Game.Step();
        bool sawOnboarding = false;
        await g.WaitAsync(() =>
        {
            // Both first-run buttons are looked for at every poll until Play shows, so a brief
            // appearance is caught as well.
            sawOnboarding |= g.Driver.IsShown("OnboardingButton") || g.Driver.IsShown("LanguageButton");
            return g.Driver.IsShown("Play");
        }, "Play");
        // The flag is written straight to the server instead of playing the tutorial. The wait
        // that follows lets the client's copy catch up, because a click on Play before that would
        // still find the tutorial unfinished.
        await g.Backend.Server.Reference(DBPaths.UserRank("english", g.Uid()) + "/completedFTUE").SetRawJsonValueAsync("true");
        await g.WaitAsync(() => g.Firebase.DBUserRank is { completedFTUE: true }, "the finished tutorial in the rank record");

        g.Driver.Click("Play");
        await g.WaitAsync(() => g.Controller.CurrentState == g.Controller.menuState, "the menu");

        Assert.False(sawOnboarding);
        Assert.False(g.Controller.inFTUE);
        Assert.Equal(0, g.Count("tutorial_begin"));
        Assert.Equal(0, g.Count("popup_createaccount_shown"));
    }

    [Fact]
    public async Task TheBetaMessageComesOnceARunBeforeTheMenu()
    {
        var content = new TestContent();
        // The message is switched on in the remote configuration, which has to be done before the
        // game is created from this content.
        content.RemoteConfig["betaMessage"] = true;
        using var g = await BackendGame.CreateAsync(content);
        g.Game.Step();
        await g.ShownAsync("Play");
        await g.Backend.Server.Reference(DBPaths.UserRank("english", g.Uid()) + "/completedFTUE").SetRawJsonValueAsync("true");
        await g.WaitAsync(() => g.Firebase.DBUserRank is { completedFTUE: true }, "the finished tutorial");
        var beta = g.Title().popupMessageBeta!;

        g.Driver.Click("Play");
        await g.ShowingAsync(beta);
        // The message holds the player on the title: the state changes to the menu only after it
        // is answered.
        Assert.Same(g.Controller.titleState, g.Controller.CurrentState);
        g.SaveShots("title-beta");
        g.Driver.Click("PopupMessageBeta/Panel/ButtonYes");
        await g.WaitAsync(() => g.Controller.CurrentState == g.Controller.menuState, "the menu");

        // Goes back to the title within the same run, so that Play can be clicked a second time.
        // The counts at the end show two clicks but one message.
        g.Controller.ChangeState(g.Controller.titleState!, 0.5f);
        await g.ShownAsync("Play");
        g.Driver.Click("Play");
        await g.WaitAsync(() => g.Controller.CurrentState == g.Controller.menuState, "the menu again");

        Assert.True(beta.IsHidden());
        Assert.Equal(1, g.Count("popup_messageBeta_shown"));
        Assert.Equal(2, g.Count("title_play_clicked"));
    }

    /// <summary>
    /// Walks the same popups by keyboard. Enter gives the yes answer to the creator's message, the
    /// decline message and the terms, while Escape refuses the terms.
    /// </summary>
    [Fact]
    public async Task EscapeDeclinesTheTermsAndEnterAnswersTheMessages()
    {
        using var g = await TitleSteps.NewPlayerAtOnboardingAsync();
        var title = g.Title();
        g.Driver.Click("OnboardingButton");
        await g.ShowingAsync(title.popupMessageFromCreator);
        g.Driver.Press(Key.Enter);
        await g.ShowingAsync(title.popupTermsOfService);
        g.Driver.Press(Key.Escape);
        await g.ShowingAsync(title.popupTOSDecline);
        g.Driver.Press(Key.Enter);
        await g.ShowingAsync(title.popupTermsOfService);
        g.Driver.Press(Key.Enter);
        await g.ShowingAsync(g.Popups.popupCreateAccount);
        // Escape on the account popup counts as choosing the anonymous account, as the preferred
        // account and the event below confirm, so the player still reaches Play.
        g.Driver.Press(Key.Escape);
        await g.ShownAsync("Play");

        Assert.Equal(AssetController.playerPrefAccountAnonymous, g.Controller.PreferredAccount);
        Assert.Equal(1, g.Count("title_termsofserviceno_clicked"));
        Assert.Equal(1, g.Count("popup_createaccount_anonymous_clicked"));
    }
}
