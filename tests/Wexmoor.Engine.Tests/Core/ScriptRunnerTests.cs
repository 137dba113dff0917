/*
 * Checks ScriptRunner, which carries out lines of text as steps on a game through a GameDriver.
 * Make builds a scene with one centred button that records its clicks, and Run alternates runner
 * ticks with game frames. Results are read from the game, from the runner's callbacks, and from
 * Error and QuitRequested.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Core;

public class ScriptRunnerTests
{
    private static (Game Game, List<string> Clicks) Make()
    {
        var game = new Game();
        var clicks = new List<string>();
        game.SceneBuilder = g =>
        {
            var c = g.Scene.CreateObject("Canvas");
            c.RectTransform!.Stretch();
            var b = c.CreateChild("Play");
            // Centred in a stretched canvas, the button stays in the middle of the screen at
            // whatever size, which the locate test relies on.
            b.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
            b.AddComponent<Image>();
            b.AddComponent<Button>().Clicked += () => clicks.Add("Play");
        };
        game.Boot();
        return (game, clicks);
    }

    /// <summary>
    /// The frame limit ends the loop for a script that never finishes; 600 frames are ten seconds
    /// at 60 a second.
    /// </summary>
    private static void Run(Game game, ScriptRunner runner, int frames = 600)
    {
        for (int i = 0; i < frames && !runner.Finished; i++)
        {
            // The step after each tick lets game time pass, without which wait and waitfor would
            // not get anywhere.
            runner.Tick();
            game.Step();
        }
    }

    [Fact]
    public void StepsRunInOrderAtTheirTime()
    {
        var (game, clicks) = Make();
        var shots = new List<(string File, long Frame)>();
        // The comment and the blank line are skipped without an error. The click after quit must
        // not run, which is why a single click is expected below.
        var runner = new ScriptRunner(new GameDriver(game), ["# comment", "", "waitfor Play", "click Play", "wait 0.5", "screenshot a.png", "key escape", "quit", "click Play"])
        {
            ScreenshotRequested = f => shots.Add((f, game.Clock.FrameCount)),
        };
        Run(game, runner);
        Assert.True(runner.QuitRequested);
        Assert.Null(runner.Error);
        Assert.Equal(["Play"], clicks);
        Assert.Equal("a.png", Assert.Single(shots).File);
        // Waiting 0.5 seconds takes 30 frames at 60 a second, so the screenshot cannot be asked
        // for earlier.
        Assert.True(shots[0].Frame >= 30);
    }

    [Fact]
    public void LocateLogsWhereOnTheScreenAnElementIsSoThatAnOutsideToolCanPointAtIt()
    {
        var (game, _) = Make();
        game.Screen.Width = 1280;
        game.Screen.Height = 720;
        game.Step();
        var runner = new ScriptRunner(new GameDriver(game), ["locate Play"]);
        Run(game, runner);
        Assert.Null(runner.Error);
        // The position is the button's centre in screen pixels: half of 1280 by half of 720.
        Assert.Equal(1, game.Log.Count(LogLevel.Info, "Script: Play at 640,360"));
    }

    /// <summary>
    /// The expected text is only the beginning of the error, so the "wait soon" case fixes the line
    /// number and leaves the wording open. A size with a zero side is refused just like one with a
    /// part missing.
    /// </summary>
    [Theory]
    [InlineData("locate Nowhere", "line 1: no element named 'Nowhere'")]
    [InlineData("click Nowhere", "line 1: no element named 'Nowhere'")]
    [InlineData("key hyperspace", "line 1: unknown key 'hyperspace'")]
    [InlineData("dance", "line 1: unknown step 'dance'")]
    [InlineData("wait soon", "line 1:")]
    [InlineData("waitfor Nowhere 0.2", "'Nowhere' did not show in time")]
    [InlineData("resize 800", "line 1: '800' is not a size WIDTHxHEIGHT")]
    [InlineData("resize 0x600", "line 1: '0x600' is not a size WIDTHxHEIGHT")]
    public void AFaultyStepStopsTheScriptWithItsLine(string line, string error)
    {
        var (game, _) = Make();
        var runner = new ScriptRunner(new GameDriver(game), [line]);
        Run(game, runner);
        Assert.True(runner.Finished);
        Assert.False(runner.QuitRequested);
        Assert.StartsWith(error, runner.Error);
    }

    [Fact]
    public void ResizeAndFullScreenGoToTheWindowOrWithoutOneToTheScreen()
    {
        var (game, _) = Make();
        var asked = new List<string>();
        var windowed = new ScriptRunner(new GameDriver(game), ["resize 800x600", "fullscreen", "quit"])
        {
            ResizeRequested = (w, h) => asked.Add($"{w}x{h}"),
            FullScreenRequested = () => asked.Add("fullscreen"),
        };
        Run(game, windowed);
        Assert.Equal(["800x600", "fullscreen"], asked);
        // With the callbacks set, the runner passes the request on and leaves the screen's own
        // size as it was.
        Assert.Equal(1080, game.Screen.Width);

        // Without callbacks the same steps change the screen directly; the capital X shows that
        // the separator may be in either case.
        var headless = new ScriptRunner(new GameDriver(game), ["resize 720X1280", "fullscreen", "quit"]);
        Run(game, headless);
        Assert.Null(headless.Error);
        Assert.Equal((720, 1280), (game.Screen.Width, game.Screen.Height));
        Assert.True(game.Screen.FullScreen);
    }
}
