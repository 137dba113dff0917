/*
 * Checks the conversions of `SpaceTransformUtil` against positions worked out by hand from nested
 * offsets and scales. `Booted` gives a stretched canvas at a chosen screen size, `Child` hangs
 * centred rectangles under it, and the tests compare the converted points with the expected ones.
 */
using System.Numerics;
using OskelTools.Util;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

public class SpaceTransformUtilTests
{
    /// <summary>
    /// The screen size is set before `Boot`, and the canvas is captured by the scene builder, so it
    /// is null until `Boot` has run.
    /// </summary>
    private static (Game Game, RectTransform Canvas) Booted(int width, int height)
    {
        var game = new Game();
        game.Screen.Width = width;
        game.Screen.Height = height;
        RectTransform? canvas = null;
        game.SceneBuilder = g =>
        {
            canvas = g.Scene.CreateObject("Canvas").RectTransform!;
            canvas.Stretch();
        };
        game.Boot();
        return (game, canvas!);
    }

    /// <summary>
    /// Anchors at the parent's centre, so `offset` counts from there in the parent's units and the
    /// parent's scale multiplies it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 offset, float scale = 1)
    {
        var go = parent.CreateChild(name);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), offset);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        return go;
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)] // two pixels per layout unit: the answer is in canvas units all the same
    public void TheAnchoredPositionOfANestedObjectIsItsOffsetFromTheCanvasCentre(int width, int height)
    {
        var (_, canvas) = Booted(width, height);
        var group = Child(canvas.GameObject, "Group", new Vector2(100, 50), scale: 2);
        var star = Child(group, "Star", new Vector2(10, -20));

        var p = SpaceTransformUtil.GetAnchoredPositionOf(star, canvas);

        // The group's scale applies to the star's offset: 100 + 2 * 10 = 120 and 50 + 2 * -20 =
        // 10.
        Assert.Equal(120f, p.X, 3);
        Assert.Equal(10f, p.Y, 3);
    }

    [Fact]
    public void AWorldPointLandsInTheRectanglesOwnLocalSpace()
    {
        var (game, canvas) = Booted(1080, 1920);
        var parent = Child(canvas.GameObject, "Row", new Vector2(100, 50), scale: 2).RectTransform!;

        var local = SpaceTransformUtil.worldPointToLocalPointInRectangle(new Vector3(3, 1, 0), new CanvasCamera(game), parent);
        // At 100 canvas units per world unit the point is (300, 100); less the row's offset and
        // halved by its scale, that is (100, 25).
        Assert.Equal(100f, local.X, 3);
        Assert.Equal(25f, local.Y, 3);

        var viaDefaultCamera = SpaceTransformUtil.worldPointToLocalPointInRectangle(new Vector3(3, 1, 0), null, parent);
        Assert.Equal(local, viaDefaultCamera);
    }

    [Fact]
    public void ACollapsedRectangleGivesTheStartingZero()
    {
        var (game, canvas) = Booted(1080, 1920);
        // A scale of zero cannot be inverted, so no local point exists and the result stays at
        // zero.
        var parent = Child(canvas.GameObject, "Collapsed", new Vector2(100, 50), scale: 0).RectTransform!;

        Assert.Equal(Vector2.Zero, SpaceTransformUtil.worldPointToLocalPointInRectangle(new Vector3(3, 1, 0), new CanvasCamera(game), parent));
    }
}
