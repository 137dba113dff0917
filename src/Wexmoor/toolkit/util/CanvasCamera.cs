using System.Numerics;
using Wexmoor.Engine;

namespace OskelTools.Util;

/// <summary>
/// The game's one view: world units are layout units / 100 with the origin at the canvas centre, and the
/// canvas fills the window.
/// </summary>
public sealed class CanvasCamera
{
    /// <summary>A camera over the game's canvas.</summary>
    public CanvasCamera(Game game)
    {
        Game = game;
    }

    /// <summary>The camera of the current game.</summary>
    public static CanvasCamera Main =>
        new(Game.Current ?? throw new InvalidOperationException("no current game to take the camera from"));

    /// <summary>The game whose canvas is viewed.</summary>
    public Game Game { get; }

    /// <summary>A world point as a viewport point: 0..1 across the canvas on x and y, z kept.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var size = Game.Ui.CanvasSize;
        return new Vector3(
            ((world.X * Transform.UnitsPerWorld) + (size.X * 0.5f)) / size.X,
            ((world.Y * Transform.UnitsPerWorld) + (size.Y * 0.5f)) / size.Y,
            world.Z);
    }

    /// <summary>A world point in screen pixels (top-left origin).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) =>
        Game.Ui.CanvasToScreen(new Vector2(world.X, world.Y) * Transform.UnitsPerWorld);

    /// <summary>A screen point in canvas layout units (centre origin, y up).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) => Game.Ui.ScreenToCanvas(screen);
}
