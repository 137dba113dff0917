/*
 * Launches the game against a backend that does not become ready and checks what the title shows
 * and plays meanwhile. Time moves only when a test steps or waits through the driver, so states
 * and positions can be compared between two known moments.
 */
using Wexmoor.Engine;

namespace Wexmoor.Tests.Scene;

public class TitleScreenTests
{
    [Fact]
    public void TheTitleShowsItIsConnectingWhileTheBackendIsNotReady()
    {
        // Without the first frame nothing has run yet, so the title must not report itself as
        // shown.
        using var t = new TestGame(start: false);
        Assert.False(t.TitleShown);

        t.Driver.WaitUntil(() => t.TitleShown, 2, "the title");

        Assert.True(t.Driver.IsShown("StatusWindow"));
        Assert.False(t.Driver.IsShown("Play"));
        Assert.Equal(t.Game.Localization.Get("Status Connecting"), t.Driver.Text("StatusMessage"));
        // Guards the comparison above, which would also hold if the lookup merely gave back its
        // key.
        Assert.NotEqual("Status Connecting", t.Driver.Text("StatusMessage"));
        Assert.Equal("Wexmoor", t.Driver.Text("GameName"));
    }

    [Fact]
    public void ABackendThatNeverBecomesReadyLeavesTheTitleWaitingWithATurningSpinner()
    {
        using var t = new TestGame();
        var spinner = t.Driver.WaitFor("ProgressIcon");
        float before = spinner.Transform.LocalRotation;

        t.Driver.Wait(3);

        Assert.NotEqual(before, spinner.Transform.LocalRotation);
        Assert.True(t.Driver.IsShown("StatusWindow"));
        Assert.False(t.Driver.IsShown("Play"));
        Assert.Same(t.Controller.titleState, t.Controller.CurrentState);
    }

    [Fact]
    public void TheTitlePlaysTheMenuThemeFromItsIntroAtFullVolume()
    {
        using var t = new TestGame();

        Assert.True(t.Sound.MusicIsPlaying);
        Assert.Same(t.Sound.themeIntro, t.Sound.MusicSource!.Clip);
        Assert.Equal(1f, t.Sound.MusicSource.Volume);
        Assert.True(t.Sound.themeIntro!.Length > 15f, "the intro must outlast the hand-over to the loop");
    }

    [Fact]
    public void ReturningToTheTitleKeepsTheMusicRunningAndWaitsAgain()
    {
        using var t = new TestGame();
        var controller = t.Controller;
        controller.ChangeState(controller.menuState!, 0.5f);
        t.Driver.WaitUntil(() => controller.CurrentState == controller.menuState, 2, "the menu");
        // Compared at the end: the same clip at a later position means that the music was not
        // restarted on the way back.
        float position = t.Sound.MusicSource!.Time;

        controller.ChangeState(controller.titleState!, 0.5f);
        // The title counts as not shown as soon as the change is requested, so the wait below
        // cannot succeed on the earlier showing.
        Assert.False(t.TitleShown);
        t.Driver.WaitUntil(() => t.TitleShown, 2, "the title again");

        Assert.Same(t.Sound.themeIntro, t.Sound.MusicSource.Clip);
        Assert.True(t.Sound.MusicSource.Time > position);
        Assert.True(t.Driver.IsShown("StatusWindow"));
    }

    [Fact]
    public void TheHeadsUpDisplayIsHiddenOnTheTitle()
    {
        using var t = new TestGame();

        Assert.False(t.Driver.IsShown("HUD"));
        // The launch as a whole must also have logged no errors.
        Assert.Empty(t.LogLines(LogLevel.Error));
    }
}
