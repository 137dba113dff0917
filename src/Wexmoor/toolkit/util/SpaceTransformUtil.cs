using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Wexmoor.Engine;

namespace OskelTools.Util;

/// <summary>Conversions from world or screen positions to positions on a UI canvas.</summary>
public static class SpaceTransformUtil
{
    /// <summary>The object's position as an anchored position relative to the centre of the canvas rectangle.</summary>
    public static Vector2 GetAnchoredPositionOf(GameObject obj, RectTransform CanvasRect)
    {
        var viewport = new CanvasCamera(obj.Game).WorldToViewportPoint(obj.Transform.Position);
        float w = CanvasRect.Width, h = CanvasRect.Height;
        return new Vector2((viewport.X * w) - (w * 0.5f), (viewport.Y * h) - (h * 0.5f));
    }

    /// <summary>
    /// The world point as a local point of the rectangle, seen through the camera (the game's own when
    /// null). (0, 0) when the rectangle is collapsed and has no local space to map into.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "the name the game's call sites were written against")]
    public static Vector2 worldPointToLocalPointInRectangle(Vector3 worldPoint, CanvasCamera? camera, RectTransform parentRectTransform)
    {
        camera ??= new CanvasCamera(parentRectTransform.GameObject.Game);
        var canvas = camera.ScreenToCanvasPoint(camera.WorldToScreenPoint(worldPoint));
        var result = Vector2.Zero;
        if (Matrix3x2.Invert(parentRectTransform.CurrentFrame().ToCanvas, out var toLocal))
            result = Vector2.Transform(canvas, toLocal);
        return result;
    }
}
