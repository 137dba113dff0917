/*
 * Takes two short paths through the whole engine: a button click sent by GameDriver, and a
 * sequence that pauses for scaled time. Both boot a small scene first and then count what
 * happened.
 */
using System.Collections;
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Core;

public class SmokeTests
{
    [Fact]
    public void ClickingAButtonThroughTheInputQueueRunsItsListener()
    {
        var game = new Game();
        int clicks = 0;
        game.SceneBuilder = g =>
        {
            var canvas = g.Scene.CreateObject("Canvas");
            canvas.RectTransform!.Stretch();
            var b = canvas.CreateChild("Play");
            b.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80));
            b.AddComponent<Image>();
            b.AddComponent<Button>().Clicked += () => clicks++;
        };
        game.Boot();
        game.Step();
        var driver = new GameDriver(game);
        // The path and the bare name reach the same button. The counts are checked with no Step in
        // between, so a click has been handled by the time Click returns.
        driver.Click("Canvas/Play");
        Assert.Equal(1, clicks);
        driver.Click("Play");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void SequenceWaitsScaledSeconds()
    {
        var game = new Game();
        var log = new List<long>();
        Component? host = null;
        game.SceneBuilder = g => host = g.Scene.CreateObject("Host").AddComponent<Probe>();
        game.Boot();
        host!.StartSequence(Run(game, log));
        // Goes slightly past the one-second wait, so frame rounding cannot keep the second entry
        // out.
        game.Advance(1.05f);
        Assert.Equal(2, log.Count);
    }

    private static IEnumerator Run(Game game, List<long> log)
    {
        log.Add(game.Clock.FrameCount);
        yield return Wait.Seconds(1);
        log.Add(game.Clock.FrameCount);
    }

    /// <summary>
    /// Adds nothing to Component; the test needs an instance because StartSequence is called on
    /// one.
    /// </summary>
    private sealed class Probe : Component
    {
    }
}
