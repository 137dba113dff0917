/*
 * Checks that SafeArea turns the screen's safe rectangle into panel anchors, as fractions of the
 * full width and height. Booted enables the component on a stretched panel without running a
 * frame; tests then change the screen, step, and read the anchors. The log line written at each
 * application serves as the counter that shows when nothing was reapplied.
 */
using System.Numerics;
using OskelTools.Util;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class SafeAreaTests
{
    private static (Game Game, RectTransform Panel) Booted()
    {
        var game = new Game();
        RectTransform? panel = null;
        game.SceneBuilder = g =>
        {
            var go = g.Scene.CreateObject("Panel");
            go.RectTransform!.Stretch();
            go.AddComponent<SafeArea>();
            panel = go.RectTransform;
        };
        game.Boot();
        return (game, panel!);
    }

    private static int Applied(Game game) =>
        game.Log.Entries.Count(e => e.Message.StartsWith("New safe area applied to ", StringComparison.Ordinal));

    [Fact]
    public void FitsThePanelWhenFirstEnabledAndThenOnlyWhenTheSafeAreaChanges()
    {
        var (game, panel) = Booted();
        Assert.Equal(1, game.Log.Count(LogLevel.Info, "New safe area applied to Panel: x=0, y=0, w=1080, h=1920 on full extents w=1080, h=1920"));
        Assert.Equal(Vector2.Zero, panel.AnchorMin);
        Assert.Equal(Vector2.One, panel.AnchorMax);

        game.Step(5);
        Assert.Equal(1, Applied(game));

        game.Screen.SafeArea = new RectF(0, 96, 1080, 1728);
        game.Step();
        Assert.Equal(2, Applied(game));
        Assert.Equal(1, game.Log.Count(LogLevel.Info, "New safe area applied to Panel: x=0, y=96, w=1080, h=1728 on full extents w=1080, h=1920"));
        // The bottom is 96 / 1920 = 0.05 and the top (96 + 1728) / 1920 = 0.95; x still covers the
        // full width.
        Assert.Equal(new Vector2(0, 0.05f), panel.AnchorMin);
        Assert.Equal(new Vector2(1, 0.95f), panel.AnchorMax);

        game.Step(3);
        Assert.Equal(2, Applied(game));
    }

    [Fact]
    public void ARotationThatChangesTheSafeAreaAppliesTheNewAnchorsInTheNextFrame()
    {
        var (game, panel) = Booted();
        game.Step();

        // All three values change before the next frame, so the component sees only the finished
        // rotation. Until that frame the old anchors stay, as the next assertion shows.
        game.Screen.Width = 1920;
        game.Screen.Height = 1080;
        game.Screen.SafeArea = new RectF(96, 0, 1728, 1080.5f);
        Assert.Equal(Vector2.One, panel.AnchorMax);

        game.Step();
        Assert.Equal(new Vector2(0.05f, 0), panel.AnchorMin);
        Assert.Equal(0.95f, panel.AnchorMax.X, 5);
        // An area taller than the screen is not clamped: 1080.5 / 1080 gives an anchor slightly
        // above 1.
        Assert.Equal(1080.5f / 1080, panel.AnchorMax.Y, 5);
        Assert.Equal(1, game.Log.Count(LogLevel.Info, "New safe area applied to Panel: x=96, y=0, w=1728, h=1080.5 on full extents w=1920, h=1080"));
    }
}
