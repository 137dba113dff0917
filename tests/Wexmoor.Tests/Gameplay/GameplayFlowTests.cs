/*
 * Plays short made-up missions through the real gameplay screen and checks hits, streaks, popups,
 * quitting and reporting. PlayGame.Pack builds a pack from words written as text/TAG, and
 * PlayGame.CreateAsync sets up a game whose backend serves it; a different cachedPack makes the
 * player's text differ from the server's. StartAsync brings a mission to the point where words can
 * be clicked, whereas Begin only sets it going. Hits take effect over several frames, so most
 * steps wait for a state or for a stretch of game time before checking.
 */
using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay;

public class GameplayFlowTests
{
    // with NOUN the only Simple tag: the first sentence's target is NOUN, the second's VERB (its only acceptable word)
    private static readonly string TwoSentences = PlayGame.Pack(
        "The/DET cat/NOUN naps/VERB on/ADP the/DET warm/ADJ mat/NOUN ./PUNCT",
        "Sing/VERB now/ADV ./PUNCT");

    [Fact]
    public async Task AWholeMissionIsPlayedToItsResultsWithEveryHitJudgedByTheServer()
    {
        using var g = await PlayGame.CreateAsync(TwoSentences);
        await g.StartAsync();
        Assert.Equal("NOUN", g.Gameplay.POSTargets.Single());
        // The prompt shows the translated name of the tag in capitals, not the tag itself.
        Assert.Equal(g.Game.Localization.Get("NOUN").ToUpperInvariant(), g.Get<Prompt>().promptTextContent!.DisplayedText);
        // Two nouns, "cat" and "mat", are to be found.
        Assert.Equal(2, g.Gameplay.NumWordsRemaining);

        g.Click(g.Word("naps"));                        // wrong: index 2
        g.Driver.Wait(1.2f);
        // A wrong hit leaves the count of words still to find as it was.
        Assert.Equal(2, g.Gameplay.NumWordsRemaining);
        g.Click(g.Word("cat"));                         // index 1
        g.Click(g.Word("mat"));                         // index 6 (the full stop has no button)
        g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == 1, 5, "the second sentence");
        // The index moves on before the new sentence takes clicks, so both waits are needed.
        await g.WaitForAnswersAsync();
        Assert.Equal("VERB", g.Gameplay.POSTargets.Single());
        g.Click(g.Word("Sing"));
        await g.Backend.WaitAsync(() => g.Controller.CurrentState == g.Controller.resultsState, "the results");

        // One list for each sentence, holding token positions from 0 in the order they were hit,
        // wrong ones included: naps 2, cat 1, mat 6, then Sing 0.
        Assert.Equal("[[2,1,6],[0]]", g.Gameplay.GameplayAnswers.ToJson());
        var results = g.Controller.DBActiveMissionResults!;
        Assert.Equal(1, results.penaltyCount);
        // One wrong hit costs 5000 milliseconds, the 5.00 s shown on the results screen.
        Assert.Equal(results.subtotalTime + 5000, results.totalTime);
        // The results are revealed bit by bit; the button marks the end, when the penalty line can
        // be read.
        g.Driver.WaitUntil(() => g.Driver.IsShown("ContinueButton"), 6, "the whole reveal");
        Assert.Equal("Wrong hits: 1 × 5.00 s = +5.00 s", g.Driver.Text("TimePenalty"));
        SaveShot(g, "results.png");
    }

    [Fact]
    public async Task AHitOnAWordAlreadyHitIsIgnoredAndNotRecorded()
    {
        using var g = await PlayGame.CreateAsync(TwoSentences);
        await g.StartAsync();
        g.Click(g.Word("cat"));
        // The first hit has to land before the second click, so that the word counts as already
        // hit.
        g.Driver.Wait(0.6f);
        g.Click(g.Word("cat"));
        g.Driver.Wait(0.6f);
        Assert.Equal([1], g.Gameplay.GameplayAnswers.answers[0]);
        Assert.Equal(1, g.Gameplay.NumWordsRemaining);
    }

    [Fact]
    public async Task ACorrectHitThatEndsTheSentenceDropsAPendingWrongEvaluationButKeepsItsAnswer()
    {
        // VERB as the only simple tag makes "naps" the sole target, so "cat" is wrong and a single
        // correct hit ends the sentence.
        using var g = await PlayGame.CreateAsync(TwoSentences, simple: ["VERB"]);
        await g.StartAsync();
        var wrong = g.Word("cat");
        g.Click(wrong);
        // An answer is recorded when its star lands, but a wrong one is judged later; the next
        // click must fall in between.
        g.Driver.WaitUntil(() => g.Gameplay.GameplayAnswers.answers[0].Count == 1, 3, "the wrong star to land");
        g.Click(g.Word("naps"));
        g.Driver.WaitUntil(() => g.Gameplay.GameplayAnswers.answers[0].Count == 2, 3, "the right star to land");
        // Gives the dropped evaluation time to show itself, should it still be running.
        g.Driver.Wait(1.5f);
        Assert.Equal([1, 2], g.Gameplay.GameplayAnswers.answers[0]);
        Assert.False(wrong.Revealed);
        Assert.Equal(1, g.Gameplay.SentenceIndex);
        // The wrong hit's reset never ran, so the one correct hit still counts as perfect.
        Assert.Equal(1, g.Gameplay.NumPerfectHits);
    }

    [Fact]
    public async Task TheStreakIsCappedAtTheCorrectSoundsWhilePerfectHitsKeepCountingAndAWrongHitResetsBoth()
    {
        // Seven nouns, of which six are hit: "Gus" stays open, so the sentence does not end before
        // the wrong hit on "ran".
        string pack = PlayGame.Pack("Ann/NOUN ,/PUNCT Bo/NOUN ,/PUNCT Cy/NOUN ,/PUNCT Di/NOUN ,/PUNCT Ed/NOUN ,/PUNCT Flo/NOUN and/CONJ Gus/NOUN ran/VERB ./PUNCT", "Stop/VERB ./PUNCT");
        using var g = await PlayGame.CreateAsync(pack);
        await g.StartAsync();
        int clips = g.Get<SoundController>().corrects.Length;
        // With fewer than seven clips the cap of clips - 1 is at most 5, so six hits are sure to
        // reach it.
        Assert.True(clips is > 1 and < 7);
        var levels = new List<int>();
        foreach (var name in new[] { "Ann", "Bo", "Cy", "Di", "Ed", "Flo" })
        {
            g.Click(g.Word(name));
            g.Driver.Wait(1.2f);
            levels.Add(g.Gameplay.StreakLevel);
        }
        // With four clips, for example, the levels would be 1, 2, 3, 3, 3, 3.
        Assert.Equal(Enumerable.Range(1, 6).Select(n => Math.Min(n, clips - 1)), levels);
        Assert.Equal(6, g.Gameplay.NumPerfectHits);
        g.Click(g.Word("ran"));
        g.Driver.Wait(1.6f);
        Assert.Equal(0, g.Gameplay.StreakLevel);
        Assert.Equal(0, g.Gameplay.NumPerfectHits);
    }

    [Fact]
    public async Task ATargetWithNoTokenIsReportedAndTheFirstWrongHitMovesOn()
    {
        // the player's cache holds an older text of the mission than the server judges by
        string server = PlayGame.Pack("Slowly/ADV ./PUNCT", "Sing/VERB ./PUNCT");
        // The server picks ADV from "Slowly", but the cached first sentence has no adverb, so no
        // word on screen can match.
        using var g = await PlayGame.CreateAsync(server, acceptable: ["NOUN", "VERB", "ADV"], cachedPack: TwoSentences);
        await g.StartAsync();
        Assert.True(g.Game.Log.Contains(LogLevel.Error, "No words with POS ADV found!!!"));
        Assert.True(g.Get<TopPopupCanvas>().CurrentPopupErrorIsShowing());
        // The popup is cleared away before the word beneath is clicked.
        g.Get<TopPopupCanvas>().HideCurrentErrorPopupImmediately();
        // No word is left to find, so even a wrong hit is enough to end the sentence.
        g.Click(g.Word("cat"));
        g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == 1, 5, "the next sentence");
    }

    [Fact]
    public async Task TooFewTargetsForTheSentencesAreShownAsAnError()
    {
        // The server's one sentence yields one target, while the cached pack has two sentences to
        // play.
        using var g = await PlayGame.CreateAsync(PlayGame.Pack("The/DET cat/NOUN naps/VERB ./PUNCT"), cachedPack: TwoSentences);
        await g.StartAsync();
        g.Click(g.Word("cat"));
        g.Click(g.Word("mat"));
        // Hitting both nouns finishes the first sentence; the second is the one left without a
        // target.
        g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == 1, 5, "the next sentence");
        Assert.True(g.Game.Log.Contains(LogLevel.Error, "The active mission has 1 targets for 2 sentences"));
    }

    [Fact]
    public async Task QuittingFromTheHelpGoesToTheMenuWithoutHandingIn()
    {
        using var g = await PlayGame.CreateAsync(TwoSentences);
        await g.StartAsync();
        g.Driver.Click("PromptHelpButton");
        g.Driver.WaitUntil(() => g.Gameplay.popupGameplayHelp!.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the help");
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(g.Gameplay.popupGameplayHelp!.buttonQuit!.GameObject));
        g.Game.Step();
        g.Driver.WaitUntil(() => g.Gameplay.popupConfirmQuit!.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the quit confirmation");
        // The title is checked because the help leads to two different boxes.
        Assert.Equal(g.Game.Localization.Get("Quit Mission"), g.Gameplay.popupConfirmQuit!.title!.DisplayedText);
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(g.Gameplay.popupConfirmQuit.buttonYes!.GameObject));
        g.Game.Step();
        g.Driver.WaitUntil(() => g.Controller.CurrentState == g.Controller.menuState, 3, "the menu");
        // A mission that is quit must not be completed on the server, and its sentences are let
        // go.
        Assert.False(g.Called("completeActiveMission"));
        Assert.Null(g.Controller.CurrentMission!.SentencePack);
    }

    [Fact]
    public async Task EscapeClosesTheHelpAndTheQuitBoxWhileEnterConfirmsTheQuit()
    {
        using var g = await PlayGame.CreateAsync(TwoSentences);
        await g.StartAsync();
        var help = g.Gameplay.popupGameplayHelp!;
        var quit = g.Gameplay.popupConfirmQuit!;
        OpenHelp(g);
        // This first round closes the help itself; the next two go on from the help to the quit
        // box.
        g.Driver.Press(Key.Escape);
        g.Driver.WaitUntil(() => help.IsHidden(), 3, "Escape to close the help");

        OpenHelp(g);
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(help.buttonQuit!.GameObject));
        g.Game.Step();
        g.Driver.WaitUntil(() => quit.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the quit confirmation");
        g.Driver.Press(Key.Escape);
        g.Driver.WaitUntil(() => quit.IsHidden(), 3, "Escape to decline the quit");
        // Declining with Escape leads back to the running mission, not to the menu.
        Assert.Same(g.Gameplay, g.Controller.CurrentState);

        OpenHelp(g);
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(help.buttonQuit!.GameObject));
        g.Game.Step();
        g.Driver.WaitUntil(() => quit.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the quit confirmation");
        // Enter stands for the box's yes button, so the mission is left without being handed in.
        g.Driver.Press(Key.Enter);
        g.Driver.WaitUntil(() => g.Controller.CurrentState == g.Controller.menuState, 3, "Enter to quit to the menu");
        Assert.False(g.Called("completeActiveMission"));
    }

    [Fact]
    public async Task ReportingASentenceOpensTheFeedbackFormWithTheMissionAndSentenceEscaped()
    {
        // The ampersand matters: unescaped, it would end the value in a query string and cut the
        // sentence off after "Tom".
        using var g = await PlayGame.CreateAsync(PlayGame.Pack("Tom/NOUN &/CONJ Jo/NOUN sing/VERB ./PUNCT", "Stop/VERB ./PUNCT"));
        await g.StartAsync();
        OpenHelp(g);
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(g.Gameplay.popupGameplayHelp!.buttonReport!.GameObject));
        g.Game.Step();
        g.Driver.WaitUntil(() => g.Gameplay.popupConfirmFeedback!.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the report confirmation");
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(g.Gameplay.popupConfirmFeedback!.buttonYes!.GameObject));
        g.Game.Step();

        // The headless platform keeps a list of the addresses it was asked to open, which stands
        // in for a browser.
        var opened = Assert.Single(((HeadlessPlatform)g.Game.Platform).Opened);
        Assert.Equal(Uri.UriSchemeHttps, opened.Scheme);
        // OriginalString keeps the escapes as written, whereas the text from Uri.ToString would
        // show %20 as a space again.
        Assert.Contains("en%3A%20test_mission", opened.OriginalString, StringComparison.Ordinal);
        Assert.Contains("Tom%20%26%20Jo%20sing.", opened.OriginalString, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AReportFormThatNoBrowserOpensIsToldInTheLinkNoteAndTheMissionGoesOn()
    {
        using var g = await PlayGame.CreateAsync(TwoSentences);
        await g.StartAsync();
        var platform = (HeadlessPlatform)g.Game.Platform;
        // Makes the platform report that the form could not be opened.
        platform.BrowserAvailable = false;
        OpenHelp(g);
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(g.Gameplay.popupGameplayHelp!.buttonReport!.GameObject));
        g.Game.Step();
        g.Driver.WaitUntil(() => g.Gameplay.popupConfirmFeedback!.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the report confirmation");
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(g.Gameplay.popupConfirmFeedback!.buttonYes!.GameObject));
        g.Game.Step();

        Assert.True(g.Driver.IsShown("LinkNote"));
        // The clipboard receives the report text with the mission's key, so the player can still
        // pass it on.
        Assert.Contains("test_mission", Assert.Single(platform.Clipboard), StringComparison.Ordinal);
        Assert.False(g.Get<TopPopupCanvas>().CurrentPopupErrorIsShowing());
        Assert.Same(g.Gameplay, g.Controller.CurrentState);
        // The confirmation is logged once even though no browser opened.
        Assert.Equal(1, Title.TitleSteps.Count(g.Backend, "gameplay_feedback_confirm"));
    }

    [Fact]
    public async Task TappingTheShadeClosesTheHelpOnlyOnceItHasFullyShown()
    {
        using var g = await PlayGame.CreateAsync(TwoSentences);
        await g.StartAsync();
        g.Driver.Click("PromptHelpButton");
        // Clicked at once, while the help is still coming in; the tap must not start its closing.
        g.Driver.ClickCanvas(new System.Numerics.Vector2(-900, -500));
        Assert.NotEqual(OskelTools.ShowHide.ShowHideState.Outro, g.Gameplay.popupGameplayHelp!.State);
        g.Driver.WaitUntil(() => g.Gameplay.popupGameplayHelp!.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the help");
        g.Driver.ClickCanvas(new System.Numerics.Vector2(-900, -500));
        g.Driver.WaitUntil(() => g.Gameplay.popupGameplayHelp!.State == OskelTools.ShowHide.ShowHideState.Hidden, 3, "the help to close");
        // The shade has to go together with the help, or it would stay over the sentence.
        Assert.False(g.Driver.IsShown("GameplayOverlay"));
    }

    // a picture of the screen for a person to look at, where WEXMOOR_SHOTS names a folder
    private static void SaveShot(PlayGame g, string name)
    {
        // An unset or empty variable skips the picture, so an ordinary run writes no files.
        if (Environment.GetEnvironmentVariable("WEXMOOR_SHOTS") is not { Length: > 0 } dir) return;
        g.Driver.Wait(0.6f);
        var list = new DrawList();
        g.Game.Render(list);
        Directory.CreateDirectory(dir);
        new Views.DrawListPicture(list).SavePng(Path.Combine(dir, name));
    }

    /// <summary>
    /// The packs fail at different stages: text that does not parse, a pack without sentences, and
    /// a sentence made of punctuation alone, which offers no word to hit.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "")]
    [InlineData("{\"language\":\"en\",\"sentences\":[]}", "ValidateSentencePack: No parsed sentences!")]
    [InlineData("{\"language\":\"en\",\"sentences\":[{\"content\":\"!!\",\"tokens\":[{\"text\":\"!!\",\"tag\":\"PUNCT\"}]}]}", "Sentence Pack 'Test mission' contains an invalid Sentence '!!'")]
    public async Task ABrokenPackIsShownInTheErrorPopupAndTheGameStaysOnTheTransitionScreen(string pack, string message)
    {
        // the server's own copy is broken, so the cached copy at the catalogue's version is too: fetching again cannot mend it
        using var g = await PlayGame.CreateAsync(pack, cachedPack: pack);
        // Begin is used because play never starts, so there is no first sentence to wait for.
        g.Begin();
        await g.Backend.WaitAsync(() => g.Get<TopPopupCanvas>().CurrentPopupErrorIsShowing(), "the error popup");
        string shown = g.Get<TopPopupCanvas>().popupGenericError!.errorText!.DisplayedText;
        Assert.StartsWith(message, shown, StringComparison.Ordinal);
        Assert.NotEmpty(shown);
        // The pack is checked before the server is asked to create the mission, so a broken one
        // leaves nothing active there.
        Assert.False(g.Called("createActiveMission"));
        Assert.Same(g.Controller.transitionState, g.Controller.CurrentState);
    }

    /// <summary>
    /// Returns only when the help is fully shown, so that callers can press its buttons or keys
    /// straight away.
    /// </summary>
    private static void OpenHelp(PlayGame g)
    {
        g.Driver.Click("PromptHelpButton");
        g.Driver.WaitUntil(() => g.Gameplay.popupGameplayHelp!.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the help");
    }
}
