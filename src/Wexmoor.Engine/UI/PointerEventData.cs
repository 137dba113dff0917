using System.Numerics;

namespace Wexmoor.Engine;

/// <summary>A pointer event as handlers see it; positions are in screen pixels (top-left origin) and canvas units.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The pointer position in canvas layout units (origin at the centre, y up).</summary>
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>The pointer position in world units (canvas units / 100).</summary>
    public Vector3 WorldPosition => new(CanvasPosition / Transform.UnitsPerWorld, 0);

    /// <summary>Movement since the previous event, in canvas units.</summary>
    public Vector2 CanvasDelta { get; internal set; }

    /// <summary>Wheel notches of a scroll event.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>True while a drag is under way.</summary>
    public bool Dragging { get; internal set; }
}
