/*
 * Drives coroutine-style sequences through a booted game and checks when each one resumes, ends,
 * is stopped or fails. Make boots a game whose single object carries a Host, the component the
 * sequences are started on, and the tests then move time by hand with Step or Advance.
 * StartSequence runs the iterator to its first unfinished wait before returning, so the first log
 * entry belongs to frame 0 and later ones to the frames stepped. The private iterators write to
 * lists, and the tests compare those lists with the expected order, counts or frame numbers.
 */
using System.Collections;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Sequences;

public class SequenceTests
{
    /// <summary>
    /// An empty component is enough, because starting and stopping sequences is inherited from
    /// Component.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The scene builder runs inside Boot, so host is null until then and the null-forgiving return
    /// is only valid after that call.
    /// </summary>
    private static (Game Game, Host Host) Make()
    {
        var game = new Game();
        Host? host = null;
        game.SceneBuilder = g => host = g.Scene.CreateObject("Host").AddComponent<Host>();
        game.Boot();
        return (game, host!);
    }

    /// <summary>
    /// The log holds one entry while the wait is pending and two once it is over, so its count
    /// alone tells a test whether the sequence has resumed.
    /// </summary>
    private static IEnumerator Record(List<string> log, Game game, object? wait)
    {
        log.Add("start@" + game.Clock.FrameCount);
        yield return wait;
        log.Add("after@" + game.Clock.FrameCount);
    }

    /// <summary>
    /// The counts follow from a step of 1/60 second: Wait.Seconds(1) takes 60 steps and half a real
    /// second takes 30. A count of 0 means the second entry was written inside StartSequence, while
    /// a zero-second wait still costs one frame. Each wait is built by a function because the case
    /// data exists before any game does.
    /// </summary>
    public static TheoryData<string, Func<Game, object?>, int> Waits => new()
    {
        // frames stepped after the start until the second step runs (the start happens before frame 1)
        { "null resumes next frame", _ => null, 1 },
        { "one scaled second at 60 fps", _ => Wait.Seconds(1), 60 },
        { "zero seconds still waits a frame", _ => Wait.Seconds(0), 1 },
        { "real seconds", _ => Wait.Seconds(0.5f, TimeMode.Real), 30 },
        { "until already true continues at once", _ => Wait.Until(() => true), 0 },
        { "while already false continues at once", _ => Wait.While(() => false), 0 },
        { "finished handle continues at once", _ => SequenceHandle.Finished, 0 },
        { "completed task continues at once", _ => Task.CompletedTask, 0 },
        { "empty nested iterator continues at once", _ => Enumerable.Empty<object>().GetEnumerator(), 0 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesWhenItsConditionHolds(string name, Func<Game, object?> wait, int frames)
    {
        var (game, host) = Make();
        var log = new List<string>();
        host.StartSequence(Record(log, game, wait(game)));
        int stepped = 0;
        // The loop is skipped when the wait was already over at the start, which leaves stepped at
        // 0. The cap of 200 is well above the longest case of 60 and turns a wait that never ends
        // into a failed assertion instead of a hang.
        while (log.Count < 2 && stepped < 200)
        {
            game.Step();
            stepped++;
        }
        Assert.True(log.Count == 2, name);
        Assert.Equal(frames, stepped);
    }

    [Fact]
    public void ScaledWaitsStandStillAtTimeScaleZeroButRealWaitsRun()
    {
        var (game, host) = Make();
        var log = new List<string>();
        // Time is frozen before either sequence starts, so the scaled wait can't gain even one
        // frame of progress.
        game.Clock.TimeScale = 0;
        host.StartSequence(Record(log, game, Wait.Seconds(0.1f)));
        var real = new List<string>();
        host.StartSequence(Record(real, game, Wait.Seconds(0.1f, TimeMode.Real)));
        game.Advance(1);
        // A full second has passed for a 0.1 second wait, yet the scaled log still has only its
        // start entry. Restoring the scale then lets the same wait finish, which shows it was held
        // and not dropped.
        Assert.Single(log);
        Assert.Equal(2, real.Count);
        game.Clock.TimeScale = 1;
        game.Advance(0.2f);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void WaitingForAnotherSequenceResumesTheFrameItEnds()
    {
        var (game, host) = Make();
        var order = new List<string>();
        // The inner sequence writes at the start and in frames 1 and 2, then ends in frame 3 when
        // its last yield is over. Five steps therefore leave room for the waiting sequence to
        // resume, and its entry has to come last.
        var inner = host.StartSequence(Steps(order, "inner", 3));
        host.StartSequence(WaitFor(order, inner));
        game.Step(5);
        Assert.Equal(["inner0", "inner1", "inner2", "outer-resumed"], order);
    }

    private static IEnumerator Steps(List<string> order, string name, int n)
    {
        for (int i = 0; i < n; i++)
        {
            order.Add(name + i);
            yield return null;
        }
    }

    private static IEnumerator WaitFor(List<string> order, SequenceHandle h)
    {
        yield return h;
        order.Add("outer-resumed");
    }

    [Fact]
    public void NestedIteratorsRunInlineAndTheOuterContinuesAfterThem()
    {
        var (game, host) = Make();
        var order = new List<string>();
        host.StartSequence(Outer(order));
        // Both entries exist before any step, so a nested iterator begins in the same call that
        // yields it and costs no frame of its own.
        Assert.Equal(["outer-a", "inner0"], order);
        // The first step writes inner1 and the next one lets the inner iterator run out, after
        // which the outer one can go on.
        game.Step(3);
        Assert.Equal(["outer-a", "inner0", "inner1", "outer-b"], order);
    }

    private static IEnumerator Outer(List<string> order)
    {
        order.Add("outer-a");
        yield return Steps(order, "inner", 2);
        order.Add("outer-b");
    }

    [Fact]
    public void StoppingOneComponentsSequencesLeavesAnothersRunning()
    {
        var game = new Game();
        Host? a = null, b = null;
        game.SceneBuilder = g =>
        {
            // Both components sit on one object, so this shows that sequences are stopped per
            // component and not per object.
            var go = g.Scene.CreateObject("Two");
            a = go.AddComponent<Host>();
            b = go.AddComponent<Host>();
        };
        game.Boot();
        var la = new List<string>();
        var lb = new List<string>();
        a!.StartSequence(Steps(la, "a", 10));
        b!.StartSequence(Steps(lb, "b", 10));
        game.Step();
        a.StopAllSequences();
        game.Step(3);
        // Each list gets one entry at the start and one from the first step. The stopped sequence
        // stays at 2, while the other gains three more steps and reaches 5.
        Assert.Equal(2, la.Count);
        Assert.Equal(5, lb.Count);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsSequencesAndInactiveComponentsRefuseNewOnes()
    {
        var (game, host) = Make();
        var log = new List<string>();
        var h = host.StartSequence(Steps(log, "s", 10));
        host.GameObject.SetActive(false);
        Assert.False(h.IsRunning);
        // An accepted sequence would still be waiting at its first yield here, so a handle that
        // isn't running means the start was refused. The refusal comes back as an ended handle and
        // a logged error, not as an exception.
        var refused = host.StartSequence(Steps(log, "t", 1));
        Assert.False(refused.IsRunning);
        Assert.True(game.Log.Contains(LogLevel.Error, "inactive"));
    }

    [Fact]
    public void EndOfFrameResumesInTheSameFrameAfterUpdates()
    {
        var (game, host) = Make();
        var frames = new List<long>();
        host.StartSequence(EndOfFrame(game, frames));
        game.Step();
        // The 0 comes from the start, the first 1 from the frame after the null yield, and the
        // repeated 1 shows that the end-of-frame wait finished without moving on to frame 2.
        Assert.Equal([0, 1, 1], frames);
    }

    private static IEnumerator EndOfFrame(Game game, List<long> frames)
    {
        frames.Add(game.Clock.FrameCount);
        yield return null;
        frames.Add(game.Clock.FrameCount);
        yield return Wait.EndOfFrame;
        frames.Add(game.Clock.FrameCount);
    }

    [Fact]
    public void AFailingSequenceIsLoggedAndStoppedWithoutStoppingTheFrame()
    {
        var (game, host) = Make();
        var h = host.StartSequence(Throws());
        // The exception is thrown while the game is stepping, so reaching the next line already
        // proves that Step did not let it escape.
        game.Step(2);
        Assert.False(h.IsRunning);
        Assert.True(game.Log.Contains(LogLevel.Error, "boom"));
    }

    private static IEnumerator Throws()
    {
        // Yielding first moves the throw out of StartSequence and into a later step.
        yield return null;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AsyncContinuationsResumeOnTheMainThreadOnALaterFrame()
    {
        var (game, host) = Make();
        var tcs = new TaskCompletionSource();
        int? frameOfResume = null;
        async Task Run()
        {
            await tcs.Task;
            frameOfResume = (int)game.Clock.FrameCount;
        }
        game.Step();
        Task running = Task.CompletedTask;
        // Posting makes Run begin inside a step, so its await picks up the game's main-thread
        // context and the continuation is queued there.
        game.MainThread.Post(_ => running = Run(), null);
        game.Step();
        tcs.SetResult();
        // Completing the task between frames must not run the continuation inline. Two steps have
        // been made by now, so the queued continuation runs in the third, giving 3.
        Assert.Null(frameOfResume);
        game.Step();
        Assert.Equal(3, frameOfResume);
        Assert.True(running.IsCompleted);
    }

    [Fact]
    public void StoppingASequenceRunsTheFinallyBlocksOfItsIterators()
    {
        var (game, host) = Make();
        var log = new List<string>();
        // Calling an iterator method runs none of its body, so the inner one is only entered when
        // the outer one yields it.
        host.StartSequence(Guarded(log, "outer", Guarded(log, "inner", null)));
        game.Step();
        host.StopAllSequences();
        // A suspended iterator runs its finally block only when it is disposed, so stopping has to
        // dispose the whole nest, innermost first.
        Assert.Equal(["inner finally", "outer finally"], log);
    }

    private static IEnumerator Guarded(List<string> log, string name, IEnumerator? nested)
    {
        try
        {
            // Neither branch ever finishes by itself, so the log entry in the finally block can
            // come only from disposal.
            if (nested is not null) yield return nested;
            while (true) yield return null;
        }
        finally
        {
            log.Add(name + " finally");
        }
    }
}
