/*
 * Opens the help during play, follows its quit or report button to the matching box and declines
 * there. Clicks are counted at the backend helper and events by name, so a press handled twice
 * shows up in either count.
 */
using Wexmoor.Tests.Backend;

namespace Wexmoor.Tests.Gameplay;

/// <summary>The quit and report boxes of gameplay: each press of their buttons clicks once and acts once.</summary>
public sealed class ConfirmBoxTests
{
    [Theory]
    [InlineData(true, "gameplay_quit_decline")]
    [InlineData(false, "gameplay_feedback_decline")]
    public async Task CancelClicksOnceAndClosesTheBox(bool quit, string expectedEvent)
    {
        using var g = await PlayGame.CreateAsync(PlayGame.Pack("The/DET cat/NOUN naps/VERB ./PUNCT"));
        await g.StartAsync();
        g.Driver.Click("PromptHelpButton");
        var help = g.Gameplay.popupGameplayHelp!;
        g.Driver.WaitUntil(() => help.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the help");
        var box = quit ? g.Gameplay.popupConfirmQuit! : g.Gameplay.popupConfirmFeedback!;
        // The click is only queued here; the Step that follows lets the game take it.
        g.Driver.QueueClickAt(g.Driver.ScreenCentreOf((quit ? help.buttonQuit! : help.buttonReport!).GameObject));
        g.Game.Step();
        g.Driver.WaitUntil(() => box.State == OskelTools.ShowHide.ShowHideState.Showing, 3, "the box");

        int clicks = g.Backend.ClicksOfOnePress(box.buttonNo!.GameObject);

        Assert.Equal(1, clicks);
        // Waiting for the box to close first gives a second event time to arrive before the count.
        g.Driver.WaitUntil(() => box.IsHidden(), 3, "the box to close");
        Assert.Equal(1, Title.TitleSteps.Count(g.Backend, expectedEvent));
        Assert.Equal(g.Controller.gameplayState, g.Controller.CurrentState);
    }
}
