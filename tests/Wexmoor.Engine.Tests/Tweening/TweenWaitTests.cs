/*
 * Pins down when code waiting for a tween goes on, both for a sequence that yields it and for an
 * async method that awaits it. Each ending in Endings is applied between frames to a running
 * tween, then StepUntilEnded returns the frame in which it was no longer active, and the wait must
 * be over exactly one frame later. The remaining tests cover a tween that ended before the wait
 * began and one whose completion starts another on the same target.
 */
using System.Collections;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Tweening;

public class TweenWaitTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The extra step after Boot puts the clock at frame 1, which is the first number the sequence
    /// tests expect.
    /// </summary>
    private static (Game Game, GameObject Box, Host Host) Make()
    {
        var game = new Game();
        GameObject? box = null;
        game.SceneBuilder = g => box = g.Scene.CreateObject("Box");
        game.Boot();
        game.Step();
        return (game, box!, box!.AddComponent<Host>());
    }

    // how the tween stops being active, and whether it counts as complete then; each runs between frames
    public static TheoryData<string, Action<Game, GameObject, Tween>, bool> Endings => new()
    {
        { "reaching its end", (_, _, _) => { }, true },
        { "killed", (_, _, t) => t.Kill(), false },
        { "killed with completion", (_, _, t) => t.Kill(complete: true), true },
        { "its target's tweens cancelled", (_, box, _) => box.Transform.KillTweens(), false },
        { "every tween of the game killed", (game, _, _) => game.Tweens.KillAll(), false },
    };

    /// <summary>
    /// If the tween was already killed, the loop makes no step and the current frame is returned.
    /// The cap of 600 frames makes a tween that never ends fail the assertion instead of hanging.
    /// </summary>
    private static long StepUntilEnded(Game game, Tween tween)
    {
        for (int i = 0; i < 600 && tween.IsActive; i++) game.Step();
        Assert.False(tween.IsActive);
        return game.Clock.FrameCount;
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void AYieldedTweenResumesTheSequenceOnTheFrameAfterItEnds(string how, Action<Game, GameObject, Tween> end, bool complete)
    {
        var (game, box, host) = Make();
        var tween = box.Transform.MoveLocalX(10, 0.25f);
        var frames = new List<long>();
        host.StartSequence(YieldThenRecord(tween, game, frames));
        // Three of roughly fifteen frames pass, so the tween is still running when the ending is
        // applied.
        game.Step(3);
        Assert.Single(frames);

        end(game, box, tween);
        long endedAt = StepUntilEnded(game, tween);
        // For a kill nothing has been stepped since, and for a natural end the last step was the
        // one that finished the tween. In both cases the sequence must not have moved yet.
        Assert.True(frames.Count == 1, how + ": resumed in the frame the tween ended");
        game.Step();

        // A kill after the three steps ends the tween in frame 4, so the sequence resumes in frame
        // 5.
        Assert.Equal([1, endedAt + 1], frames);
        Assert.Equal(complete, tween.IsComplete);
    }

    private static IEnumerator YieldThenRecord(Tween tween, Game game, List<long> frames)
    {
        frames.Add(game.Clock.FrameCount);
        yield return tween;
        frames.Add(game.Clock.FrameCount);
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void AnAwaitedTweenContinuesOnTheMainThreadOnTheFrameAfterItEnds(string how, Action<Game, GameObject, Tween> end, bool complete)
    {
        var (game, box, _) = Make();
        var tween = box.Transform.MoveLocalX(10, 0.25f);
        int mainThread = Environment.CurrentManagedThreadId;
        long? resumedAt = null;
        int? resumedOn = null;
        Task running = Task.CompletedTask;
        async Task AwaitIt()
        {
            await tween;
            resumedAt = game.Clock.FrameCount;
            resumedOn = Environment.CurrentManagedThreadId;
        }
        // The async method starts inside the first of the next steps, so its await captures the
        // main-thread context and its continuation returns there.
        game.MainThread.Post(_ => running = AwaitIt(), null);
        game.Step(3);
        Assert.Null(resumedAt);

        end(game, box, tween);
        long endedAt = StepUntilEnded(game, tween);
        // Code after the await must not run from within the kill or the tween update, where it
        // could change tweens in the middle of that work.
        Assert.True(resumedAt is null, how + ": continued inside the tween step");
        game.Step();

        Assert.Equal(endedAt + 1, resumedAt);
        Assert.Equal(mainThread, resumedOn);
        // A killed tween also ends the task successfully, so awaiting code sees no cancellation
        // exception and has to read IsComplete to tell the two apart.
        Assert.True(running.IsCompletedSuccessfully);
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void ATweenThatHasEndedIsNoWait()
    {
        var (game, box, host) = Make();
        var tween = box.Transform.ScaleTo(2, 0.1f);
        StepUntilEnded(game, tween);

        var frames = new List<long>();
        host.StartSequence(YieldThenRecord(tween, game, frames));

        // No step follows the start, so both entries must come from StartSequence itself and carry
        // the same frame number.
        Assert.Equal([game.Clock.FrameCount, game.Clock.FrameCount], frames);
        Assert.True(tween.AsTask().IsCompletedSuccessfully);
        Assert.True(tween.GetAwaiter().IsCompleted);
    }

    [Fact]
    public void ACompletionThatStartsTheNextTweenOfItsTargetEndsTheWaitForTheFirstOnly()
    {
        var (game, box, host) = Make();
        Tween? second = null;
        // The second tween drives the same target as the first, so a wait tied to the target
        // instead of the tween would go on for another half second.
        var first = box.Transform.MoveLocalX(10, 0.1f).OnComplete(() => second = box.Transform.MoveLocalX(20, 0.5f));
        var frames = new List<long>();
        host.StartSequence(YieldThenRecord(first, game, frames));

        long endedAt = StepUntilEnded(game, first);
        game.Step();

        Assert.Equal(endedAt + 1, frames[1]);
        Assert.NotNull(second);
        Assert.True(second.IsActive);
        // The second tween's task has to be its own, still pending after the first one's wait has
        // ended.
        Assert.False(second.AsTask().IsCompleted);
    }
}
