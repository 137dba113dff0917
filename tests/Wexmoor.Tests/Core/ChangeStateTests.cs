/*
 * Exercises the controller's change from one screen state to the next, on a full TestGame. A
 * change given a time leaves both screens up until that time has passed and refuses other requests
 * meanwhile; a change of zero seconds is finished when the call returns. The order of steps is
 * read from RecordingState objects that write into one shared list.
 */
using Wexmoor.Engine;
using Wexmoor.Tests.Scene;

namespace Wexmoor.Tests.Core;

public class ChangeStateTests
{
    [Fact]
    public void TheFirstChangeEntersTheTitleInTheFirstFrameWithoutWaiting()
    {
        using var t = new TestGame();

        // The test has made no step of its own, so the title was entered within the one frame that
        // creating the game ran.
        Assert.Equal(1, t.Game.Clock.FrameCount);
        Assert.Same(t.Controller.titleState, t.Controller.CurrentState);
        Assert.False(t.Controller.ChangingState);
        Assert.True(t.Driver.IsShown("TitleScreen"));
    }

    [Fact]
    public void ARequestDuringAChangeIsRefusedAndTheFirstChangeCompletesAfterItsTime()
    {
        using var t = new TestGame();
        var controller = t.Controller;

        // Half a second keeps this change open, so that the next request runs into it.
        controller.ChangeState(controller.menuState!, 0.5f);
        controller.ChangeState(controller.resultsState!, 0);

        Assert.Equal(1, t.Game.Log.Count(LogLevel.Error, "State change in progress, cannot change to: ResultsState"));
        Assert.True(controller.ChangingState);
        Assert.Same(controller.titleState, controller.CurrentState);
        Assert.True(t.Driver.IsShown("TitleScreen") && t.Driver.IsShown("MenuScreen"));

        t.Driver.WaitUntil(() => !controller.ChangingState, 2, "the change to finish");

        Assert.Same(controller.menuState, controller.CurrentState);
        // The change was requested in the first frame, so the clock reads about its length; the
        // 0.05 leaves room for whole frames.
        Assert.InRange(t.Game.Clock.Time, 0.5, 0.55);
        Assert.False(t.Driver.IsShown("TitleScreen"));
        Assert.False(t.Driver.IsShown("ResultsScreen"));
    }

    [Fact]
    public void AnImmediateChangeRunsTheFourStepsInOrderWithinTheCall()
    {
        using var t = new TestGame();
        var calls = new List<string>();
        var first = AddRecordingState(t, "First", calls);
        var second = AddRecordingState(t, "Second", calls);
        var controller = t.Controller;

        controller.ChangeState(first, 0);
        // The title state is left here too, but it does not record, so only the entering steps
        // appear.
        Assert.Equal(["First.EnterStart", "First.EnterFinish"], calls);
        calls.Clear();

        long frame = t.Game.Clock.FrameCount;
        controller.ChangeState(second, 0);

        // The new state starts entering before the old one finishes leaving.
        Assert.Equal(["First.ExitStart", "Second.EnterStart", "First.ExitFinish", "Second.EnterFinish"], calls);
        Assert.Same(second, controller.CurrentState);
        Assert.False(controller.ChangingState);
        Assert.Equal(frame, t.Game.Clock.FrameCount);
    }

    [Fact]
    public void TheScreenIsNotReportedToAnalyticsWhileTheBackendIsNotReady()
    {
        using var t = new TestGame();

        t.Controller.ChangeState(t.Controller.menuState!, 0);
        t.Game.Step();

        Assert.DoesNotContain(t.AnalyticsEvents(), e => e.GetProperty("event").GetString() == AnalyticsEvents.EventScreenView);
    }

    private static RecordingState AddRecordingState(TestGame t, string name, List<string> calls)
    {
        // Entries begin with Name, so they read "First" although Init is given "first".
        var state = t.Driver.Find("Canvas/States").CreateChild(name).AddComponent<RecordingState>();
        state.Calls = calls;
        state.Init(name.ToLowerInvariant());
        return state;
    }
}
