/*
 * Checks that `TimeScaleIndependentUpdate` measures frames and waits by real time, whatever the
 * game's time scale. The tests drive a manual clock: `Step` runs frames of 1/60 s, while
 * `ManualTime.Advance` moves time without running one. `WaitThenRecord` notes the frame number
 * before and after a wait, so its length can be counted in frames.
 */
using System.Collections;
using OskelTools;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class TimeScaleIndependentUpdateTests
{
    private const float Frame = 1f / 60f;

    private static (Game Game, TimeScaleIndependentUpdate Clock) Booted()
    {
        var game = new Game();
        TimeScaleIndependentUpdate? clock = null;
        game.SceneBuilder = g => clock = g.Scene.CreateObject("Clock", ui: false).AddComponent<TimeScaleIndependentUpdate>();
        game.Boot();
        return (game, clock!);
    }

    [Fact]
    public void MeasuresRealTimeWhileTheTimeScaleIsZero()
    {
        var (game, clock) = Booted();
        game.Clock.TimeScale = 0;
        game.Step();
        Assert.Equal(Frame, clock.deltaTime, 5);

        game.ManualTime!.Advance(0.5);
        game.Step();
        // The half second passed without a frame, so the next frame reports it together with its
        // own 1/60 s.
        Assert.Equal(0.5f + Frame, clock.deltaTime, 4);
    }

    [Fact]
    public void ABackwardsStepGivesZeroWithAWarningAndTheNextFrameMeasuresFromTheNewReading()
    {
        var (game, clock) = Booted();
        game.Step(3);

        game.ManualTime!.Advance(-1);
        game.Step();
        Assert.Equal(0f, clock.deltaTime);
        var warning = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning);
        // One second back and one frame forward give -1 + 1/60 = -0.983; the later digits are left
        // open.
        Assert.StartsWith("Delta time less than zero, discarding (delta time was -0.98", warning.Message);
        Assert.EndsWith(")", warning.Message);

        game.Step();
        // The discarded reading became the new base. Measured from the old one, this frame would
        // still be negative, at about -0.967.
        Assert.Equal(Frame, clock.deltaTime, 5);
    }

    [Fact]
    public void AWaitOfZeroSecondsEndsWithoutWaitingAFrame()
    {
        var (game, clock) = Booted();
        game.Step();
        var frames = new List<long>();
        clock.StartSequence(WaitThenRecord(game, clock, 0, frames));

        // Both entries are there before another step, so the sequence ran to its end inside
        // `StartSequence`.
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0], frames[1]);
    }

    [Fact]
    public void AWaitCountsRealTimeWhileTheGameIsPaused()
    {
        var (game, clock) = Booted();
        game.Step();
        game.Clock.TimeScale = 0;
        var frames = new List<long>();
        clock.StartSequence(WaitThenRecord(game, clock, 0.09f, frames));

        // 0.09 s is 5.4 frames: five steps give 0.083 s, too short, and the sixth gives 0.1 s.
        game.Step(5);
        Assert.Single(frames);
        game.Step();
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 6, frames[1]);
    }

    private static IEnumerator WaitThenRecord(Game game, TimeScaleIndependentUpdate clock, float seconds, List<long> frames)
    {
        frames.Add(game.Clock.FrameCount);
        yield return clock.TimeScaleIndependentWaitForSeconds(seconds);
        frames.Add(game.Clock.FrameCount);
    }
}
