/*
 * Runs tweens on a booted game and checks the values they leave behind, their completion callbacks
 * and their removal. Tweens are created on a Transform or through game.Tweens, and they change
 * nothing until Advance or Step moves the game. Most waits are longer than the tween's duration,
 * so the final value is compared after the tween has surely ended.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Tweening;

public class TweenTests
{
    private static (Game Game, GameObject Box) Make()
    {
        var game = new Game();
        GameObject? box = null;
        game.SceneBuilder = g => box = g.Scene.CreateObject("Box");
        game.Boot();
        return (game, box!);
    }

    [Fact]
    public void AMoveReachesItsTargetExactlyAndCompletesOnce()
    {
        var (game, box) = Make();
        int done = 0;
        box.Transform.MoveLocal(new Vector3(100, 50, 0), 0.5f).SetEase(Ease.OutBack, 2).OnComplete(() => done++);
        game.Advance(0.25f);
        // Halfway through, OutBack with an overshoot of 2 stands near 1.125, or about 112 of 100,
        // so the upper bound has to allow values past the target.
        Assert.InRange(box.Transform.LocalPosition.X, 1, 130);
        game.Advance(0.5f);
        // The comparison has no tolerance, so the last update must land on the target itself. The
        // game runs on for about a quarter second after the end, which would expose a second
        // completion call.
        Assert.Equal(new Vector3(100, 50, 0), box.Transform.LocalPosition);
        Assert.Equal(1, done);
        Assert.Equal(0, game.Tweens.Count);
    }

    [Fact]
    public void AMoveOnOneAxisLeavesTheOthersToWhoeverElseMovesThem()
    {
        var (game, box) = Make();
        box.Transform.MoveLocalY(200, 0.2f);
        // X is changed after the tween was created, so a tween that wrote back a whole stored
        // vector would reset it to 0.
        box.Transform.LocalPosition = new Vector3(30, 0, 0);
        game.Advance(0.3f);
        Assert.Equal(new Vector3(30, 200, 0), box.Transform.LocalPosition);
    }

    [Fact]
    public void KillingATargetsTweensStopsThemWithoutCompletion()
    {
        var (game, box) = Make();
        bool completed = false;
        box.Transform.ScaleTo(3, 1).OnComplete(() => completed = true);
        game.Advance(0.5f);
        // The return value is the number of tweens killed, here the single scale tween halfway
        // through its second.
        Assert.Equal(1, box.Transform.KillTweens());
        var at = box.Transform.LocalScale;
        game.Advance(1);
        Assert.Equal(at, box.Transform.LocalScale);
        Assert.False(completed);
    }

    [Fact]
    public void RealTimeTweensRunAtTimeScaleZeroAndScaledOnesWait()
    {
        var (game, box) = Make();
        var other = game.Scene.CreateObject("Other");
        game.Clock.TimeScale = 0;
        box.Transform.MoveLocalX(10, 0.1f).SetTimeMode(TimeMode.Real);
        other.Transform.MoveLocalX(10, 0.1f);
        game.Advance(0.2f);
        // The real-time tween has finished while the scaled one has not left its start value.
        Assert.Equal(10, box.Transform.LocalPosition.X);
        Assert.Equal(0, other.Transform.LocalPosition.X);
    }

    [Fact]
    public void ATweenStartedInACompletionCallbackRunsFromTheNextStep()
    {
        var (game, box) = Make();
        // The callback adds a tween while the tweens are being stepped. Two runs of 0.1 second fit
        // into the 0.3 advanced, even if the second begins a frame later.
        box.Transform.MoveLocalX(10, 0.1f).OnComplete(() => box.Transform.MoveLocalX(20, 0.1f));
        game.Advance(0.3f);
        Assert.Equal(20, box.Transform.LocalPosition.X);
    }

    [Fact]
    public void APunchReturnsToTheStartScale()
    {
        var (game, box) = Make();
        box.Transform.PunchScale(new Vector3(0.3f, 0.3f, 0), 0.4f);
        game.Advance(0.1f);
        Assert.NotEqual(Vector3.One, box.Transform.LocalScale);
        game.Advance(0.5f);
        // The start scale has to be restored exactly, not just approached, once the 0.4 seconds
        // are over.
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
    }

    /// <summary>
    /// Computing from + (to - from) in floats can miss the target by a rounding error, so an exact
    /// match needs the end value to be used directly.
    /// </summary>
    [Theory]
    [InlineData(0.72224945f, 0.15823801f)]
    [InlineData(0.3f, 1f)]
    [InlineData(-12.5f, 0.1f)]
    public void AValueTweenEndsExactlyOnItsTarget(float from, float to)
    {
        var (game, _) = Make();
        float value = from;
        game.Tweens.To(game, from, to, 0.1f, v => value = v).SetEase(Ease.Linear);
        game.Advance(0.2f);
        Assert.Equal(to, value);
    }

    [Fact]
    public void KillAllStopsEverything()
    {
        var (game, box) = Make();
        box.Transform.MoveLocalX(10, 1);
        box.Transform.ScaleTo(2, 1);
        game.Tweens.KillAll();
        game.Step();
        // The count is read after a step, so the test holds whether killed tweens leave the list
        // at once or in the next update.
        Assert.Equal(0, game.Tweens.Count);
        Assert.Equal(Vector3.Zero, box.Transform.LocalPosition);
    }
}
