/*
 * Checks by measurement that the gameplay background keeps its moon visible and uncovered and that
 * the clock beside the running time has a light face. Each test starts a real mission through
 * PlayGame, and the moon tests also resize the window. AssertMoonClear compares rectangles in
 * canvas units, while the clock test renders a frame and samples one pixel, so it has to convert
 * its point from canvas to screen.
 */
using System.Numerics;
using Wexmoor.Engine;
using Wexmoor.UI;
using Wexmoor.Tests.Gameplay.Views;

namespace Wexmoor.Tests.Gameplay;

/// <summary>How the gameplay screen looks around the sentence, in windows of several shapes.</summary>
public class GameplayLookTests
{
    private static readonly string OneSentence = PlayGame.Pack("The/DET cat/NOUN naps/VERB ./PUNCT");

    public static TheoryData<int, int> Windows => new()
    {
        { 1920, 1080 },
        { 1280, 720 },
        { 720, 1280 },
        { 800, 600 },
        { 1080, 1080 },
        { 2560, 1080 },
    };

    /// <summary>The moon stays in open sky: clear of the sentence card, the prompt and the clock, and on screen.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public async Task TheMoonStandsInOpenSkyWhateverTheWindowsShape(int width, int height)
    {
        using var g = await PlayGame.CreateAsync(OneSentence);
        // The size is set before the mission starts, so this covers the opening layout; the
        // turning test covers changes during play.
        g.Resize(width, height);
        await g.StartAsync();
        AssertMoonClear(g);
    }

    [Fact]
    public async Task TheMoonMovesWhenTheWindowIsTurned()
    {
        using var g = await PlayGame.CreateAsync(OneSentence);
        await g.StartAsync();
        AssertMoonClear(g);
        g.Resize(720, 1280);
        AssertMoonClear(g);
        g.Resize(1920, 1080);
        AssertMoonClear(g);
    }

    [Fact]
    public async Task TheClockBesideTheRunningTimeHasALightFace()
    {
        using var g = await PlayGame.CreateAsync(OneSentence);
        await g.StartAsync();
        var list = new DrawList();
        g.Game.Render(list);
        var picture = new DrawListPicture(list);

        var clock = ViewsGame.CanvasRect(g.Driver.Find("RunningTime/Clock").RectTransform!);
        // the face between the hands (at ten past ten) and the marks: the lower left of the dial
        var p = g.Game.Ui.CanvasToScreen(clock.Center + new Vector2(-clock.Width * 0.2f, -clock.Height * 0.2f));
        var face = picture[(int)p.X, (int)p.Y];
        Assert.True(face.R > 0.8f && face.G > 0.8f, $"the clock's face is light, not {face}");
    }

    private static void AssertMoonClear(PlayGame g)
    {
        var moon = ViewsGame.CanvasRect(g.Driver.Find("Background/Moon").RectTransform!);
        // The canvas origin is its centre, so the visible range runs from minus half to plus half
        // on both axes.
        var half = g.Game.Ui.CanvasSize / 2;
        Assert.True(moon.X >= -half.X && moon.XMax <= half.X && moon.Y >= -half.Y && moon.YMax <= half.Y, $"the moon {moon} is on screen");
        var card = ViewsGame.CanvasRect(g.View.GameObject.RectTransform!);
        var prompt = ViewsGame.CanvasRect(g.Get<Prompt>().rectTransform!);
        var clock = ViewsGame.CanvasRect(g.Driver.Find("RunningTime").RectTransform!);
        foreach (var (what, rect) in new[] { ("card", card), ("prompt", prompt), ("clock", clock) })
        {
            // Rectangles overlap only when their ranges cross on both axes. The comparisons are
            // strict, so a moon starting at X 400 beside a card ending at 400 passes.
            bool overlaps = moon.X < rect.XMax && rect.X < moon.XMax && moon.Y < rect.YMax && rect.Y < moon.YMax;
            Assert.False(overlaps, $"the moon {moon} stands behind the {what} {rect} in a {g.Game.Screen.Width}x{g.Game.Screen.Height} window");
        }
    }
}
