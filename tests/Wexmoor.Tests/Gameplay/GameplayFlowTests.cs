using Wexmoor.Engine;
using Wexmoor.UI;

namespace Wexmoor.Tests.Gameplay;

public class GameplayFlowTests
{
    private static readonly string TwoSentences = PlayGame.Pack(
        "The/DET cat/NOUN naps/VERB on/ADP the/DET warm/ADJ mat/NOUN ./PUNCT",
        "Birds/NOUN sing/VERB ./PUNCT");

    [Fact]
    public void AWholeMissionIsPlayedToItsResultsWithEveryHitRecordedForTheServer()
    {
        using var g = new PlayGame(TwoSentences, new ScriptedServer("NOUN", "VERB"));
        g.Start();
        Assert.Equal("NOUN", g.Gameplay.POSTargets.Single());
        Assert.Equal(g.Game.Localization.Get("NOUN").ToUpperInvariant(), g.Get<Prompt>().promptTextContent!.DisplayedText);
        Assert.Equal(2, g.Gameplay.NumWordsRemaining);

        g.Click(g.Word("naps"));                        // wrong: index 2
        g.Driver.Wait(1.2f);
        Assert.Equal(2, g.Gameplay.NumWordsRemaining);
        g.Click(g.Word("cat"));                         // index 1
        g.Click(g.Word("mat"));                         // index 6 (the full stop has no button)
        g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == 1, 5, "the second sentence");
        g.WaitForAnswers();
        g.Click(g.Word("sing"));
        g.Driver.WaitUntil(() => g.Controller.CurrentState == g.Controller.resultsState, 10, "the results");

        Assert.Equal("[[2,1,6],[1]]", Assert.Single(g.Server.CompletedAnswers));
        Assert.Contains("12.3", g.Driver.Text("SummaryText"));
        Assert.Contains("17.3", g.Driver.Text("SummaryText"));
        SaveShot(g, "results.png");
    }

    [Fact]
    public void AHitOnAWordAlreadyHitIsIgnoredAndNotRecorded()
    {
        using var g = new PlayGame(TwoSentences, new ScriptedServer("NOUN", "VERB"));
        g.Start();
        g.Click(g.Word("cat"));
        g.Driver.Wait(0.6f);
        g.Click(g.Word("cat"));
        g.Driver.Wait(0.6f);
        Assert.Equal([1], g.Gameplay.GameplayAnswers.answers[0]);
        Assert.Equal(1, g.Gameplay.NumWordsRemaining);
    }

    [Fact]
    public void ACorrectHitThatEndsTheSentenceDropsAPendingWrongEvaluationButKeepsItsAnswer()
    {
        using var g = new PlayGame(TwoSentences, new ScriptedServer("VERB", "VERB"));
        g.Start();
        var wrong = g.Word("cat");
        g.Click(wrong);
        g.Driver.WaitUntil(() => g.Gameplay.GameplayAnswers.answers[0].Count == 1, 3, "the wrong star to land");
        g.Click(g.Word("naps"));
        g.Driver.WaitUntil(() => g.Gameplay.GameplayAnswers.answers[0].Count == 2, 3, "the right star to land");
        g.Driver.Wait(1.5f);
        Assert.Equal([1, 2], g.Gameplay.GameplayAnswers.answers[0]);
        Assert.False(wrong.Revealed);
        Assert.Equal(1, g.Gameplay.SentenceIndex);
        Assert.Equal(1, g.Gameplay.NumPerfectHits);
    }

    [Fact]
    public void TheStreakIsCappedAtTheCorrectSoundsWhilePerfectHitsKeepCountingAndAWrongHitResetsBoth()
    {
        string pack = PlayGame.Pack("Ann/NOUN ,/PUNCT Bo/NOUN ,/PUNCT Cy/NOUN ,/PUNCT Di/NOUN ,/PUNCT Ed/NOUN ,/PUNCT Flo/NOUN and/CONJ Gus/NOUN ran/VERB ./PUNCT", "Stop/VERB ./PUNCT");
        using var g = new PlayGame(pack, new ScriptedServer("NOUN", "VERB"));
        g.Start();
        int clips = g.Get<SoundController>().corrects.Length;
        Assert.True(clips is > 1 and < 7);
        var levels = new List<int>();
        foreach (var name in new[] { "Ann", "Bo", "Cy", "Di", "Ed", "Flo" })
        {
            g.Click(g.Word(name));
            g.Driver.Wait(1.2f);
            levels.Add(g.Gameplay.StreakLevel);
        }
        Assert.Equal(Enumerable.Range(1, 6).Select(n => Math.Min(n, clips - 1)), levels);
        Assert.Equal(6, g.Gameplay.NumPerfectHits);
        g.Click(g.Word("ran"));
        g.Driver.Wait(1.6f);
        Assert.Equal(0, g.Gameplay.StreakLevel);
        Assert.Equal(0, g.Gameplay.NumPerfectHits);
    }

    [Fact]
    public void ATargetWithNoTokenIsReportedAndTheFirstWrongHitMovesOn()
    {
        using var g = new PlayGame(TwoSentences, new ScriptedServer("ADV", "VERB"));
        g.Start();
        Assert.True(g.Game.Log.Contains(LogLevel.Error, "No words with POS ADV found!!!"));
        Assert.True(g.Get<TopPopupCanvas>().CurrentPopupErrorIsShowing());
        g.Get<TopPopupCanvas>().HideCurrentErrorPopupImmediately();
        g.Click(g.Word("cat"));
        g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == 1, 5, "the next sentence");
    }

    [Fact]
    public void TooFewTargetsForTheSentencesAreShownAsAnError()
    {
        using var g = new PlayGame(TwoSentences, new ScriptedServer("NOUN"));
        g.Start();
        g.Click(g.Word("cat"));
        g.Click(g.Word("mat"));
        g.Driver.WaitUntil(() => g.Gameplay.SentenceIndex == 1, 5, "the next sentence");
        Assert.True(g.Game.Log.Contains(LogLevel.Error, "The active mission has 1 targets for 2 sentences"));
    }

    [Fact]
    public void QuittingFromTheHelpGoesToTheMenuWithoutHandingIn()
    {
        using var g = new PlayGame(TwoSentences, new ScriptedServer("NOUN", "VERB"));
        g.Start();
        g.Driver.Click("PromptHelpButton");
        g.Driver.WaitUntil(() => g.Gameplay.popupGameplayHelp!.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the help");
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(g.Gameplay.popupGameplayHelp!.buttonQuit!.GameObject));
        g.Game.Step();
        g.Driver.WaitUntil(() => g.Gameplay.popupConfirmQuit!.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the quit confirmation");
        Assert.Equal(g.Game.Localization.Get("Quit Mission"), g.Gameplay.popupConfirmQuit!.title!.DisplayedText);
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(g.Gameplay.popupConfirmQuit.buttonYes!.GameObject));
        g.Game.Step();
        g.Driver.WaitUntil(() => g.Controller.CurrentState == g.Controller.menuState, 3, "the menu");
        Assert.Empty(g.Server.CompletedAnswers);
        Assert.Null(g.Controller.CurrentMission!.SentencePack);
    }

    [Fact]
    public async Task ThePlayPackServerPicksTargetsPresentInEachSentenceAndCountsWrongHits()
    {
        using var g = new PlayGame(TwoSentences, new ScriptedServer());
        var lists = PartOfSpeechRules.Parse(BuiltInTexts.PartsOfSpeech, g.Game.Log);
        var server = new PlayPackServer(g.Game, lists);
        var mission = new Mission(g.Game.Log, AcceptableTags.BuiltIn());
        mission.Init("test_mission", new DBMission { title = "T" }, g.PackPath, g.PackPath);
        mission.LoadSentencePackFromFileSystem();
        var created = DBJson.Read<DBActiveMission>((await server.CreateActiveMissionAsync(mission, Difficulty.Simple, false, PlayOptionType.PlayNow))!)!;
        Assert.Equal(2, created.targets.Count);
        for (int s = 0; s < 2; s++)
            Assert.Contains(mission.SentencePack!.sentences![s].tokens!, t => t.tag == created.targets[s]);

        var answers = new GameplayAnswers();
        answers.Reset(2);
        var words0 = PartOfSpeechRules.WordButtonTokens(mission.SentencePack!.sentences![0], _ => true);
        for (int i = 0; i < words0.Count; i++) answers.AddAnswer(0, i);
        g.Driver.Wait(2);
        var results = DBJson.Read<DBActiveMissionResults>((await server.CompleteActiveMissionAsync(mission, answers))!)!;
        Assert.Equal(words0.Count(t => t.tag != created.targets[0]), results.penaltyCount);
        Assert.InRange(results.subtotalTime, 1900, 2200);
        Assert.Equal(results.subtotalTime + (results.penaltyCount * 5000L), results.totalTime);
    }

    [Fact]
    public void ReportingASentenceOpensTheFeedbackFormWithTheMissionAndSentenceEscaped()
    {
        using var g = new PlayGame(PlayGame.Pack("Tom/NOUN &/CONJ Jo/NOUN sing/VERB ./PUNCT", "Stop/VERB ./PUNCT"), new ScriptedServer("NOUN", "VERB"));
        g.Start();
        OpenHelp(g);
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(g.Gameplay.popupGameplayHelp!.buttonReport!.GameObject));
        g.Game.Step();
        g.Driver.WaitUntil(() => g.Gameplay.popupConfirmFeedback!.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the report confirmation");
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf(g.Gameplay.popupConfirmFeedback!.buttonYes!.GameObject));
        g.Game.Step();

        var opened = Assert.Single(((HeadlessPlatform)g.Game.Platform).Opened);
        Assert.Equal(Uri.UriSchemeHttps, opened.Scheme);
        Assert.Contains("en%3A%20test_mission", opened.OriginalString, StringComparison.Ordinal);
        Assert.Contains("Tom%20%26%20Jo%20sing.", opened.OriginalString, StringComparison.Ordinal);
    }

    [Fact]
    public void TappingTheShadeClosesTheHelpOnlyOnceItHasFullyShown()
    {
        using var g = new PlayGame(TwoSentences, new ScriptedServer("NOUN", "VERB"));
        g.Start();
        g.Driver.Click("PromptHelpButton");
        g.Driver.ClickCanvas(new System.Numerics.Vector2(-900, -500));
        Assert.NotEqual(OskelTools.ShowHide.ShowHideState.Outro, g.Gameplay.popupGameplayHelp!.State);
        g.Driver.WaitUntil(() => g.Gameplay.popupGameplayHelp!.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the help");
        g.Driver.ClickCanvas(new System.Numerics.Vector2(-900, -500));
        g.Driver.WaitUntil(() => g.Gameplay.popupGameplayHelp!.State == OskelTools.ShowHide.ShowHideState.Hidden, 3, "the help to close");
        Assert.False(g.Driver.IsShown("GameplayOverlay"));
    }

    // a picture of the screen for a person to look at, where WEXMOOR_SHOTS names a folder
    private static void SaveShot(PlayGame g, string name)
    {
        if (Environment.GetEnvironmentVariable("WEXMOOR_SHOTS") is not { Length: > 0 } dir) return;
        g.Driver.Wait(0.6f);
        var list = new DrawList();
        g.Game.Render(list);
        Directory.CreateDirectory(dir);
        new Views.DrawListPicture(list).SavePng(Path.Combine(dir, name));
    }

    [Theory]
    [InlineData("{ not json", "")]
    [InlineData("{\"language\":\"en\",\"sentences\":[]}", "ValidateSentencePack: No parsed sentences!")]
    [InlineData("{\"language\":\"en\",\"sentences\":[{\"content\":\"!!\",\"tokens\":[{\"text\":\"!!\",\"tag\":\"PUNCT\"}]}]}", "Sentence Pack 'Test mission' contains an invalid Sentence '!!'")]
    public void ABrokenPackIsShownInTheErrorPopupAndTheGameStaysOnTheTransitionScreen(string pack, string message)
    {
        using var g = new PlayGame(pack, new ScriptedServer("NOUN"));
        g.Begin();
        g.Driver.WaitUntil(() => g.Get<TopPopupCanvas>().CurrentPopupErrorIsShowing(), 5, "the error popup");
        string shown = g.Get<TopPopupCanvas>().popupGenericError!.errorText!.DisplayedText;
        Assert.StartsWith(message, shown, StringComparison.Ordinal);
        Assert.NotEmpty(shown);
        Assert.Equal(0, g.Server.CreateCalls);
        Assert.Same(g.Controller.transitionState, g.Controller.CurrentState);
    }

    private static void OpenHelp(PlayGame g)
    {
        g.Driver.Click("PromptHelpButton");
        g.Driver.WaitUntil(() => g.Gameplay.popupGameplayHelp!.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the help");
    }
}
